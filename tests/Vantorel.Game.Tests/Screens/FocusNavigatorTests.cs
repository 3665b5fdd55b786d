using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests.Screens;

/// <summary>Every window without a mouse: Tab and the arrows move a visible focus, Enter presses, Esc goes back.</summary>
public sealed class FocusNavigatorTests
{
    [Fact]
    public void Tab_walks_the_main_menu_Enter_opens_the_focused_options_and_a_new_window_starts_without_a_focus()
    {
        var store = new KeyValueStore();
        store.SetInt(GameManager.TutorialKey, 1);
        using var game = new TestGame(store);
        var trace = new Focused();
        game.scene.trace.Attach(trace);
        game.PastLoading();
        var navigator = FocusNavigator.Of(game.scene)!;

        while (trace.names.Count < 12 && trace.names.LastOrDefault() != "main-menu/options")
        {
            Press(game, Key.Tab);
        }

        Assert.Equal(["main-menu/play", "main-menu/daily", "main-menu/scream-toggle", "main-menu/skins", "main-menu/options"], trace.names);
        var ring = game.scene.FindIncludingInactive("FocusRing")!;
        Assert.True(ring.activeInHierarchy);
        Assert.Same(navigator.focusedControl!.transform, ring.transform.parent);

        // Up goes back one, Down forward again, Shift+Tab back and Tab forward; Enter presses the focused control,
        // not the play button.
        Press(game, Key.Up);
        Press(game, Key.Down);
        game.scene.keyboard.Press(Key.Shift);
        Press(game, Key.Tab);
        game.scene.keyboard.Release(Key.Shift);
        Assert.Equal("main-menu/skins", trace.names[^1]);
        Press(game, Key.Tab);
        Assert.Equal("main-menu/options", trace.names[^1]);
        Press(game, Key.Enter);
        game.StepSeconds(0.5f);
        Assert.True(Screens.ui.settingsPanel!.activeSelf);
        Assert.True(GameManager.insideMainMenu);
        Assert.Null(navigator.focusedControl);
        Assert.False(ring.activeInHierarchy);

        // In the options, Up from nothing goes to the last control; Tab wraps round to the first one drawn, passing
        // the dimmed backdrop that only catches clicks around the card.
        trace.names.Clear();
        Press(game, Key.Up);
        Press(game, Key.Tab);
        Assert.Equal(["options/calibrate", "options/close"], trace.names);

        // Esc goes back whatever has the focus, and the main menu gets back its own: Enter opens the options again.
        trace.names.Clear();
        Press(game, Key.Escape);
        game.StepSeconds(0.5f);
        Assert.False(Screens.ui.settingsPanel.activeSelf);
        Assert.True(Screens.ui.MainMenuPanel!.activeSelf);
        Assert.Equal(["main-menu/options"], trace.names);
        Press(game, Key.Enter);
        game.StepSeconds(0.5f);
        Assert.True(Screens.ui.settingsPanel.activeSelf);
        Assert.True(GameManager.insideMainMenu);
    }

    [Fact]
    public void A_focused_switch_flips_on_Enter_and_a_focused_slider_takes_the_arrows()
    {
        var store = new KeyValueStore();
        store.SetInt(GameManager.TutorialKey, 1);
        using var game = new TestGame(store);
        var trace = new Focused();
        game.scene.trace.Attach(trace);
        game.PastLoading();
        Screens.ui.settingsButton!.Click();
        game.StepSeconds(0.5f);

        while (trace.names.Count < 20 && trace.names.LastOrDefault() != "options/sounds")
        {
            Press(game, Key.Tab);
        }

        var sounds = game.store.GetInt(PlayerData.SOUNDS);
        Press(game, Key.Enter);
        Assert.NotEqual(sounds, game.store.GetInt(PlayerData.SOUNDS));
        Assert.True(Screens.ui.settingsPanel!.activeSelf);

        while (trace.names.Count < 40 && trace.names.LastOrDefault() != "options/sensitivity-slider")
        {
            Press(game, Key.Tab);
        }

        var before = game.store.GetFloat(PlayerData.VOICE_SENTIVITY);
        Press(game, Key.Right);
        Assert.True(game.store.GetFloat(PlayerData.VOICE_SENTIVITY) > before);
    }

    private static void Press(TestGame game, Key key)
    {
        game.scene.keyboard.Press(key);
        game.Step();
        game.scene.keyboard.Release(key);
        game.Step();
    }

    private sealed class Focused : ITraceWriter
    {
        public readonly List<string> names = [];

        public void Write(string name, string? numberKey, string? textKey, string? text, double number)
        {
            if (name == FocusNavigator.TraceEvent && text != null)
            {
                names.Add(text);
            }
        }
    }
}
