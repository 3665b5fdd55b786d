using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Services;
using Vantorel.Game.Tests.Screens;

namespace Vantorel.Game.Tests;

public sealed class LeaderBoardTests
{
    [Fact]
    public void Each_start_rewrites_the_stored_id_signs_in_and_each_new_best_of_a_climb_is_reported_in_its_skin()
    {
        var store = new KeyValueStore();
        store.SetString(LeaderBoard.LEADERBOARD_KEY, "stale id");
        store.SetInt(PlayerData.FIRST_CLIMB, 1);
        store.SetInt(PlayerData.BESTSCORE, 10);
        var fakes = new PlatformFakes();
        using var game = new TestGame(store, platform: fakes);
        game.PastLoading();

        Assert.Equal(BuildConfig.Default.leaderboards.android, store.GetString(LeaderBoard.LEADERBOARD_KEY));
        Assert.Equal(1, fakes.gameServices.signIns);
        Assert.True(game.log.Contains(LogLevel.Information, LeaderBoard.SignedInLine));

        store.SetString(PlayerData.CURRENT_SKIN, "King");
        game.StartClimb();
        foreach (var score in new[] { 5, 10, 11, 11, 12 })
        {
            Screens.Screens.ui.UpdateGameScoreText(score);
            game.Step();
        }

        // The stored best is reported once signed in (a killed launch may not have got to it); then only rises above
        // the best are reported, each once, to the stored leaderboard, inside the climb's session.
        var board = BuildConfig.Default.leaderboards.android;
        Assert.Equal([(10L, board, ""), (11L, board, "King"), (12L, board, "King")], fakes.gameServices.reports);
        // The log says once for the start-up's report and once for the climb's, not once a report.
        Assert.Equal(2, game.log.Count(LogLevel.Information, LeaderBoard.ReportedLine));

        game.FallWithScore(12);
        game.StepSeconds(2f);
        Assert.Equal(["begin King", "end"], fakes.gameServices.sessions);
    }

    [Fact]
    public void After_a_failed_sign_in_new_bests_are_kept_but_not_reported_and_the_ranks_button_still_asks_for_the_screen()
    {
        var store = new KeyValueStore();
        store.SetInt(PlayerData.FIRST_CLIMB, 1);
        var fakes = new PlatformFakes();
        fakes.gameServices.signInWorks = false;
        using var game = new TestGame(store, platform: fakes);
        game.PastLoading();

        Assert.True(game.log.Contains(LogLevel.Information, LeaderBoard.NotSignedInLine));
        game.StartClimb();
        Screens.Screens.ui.UpdateGameScoreText(20);
        game.Step();

        Assert.Empty(fakes.gameServices.reports);
        // The best is stored whether or not it could be reported.
        Assert.Equal(20, store.GetInt(PlayerData.BESTSCORE));

        game.FallWithScore(20);
        game.StepSeconds(2f);
        Screens.Screens.ui.leaderboardButton!.Click();
        Assert.Equal(1, fakes.gameServices.shown);
    }

    [Fact]
    public void A_report_before_the_sign_in_has_answered_is_skipped()
    {
        var fakes = new PlatformFakes();
        using var game = new TestGame(platform: fakes);
        game.Step();

        // The sign-in starts a frame after the first one and answers a frame later still.
        LeaderBoard.ReportScore(99);
        Assert.Empty(fakes.gameServices.reports);

        // One frame for the sign-in to start and one for its answer; the same score is then
        // accepted, and the skipped one is not sent afterwards.
        game.Step(2);
        LeaderBoard.ReportScore(99);
        Assert.Equal(99, Assert.Single(fakes.gameServices.reports).score);
    }
}
