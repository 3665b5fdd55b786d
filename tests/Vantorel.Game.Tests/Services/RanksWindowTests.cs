/*
 * Covers the ranks window, the window that asks for the player's name, and the daily climb, each
 * in a full game on PlatformFakes. A test sets its fakes before building the TestGame, brings the
 * game past loading, drives it with clicks and keys, and reads the texts on screen, the store or
 * the fakes' lists. World ranks are off in the fakes by default, so tests that need them set
 * isConfigured first.
 */
using Vantorel.Engine;
using Vantorel.Game.Tests.Screens;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests;

public sealed class RanksWindowTests
{
    [Fact]
    public void The_ranks_button_shows_the_players_name_best_and_record_climbs_best_first()
    {
        var fakes = new PlatformFakes();
        var day = new DateTimeOffset(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);
        fakes.gameServices.scores =
        [
            new LeaderboardScore(1, "alice", 250, day, "King"),
            new LeaderboardScore(2, "alice", 90, day.AddDays(-3), "Player"),
        ];
        using var game = OpenRanks(fakes);
        var ranks = Window(game);

        Assert.Equal("alice", ranks.playerText!.text);
        Assert.Equal("Best 250", ranks.bestText!.text);
        Assert.Equal(("1", RanksMenu.DateText(day), "250", "King"), Row(ranks, 0));
        Assert.Equal(("2", RanksMenu.DateText(day.AddDays(-3)), "90", "Player"), Row(ranks, 1));
        // Two scores fill two lines; the lines left over have to be hidden, not shown blank.
        Assert.False(ranks.rows[2].line.activeSelf);
        Assert.False(ranks.messageText!.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(true, RanksMenu.EmptyLine)]
    [InlineData(false, RanksMenu.SignedOutLine)]
    public void An_empty_or_unavailable_board_says_so_in_a_line(bool signedIn, string line)
    {
        var fakes = new PlatformFakes();
        // The fake returns an empty list in both cases, so the window has to choose its message by
        // the sign-in, not by the number of scores.
        fakes.gameServices.signInWorks = signedIn;
        using var game = OpenRanks(fakes);
        var ranks = Window(game);

        Assert.Equal(line, ranks.messageText!.text);
        Assert.True(ranks.messageText.sceneObject.activeSelf);
        Assert.All(ranks.rows, r => Assert.False(r.line.activeSelf));
    }

    [Fact]
    public void Esc_closes_the_ranks_and_brings_back_the_main_menu()
    {
        using var game = OpenRanks(new PlatformFakes());
        var ranks = Window(game);

        game.scene.keyboard.Press(Key.Escape);
        game.Step();
        game.scene.keyboard.Release(Key.Escape);
        game.StepSeconds(0.5f);

        Assert.False(ranks.sceneObject.activeSelf);
        Assert.True(Screens.Screens.ui.MainMenuPanel!.activeSelf);
    }

    [Fact]
    public void The_world_tabs_show_the_server_boards_with_the_players_own_line_in_gold()
    {
        var fakes = new PlatformFakes();
        fakes.worldRanks.isConfigured = true;
        fakes.worldRanks.rows = [new WorldRow(1, "Bo", 900, "2027-01-01", "King", false), new WorldRow(2, "Ada", 400, "2027-01-01", "Doge", true)];
        fakes.worldRanks.waiting = 2;
        using var game = OpenRanks(fakes);
        var ranks = Window(game);
        // Stored before the tab is clicked, because the world tab shows this name above the list.
        game.scene.store.SetString(Services.WorldRanksSender.NameKey, "Ada");

        ranks.tabs[RanksMenu.WorldTab].Click();
        game.StepSeconds(0.1f);
        Assert.Equal(("1", "Bo", "900", "King"), Row(ranks, 0));
        // The date column holds the player's name on a world tab, which is why the second header
        // changes to "Name" below.
        Assert.Equal(("2", "Ada", "400", "Doge"), Row(ranks, 1));
        Assert.Equal(RanksMenu.OwnRowBack, ranks.rows[1].back!.color);
        Assert.Equal(RanksMenu.RowBack, ranks.rows[0].back!.color);
        // "Rank 2" comes from the row marked as the player's own, not from the first row.
        Assert.Equal(("Ada", "Rank 2", "Name"), (ranks.playerText!.text, ranks.bestText!.text, ranks.secondHeader!.text));
        Assert.Equal("2 climbs wait to be sent.", ranks.statusText!.text);

        // Right steps to today's board, Left back to this computer's.
        game.scene.keyboard.Press(Key.Right);
        game.Step();
        game.scene.keyboard.Release(Key.Right);
        game.StepSeconds(0.1f);
        // One request for each world tab shown, in the order they were visited.
        Assert.Equal(["all", "today"], fakes.worldRanks.asked);
        Assert.Equal(RanksMenu.TodayTab, ranks.tab);
        ranks.tabs[RanksMenu.LocalTab].Click();
        game.StepSeconds(0.1f);
        // The status line is emptied here although two climbs still wait: it belongs to the world
        // tabs only.
        Assert.Equal(("Date", ""), (ranks.secondHeader.text, ranks.statusText.text));
    }

    /// <summary>
    /// The rows go from no server, through a server out of reach, to boards that load but are
    /// empty, where the line depends on the tab.
    /// </summary>
    [Theory]
    [InlineData(false, WorldRanksState.NotSet, null, RanksMenu.WorldTab, RanksMenu.NoServerLine)]
    [InlineData(true, WorldRanksState.Away, "the server cannot be reached", RanksMenu.WorldTab, RanksMenu.AwayLine)]
    [InlineData(true, WorldRanksState.Reachable, null, RanksMenu.WorldTab, RanksMenu.WorldEmptyLine)]
    [InlineData(true, WorldRanksState.Reachable, null, RanksMenu.TodayTab, RanksMenu.TodayEmptyLine)]
    public void A_world_tab_without_lines_says_why(bool configured, WorldRanksState state, string? problem, int tab, string line)
    {
        var fakes = new PlatformFakes();
        fakes.worldRanks.isConfigured = configured;
        fakes.worldRanks.state = state;
        fakes.worldRanks.problem = problem;
        // One waiting climb checks the singular wording, and also that a game without a server
        // says nothing about it.
        fakes.worldRanks.waiting = 1;
        using var game = OpenRanks(fakes);
        var ranks = Window(game);

        ranks.tabs[tab].Click();
        game.StepSeconds(0.1f);
        Assert.Equal(line, ranks.messageText!.text);
        Assert.All(ranks.rows, r => Assert.False(r.line.activeSelf));
        Assert.Equal(state == WorldRanksState.Away ? "The server is away; 1 climb waits on this computer to be sent." : configured ? "1 climb waits to be sent." : "", ranks.statusText!.text);
    }

    /// <summary>
    /// Insists that the line is visible before reading it, so text in a hidden line cannot pass for
    /// a result.
    /// </summary>
    private static (string, string, string, string) Row(RanksMenu ranks, int i)
    {
        var row = ranks.rows[i];
        Assert.True(row.line.activeSelf);
        return (row.rank.text, row.date.text, row.score.text, row.skin.text);
    }

    /// <summary>
    /// Inactive objects are included because a closed window is switched off and would not be found
    /// otherwise.
    /// </summary>
    private static RanksMenu Window(TestGame game) => game.scene.FindObjectOfType<RanksMenu>(includeInactive: true)!;

    /// <summary>
    /// The hidden main menu proves that the click opened the window, so a failure there is not
    /// blamed on the ranks. The caller disposes the game.
    /// </summary>
    private static TestGame OpenRanks(PlatformFakes fakes)
    {
        var game = new TestGame(platform: fakes);
        game.PastLoading();
        Screens.Screens.ui.leaderboardButton!.Click();
        game.StepSeconds(0.5f);
        Assert.False(Screens.Screens.ui.MainMenuPanel!.activeSelf);
        return game;
    }
}

public sealed class NameWindowTests
{
    [Fact]
    public void The_name_is_asked_once_typed_checked_and_kept()
    {
        var fakes = new PlatformFakes();
        fakes.worldRanks.isConfigured = true;
        using var game = new TestGame(platform: fakes);
        game.PastLoading();
        game.StepSeconds(0.2f);
        var window = game.scene.FindObjectOfType<NameMenu>(includeInactive: true)!;
        // World ranks are on and no name is stored, yet the question has to wait for the how-to
        // window.
        Assert.False(window.open);

        // Not over the first run's how-to window: once that is closed.
        Press(game, Key.Escape);
        game.StepSeconds(0.5f);
        Assert.True(window.open);

        // A character the server refuses is not typed; Backspace takes one back; a trailing space is tidied away.
        Type(game, "Ad!ax");
        Press(game, Key.Backspace);
        Type(game, "_1 ");
        // "Ad!ax" leaves "Adax", Backspace makes it "Ada", and "_1 " is added with its space. The
        // space goes only when the name is stored.
        Assert.Equal("Ada_1 ", window.text);
        Press(game, Key.Enter);
        game.StepSeconds(0.5f);
        Assert.False(window.open);
        Assert.Equal("Ada_1", game.scene.store.GetString(Services.WorldRanksSender.NameKey));

        // Asked once: back on the main menu it stays closed.
        game.StepSeconds(0.5f);
        Assert.False(window.open);
    }

    [Fact]
    public void A_refused_name_says_why_and_Esc_keeps_the_old_one()
    {
        var fakes = new PlatformFakes();
        fakes.worldRanks.isConfigured = true;
        var store = new KeyValueStore();
        store.SetString(Services.WorldRanksSender.NameKey, "Bo");
        using var game = new TestGame(store: store, platform: fakes);
        game.PastLoading();
        game.StepSeconds(0.2f);
        var window = game.scene.FindObjectOfType<NameMenu>(includeInactive: true)!;
        Assert.False(window.open);

        // Opened directly, since a stored name means that the game does not ask by itself.
        window.Ask();
        game.StepSeconds(0.2f);
        // One Backspace for each letter of "Bo". The three spaces typed next count as an empty
        // name, so Enter is refused and the window stays open.
        for (var i = 0; i < 2; i++)
        {
            Press(game, Key.Backspace);
        }

        Type(game, "   ");
        Press(game, Key.Enter);
        Assert.True(window.open);
        Assert.Equal("The name is empty.", window.problemText!.text);

        Press(game, Key.Escape);
        game.StepSeconds(0.5f);
        Assert.False(window.open);
        // Neither the refused Enter nor Esc may write to the store.
        Assert.Equal("Bo", store.GetString(Services.WorldRanksSender.NameKey));
    }

    [Fact]
    public void Without_a_ranks_server_no_name_is_asked()
    {
        var fakes = new PlatformFakes();
        using var game = new TestGame(platform: fakes);
        game.PastLoading();
        game.StepSeconds(0.5f);
        Assert.False(game.scene.FindObjectOfType<NameMenu>(includeInactive: true)!.open);
    }

    /// <summary>
    /// Steps a frame after each character, so each one is taken in before the next arrives.
    /// </summary>
    private static void Type(TestGame game, string text)
    {
        foreach (var c in text)
        {
            game.scene.keyboard.Type(c);
            game.Step();
        }
    }

    private static void Press(TestGame game, Key key)
    {
        game.scene.keyboard.Press(key);
        game.Step();
        game.scene.keyboard.Release(key);
        game.Step();
    }
}

public sealed class DailyClimbTests
{
    [Fact]
    public void Daily_climbs_todays_tower_and_the_finished_climb_goes_to_the_world_ranks_with_the_name()
    {
        var fakes = new PlatformFakes();
        fakes.worldRanks.isConfigured = true;
        var store = new KeyValueStore();
        store.SetString(Services.WorldRanksSender.NameKey, "Ada");
        using var game = new TestGame(store: store, platform: fakes);
        game.PastLoading();
        // The first launch's tutorial covers the main menu, so it is closed before the daily
        // button is used.
        Screens.Screens.ui.TutorialPanel!.GetComponent<Menu>()!.Close(false);
        game.Step();

        game.scene.FindObjectOfType<DailyButton>()!.button!.Click();
        // The climb starts only after PlayDelay; the extra 0.05 s makes sure that the spawner has
        // its seed.
        game.StepSeconds(UiManager.PlayDelay + 0.05f);
        // Worked out from the UTC day of the fake clock, so the expected seed does not depend on
        // when or where the test runs.
        var seed = Services.DailyClimb.SeedFor(DateOnly.FromDateTime(fakes.clock.GetUtcNow().UtcDateTime));
        Assert.Equal(seed, World.PlatformSpawner.instance!.climbSeed);

        // Nobody taps: the climber falls out of view, the climb ends and its replay is handed over once.
        for (var i = 0; i < 120 && fakes.worldRanks.sent.Count == 0; i++)
        {
            game.StepSeconds(1f);
        }

        var (bytes, name) = Assert.Single(fakes.worldRanks.sent);
        Assert.Equal("Ada", name);
        // The reader's own error text becomes the message if the bytes cannot be read.
        Assert.True(Replays.ReplayFile.TryRead(bytes, out var replay, out var error), error);
        // The same seed in the replay ties it to today's tower.
        Assert.Equal(seed, replay!.seed);
        Assert.True(replay.score > 0);
    }
}
