using Vantorel.Engine;

namespace Vantorel.Game.Services;

/// <summary>
/// Starts the advert service with the current platform's game id, keeps the Doge reward and second-chance
/// placements loaded, and shows them on request. What an advert's outcome earns is up to the windows that show
/// them: they listen to the service themselves.
/// </summary>
public sealed class AdsManager : Behaviour, IAdvertInitListener
{
    public const string InitialisationFailedLine = "AdvertisementFailed";
    public const string TryLaterTrigger = "Trigger";

    public static AdsManager? instance
    {
        get => SceneRegistry.OfCurrent<AdsManager>();
        set => SceneRegistry.SetInCurrent(value);
    }

    public string appStoreId = "";
    public string playStoreId = "";
    public string RewardDogeId_Android = "";
    public string RewardDogeId_IOS = "";
    public string secondChanceId_Android = "";
    public string secondChanceId_IOS = "";
    public InterfaceAnimator? tryLaterAnim;
    public bool testMode;

    private string rewardDogeId = "";
    private string rewardSecondChanceId = "";

    public string RewardDogeID => rewardDogeId;

    public string RewardSecondChanceID => rewardSecondChanceId;

    private IAdvertService adverts => scene.adverts;

    protected override void Awake()
    {
        ClaimSingleton(this);
    }

    protected override void Start()
    {
        if (instance == this)
        {
            Init();
        }
    }

    public void OnInitializationComplete()
    {
        if (!adverts.isInitialized)
        {
            return;
        }

        LoadRewardDogeAd();
        LoadSecondChanceAd();
    }

    public void OnInitializationFailed(AdvertInitError error, string message)
    {
        scene.log.Warning(InitialisationFailedLine);
        scene.log.Info("Adverts unavailable until the next start: " + error + ", " + message);
    }

    public void LoadRewardDogeAd() => adverts.Load(rewardDogeId);

    public void ShowRewardDogeAd()
    {
        if (adverts.IsReady(rewardDogeId))
        {
            adverts.Show(rewardDogeId);
            return;
        }

        ShowTryAgainLater();
    }

    public void LoadSecondChanceAd() => adverts.Load(rewardSecondChanceId);

    public bool SecondChanceAdReady() => adverts.IsReady(rewardSecondChanceId);

    public void ShowSecondChanceAd()
    {
        if (adverts.IsReady(rewardSecondChanceId))
        {
            adverts.Show(rewardSecondChanceId);
        }
    }

    public void ShowTryAgainLater() => ShowMessage(TryLaterText);

    public const string TryLaterText = "No video right now. Try again later!";
    public const string SkippedText = "Skipped: no Doge this time. Watch to the end to earn them!";
    public const string FailedText = "The video stopped: no Doge this time. Try again later!";
    public const string SecondChanceSkippedText = "Skipped: no second chance this time.";

    /// <summary>The message that the try-again-later toast shows.</summary>
    public Text? tryLaterText;

    /// <summary>Shows <paramref name="text"/> in the toast at the bottom of the window for a moment.</summary>
    public void ShowMessage(string text)
    {
        if (tryLaterText != null)
        {
            tryLaterText.text = text;
        }

        tryLaterAnim?.SetTrigger(TryLaterTrigger);
        scene.trace.Record("notice", "text", text);
    }

    private void Init()
    {
        // The iPhone has ids of its own; every other platform, the desktop included, uses the Android ones.
        if (scene.application.platform == RuntimePlatform.IPhone)
        {
            adverts.Initialize(appStoreId, testMode, loadEachPlacement: false, this);
            rewardDogeId = RewardDogeId_IOS;
            rewardSecondChanceId = secondChanceId_IOS;
            return;
        }

        adverts.Initialize(playStoreId, testMode, loadEachPlacement: false, this);
        rewardDogeId = RewardDogeId_Android;
        rewardSecondChanceId = secondChanceId_Android;
    }
}
