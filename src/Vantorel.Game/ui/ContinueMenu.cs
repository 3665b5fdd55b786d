using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Audio;
using Vantorel.Game.Core;
using Vantorel.Game.Services;
using Vantorel.Game.World;

namespace Vantorel.Game.Ui;

/// <summary>
/// The second-chance window after a fall: the fallen character, a short countdown with a ticking sound, a
/// continue button that plays the second-chance advert, and, after part of the countdown, "No thanks". A fully
/// watched advert revives the character; declining, running out of time, or a skipped or failed advert returns
/// to the main menu. It listens to the advert service all the time, also while closed.
/// </summary>
public class ContinueMenu : Menu, IAdvertListener
{
    /// <summary>Game seconds with a full timer before the countdown and its tick start.</summary>
    public const float WaitBeforeCountdown = 0.5f;

    /// <summary>Share of the countdown after which declining is offered.</summary>
    public const float DeclineAfterShare = 0.3f;

    public Button? continueButton;
    public Button? noThanx;
    public float timer = 2f;
    public Image? timerSprite;
    public Image? DeadPlayerSprite;
    public AudioClip? TickSound;

    /// <summary>The skins' climbing and fallen looks, so the window shows the character as it fell.</summary>
    public IReadOnlyList<SkinArt>? skinLooks;

    // The offer is over once the screens return; a watched advert that started in the very frame the countdown
    // ran out must not revive a character whose climb is already over.
    private static bool gaveUp => GameManager.instance?.run.phase != RunPhase.SecondChanceOffer;

    protected override void Start()
    {
        base.Start();
        continueButton?.onClick.AddListener(ShowSecondChanceAd);
        noThanx?.onClick.AddListener(GoToMenu);
        scene.adverts.AddListener(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        scene.adverts.AddListener(this);
    }

    /// <summary>Opens the window at once and starts the countdown.</summary>
    public virtual void Open()
    {
        if (DeadPlayerSprite != null)
        {
            DeadPlayerSprite.sprite = FallenLook(Player.instance?.PlayerSprite);
        }

        Open(false, false);
        scene.trace.Record("continue-offer", "score", (int)ScoreManager.score);
        StartRoutine(ContinueTimer());
        noThanx?.sceneObject.SetActive(false);
    }

    // The keys mirror the controls on screen while the offer stands (Esc declines once "No thanks" shows); the
    // advert card lies over the window while it shows and takes them itself.
    public override void Back()
    {
        if (!gaveUp)
        {
            base.Back();
        }
    }

    public override void Confirm()
    {
        if (!gaveUp)
        {
            base.Confirm();
        }
    }

    public void OnAdvertReady(string placementId)
    {
    }

    public void OnAdvertError(string placementId, string message)
    {
    }

    public void OnAdvertStarted(string placementId)
    {
        if (placementId != AdsManager.instance?.RewardSecondChanceID)
        {
            return;
        }

        MakeTickLoop(false);
        if (continueButton != null)
        {
            continueButton.interactable = false;
        }

        StopAllRoutines();
    }

    public void OnAdvertFinished(string placementId, AdvertOutcome outcome)
    {
        MakeTickLoop(false);
        var ads = AdsManager.instance;
        if (ads == null || placementId != ads.RewardSecondChanceID)
        {
            return;
        }

        if (continueButton != null)
        {
            continueButton.interactable = true;
        }

        if (outcome != AdvertOutcome.Finished)
        {
            if (outcome == AdvertOutcome.Skipped)
            {
                ads.ShowMessage(AdsManager.SecondChanceSkippedText);
            }

            GoToMenu();
            return;
        }

        if (!gaveUp)
        {
            Player.instance?.RevivePlayer();
        }

        ads.LoadSecondChanceAd();
        Close(false);
    }

    private Sprite? FallenLook(Sprite? climbing)
    {
        if (climbing == null || skinLooks == null)
        {
            return climbing;
        }

        foreach (var skin in skinLooks)
        {
            if (skin.sprite == climbing)
            {
                return skin.fallen;
            }
        }

        return climbing;
    }

    private void ShowSecondChanceAd()
    {
        var ads = AdsManager.instance;
        if (ads == null)
        {
            return;
        }

        ads.ShowSecondChanceAd();
        ads.LoadSecondChanceAd();
    }

    private void GoToMenu()
    {
        if (gaveUp)
        {
            return;
        }

        MakeTickLoop(false);
        UiManager.instance?.GoToMainMenu();
    }

    private void MakeTickLoop(bool loop)
    {
        if (TickSound != null)
        {
            AudioManager.instance?.MakeLooping(TickSound, loop);
        }
    }

    private IEnumerator<Wait> ContinueTimer()
    {
        SetFill(1f);
        yield return Wait.EndOfFrame;

        var elapsed = 0f;
        yield return Wait.ForSeconds(WaitBeforeCountdown);

        if (TickSound != null)
        {
            AudioManager.instance?.MakeLooping(TickSound, true);
            AudioManager.instance?.PlaySound(TickSound, false);
        }

        while (true)
        {
            if (elapsed > timer)
            {
                GoToMenu();
                yield break;
            }

            elapsed += time.deltaTime;
            var share = elapsed / timer;
            SetFill(1f - share);
            if (share >= DeclineAfterShare && noThanx != null && !noThanx.sceneObject.activeSelf)
            {
                noThanx.sceneObject.SetActive(true);
            }

            yield return Wait.NextFrame;
        }
    }

    private void SetFill(float fill)
    {
        if (timerSprite != null)
        {
            timerSprite.fillAmount = fill;
        }
    }
}
