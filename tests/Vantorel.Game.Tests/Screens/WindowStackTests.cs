/*
 * Runs the window stack against the whole game scene. WindowOpeners.Openers names a way to reach
 * each window; Presses turns each name into an Esc case and an Enter case. The theory opens the
 * window, taps the key, steps the game and hands over to Expect, which holds the outcome for each
 * window. The facts beside it cover the rules that span several windows: complete registration, a
 * refused key, drawing order and adding a new window. The shortcuts read static instances, so a
 * test creates its TestGame before using them.
 */
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Scenes;
using Vantorel.Game.Tests.Progression;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests.Screens;

/// <summary>
/// Every window and screen of the real scene on the window stack: each opens the way a player meets it, lies on
/// top, and answers Esc and Enter with its own controls.
/// </summary>
public sealed class WindowStackTests
{
    private static UiManager ui => UiManager.instance!;

    private static WindowStack stack => WindowStack.instance!;

    private static Dictionary<string, Action<TestGame>> Openers => WindowOpeners.Openers;

    /// <summary>
    /// Gives two rows per opener, so a name added to Openers is tested with both keys at once. A
    /// name that Expect does not list falls to its default case, which demands that either key
    /// closes the window to the main menu.
    /// </summary>
    public static TheoryData<string, Key> Presses()
    {
        var data = new TheoryData<string, Key>();
        foreach (var name in Openers.Keys)
        {
            data.Add(name, Key.Escape);
            data.Add(name, Key.Enter);
        }

        return data;
    }

    /// <summary>
    /// Both name lists are sorted before they are compared, so the order of registration is free,
    /// but a missing, extra or repeated name on either side fails.
    /// </summary>
    [Fact]
    public void The_stack_holds_every_window_of_the_scene_and_a_case_here_for_each()
    {
        using var game = NewGame();
        var names = stack.windows.Select(w => w.windowName).ToList();

        // The tutorial serves both the first launch and the main menu's Help button.
        Assert.Equal(Openers.Keys.Where(k => k != "how-to").Order(), names.Order());
        Assert.Equal(stack.menus.Length, stack.windows.Count(w => w is Menu));
        Assert.All(stack.windows, w => Assert.NotEmpty(w.windowName));
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_window_takes_Esc_and_Enter_while_it_is_on_top(string name, Key key)
    {
        using var game = NewGame();
        Openers[name](game);
        // Kept from before the key press: the key may close this window, and Expect has to judge
        // the one that received the key, not the one on top afterwards.
        var top = stack.top;
        Assert.NotNull(top);
        Assert.Equal(name == "how-to" ? "tutorial" : name, top.windowName);
        // For a window that is not a Menu the cast gives null, and then currentMenu has to be null
        // as well, so this one line checks both kinds.
        Assert.Same(top as Menu, Menu.currentMenu);
        if (top is not LoadingWindowLogic)
        {
            Assert.NotEmpty(top.controls);
        }

        game.scene.keyboard.Press(key);
        game.Step();
        game.scene.keyboard.Release(key);
        // Leaves a closing window time to be hidden before Expect looks; other tests here allow
        // 0.5 s for the same thing.
        game.StepSeconds(0.6f);

        Expect(game, name, key == Key.Escape, top);
    }

    [Fact]
    public void The_shop_refuses_Esc_while_its_random_pick_runs()
    {
        using var game = NewGame();
        // Enough Doge for Enter to start the random pick. A new player has too little, and Enter
        // would then leave isRolling false, as the shop case in Expect shows.
        game.store.SetInt(PlayerData.TOTAL_DOGE, 5000);
        WindowOpeners.FromMainMenu(game, ui.skinButton!);
        var shop = ShopMenu.instance!;

        Press(game, Key.Enter);
        Assert.True(shop.isRolling);
        Press(game, Key.Escape);
        Assert.True(shop.open);

        game.WaitForRoulette();
        Assert.False(shop.isRolling);
        Press(game, Key.Escape);
        game.StepSeconds(0.5f);
        Assert.False(shop.open);
        Assert.True(ui.MainMenuPanel!.activeSelf);
    }

    [Fact]
    public void The_topmost_drawn_window_is_on_top_whatever_opened_last()
    {
        using var game = NewGame();
        // One frame only, because the first half of the test needs the loading window still in
        // place.
        game.Step();

        // The first launch's tutorial opens under the loading window, which keeps the keys until it hands over.
        var tutorial = ui.TutorialPanel!.GetComponent<Menu>()!;
        Assert.True(tutorial.open);
        Assert.Equal("loading", stack.top!.windowName);
        Assert.True(stack.mainMenuCovered);
        Press(game, Key.Escape);
        Assert.True(tutorial.open);

        game.PastLoading();
        Assert.Same(tutorial, stack.top);
        Press(game, Key.Escape);
        game.StepSeconds(0.5f);
        Assert.Equal("main-menu", stack.top!.windowName);
        Assert.False(stack.mainMenuCovered);
        // With the main menu on top no Menu counts as active, although the stack does have a top
        // window.
        Assert.Null(Menu.activeMenu);
    }

    [Fact]
    public void A_new_window_needs_only_its_menu_and_a_button_that_opens_it()
    {
        using var game = NewGame();
        WindowOpeners.InMainMenu(game);
        var build = new InterfaceBuilder(game.scene);
        var window = build.Window<ExtraMenu>("ExtraPanel", RectTransform.Of(ui.sceneObject));
        window.traceName = "extra";
        window.hidesMainMenu = true;
        var ok = build.Button("OkButton", RectTransform.Of(window.sceneObject), InterfaceBuilder.Center, default, new(300f, 120f), build.look.primary);
        ok.onClick.AddListener(() => window.Close(true));
        // Enter can reach OK only through this setting, since the test binds no key itself. Esc
        // has no binding here either, so closing on it has to come from Menu and the stack.
        window.defaultButton = ok;
        window.sceneObject.SetActive(false);
        var opener = build.Button("ExtraButton", RectTransform.Of(ui.MainMenuPanel!), InterfaceBuilder.Center, default, new(200f, 200f), build.look.round);
        // The button gets no reference to the window: the type argument alone ties them together.
        WindowStack.OpensOnClick<ExtraMenu>(opener);

        // The second round also proves that the window opens again after it has been closed once.
        foreach (var key in new[] { Key.Enter, Key.Escape })
        {
            opener.Click();
            game.Step();
            Assert.Same(window, stack.top);
            Assert.True(stack.mainMenuCovered);
            Assert.False(ui.MainMenuPanel!.activeSelf);

            Press(game, key);
            game.StepSeconds(0.5f);
            Assert.False(window.sceneObject.activeSelf);
            Assert.True(ui.MainMenuPanel.activeSelf);
            Assert.Equal("main-menu", stack.top!.windowName);
        }
    }

    /// <summary>
    /// Adds nothing to Menu, so the behaviour seen in the test comes from the base class and the
    /// stack.
    /// </summary>
    private sealed class ExtraMenu : Menu
    {
    }

    private static TestGame NewGame() => WindowOpeners.NewGame();

    /// <summary>
    /// A full tap: the game runs one frame with the key down and one after its release, so both are
    /// seen before the next check.
    /// </summary>
    private static void Press(TestGame game, Key key)
    {
        game.scene.keyboard.Press(key);
        game.Step();
        game.scene.keyboard.Release(key);
        game.Step();
    }

    /// <summary>
    /// Guarded cases stand before the unguarded one of the same name, which then takes the other
    /// key. A name with a guarded case only, such as "shop" with Enter, falls to the default for
    /// the other key, so Esc has to close the shop to the main menu.
    /// </summary>
    private static void Expect(TestGame game, string name, bool escape, IStackWindow window)
    {
        var closedToMenu = !window.isShown && ui.MainMenuPanel!.activeSelf;
        switch (name)
        {
            case "loading":
                // Either key gives way to the main menu early (the host's start-up work is done here).
                Assert.False(window.isShown);
                Assert.True(GameManager.insideMainMenu);
                break;
            case "main-menu" when escape:
                Assert.True(GameManager.insideMainMenu);
                Assert.Equal("main-menu", stack.top!.windowName);
                break;
            // Enter on the main menu starts a climb.
            case "main-menu":
                Assert.Equal(RunPhase.Climbing, GameManager.instance!.run.phase);
                break;
            case "shop" when !escape:
                // Enter is the random unlock, which needs Doge the new player has not got: nothing happens.
                Assert.True(window.isShown);
                Assert.False(ShopMenu.instance!.isRolling);
                break;
            case "share" when !escape:
                Assert.True(window.isShown);
                // A status other than Ready shows that Enter reached the share button, while the
                // window itself stays.
                Assert.NotEqual(SharePanel.Ready, ui.sharePanel!.GetComponent<SharePanel>()!.statusText!.text);
                break;
            case "world-name" when !escape:
                // OK on an empty name says why instead of keeping it.
                Assert.True(window.isShown);
                Assert.Equal("The name is empty.", game.scene.FindObjectOfType<NameMenu>()!.problemText!.text);
                break;
            case "rating":
                // Both keys dismiss the prompt (no stars): a key meant for something else never rates the game.
                Assert.False(window.isShown);
                Assert.Equal([0], game.review.answers);
                Assert.Null(game.review.waitingPrompt);
                break;
            case "mission-reward":
                // The claim pays through the add-on; the window closes when it ends.
                Assert.True(RewardMenu.currentMission!.isRewarded());
                // Added to the 0.6 s already stepped: the mission is marked as rewarded by then,
                // but the window may need up to 1.8 s in all to close.
                game.StepSeconds(1.2f);
                Assert.False(window.isShown);
                break;
            case "game" when escape:
                Assert.True(GameManager.instance!.isPaused);
                break;
            case "game":
                Assert.False(GameManager.instance!.isPaused);
                Assert.Equal(RunPhase.Climbing, GameManager.instance.run.phase);
                break;
            // Either key resumes. The pause flag drops first, while the clock is checked for full
            // speed only after the resume count.
            case "pause":
                Assert.False(GameManager.instance!.isPaused);
                game.PastResumeCount();
                Assert.Equal(1f, game.scene.clock.timeScale);
                break;
            case "continue" when escape:
                // "No thanks" is not offered yet, so Esc cannot decline.
                Assert.True(window.isShown);
                Assert.False(game.adverts.isShowing);
                break;
            case "continue":
                Assert.True(game.adverts.isShowing);
                Assert.Equal("advert", stack.top!.windowName);
                break;
            case "advert" when escape:
                Assert.False(game.adverts.isShowing);
                break;
            case "advert":
                // Enter closes the card only once its countdown has run out.
                Assert.True(game.adverts.isShowing);
                break;
            default:
                Assert.True(closedToMenu, name + " closed and brought the main menu back");
                break;
        }
    }
}
