using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Progression;

namespace Vantorel.Game.Ui;

/// <summary>
/// The single manager of the interface: it sets the canvas up, wires the main-menu controls and switches between
/// the main menu and the game screen. The moves of a climb (the start after play, the fall, the second chance, the
/// return to the main menu) belong to the run state; this class plays their screen parts: the screen hider, the
/// flash and the panels. It also owns the scream toggle (voice or touch).
/// </summary>
public sealed partial class UiManager : Behaviour, IScreenFlow, IMissionRewardQueue
{
    public const float PlayDelay = RunState.PlayDelay;
    public const float ReturnDelay = RunState.ReturnDelay;
    public const float FailedWindowDelay = RunState.FailedWindowDelay;
    public const float FallFlashSpeed = 4f;
    public const int SecondChanceMinimumScore = RunState.SecondChanceMinimumScore;
    public const string IndicateTrigger = "Indicate";

    /// <summary>Knob colours of the scream toggle: red for voice, cyan for touch.</summary>
    public static readonly Color VoiceKnobColor = new(1f, 0f, 0f, 1f);
    public static readonly Color TouchKnobColor = new(0f, 1f, 1f, 1f);

    public static UiManager? instance
    {
        get => SceneRegistry.OfCurrent<UiManager>();
        set => SceneRegistry.SetInCurrent(value);
    }

    public Button? playButton;
    public Button? skinButton;
    public Button? settingsButton;
    public Button? sharePanelButton;
    public Button? rateButton;
    public Button? leaderboardButton;
    public Button? tutorialButton;
    public Toggle? screamToggle;
    public SceneObject? MainMenuPanel;
    public SceneObject? gamePanel;
    public SceneObject? loadingPanel;
    public Text? GUIScoreText;

    /// <summary>The 3-2-1 over the held climb after the pause.</summary>
    public Text? resumeCountText;
    public Text? GUIDogeAmountText;
    public Text? bestScoreText;
    public Vector2 toggleSwitchPosition;
    public RectTransform? switchRect;
    public Image? bloodScreen;
    public bool rewardPanelOpen;
    public AnimationPlayer? screenTransition;
    public Queue<Mission> popupMissionQueue = new();
    public bool displayingBest;
    public SceneObject? highScoreIndicator;
    public Text? dogeAddOnText;
    public AnimationPlayer? addonAnimation;
    public InterfaceAnimator? VoiceOffIndicatorAnim;
    public AudioClip? gameScore;
    public AudioClip? BonusDoge;

    // The windows are the stack's: these read them from it.
    public SceneObject? PausePanel => Window<PauseMenuLogic>();

    public SceneObject? ContinuePanel => Window<ContinueMenu>();

    public SceneObject? shopPanel => Window<ShopMenu>();

    public SceneObject? settingsPanel => Window<OptionsMenu>();

    public SceneObject? missionRewardPanel => Window<RewardMenu>();

    public SceneObject? sharePanel => Window<SharePanel>();

    public SceneObject? TutorialPanel => Window<TutorialMenu>();

    public Button? closeShop => stack?.Find<ShopMenu>()?.closeButton;

    public Button? closeShopBg => stack?.Find<ShopMenu>()?.closeBgButton;

    public Button? closeOptions => stack?.Find<OptionsMenu>()?.closeButton;

    public Button? closeOptionsBg => stack?.Find<OptionsMenu>()?.closeBgButton;

    /// <summary>The screenshot flash has ended.</summary>
    public bool SSTaken { get; private set; }

    /// <summary>The second chance was already offered in this climb.</summary>
    public bool alreadyRevived => run?.alreadyRevived ?? false;

    private static RunState? run => GameManager.instance?.run;

    private WindowStack? stack => WindowStack.Of(scene);

    private SceneObject? Window<T>() where T : Menu => stack?.Find<T>()?.sceneObject;

    // The flashes come with every fall and every share: their routines are made once.
    private readonly Routine fallFlashRoutine = new();
    private readonly FlashSteps fallFlash;
    private readonly Routine shareFlashRoutine = new();
    private readonly FlashSteps shareFlash;

    public UiManager()
    {
        fallFlash = new FlashSteps(this, true, FallFlashSpeed);
        shareFlash = new FlashSteps(this, false, ShareFlashSpeed);
    }

    protected override void Awake()
    {
        if (!ClaimSingleton(this))
        {
            return;
        }

        scene.registry.Set<IScreenFlow>(this);
        scene.registry.Set<IMissionRewardQueue>(this);
        EventManager.Instance?.AddListener<TotalDogeValueChanged>(DogeValueChange);
        if (switchRect != null)
        {
            toggleSwitchPosition = switchRect.anchoredPosition;
        }
    }

    protected override void Start()
    {
        popupMissionQueue = new Queue<Mission>();
        InitializeShop();
        InitialiseCanvas();
        GameManager.useVoiceControl = true;
        UpdateDogeAmountText();
        if (bestScoreText != null)
        {
            bestScoreText.text = NumberText.Of(scene.store.GetInt(PlayerData.BESTSCORE));
        }

        if (screamToggle != null)
        {
            // A session without the microphone plays by touch; the stored choice waits for the next one.
            var micSession = GameManager.instance?.IsRequestMicphone ?? true;
            var voice = micSession && (GameManager.playerData?.GetScream() ?? true);
            screamToggle.SetIsOnWithoutNotify(voice);
            ScreamToggle(voice, remember: micSession);
        }

        highScoreIndicator?.SetActive(false);
        if (scene.store.GetInt(PlayerData.FIRST_CLIMB) == 0)
        {
            displayingBest = true;
        }
    }

    public void Play()
    {
        RefreshAudioListener();
        PlayScreenHiderAnimation();
        var data = GameManager.playerData;
        if (scene.store.GetInt(PlayerData.FIRST_CLIMB) == 0)
        {
            data?.SetFirstClimb();
        }

        // Only from the main menu; a second press during the delay is refused by the run state.
        run?.BeginClimb();
    }

    public void ShowTutorial() => TutorialPanel?.GetComponent<Menu>()?.Open(true, true);

    public void CLoseTutorial() => TutorialPanel?.SetActive(false);

    public void OpenMainMenu()
    {
        PlayMainMenuSound();
        stack?.Find<PauseMenuLogic>()?.Close(false);
        stack?.Find<ShopMenu>()?.Close(false);
        stack?.Find<OptionsMenu>()?.Close(false);
        stack?.Find<ContinueMenu>()?.Close(false);
        gamePanel?.SetActive(false);
        MainMenuPanel?.SetActive(true);
        scene.trace.Record("screen", "name", "main-menu");
    }

    /// <summary>Ends the climb and returns to the main menu; a second call on the way is refused.</summary>
    public void GoToMainMenu() => run?.ReturnToMainMenu();

    /// <summary>The character fell out of view: the score stops and the flash runs, then the second chance is decided.</summary>
    public void BloodScreenEffect() => run?.Fall();

    /// <summary>The climb has started: the game screen replaces the main menu, and the voice hint asks for attention.</summary>
    internal void ShowGameScreen()
    {
        if (MainMenuPanel != null && MainMenuPanel.activeSelf)
        {
            MainMenuPanel.SetActive(false);
        }

        if (gamePanel != null && !gamePanel.activeSelf)
        {
            gamePanel.SetActive(true);
        }

        if (GameManager.inputType == InputType.Voice)
        {
            VoiceOffIndicatorAnim?.SetTrigger(IndicateTrigger);
        }

        scene.trace.Record("screen", "name", "game");
    }

    internal void StartFallFlash() => StartRoutine(fallFlashRoutine, fallFlash.Rewind());

    /// <summary>Cuts the screens' timed moves short; a flash cut mid-way would otherwise stay over the whole window.</summary>
    internal void CutScreenRoutines()
    {
        StopAllRoutines();
        SetFlashAlpha(0f);
    }

    public void StopTransitionOnPause()
    {
        if (screenTransition != null && screenTransition.sceneObject.activeSelf)
        {
            screenTransition.sceneObject.SetActive(false);
        }
    }

    // The shop, the options and the share window stand in the main menu's place while they are open: the stack
    // takes the main menu away as they open and brings it back as they close.
    public void CloseShop()
    {
        var shop = stack?.Find<ShopMenu>();
        if (shop == null || !shop.sceneObject.activeInHierarchy || !ShopCanClose())
        {
            return;
        }

        shop.Close(true);
    }

    private void OpenShop() => stack?.Open<ShopMenu>();

    private void OpenOptions() => stack?.Open<OptionsMenu>();

    private void CloseOptions()
    {
        var options = stack?.Find<OptionsMenu>();
        if (options == null || !options.sceneObject.activeInHierarchy)
        {
            return;
        }

        options.Close(true);
    }

    private void OpenSharePanel() => stack?.Find<SharePanel>()?.Open(true, true);

    private void OpenLeaderBoard() => ShowLeaderboard();

    private void ScreamToggle(bool on, bool remember = true)
    {
        if (on)
        {
            StartVoiceControl();
            StartRoutine(MoveToggle(-toggleSwitchPosition));
            SetKnobColor(VoiceKnobColor);
        }
        else
        {
            StopVoiceControl();
            StartRoutine(MoveToggle(toggleSwitchPosition));
            SetKnobColor(TouchKnobColor);
        }

        if (remember)
        {
            GameManager.playerData?.SetScream(on);
        }
    }

    private void SetKnobColor(Color c)
    {
        var image = switchRect?.GetComponent<Image>();
        if (image != null)
        {
            image.color = c;
        }
    }

    private void InitialiseCanvas()
    {
        loadingPanel?.SetActive(true);
        MainMenuPanel?.SetActive(false);
        settingsPanel?.SetActive(false);
        gamePanel?.SetActive(false);
        ContinuePanel?.SetActive(false);
        shopPanel?.SetActive(false);
        missionRewardPanel?.SetActive(false);
        sharePanel?.SetActive(false);
        screenTransition?.sceneObject.SetActive(false);

        scene.trace.Record("screen", "name", "loading");

        tutorialButton?.onClick.AddListener(ShowTutorial);
        rateButton?.onClick.AddListener(RateOnClick);
        skinButton?.onClick.AddListener(OpenShop);
        settingsButton?.onClick.AddListener(OpenOptions);
        closeShop?.onClick.AddListener(CloseShop);
        closeShopBg?.onClick.AddListener(CloseShop);
        closeOptions?.onClick.AddListener(CloseOptions);
        closeOptionsBg?.onClick.AddListener(CloseOptions);
        screamToggle?.onValueChanged.AddListener(OnScreamToggleChanged);
        sharePanelButton?.onClick.AddListener(OpenSharePanel);
        leaderboardButton?.onClick.AddListener(OpenLeaderBoard);
    }

    private void OnScreamToggleChanged(bool value)
    {
        ScreamToggle(screamToggle!.isOn);
        PlayButtonTap();
    }

    internal void PlayScreenHiderAnimation()
    {
        if (screenTransition == null || screenTransition.isPlaying || screenTransition.sceneObject.activeSelf)
        {
            return;
        }

        screenTransition.sceneObject.SetActive(true);
        screenTransition.Play();
        StartRoutine(DisableAfterSomeTime(screenTransition.length, screenTransition.sceneObject));
    }

    private IEnumerator<Wait> DisableAfterSomeTime(float length, SceneObject gm)
    {
        if (!gm.activeInHierarchy)
        {
            yield break;
        }

        yield return Wait.ForSeconds(length);
        gm.SetActive(false);
    }

    private IEnumerator<Wait> MoveToggle(Vector2 target)
    {
        var knob = switchRect;
        if (knob == null)
        {
            yield break;
        }

        var startScale = Vector2.One;
        var start = knob.anchoredPosition;
        var p = 0f;
        var squash = new Vector2(1f, 0.7f);
        while (p <= 1f)
        {
            p += time.deltaTime * 10f;
            var a = MathF.Sin(p * MathF.PI);
            knob.localScale = startScale + ((squash - startScale) * Math.Clamp(a, 0f, 1f));
            knob.anchoredPosition = start + ((target - start) * Math.Clamp(p, 0f, 1f));
            yield return Wait.NextFrame;
        }

        knob.localScale = Vector2.One;
    }

    private void FlashEnded(bool failed)
    {
        if (failed)
        {
            run?.FallFlashEnded();
        }
        else
        {
            SSTaken = true;
        }
    }

    private void SetFlashAlpha(float a)
    {
        if (bloodScreen != null)
        {
            bloodScreen.color = bloodScreen.color.WithAlpha(a);
        }
    }

    /// <summary>The full-screen flash: it rises and falls by the physics step length each frame, whatever the frame rate.</summary>
    private sealed class FlashSteps(UiManager owner, bool failed, float speed) : RoutineSteps
    {
        private float p;

        protected override bool Step()
        {
            if (state == 1)
            {
                p = 0f;
                state = 2;
            }

            if (p <= 1f)
            {
                p += owner.time.fixedDeltaTime * speed;
                owner.SetFlashAlpha(Math.Clamp(MathF.Sin(p * MathF.PI), 0f, 1f));
                Current = Wait.NextFrame;
                return true;
            }

            owner.SetFlashAlpha(0f);
            owner.FlashEnded(failed);
            return false;
        }
    }
}
