/*
 * Opens each window at each window shape and measures the texts it shows. The shape is set before
 * the game is stepped, Open brings the window up and returns its root object, and the test then
 * compares each visible text's fitted layout with its box. MaskedAway leaves out texts on pages
 * scrolled out of view, and Path names a text in the failure message. Faults are gathered and
 * asserted once at the end, so one run lists all of them for that window.
 */
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Scenes;
using Vantorel.Game.Tests.Progression;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests.Screens;

/// <summary>
/// Every text a window shows can be read at every window shape the game opens in: no letters under
/// <see cref="SmallestPixels"/> once a text has shrunk to fit its box, and none spilling out of the box.
/// </summary>
public sealed class ReadableTextTests
{
    /// <summary>The smallest letters that still read comfortably at a desk, in window pixels.</summary>
    private const float SmallestPixels = 14f;

    /// <summary>
    /// Pairs the 4 shapes with the 8 windows, which makes 32 cases.
    /// </summary>
    public static TheoryData<int, int, string> Shapes()
    {
        var data = new TheoryData<int, int, string>();
        (int w, int h)[] shapes = [(540, 960), (1280, 720), (1920, 1080), (2560, 1080)];
        // Each name is a case label in Open, except "main-menu", which takes the default branch. A
        // new name needs its own case there, or the main menu is measured in its place.
        string[] windows = ["main-menu", "options", "tutorial", "ranks", "shop", "mission-shop", "game", "pause"];
        foreach (var (w, h) in shapes)
        {
            foreach (var window in windows)
            {
                data.Add(w, h, window);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shown_text_is_big_enough_to_read_and_stays_in_its_box(int width, int height, string window)
    {
        var store = new KeyValueStore();
        // Marks the tutorial as seen, so it does not open by itself over the window under test.
        store.SetInt(GameManager.TutorialKey, 1);
        using var game = new TestGame(store);
        game.scene.screen.width = width;
        game.scene.screen.height = height;
        game.PastLoading();
        var root = Open(game, window);
        // Past every opening animation: the shop's tiles grow in one after another.
        game.StepSeconds(2.5f);

        var texts = new List<Text>();
        root.GetComponentsInChildren(texts);
        var faults = new List<string>();
        foreach (var text in texts)
        {
            var rect = text.rectTransform;
            // An empty or fully transparent text has nothing to read. A box without height must be
            // skipped before the division by its height below.
            if (text.text.Length == 0 || text.color.a <= 0f || rect.size.Y <= 0f || MaskedAway(text))
            {
                continue;
            }

            var layout = text.GetLayout();
            // Turns the fitted font size from the box's own units into window pixels by the ratio
            // of the two heights. A font size of 28 in a box 40 units high, drawn 20 pixels high,
            // gives 28 x 20 / 40 = 14 pixels, which just passes.
            var pixels = layout.fontSize * rect.screenRect.height / rect.size.Y;
            if (pixels < SmallestPixels - 0.05f)
            {
                faults.Add($"{Path(text)} \"{text.text}\": {pixels:0.0} px");
            }

            // Both sides are in the box's own units here, so the window shape needs no conversion.
            // One unit of slack absorbs rounding.
            if (layout.width > rect.size.X + 1f || layout.height > rect.size.Y + 1f)
            {
                faults.Add($"{Path(text)} \"{text.text}\": {layout.width:0}x{layout.height:0} in a {rect.size.X:0}x{rect.size.Y:0} box");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Expects a game that is past loading and in the main menu, and returns the object whose child
    /// texts are to be measured. Cases that start a climb also wait for the screen hider to finish.
    /// </summary>
    private static SceneObject Open(TestGame game, string window)
    {
        var ui = Screens.ui;
        switch (window)
        {
            case "options":
                ui.settingsButton!.Click();
                return ui.settingsPanel!;
            case "tutorial":
                // In voice mode, which adds the live level and Calibrate.
                GameManager.useVoiceControl = true;
                ui.ShowTutorial();
                return game.scene.FindIncludingInactive("TutorialPanel")!;
            case "ranks":
                var ranks = game.scene.FindObjectOfType<RanksMenu>(includeInactive: true)!;
                ranks.OpenRanks();
                ranks.ShowTab(RanksMenu.LocalTab + 1);
                return ranks.sceneObject;
            case "shop":
                ui.skinButton!.Click();
                return ui.shopPanel!;
            case "mission-shop":
                ui.skinButton!.Click();
                // The shop needs time to open before its page view is told to move.
                game.StepSeconds(0.5f);
                Shop.menu.scrollSnap!.GoToPanel(2);
                return ui.shopPanel!;
            case "game":
                game.StartClimb();
                game.StepSeconds(SceneValues.HiderSeconds);
                return game.scene.FindIncludingInactive("GamePanel")!;
            case "pause":
                game.StartClimb();
                game.StepSeconds(SceneValues.HiderSeconds);
                PauseMenuLogic.instance!.Pause();
                return ui.PausePanel!;
            default:
                return ui.MainMenuPanel!;
        }
    }

    /// <summary>Whether a mask (the shop's page view) hides the text: another page's tiles.</summary>
    private static bool MaskedAway(Text text)
    {
        // Only the centre counts: a text cut by the mask's edge is still measured while its centre
        // is inside. One mask that excludes the centre is enough, however many parents lie
        // between.
        var centre = text.rectTransform.screenRect.center;
        for (var t = text.transform.parent; t != null; t = t.parent)
        {
            if (t.sceneObject.GetComponent<RectMask>() != null && !RectTransform.Of(t.sceneObject).screenRect.Contains(centre))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Gives at most the last three names, outermost first, by inserting each parent in front while
    /// walking up.
    /// </summary>
    private static string Path(Text text)
    {
        var names = new List<string>();
        for (var t = text.transform; t != null && names.Count < 3; t = t.parent)
        {
            names.Insert(0, t.sceneObject.name);
        }

        return string.Join("/", names);
    }
}
