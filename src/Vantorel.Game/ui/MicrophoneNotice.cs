using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>
/// Says plainly, on the main menu, the pause window and during a climb, that voice mode is on but no microphone is
/// there, and points to the toggle. It looks twice a second, so a microphone that starts recording later is noticed.
/// </summary>
public sealed class MicrophoneNotice : Behaviour, IUpdatable
{
    public const string NoMicrophoneText = "No microphone found: switch the toggle to TOUCH to play with taps.";
    public const float CheckSeconds = 0.5f;

    public const string LostInClimbName = "MicrophoneLost";
    public const string LostInClimbText = "The microphone is gone: shouts can't be heard. Pause and go to the menu to play by touch.";

    /// <summary>What it shows or hides.</summary>
    public SceneObject? notice;

    /// <summary>What the notice hides while it shows (the pause window's usual voice hint), if anything.</summary>
    public SceneObject? hides;

    private float checkTimer;

    public static bool HasMicrophone(Scene scene, GameManager manager) => manager.IsRequestMicphone && scene.microphone.IsRecording(null);

    public void Update()
    {
        checkTimer -= time.unscaledDeltaTime;
        if (checkTimer > 0f)
        {
            return;
        }

        checkTimer = CheckSeconds;
        Refresh();
    }

    protected override void OnEnable()
    {
        checkTimer = 0f;
        Refresh();
    }

    private void Refresh()
    {
        var manager = GameManager.instance;
        var missing = manager != null && GameManager.useVoiceControl && !HasMicrophone(scene, manager);
        notice?.SetActive(missing);
        if (missing)
        {
            hides?.SetActive(false);
        }
    }
}
