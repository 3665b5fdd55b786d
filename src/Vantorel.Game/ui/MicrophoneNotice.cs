using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>
/// Says plainly, on the main menu, the pause window and during a climb, that voice mode is on but no microphone is
/// there, and points to the toggle. It looks twice a second, so a microphone that starts recording later is noticed.
/// </summary>
public sealed class MicrophoneNotice : Notice
{
    public const string NoMicrophoneText = "No microphone found: switch the toggle to TOUCH to play with clicks or Space.";

    /// <summary>The menu's notice in a session started with --no-mic: a microphone may well be there, it is just not used.</summary>
    public const string OffForSessionText = "Microphone off for this session (--no-mic): switch the toggle to TOUCH.";

    public const string LostInClimbName = "MicrophoneLost";
    public const string LostInClimbText = "The microphone is gone: shouts can't be heard. Pause and go to the menu to play by touch.";

    /// <summary>The climb's notice while no microphone has recorded in this session (none found, or the game started with --no-mic).</summary>
    public const string NoneInClimbText = "No microphone is recording: shouts can't be heard. Pause and go to the menu to play by touch.";

    /// <summary>What it shows or hides.</summary>
    public SceneObject? notice;

    /// <summary>What the notice hides while it shows (the pause window's usual voice hint), if anything.</summary>
    public SceneObject? hides;

    /// <summary>
    /// The climb's label: it says the microphone is gone only once this notice has seen one record, and that none
    /// records otherwise (a session started without one, or switched to voice with none there).
    /// </summary>
    public Text? climbLabel;

    private bool heard;

    public static bool HasMicrophone(Scene scene, GameManager manager) => manager.IsRequestMicphone && scene.microphone.IsRecording(null);

    /// <summary>Why no microphone is heard, in the menus: none found, or none asked for in this session.</summary>
    public static string MissingText(GameManager manager) => manager.IsRequestMicphone ? NoMicrophoneText : OffForSessionText;

    protected override void Refresh()
    {
        var manager = GameManager.instance;
        var recording = manager != null && HasMicrophone(scene, manager);
        heard |= recording;
        var missing = manager != null && GameManager.useVoiceControl && !recording;
        if (missing && climbLabel != null)
        {
            climbLabel.text = heard ? LostInClimbText : NoneInClimbText;
        }

        if (missing && climbLabel == null && notice?.GetComponent<Text>() is { } label)
        {
            var text = MissingText(manager!);
            if (label.text != text)
            {
                label.text = text;
            }
        }

        notice?.SetActive(missing);
        if (missing)
        {
            hides?.SetActive(false);
        }
    }
}
