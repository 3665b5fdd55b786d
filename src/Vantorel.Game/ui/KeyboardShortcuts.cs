using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>
/// The keyboard on the desktop, acting only on what is on screen: in the main menu Enter plays (or closes the
/// tutorial on top of it, or answers a reward window) and Esc closes the window on top (the shop only when it
/// may); in a climb Esc pauses, and in the pause window it continues. While loading, starting, after a fall or on
/// the way back to the menu the keys do nothing here (the continue window reads its own).
/// </summary>
public sealed class KeyboardShortcuts : Behaviour, IUpdatable
{
    public Button? playButton;
    public Menu? tutorial;
    public Menu? options;
    public Button? closeOptions;
    public ReviewPromptMenu? rating;
    public SceneObject? mainMenuPanel;

    public void Update()
    {
        var keys = scene.keyboard;
        var escape = keys.WentDown(Key.Escape);
        var enter = !escape && keys.WentDown(Key.Enter);
        if (!escape && !enter)
        {
            return;
        }

        switch (GameManager.instance?.run.phase)
        {
            case RunPhase.MainMenu when escape:
                CloseTopWindow();
                break;
            case RunPhase.MainMenu:
                Enter();
                break;
            case RunPhase.Climbing when escape:
                PauseMenuLogic.instance?.Pause();
                break;
            case RunPhase.Paused:
                // Esc and Enter both continue, as in the continue window and on the advert card.
                PauseMenuLogic.instance?.OnContinue();
                break;
            default:
                break;
        }
    }

    private void Enter()
    {
        if (rating != null && rating.open)
        {
            return;
        }

        var reward = UiManager.instance?.missionRewardPanel?.GetComponent<RewardMenu>();
        if (reward != null && reward.open)
        {
            reward.PressShownButton();
            return;
        }

        if (tutorial != null && tutorial.open)
        {
            tutorial.Close(true);
            return;
        }

        if (mainMenuPanel == null || !mainMenuPanel.activeInHierarchy)
        {
            return;
        }

        playButton?.Click();
    }

    private void CloseTopWindow()
    {
        if (rating != null && rating.open)
        {
            rating.Dismiss();
            return;
        }

        if (tutorial != null && tutorial.open)
        {
            tutorial.Close(true);
            return;
        }

        if (options != null && options.open)
        {
            closeOptions?.Click();
            return;
        }

        // The reward window answers Esc with its own button; the shop closes when it may (never during a roulette
        // or a reward's add-on).
        var reward = UiManager.instance?.missionRewardPanel?.GetComponent<RewardMenu>();
        if (reward != null && reward.open)
        {
            reward.PressShownButton();
            return;
        }

        var shop = ShopMenu.instance;
        if (shop != null && shop.open)
        {
            UiManager.instance?.CloseShop();
        }
    }
}
