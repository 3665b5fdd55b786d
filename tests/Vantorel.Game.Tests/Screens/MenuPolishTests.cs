/*
 * Checks the main menu and the windows over it as a player meets them: the last climb's summary,
 * stray presses, keys, and layouts at several window sizes. Tests start from SeenTutorial,
 * directly or through InMenuAt, so that the first-launch tutorial does not cover the menu. Layout
 * tests let the screens settle for a while and then compare screen rectangles in pixels, with y
 * growing upwards. Input tests use the simulated pointer or keyboard and step frames so that the
 * press is noticed.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Services;
using Vantorel.Game.Ui;
using Vantorel.Game.World;

namespace Vantorel.Game.Tests.Screens;

/// <summary>What a new player noticed about the screens: the last climb in the menu, late clicks, keys and layouts.</summary>
public sealed class MenuPolishTests
{
    /// <summary>
    /// Builds a game whose store already marks the tutorial as seen, so the menu is left uncovered
    /// once loading ends. The caller owns the game and has to dispose it.
    /// </summary>
    private static TestGame SeenTutorial()
    {
        var store = new KeyValueStore();
        store.SetInt(GameManager.TutorialKey, 1);
        return new TestGame(store);
    }

    /// <summary>A game past its loading window in a window of the given size.</summary>
    private static TestGame InMenuAt(int width, int height)
    {
        var game = SeenTutorial();
        // The size is set before loading runs, so the menu first appears at this size and is not
        // resized afterwards.
        game.scene.screen.width = width;
        game.scene.screen.height = height;
        game.PastLoading();
        return game;
    }

    /// <summary>
    /// Looks below MainMenuPanel, so a Subtitle in another window cannot be picked up by mistake.
    /// </summary>
    private static Text Subtitle(TestGame game) => game.scene.Find("MainMenuPanel")!.transform.Find("Subtitle")!.sceneObject.GetComponent<Text>()!;

    [Fact]
    public void After_a_climb_the_menu_tells_its_score_and_doge_until_the_next_one()
    {
        using var game = SeenTutorial();
        game.PastLoading();
        // The same text object is kept and read again after each climb, so the menu has to update
        // it in place.
        var subtitle = Subtitle(game);
        var first = subtitle.text;
        Assert.DoesNotContain("Last climb", first, StringComparison.Ordinal);

        game.StartClimb();
        // Each call adds one Doge, which gives the "3 Doge" expected below.
        for (var i = 0; i < 3; i++)
        {
            ScoreManager.instance!.InceaseDogeAmount();
        }

        game.FallWithScore(12);
        game.StepSeconds(2f);
        Assert.True(GameManager.insideMainMenu);
        Assert.Equal("Last climb: 12 points · 3 Doge", subtitle.text);

        game.StartClimb();
        // No Doge is collected this time, so the 0 shows that the count starts afresh with each
        // climb. A score of 1 also checks the singular "point".
        game.FallWithScore(1);
        game.StepSeconds(2f);
        Assert.Equal("Last climb: 1 point · 0 Doge", subtitle.text);
    }

    [Fact]
    public void The_menu_ignores_presses_for_a_moment_after_a_window_over_it_closes()
    {
        using var game = SeenTutorial();
        game.PastLoading();
        game.StepSeconds(0.5f);
        var toggle = Screens.ui.screamToggle!;
        var at = RectTransform.Of(toggle.sceneObject).screenRect.center;
        var before = toggle.isOn;

        Screens.ui.settingsButton!.Click();
        game.StepSeconds(0.5f);
        Screens.ui.closeOptions!.Click();
        // A press 0.1 s after the close must be ignored, and one about 0.3 s later must work, so
        // the pause has to end between the two.
        game.StepSeconds(0.1f);
        Press(game, at);
        Assert.Equal(before, toggle.isOn);

        game.StepSeconds(0.3f);
        Press(game, at);
        Assert.NotEqual(before, toggle.isOn);
    }

    [Fact]
    public void Enter_continues_from_the_pause_window()
    {
        using var game = SeenTutorial();
        game.PastLoading();
        game.StartClimb();
        PauseMenuLogic.instance!.Pause();
        game.StepSeconds(0.5f);
        Assert.Equal(RunPhase.Paused, GameManager.instance!.run.phase);
        game.scene.keyboard.Press(Key.Enter);
        game.Step();
        game.scene.keyboard.Release(Key.Enter);
        game.StepSeconds(0.5f);
        // Continuing does not resume the climb at once: the run stays in Resuming until the count
        // is over, and only then is it Climbing.
        Assert.Equal(RunPhase.Resuming, GameManager.instance.run.phase);
        game.PastResumeCount();
        Assert.Equal(RunPhase.Climbing, GameManager.instance.run.phase);
    }

    [Fact]
    public void The_pause_card_closes_up_without_a_microphone_line()
    {
        using var game = SeenTutorial();
        game.PastLoading();
        game.StartClimb();
        PauseMenuLogic.instance!.Pause();
        game.StepSeconds(0.5f);
        var card = game.scene.Find("PausePanel")!.GetComponentInChildren<PauseCardLayout>()!;
        // A notice may or may not be showing at this point, so the expected size is taken from
        // what is active. The short size is then forced by hiding them all.
        var shown = Array.Exists(card.notices, n => n!.activeSelf);
        Assert.Equal(shown ? card.tallSize : card.shortSize, card.card!.sizeDelta);

        foreach (var notice in card.notices)
        {
            notice!.SetActive(false);
        }

        // The layout notices the hidden lines when a frame runs, not when they are switched off.
        game.Step();
        Assert.Equal(card.shortSize, card.card!.sizeDelta);
        // The buttons stay inside the card.
        var cardRect = card.card.screenRect;
        // Home is measured at its lower edge and Continue at its upper edge, the sides where a
        // shrunken card would cut them off first.
        Assert.True(card.homeButton!.screenRect.yMin > cardRect.yMin);
        Assert.True(card.continueButton!.screenRect.yMax < cardRect.yMax);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(800, 600)]
    public void The_bottom_buttons_stand_in_one_row_clear_of_the_window_edge_and_below_the_running_climber(int width, int height)
    {
        using var game = InMenuAt(width, height);
        game.StepSeconds(1f);
        var names = new[] { "SkinsButton", "OptionsButton", "RateButton", "LeaderboardButton", "ShareButton", "TutorialButton" };
        var rects = names.Select(n => RectTransform.Of(game.scene.Find(n)!).screenRect).ToList();
        // Centres are rounded to whole pixels, so fractions left by scaling do not count as a
        // second row.
        Assert.Single(rects.Select(r => MathF.Round(r.center.Y)).Distinct());
        // The upper limit keeps the right edge inside too: in a 540-pixel window, a button 100
        // pixels wide may start at 440 at the latest.
        Assert.All(rects, r => Assert.InRange(r.xMin, 0f, width - r.width));

        // The lowest label keeps well clear of the window's bottom edge.
        var label = game.scene.Find("TutorialButton")!.transform.Find("Label")!.sceneObject;
        Assert.True(RectTransform.Of(label).screenRect.yMin > 20f);

        // The climber in the menu runs above the row.
        var player = Player.instance!;
        // The feet are taken as half the collider's height below the player's position, then
        // turned into screen pixels to compare with the buttons. The check below allows them 2
        // pixels of overlap.
        var feet = Camera.main!.WorldToScreenPoint(player.transform.position - new Vector2(0f, player.getCollider()!.bounds.size.Y * 0.5f)).Y;
        Assert.True(feet >= rects[0].yMax - 2f, $"feet at {feet}, buttons up to {rects[0].yMax}");
    }

    [Fact]
    public void The_scream_toggle_knob_sits_by_the_icon_of_the_mode_that_is_on()
    {
        using var game = SeenTutorial();
        game.PastLoading();
        var toggle = Screens.ui.screamToggle!;
        var knob = Screens.ui.switchRect!;
        // Both modes are tried, so a knob that never moves fails one of them. Only the horizontal
        // distance to each icon is compared, after half a second for the knob to slide.
        foreach (var on in new[] { true, false })
        {
            toggle.isOn = on;
            game.StepSeconds(0.5f);
            var active = game.scene.Find(on ? "VoiceIcon" : "TouchIcon")!;
            var other = game.scene.Find(on ? "TouchIcon" : "VoiceIcon")!;
            var k = knob.screenRect.center.X;
            Assert.True(MathF.Abs(k - RectTransform.Of(active).screenRect.center.X) < MathF.Abs(k - RectTransform.Of(other).screenRect.center.X));
        }
    }

    /// <summary>
    /// Presses at a screen position, holds for two frames, then releases and runs one more, so
    /// whatever lies under the point receives the press.
    /// </summary>
    private static void Press(TestGame game, Vector2 at)
    {
        game.scene.pointer.Press(at);
        game.Step(2);
        game.scene.pointer.Release(at);
        game.Step();
    }

    /// <summary>Whether two rectangles share any area (touching edges do not).</summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.max.X && b.x < a.max.X && a.y < b.max.Y && b.y < a.max.Y;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(600, 1400)]
    public void The_ranks_name_button_stands_clear_of_the_name_beside_it(int width, int height)
    {
        using var game = InMenuAt(width, height);
        var ranks = game.scene.FindObjectOfType<RanksMenu>(includeInactive: true)!;
        ranks.OpenRanks();
        ranks.ShowTab(RanksMenu.LocalTab + 1);
        game.StepSeconds(0.5f);

        var button = RectTransform.Of(ranks.nameButton!.sceneObject).screenRect;
        var name = ranks.playerText!.rectTransform.screenRect;
        // Runs from the button's right edge to the left edge of the name's box, and is negative
        // when they overlap.
        var gap = name.x - button.max.X;
        // The smaller ratio to a 1080 by 1920 layout sets the scale. At 540 by 960 it is 0.5, so
        // 20 units become 10 pixels; at 1280 by 720 the height decides with 0.375, which gives
        // 7.5.
        var scale = MathF.Min(width / 1080f, height / 1920f);
        Assert.True(gap >= 20f * scale, $"the name starts {gap:0.0} px after the Name button");
        // The gap above measures the text's box, which tells where the name begins only while the
        // text is aligned to the left.
        Assert.Equal(TextAlignment.MiddleLeft, ranks.playerText.alignment);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(600, 1400)]
    public void The_shop_s_video_notice_leaves_the_page_dots_and_the_random_unlock_in_view(int width, int height)
    {
        using var game = InMenuAt(width, height);
        Screens.ui.skinButton!.Click();
        game.StepSeconds(0.5f);
        // Raised directly, so the test needs no video to be started and skipped.
        AdsManager.instance!.ShowMessage(AdsManager.SkippedText);
        game.StepSeconds(0.5f);

        var notice = RectTransform.Of(game.scene.Find("TryLater")!).screenRect;
        foreach (var name in new[] { "PageDots", "UnlockRandom" })
        {
            var covered = RectTransform.Of(game.scene.Find(name)!).screenRect;
            Assert.False(Overlap(notice, covered), $"the notice {notice} covers {name} {covered}");
        }
    }

    [Fact]
    public void Each_round_button_of_the_main_menu_shows_an_icon_of_its_own()
    {
        using var game = SeenTutorial();
        game.PastLoading();
        var menu = game.scene.Find("MainMenuPanel")!;
        var icons = new Dictionary<string, Sprite>();
        var buttons = new List<Button>();
        // Hidden buttons are included, so one that appears only at times cannot share an icon
        // unnoticed.
        menu.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            // Buttons without an Icon child, or whose icon has no sprite, are left out of the
            // comparison.
            if (button.transform.Find("Icon") is { } icon && icon.sceneObject.GetComponent<Image>()?.sprite is { } sprite)
            {
                icons[button.name] = sprite;
            }
        }

        // Without these two checks, a search that found no icons would leave nothing to compare
        // and the test would pass.
        Assert.Contains("DailyButton", icons.Keys);
        Assert.Contains("RateButton", icons.Keys);
        // Groups the buttons by sprite and joins the names in any group of two or more, so a
        // failure says which buttons share an icon.
        var shared = icons.GroupBy(i => i.Value).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(i => i.Key)));
        Assert.Empty(shared);
    }
}
