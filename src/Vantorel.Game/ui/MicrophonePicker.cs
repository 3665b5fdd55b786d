using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>
/// The options window's choice of capture device: the system default first, then every device the system
/// offers. A step applies the new device at once and stores it. The name shown follows the device that actually
/// records, so a chosen device that is gone shows the default with the reason.
/// </summary>
public sealed class MicrophonePicker : Behaviour, IUpdatable
{
    public const string DefaultEntry = "System default";
    public const string NoDevicesText = "No microphones found";

    /// <summary>The longest name the row shows whole at a readable size; longer ones keep their start and end.</summary>
    public const int LongestShownName = 40;

    /// <summary>How often the shown name is checked against the recording device, in real seconds.</summary>
    public const float CheckSeconds = 0.5f;

    public Text? deviceText;

    /// <summary>Where the picker tells of a device that is gone; shared with the calibration, which writes it while it runs.</summary>
    public Text? notice;

    private string? shownRecording;
    private string? shownChoice;
    private float checkTimer;

    /// <summary>The entries in order: "" for the system default, then the devices' names.</summary>
    public List<string> Entries()
    {
        var entries = new List<string> { string.Empty };
        entries.AddRange(scene.microphone.devices);
        return entries;
    }

    /// <summary>Moves the choice <paramref name="direction"/> entries along the list, wrapping around.</summary>
    public void Step(int direction)
    {
        var manager = GameManager.instance;
        if (manager == null || !manager.IsRequestMicphone)
        {
            return;
        }

        var entries = Entries();
        var current = Math.Max(0, entries.IndexOf(scene.microphone.chosenDevice ?? string.Empty));
        var next = ((current + direction) % entries.Count + entries.Count) % entries.Count;
        manager.ChooseMicrophone(entries[next]);
        Refresh();
    }

    public void Update()
    {
        checkTimer -= time.unscaledDeltaTime;
        if (checkTimer > 0f)
        {
            return;
        }

        checkTimer = CheckSeconds;
        // Reference checks: the names only change when the device does, so a steady window builds no text.
        if (!ReferenceEquals(shownRecording, scene.microphone.recordingDeviceName) || !ReferenceEquals(shownChoice, scene.microphone.chosenDevice))
        {
            Refresh();
        }
    }

    protected override void OnEnable()
    {
        checkTimer = CheckSeconds;
        Refresh();
    }

    private void Refresh()
    {
        var microphone = scene.microphone;
        shownRecording = microphone.recordingDeviceName;
        shownChoice = microphone.chosenDevice;
        if (deviceText != null)
        {
            var manager = GameManager.instance;
            deviceText.text = Shortened(manager is { IsRequestMicphone: false } ? "Off for this session"
                : shownChoice == null ? (shownRecording == null ? DefaultEntry : DefaultEntry + ": " + shownRecording)
                : shownChoice);
        }

        if (notice != null && microphone.fallbackNotice is string fallback)
        {
            notice.text = fallback;
        }
    }

    /// <summary>A name that fits the row: a long one keeps its beginning and its end (where devices put their numbers) around "...".</summary>
    public static string Shortened(string name)
    {
        if (name.Length <= LongestShownName)
        {
            return name;
        }

        const string Gap = "...";
        var tail = (LongestShownName - Gap.Length) / 3;
        var head = LongestShownName - Gap.Length - tail;
        return string.Concat(name.AsSpan(0, head), Gap, name.AsSpan(name.Length - tail));
    }
}
