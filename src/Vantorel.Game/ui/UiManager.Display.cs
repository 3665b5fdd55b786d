using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Progression;
using Vantorel.Game.Services;

namespace Vantorel.Game.Ui;

/// <summary>
/// The display side of the interface: the running and best score with the new-best indicator, the Doge total
/// and the add-on that pays a reward, the queue that shows completed missions one reward window at a time, and
/// the two ways to a store rating.
/// </summary>
public sealed partial class UiManager
{
    public const int NewBestCelebrationScore = 25;
    public const float IndicatorFadeRate = 6f;
    public const float IndicatorHoldSeconds = 2f;
    public const float NextPopupDelay = 0.5f;

    /// <summary>The game's page in the application store (a setting of the build).</summary>
    public string storeUrl = BuildConfig.Default.storeUrl;

    private IReviewClient? reviewClient;
    private ReviewInfo? reviewInfo;

    /// <summary>The review client of the last rating prompt, if one was asked for.</summary>
    public IReviewClient? currentReviewClient => reviewClient;

    public void UpdateGameScoreText(int score)
    {
        if (GUIScoreText != null)
        {
            GUIScoreText.text = NumberText.Of(score);
        }

        var store = scene.store;
        if (store.GetInt(PlayerData.BESTSCORE) >= score)
        {
            return;
        }

        ReportScore(score);
        store.SetInt(PlayerData.BESTSCORE, score);
        if (bestScoreText != null)
        {
            bestScoreText.text = NumberText.Of(score);
        }

        if (displayingBest || score < NewBestCelebrationScore)
        {
            return;
        }

        PlayHighScoreConfetti();
        displayingBest = true;
        if (highScoreIndicator != null)
        {
            StartRoutine(EnableHighScoreIndicator(highScoreIndicator));
        }
    }

    public void ApplyDogeAddonAmount(int amount, Button? btnToActivate)
    {
        SetShopCanClose(false);
        if (btnToActivate != null)
        {
            btnToActivate.interactable = false;
        }

        if (dogeAddOnText != null)
        {
            dogeAddOnText.text = "+" + NumberText.Of(amount);
        }

        addonAnimation?.Play();
        PlayBonusSound();
        GameManager.playerData?.SetTotalDoge(amount);
        StartRoutine(AddDogeToTotal(addonAnimation?.length ?? 0f, btnToActivate));
    }

    public void AddMissionToPopupQueue(Mission mission)
    {
        if (popupMissionQueue.Contains(mission))
        {
            return;
        }

        popupMissionQueue.Enqueue(mission);
    }

    public void MissionCompletePopup()
    {
        // A mission rewarded since it was queued is not offered again.
        while (popupMissionQueue.Count > 0 && popupMissionQueue.Peek().isRewarded())
        {
            popupMissionQueue.Dequeue();
        }

        if (popupMissionQueue.Count > 0 && !rewardPanelOpen)
        {
            rewardPanelOpen = true;
            var mission = popupMissionQueue.Dequeue();
            missionRewardPanel?.GetComponent<IMissionRewardWindow>()?.OpenWindow(mission);
            return;
        }

        rewardPanelOpen = false;
    }

    public void CloseRewardPanel()
    {
        if (missionRewardPanel == null || !missionRewardPanel.activeInHierarchy)
        {
            return;
        }

        rewardPanelOpen = false;
        missionRewardPanel.GetComponent<IMissionRewardWindow>()?.Close(true);
        StartRoutine(CheckForNewPopUp());
    }

    /// <summary>Asks the in-store review service for a rating prompt.</summary>
    public void RatePopup()
    {
        reviewClient = scene.services.review.CreateClient();
        StartRoutine(GooglePlayStoreRate());
    }

    private void RateOnClick()
    {
        storePageFailed ??= ShowStorePageProblem;
        if (!scene.services.urlOpener.Open(storeUrl, storePageFailed))
        {
            scene.log.Warning("Could not open the game's page " + storeUrl);
        }
    }

    private Action<string>? storePageFailed;

    private Func<bool>? rewardWindowsDone;

    private bool RewardWindowsDone() =>
        popupMissionQueue.Count == 0 && !rewardPanelOpen && missionRewardPanel?.activeSelf != true && GameManager.insideMainMenu;

    /// <summary>Said on the main menu, also when the opener gives up after it seemed to start.</summary>
    private void ShowStorePageProblem(string reason) =>
        MainMenuPanel?.GetComponent<LinkNotice>()?.Show(LinkNotice.StorePageProblem, reason);

    private void UpdateDogeAmountText()
    {
        if (GUIDogeAmountText != null)
        {
            GUIDogeAmountText.text = NumberText.Of(scene.store.GetInt(PlayerData.TOTAL_DOGE));
        }
    }

    private void DogeValueChange(TotalDogeValueChanged e) => UpdateDogeAmountText();

    private IEnumerator<Wait> EnableHighScoreIndicator(SceneObject gm)
    {
        var text = gm.GetComponentInChildren<Text>(true);
        if (text != null)
        {
            text.color = text.color.WithAlpha(0f);
        }

        gm.SetActive(true);
        var p = 0f;
        while (p <= 1f)
        {
            p += time.deltaTime * IndicatorFadeRate;
            if (text != null)
            {
                text.color = text.color.WithAlpha(Math.Clamp(p, 0f, 1f));
            }

            yield return Wait.NextFrame;
        }

        if (highScoreIndicator != null)
        {
            StartRoutine(DisabeHighScoreIndicator(highScoreIndicator, IndicatorHoldSeconds));
        }
    }

    private IEnumerator<Wait> DisabeHighScoreIndicator(SceneObject gm, float holdSeconds)
    {
        yield return Wait.ForSeconds(holdSeconds);
        var text = gm.GetComponentInChildren<Text>(true);
        var a0 = text?.color.a ?? 1f;
        var p = 0f;
        while (p <= 1f)
        {
            p += time.deltaTime * IndicatorFadeRate;
            if (text != null)
            {
                text.color = text.color.WithAlpha(a0 + ((0f - a0) * Math.Clamp(p, 0f, 1f)));
            }

            yield return Wait.NextFrame;
        }

        gm.SetActive(false);
    }

    private IEnumerator<Wait> AddDogeToTotal(float t, Button? btn)
    {
        yield return Wait.ForSeconds(t);
        RefreshShop();
        if (btn != null)
        {
            btn.interactable = true;
        }

        CloseRewardPanel();
    }

    private IEnumerator<Wait> CheckForNewPopUp()
    {
        yield return Wait.ForSeconds(NextPopupDelay);
        MissionCompletePopup();
    }

    private IEnumerator<Wait> GooglePlayStoreRate()
    {
        var client = reviewClient;
        if (client == null)
        {
            yield break;
        }

        var request = client.RequestReviewFlow();
        while (!request.isDone)
        {
            yield return Wait.NextFrame;
        }

        if (request.error != ReviewError.NoError)
        {
            scene.log.Info("Review request failed: " + request.error);
            yield break;
        }

        reviewInfo = request.result;

        // The prompt waits for the reward windows of the game over that asked for it (queued after it, by the
        // missions), and for the main menu: it never opens over a reward window or a climb.
        yield return Wait.NextFrame;
        if (!RewardWindowsDone())
        {
            yield return Wait.Until(rewardWindowsDone ??= RewardWindowsDone);
        }

        var launch = client.LaunchReviewFlow(reviewInfo!);
        while (!launch.isDone)
        {
            yield return Wait.NextFrame;
        }

        reviewInfo = null;
    }
}
