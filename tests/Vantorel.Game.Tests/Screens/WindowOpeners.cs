using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Progression;
using Vantorel.Game.Services;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests.Screens;

/// <summary>How each window and screen of the real scene is brought on top, the way a player meets it.</summary>
internal static class WindowOpeners
{
    /// <summary>Adverts that load and count down quickly, so the advert card is reached within a test.</summary>
    public static readonly HouseAdvertSettings QuickAdverts = new() { initDelaySeconds = 0.5f, loadDelaySeconds = 0.5f, countdownSeconds = 3f };

    /// <summary>Each registered window's name and its opener ("how-to" is the tutorial window opened from Help).</summary>
    public static readonly Dictionary<string, Action<TestGame>> Openers = new()
    {
        ["loading"] = game => game.Step(),
        ["tutorial"] = game => game.PastLoading(),
        ["main-menu"] = InMainMenu,
        ["options"] = game => FromMainMenu(game, ui.settingsButton!),
        ["shop"] = game => FromMainMenu(game, ui.skinButton!),
        ["ranks"] = game => FromMainMenu(game, ui.leaderboardButton!),
        ["share"] = game => FromMainMenu(game, ui.sharePanelButton!),
        ["how-to"] = game => FromMainMenu(game, ui.tutorialButton!),
        ["rating"] = game =>
        {
            InMainMenu(game);
            ui.RatePopup();
            game.StepSeconds(0.5f);
        },
        ["world-name"] = game =>
        {
            InMainMenu(game);
            game.scene.FindObjectOfType<NameMenu>(includeInactive: true)!.Ask();
            game.StepSeconds(0.5f);
        },
        ["mission-reward"] = game =>
        {
            InMainMenu(game);
            ui.AddMissionToPopupQueue(new Mission(901, "Score 100 in one climb", 100, 100, PlayerData.LAST_GAME_SCORE, RewardType.Doge));
            ui.MissionCompletePopup();
            game.StepSeconds(0.5f);
        },
        ["game"] = Climbing,
        ["pause"] = game =>
        {
            Climbing(game);
            PauseMenuLogic.instance!.Pause();
            game.Step();
        },
        ["continue"] = Offered,
        ["advert"] = game =>
        {
            Offered(game);
            ui.ContinuePanel!.GetComponent<ContinueMenu>()!.continueButton!.Click();
            game.StepSeconds(1.5f);
        },
    };

    private static UiManager ui => UiManager.instance!;

    /// <summary>A game with quick adverts and the platform's fakes, as the window tests play it.</summary>
    public static TestGame NewGame(KeyValueStore? store = null, PlatformFakes? platform = null) =>
        new(store, adverts: new HouseAdvertService(QuickAdverts), platform: platform ?? new PlatformFakes());

    public static void InMainMenu(TestGame game)
    {
        game.PastLoading();
        ui.TutorialPanel!.GetComponent<Menu>()!.Close(false);
        game.Step();
    }

    public static void FromMainMenu(TestGame game, Button button)
    {
        InMainMenu(game);
        button.Click();
        game.StepSeconds(0.5f);
    }

    public static void Climbing(TestGame game)
    {
        InMainMenu(game);
        game.StartClimb();
    }

    /// <summary>A fall with a score worth a second chance: the offer and its countdown are up.</summary>
    public static void Offered(TestGame game)
    {
        Climbing(game);
        ScoreManager.score = 40;
        game.store.SetInt(PlayerData.LAST_GAME_SCORE, 40);
        ui.BloodScreenEffect();
        game.StepSeconds(1.2f);
    }
}
