using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>
/// The options window's Calibrate button: two short steps (stay quiet, then shout) with a bar for each step's
/// time, the game's own sound muted while it listens, then the boost and sensitivity it chose, stored and shown
/// on the window's sliders, or why it changed nothing. Closing the window stops it without changing anything.
/// </summary>
public sealed class CalibrationControl : Behaviour, IUpdatable
{
    public const string IdleText = "Calibrate: stay quiet for 2 s, then shout for 3 s, and the game sets the boost and sensitivity.";
    public const string CancelledText = "Calibration stopped. Nothing was changed.";

    public Button? button;
    public Text? buttonText;
    public Text? status;
    public RectTransform? progress;
    public Slider? sensitivity;
    public OptionsMenu? options;

    private VoiceCalibrator? calibrator;
    private CalibrationStep shownStep = CalibrationStep.Idle;
    private float mutedFrom = 1f;

    public bool isRunning => calibrator is { isRunning: true };

    protected override void Awake() => button?.onClick.AddListener(Begin);

    /// <summary>Starts a calibration; a second press while one runs changes nothing.</summary>
    public void Begin()
    {
        var manager = GameManager.instance;
        if (isRunning || manager == null)
        {
            return;
        }

        calibrator ??= new VoiceCalibrator(scene.microphone);
        mutedFrom = scene.audio.listenerVolume;
        scene.audio.listenerVolume = 0f;
        calibrator.Begin(manager.IsRequestMicphone ? manager.microphoneClip : null);
        scene.trace.Record("calibration", "step", "begin");
        Show();
    }

    public void Update()
    {
        if (calibrator == null || !calibrator.isRunning)
        {
            return;
        }

        calibrator.Tick(time.unscaledDeltaTime);
        if (calibrator.isRunning)
        {
            ShowProgress();
            if (calibrator.calibration.step != shownStep)
            {
                Show();
            }

            return;
        }

        Finish();
    }

    protected override void OnEnable()
    {
        shownStep = CalibrationStep.Idle;
        if (status != null)
        {
            status.text = IdleText;
        }

        SetProgress(0f);
    }

    protected override void OnDisable()
    {
        if (calibrator is not { isRunning: true })
        {
            return;
        }

        calibrator.Cancel(CancelledText);
        scene.audio.listenerVolume = mutedFrom;
        scene.trace.Record("calibration", "step", "cancelled");
    }

    private void Finish()
    {
        scene.audio.listenerVolume = mutedFrom;
        var choice = calibrator!.calibration.result;
        if (calibrator.Apply(scene.store) && choice is { } chosen)
        {
            // The threshold takes the new sensitivity at once; the sliders, where there are any, show it.
            GameManager.instance?.SetVolumeSentivity(chosen.threshold);
            options?.RefreshBoost();
            if (sensitivity != null)
            {
                sensitivity.value = chosen.sensitivity;
            }

            scene.trace.Record("calibration", "boost", chosen.boost, "sensitivity", chosen.sensitivity);
        }
        else
        {
            scene.trace.Record("calibration", "step", "failed");
        }

        Show();
        SetProgress(0f);
    }

    private void Show()
    {
        shownStep = calibrator?.calibration.step ?? CalibrationStep.Idle;
        if (status != null && calibrator != null)
        {
            status.text = calibrator.calibration.prompt;
        }

        if (buttonText != null)
        {
            buttonText.text = isRunning ? "LISTENING..." : "CALIBRATE";
        }

        if (button != null)
        {
            button.interactable = !isRunning;
        }
    }

    private void ShowProgress()
    {
        var c = calibrator!.calibration;
        var length = c.step == CalibrationStep.Quiet ? VoiceCalibration.QuietSeconds : VoiceCalibration.ShoutSeconds;
        SetProgress(1f - (c.remaining / length));
    }

    private void SetProgress(float share)
    {
        if (progress != null)
        {
            progress.anchorMax = new Vector2(Math.Clamp(share, 0f, 1f), 1f);
        }
    }
}
