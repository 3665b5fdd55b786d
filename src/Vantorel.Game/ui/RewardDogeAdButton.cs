using Vantorel.Engine;
using Vantorel.Game.Services;

namespace Vantorel.Game.Ui;

/// <summary>
/// The advert reward button: it pays <see cref="REWARD_AMOUNT"/> Doge for a Doge advert watched to the end, and
/// follows the adverts' state: usable once an advert is ready (or after an error), not while the Doge advert
/// plays, and back after a skipped or failed one or once the reward's add-on has played.
/// </summary>
public sealed class RewardDogeAdButton : Behaviour, IAdvertListener
{
    public const float RewardDelay = 0.1f;

    public int REWARD_AMOUNT = 50000;
    public Text? amountText;
    public Button? button;

    protected override void Start()
    {
        if (amountText != null)
        {
            amountText.text = "+" + NumberText.Of(REWARD_AMOUNT);
        }

        button ??= GetComponent<Button>();
        button?.onClick.AddListener(ShowAd);
        scene.adverts.AddListener(this);
    }

    // The service keeps a listener once, so registering at every enable never doubles a payment.
    protected override void OnEnable() => scene.adverts.AddListener(this);

    public void OnAdvertReady(string placementId) => SetInteractable(true);

    public void OnAdvertError(string placementId, string message) => SetInteractable(true);

    public void OnAdvertStarted(string placementId)
    {
        if (placementId == DogePlacement)
        {
            SetInteractable(false);
        }
    }

    public void OnAdvertFinished(string placementId, AdvertOutcome outcome)
    {
        if (placementId != DogePlacement)
        {
            return;
        }

        if (outcome == AdvertOutcome.Finished)
        {
            StartRoutine(Reward());
            return;
        }

        // The card went away without a reward: say so, rather than leave the player waiting for Doge.
        AdsManager.instance?.ShowMessage(outcome == AdvertOutcome.Skipped ? AdsManager.SkippedText : AdsManager.FailedText);
        SetInteractable(true);
    }

    private static string DogePlacement => AdsManager.instance?.RewardDogeID ?? "";

    private void ShowAd()
    {
        var ads = AdsManager.instance;
        if (ads == null)
        {
            return;
        }

        scene.trace.Record("advert-reward-asked");
        ads.ShowRewardDogeAd();
        ads.LoadRewardDogeAd();
    }

    private void SetInteractable(bool value)
    {
        if (button != null)
        {
            button.interactable = value;
        }
    }

    private IEnumerator<Wait> Reward()
    {
        yield return Wait.ForSeconds(RewardDelay);
        UiManager.instance?.ApplyDogeAddonAmount(REWARD_AMOUNT, button);
        AdsManager.instance?.LoadRewardDogeAd();
    }
}
