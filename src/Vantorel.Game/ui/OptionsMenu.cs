using Vantorel.Engine;
using Vantorel.Game.Audio;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>
/// The options window: the sounds, music and haptics switches and the voice sensitivity slider. Every change is
/// stored at once; the slider's value also becomes the voice jump threshold.
/// </summary>
public sealed class OptionsMenu : Menu
{
    /// <summary>The close button and the dimmed screen around the card; the screen flow closes the window with them.</summary>
    public Button? closeButton;
    public Button? closeBgButton;
    public Button? soundsButton;
    public Button? HapticsButton;
    public Button? MusicButton;
    public SceneObject? musicText;
    public SceneObject? HapticsText;
    public SceneObject? soundOnIndicator;
    public SceneObject? HapticsOnIndicator;
    public SceneObject? musicIndicator;
    /// <summary>
    /// The three flags are copies of the stored settings. The toggles negate them, so a stale copy
    /// would make a click write the value already stored.
    /// </summary>
    public bool sounds;
    public bool haptics;
    public bool music;
    public Slider? sentivitySlider;

    /// <summary>The microphone boost in whole decibels and its label ("Microphone boost: +6 dB (x2.0)").</summary>
    public Slider? boostSlider;
    public Text? boostText;
    public float audioValue;
    public AudioClip? mainBgMusic;

    private bool IsIPhone => scene.application.platform == RuntimePlatform.IPhone;

    protected override void Awake()
    {
        base.Awake();
        sentivitySlider?.onValueChanged.AddListener(OnSliderValueChanged);
        boostSlider?.onValueChanged.AddListener(OnBoostChanged);
    }

    /// <summary>The boost slider's range in decibels: none up to the largest boost.</summary>
    public const float BoostSliderMaximumDecibels = 26f;

    /// <summary>The boost label for a boost: its gain in decibels, as the slider steps, then its factor.</summary>
    public static string BoostLabel(float boost) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Microphone boost: +{PlayerData.DecibelsOfBoost(boost):F0} dB (x{boost:0.0})");

    protected override void Start()
    {
        base.Start();
        // Comes before the refreshes because it fills in missing indicators; a refresh skips an
        // indicator that is still null.
        InitializeToggle();
        RefreshSounds();
        RefreshHaptics();
        RefreshMusic();
        if (sentivitySlider != null)
        {
            sentivitySlider.value = scene.store.GetFloat(PlayerData.VOICE_SENTIVITY);
            // Called directly so that the jump threshold is set even if the assignment above
            // raises no change event.
            OnSliderDrag();
        }
    }

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        HapticsText?.SetActive(IsIPhone);
        musicText?.SetActive(!IsIPhone);
        base.Open(useAnimation, setPreviousMenu);
        // These run even when the base returns early because the window is already open.
        RefreshSounds();
        RefreshHaptics();
        RefreshMusic();
        RefreshBoost();
    }

    /// <summary>Opens an address in the browser (a target for scene buttons).</summary>
    public void OpenURL(string url)
    {
        if (!scene.services.urlOpener.Open(url))
        {
            scene.log.Warning("Could not open " + url);
        }
    }

    /// <summary>
    /// The event's value is ignored because OnSliderDrag reads the slider itself, which lets Start
    /// call it too.
    /// </summary>
    private void OnSliderValueChanged(float value) => OnSliderDrag();

    private void OnBoostChanged(float decibels)
    {
        GameManager.instance?.SetMicrophoneBoost(PlayerData.BoostOfDecibels(decibels));
        RefreshBoost();
    }

    /// <summary>The boost slider and label show the boost that applies (a calibration may have changed it).</summary>
    public void RefreshBoost()
    {
        var boost = PlayerData.MicrophoneBoostIn(scene.store);
        boostSlider?.SetValueWithoutNotify(PlayerData.DecibelsOfBoost(boost));
        if (boostText != null)
        {
            boostText.text = BoostLabel(boost);
        }
    }

    private void OnSliderDrag()
    {
        if (sentivitySlider == null)
        {
            return;
        }

        var v = sentivitySlider.value;
        audioValue = v;
        scene.store.SetFloat(PlayerData.VOICE_SENTIVITY, v);
        var manager = GameManager.instance;
        if (manager != null)
        {
            // The level meter places its mark with the same conversion, so both must keep using
            // VoiceThresholdFor.
            manager.voiceValueOfJump = GameManager.VoiceThresholdFor(v);
        }
    }

    private void InitializeToggle()
    {
        if (IsIPhone)
        {
            // On an iPhone one button drives both sounds and music, and MusicButton gets no
            // listener.
            soundsButton?.onClick.AddListener(ToggleSound);
            soundsButton?.onClick.AddListener(ToggleMusic);
            HapticsButton?.onClick.AddListener(ToggleHaptics);
        }
        else
        {
            soundsButton?.onClick.AddListener(ToggleSound);
            HapticsButton?.onClick.AddListener(ToggleHaptics);
            MusicButton?.onClick.AddListener(ToggleMusic);
        }

        soundOnIndicator ??= FirstChild(soundsButton);
        HapticsOnIndicator ??= FirstChild(HapticsButton);
        musicIndicator ??= FirstChild(MusicButton);
    }

    private static SceneObject? FirstChild(Button? button) =>
        button == null || button.transform.childCount == 0 ? null : button.transform.GetChild(0).sceneObject;

    private void RefreshSounds()
    {
        // Without player data the store decides, and only a stored 1 counts as on.
        sounds = GameManager.playerData?.Sounds() ?? scene.store.GetInt(PlayerData.SOUNDS) == 1;
        soundOnIndicator?.SetActive(sounds);
    }

    private void RefreshHaptics()
    {
        haptics = GameManager.playerData?.Haptics() ?? scene.store.GetInt(PlayerData.HAPTICS) == 1;
        HapticsOnIndicator?.SetActive(haptics);
    }

    private void RefreshMusic()
    {
        music = GameManager.playerData?.Music() ?? scene.store.GetInt(PlayerData.MUSIC) == 1;
        musicIndicator?.SetActive(music);
    }

    private void ToggleSound()
    {
        // The old state doubles as the pause argument: sounds that were on get paused (true),
        // sounds that were off resume (false).
        var previous = sounds;
        GameManager.playerData?.SetSounds(!sounds);
        PauseAllLoopingSound(previous, false);
        RefreshSounds();
    }

    private void ToggleHaptics()
    {
        GameManager.playerData?.SetHaptics(!haptics);
        RefreshHaptics();
    }

    private void ToggleMusic()
    {
        var wasOn = music;
        GameManager.playerData?.SetMusic(!music);
        if (wasOn)
        {
            PauseAllLoopingSound(true, true);
        }
        else
        {
            PauseAllLoopingSound(false, true);
            // Switching music on also starts the menu track, after the pause has been lifted.
            PlayMenuMusic();
        }

        RefreshMusic();
    }

    private static void PauseAllLoopingSound(bool pause, bool looping) => AudioManager.instance?.PauseAllLoopingSound(pause, looping);

    private void PlayMenuMusic()
    {
        if (mainBgMusic != null)
        {
            AudioManager.instance?.PlaySound(mainBgMusic, false);
        }
    }
}
