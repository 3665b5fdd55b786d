using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Scenes;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests.Screens;

/// <summary>The trace tells where each window's controls are, by name, so a press there reaches them.</summary>
public sealed class ControlTraceTests
{
    // The haptics switch is the phone's: the desktop's options window keeps it hidden.
    private static readonly string[] OptionsControls =
        ["close-background", "close", "sounds", "music", "ghost", "microphone-previous", "microphone-next", "boost-slider", "sensitivity-slider", "calibrate"];

    /// <summary>Each window's shown controls, then its hidden ones (the tutorial here is in touch mode, which has no Calibrate).</summary>
    public static TheoryData<string, string[], string[]> Windows => new()
    {
        { "main-menu", ["play", "daily", "scream-toggle", "skins", "options", "rate", "leaderboard", "share", "tutorial"], [] },
        { "options", OptionsControls, ["haptics"] },
        { "tutorial", ["got-it"], ["calibrate"] },
        { "game", ["pause"], [] },
        { "pause", ["continue", "home"], [] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Opening_a_window_reports_each_shown_control_where_a_press_reaches_it_and_the_hidden_ones_as_hidden(string window, string[] controls, string[] hidden)
    {
        using var game = new TestGame(TutorialSeen());
        var trace = new Rectangles();
        game.scene.trace.Attach(trace);
        game.PastLoading();
        trace.seen.Clear();
        Open(game, window);
        var reported = trace.seen.Where(c => c.name.StartsWith(window + "/", StringComparison.Ordinal)).ToList();
        Assert.Equal(controls.Select(c => window + "/" + c).Order(), reported.Select(c => c.name).Order());
        Assert.Equal(hidden.Select(c => window + "/" + c).Order(), trace.hidden.Where(c => c.StartsWith(window + "/", StringComparison.Ordinal)).Order());

        // The rectangles are those of the window at rest, whatever its opening animation was doing.
        game.StepSeconds(0.5f);
        var height = game.scene.screen.height;
        foreach (var (name, rect) in reported)
        {
            var control = FindControl(game.scene, rect, height);
            Assert.True(control != null, name + " is not at " + rect);
            Assert.True(control.sceneObject.activeInHierarchy, name + " is reported shown but is hidden");

            // At rest: without the control's own idle pulse (the play button breathes).
            var own = control.transform.localScale;
            control.transform.localScale = Vector2.One;
            var now = RectTransform.Of(control.sceneObject).screenRect;
            control.transform.localScale = own;
            Assert.Equal(now.x, rect.x, 0.5f);
            Assert.Equal(height - now.yMax, rect.y, 0.5f);
            Assert.Equal(now.size, rect.size);

            // A press on a shown control reaches it; the dimmed background is reached beside the card.
            var at = name.EndsWith("/close-background", StringComparison.Ordinal)
                ? new Vector2(rect.x + 10f, height - rect.y - 10f)
                : Centre(rect, height);
            Assert.Same(control, game.scene.ui.TargetAt(at));
        }

        // Nothing hidden takes the keyboard's focus: a lap of Tab meets only the reported controls.
        var focused = new HashSet<string>();
        for (var i = 0; i <= controls.Length; i++)
        {
            game.scene.keyboard.Press(Key.Tab);
            game.Step();
            game.scene.keyboard.Release(Key.Tab);
            game.Step();
            if (FocusNavigator.instance!.focusedControl is { } control)
            {
                focused.Add(window + "/" + ControlTrace.ControlName(control.name));
            }
        }

        Assert.Empty(focused.Intersect(hidden.Select(c => window + "/" + c)));
    }

    [Fact]
    public void A_control_shown_or_hidden_while_its_window_is_open_is_reported_again()
    {
        using var game = new TestGame(TutorialSeen());
        var trace = new Rectangles();
        game.scene.trace.Attach(trace);
        game.PastLoading();
        var ranks = game.scene.FindObjectOfType<RanksMenu>(includeInactive: true)!;
        ranks.OpenRanks();
        game.StepSeconds(0.5f);
        Assert.Contains("ranks/name", trace.hidden);
        trace.seen.Clear();
        trace.hidden.Clear();

        // The World tab has a Name button of its own.
        ranks.ShowTab(RanksMenu.LocalTab + 1);
        game.Step(2);
        var name = trace.seen.Single(c => c.name == "ranks/name").rect;
        var height = game.scene.screen.height;
        var at = Centre(name, height);
        Assert.Same(ranks.nameButton, game.scene.ui.TargetAt(at));

        // Nothing changed since: the window tells it once.
        trace.seen.Clear();
        game.Step(5);
        Assert.Empty(trace.seen);

        ranks.ShowTab(RanksMenu.LocalTab);
        game.Step(2);
        Assert.Contains("ranks/name", trace.hidden);
        Assert.DoesNotContain(trace.seen, c => c.name == "ranks/name");
    }

    [Fact]
    public void A_press_at_the_reported_close_button_closes_the_options_window()
    {
        using var game = new TestGame(TutorialSeen());
        var trace = new Rectangles();
        game.scene.trace.Attach(trace);
        game.PastLoading();
        Open(game, "options");
        game.StepSeconds(0.5f);

        var close = trace.seen.Last(c => c.name == "options/close").rect;
        var height = game.scene.screen.height;
        var at = Centre(close, height);
        game.scene.pointer.Press(at);
        game.Step(2);
        game.scene.pointer.Release(at);
        game.StepSeconds(0.5f);
        Assert.False(Screens.ui.settingsPanel!.activeSelf);
        Assert.True(Screens.ui.MainMenuPanel!.activeSelf);
    }

    [Fact]
    public void After_a_resize_the_shown_screens_report_their_controls_where_they_now_are()
    {
        using var game = new TestGame(TutorialSeen());
        var trace = new Rectangles();
        game.scene.trace.Attach(trace);
        game.PastLoading();
        Open(game, "options");
        game.StepSeconds(0.5f);
        trace.seen.Clear();

        game.scene.screen.width = 1200;
        game.scene.screen.height = 900;
        game.Step(2);

        // The options window is open over the main menu, which its opening switched off: only it reports, once.
        Assert.Equal(OptionsControls.Length, trace.seen.Count);
        Assert.All(trace.seen, c => Assert.StartsWith("options/", c.name, StringComparison.Ordinal));
        var close = trace.seen.Single(c => c.name == "options/close").rect;
        var at = Centre(close, 900);
        Assert.Same(Screens.ui.closeOptions, game.scene.ui.TargetAt(at));
    }

    /// <summary>The middle of a reported rectangle (from the window's top) as a point of the screen (from its bottom).</summary>
    private static Vector2 Centre(Rect reported, int height) =>
        new(reported.x + (reported.width / 2f), height - reported.y - (reported.height / 2f));

    /// <summary>A store of a player who has seen the tutorial, so it does not lie over the main menu.</summary>
    private static KeyValueStore TutorialSeen()
    {
        var store = new KeyValueStore();
        store.SetInt(GameManager.TutorialKey, 1);
        return store;
    }

    private static void Open(TestGame game, string window)
    {
        switch (window)
        {
            case "main-menu":
                // Already open: it reported when it was switched on after the loading window; show it again.
                Screens.ui.MainMenuPanel!.SetActive(false);
                Screens.ui.MainMenuPanel.SetActive(true);
                break;
            case "options":
                Screens.ui.settingsButton!.Click();
                break;
            case "tutorial":
                // In touch mode, which has no voice check.
                GameManager.useVoiceControl = false;
                Screens.ui.ShowTutorial();
                break;
            case "game":
                game.StartClimb();
                break;
            case "pause":
                // Once the screen hider is gone: it would lie over the window.
                game.StartClimb();
                game.StepSeconds(SceneValues.HiderSeconds);
                PauseMenuLogic.instance!.Pause();
                break;
        }
    }

    /// <summary>The control whose rectangle was reported, found among every control in the scene.</summary>
    private static Selectable? FindControl(Scene scene, Rect reported, int height)
    {
        var all = new List<Selectable>();
        for (var i = 0; i < scene.objectCount; i++)
        {
            var obj = scene.GetObjectAt(i);
            var control = obj.GetComponent<Selectable>();
            if (control == null)
            {
                continue;
            }

            var own = obj.transform.localScale;
            obj.transform.localScale = Vector2.One;
            var r = RectTransform.Of(obj).screenRect;
            obj.transform.localScale = own;
            if (MathF.Abs(r.x - reported.x) < 0.5f && MathF.Abs(height - r.yMax - reported.y) < 0.5f && r.size == reported.size)
            {
                all.Add(control);
            }
        }

        return all.Count == 1 ? all[0] : all.FirstOrDefault(c => c.sceneObject.activeInHierarchy);
    }

    private sealed class Rectangles : ITraceWriter
    {
        public readonly List<(string name, Rect rect)> seen = [];
        public readonly List<string> hidden = [];

        public void Write(string name, string? numberKey, string? textKey, string? text, double number)
        {
            if (name == ControlTrace.EventName && numberKey == ControlTrace.HiddenField && text != null)
            {
                hidden.Add(text);
            }
        }

        public void Write(string name, string textKey, string text, Rect rect)
        {
            if (name == ControlTrace.EventName)
            {
                seen.Add((text, rect));
            }
        }
    }
}
