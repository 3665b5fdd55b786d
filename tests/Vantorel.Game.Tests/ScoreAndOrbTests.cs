/*
 * Checks how time and orbs turn into stored score and doge counts. Most tests begin with
 * HeldClimb, which keeps the character still so that only the clock and the orbs placed by the
 * test matter. A touched orb first flies to the indicator and is counted on arrival, so tests step
 * enough frames between touch and count. Fall ends a climb and is shared with the saving tests.
 */
using System.Numerics;
using Vantorel.Game.Assets;
using Vantorel.Game.Core;
using Vantorel.Game.Ui;
using Vantorel.Game.World;

namespace Vantorel.Game.Tests;

public sealed class ScoreAndOrbTests
{
    /// <summary>A climb with the character held still in the middle of the view, so it neither climbs nor falls.</summary>
    private static ClimbWorld HeldClimb(int seed = 7)
    {
        var w = new ClimbWorld(seed);
        w.StartClimb();
        // StartClimb comes first, as the hold changes the state of a climb already begun.
        w.player.isReady = false;
        w.player.rb!.velocity = Vector2.Zero;
        w.player.transform.position = new Vector2(0f, 3f);
        return w;
    }

    private static Orb OrbAt(Vector2 at) => PoolManager.doge!.Take(at)!.GetComponent<Orb>()!;

    private static int Doge(ClimbWorld w) => w.store.GetInt(PlayerData.TOTAL_DOGE);

    [Fact]
    public void Ten_seconds_of_climbing_score_fifty()
    {
        using var w = HeldClimb();
        // 1000 frames of 0.01 s are 10 s, at five points a second.
        w.Step(1000);
        Assert.Equal(50, ScoreManager.shownScore);
        Assert.Equal(50, w.store.GetInt(PlayerData.LAST_GAME_SCORE));
    }

    [Fact]
    public void The_score_is_shown_and_stored_as_its_whole_points()
    {
        using var w = HeldClimb();
        // With no points per second the score stays at 49.9, which must be cut to 49, not rounded
        // to 50.
        ScoreManager.step = 0f;
        ScoreManager.score = 49.9f;
        w.Step();
        Assert.Equal(49, w.store.GetInt(PlayerData.LAST_GAME_SCORE));
    }

    [Fact]
    public void Five_quick_orbs_each_count_when_they_arrive()
    {
        using var w = HeldClimb();
        var at = w.player.transform.position;
        for (var i = 0; i < 5; i++)
        {
            OrbAt(at + new Vector2(0f, i * 0.05f));
        }

        // Frames of 0.01 s run a physics step every other frame.
        w.Step(2);
        Assert.True(ClimbWorld.Playing(GameSounds.shared.doge));
        // The sound has started but the count is still zero: touch and arrival are separate
        // moments.
        Assert.Equal(0, Doge(w));
        w.Step(40);
        Assert.Equal(5, Doge(w));
        Assert.Equal(5, ScoreManager.instance!.lastgameDoge);
    }

    [Fact]
    public void An_orb_touched_twice_counts_once()
    {
        using var w = HeldClimb();
        // Three units to the side of the held character, so the direct calls below do the
        // collecting.
        var orb = OrbAt(new Vector2(3f, 3f));
        orb.OnCollectDoge();
        w.Step(5);
        // Five frames later the orb is still flying; this second touch must not add a second
        // count.
        orb.OnCollectDoge();
        w.Step(60);
        Assert.Equal(1, Doge(w));
    }

    [Fact]
    public void With_fifth_of_a_second_frames_the_flight_takes_two_frames_and_counts_on_the_third()
    {
        using var w = HeldClimb();
        w.harness.frameTime = 0.2f;
        var start = w.player.transform.position;
        var orb = OrbAt(start);

        w.Step();
        Assert.True(orb.canMove);
        var target = orb.DogeIndicatorPosition;
        // Two thirds of the way after 0.2 s fits a flight of 0.3 s; the second frame would reach
        // 0.4 s, so the orb is held at the target.
        Assert.Equal(start.X + ((target.X - start.X) * 2f / 3f), orb.transform.position.X, 3);
        Assert.Equal(start.Y + ((target.Y - start.Y) * 2f / 3f), orb.transform.position.Y, 3);

        w.Step();
        Assert.Equal(target.X, orb.transform.position.X, 3);
        Assert.Equal(target.Y, orb.transform.position.Y, 3);
        Assert.Equal(0, Doge(w));

        w.Step();
        Assert.Equal(1, Doge(w));
        Assert.False(orb.sceneObject.activeSelf);
    }

    [Fact]
    public void Orbs_cleared_mid_flight_in_the_main_menu_are_not_counted()
    {
        using var w = HeldClimb();
        var orb = OrbAt(w.player.transform.position);
        w.Step(5);
        Assert.True(orb.canMove);

        // The return's reset comes while the orb flies (its routine's delay cut short).
        w.manager.run.Fall();
        w.manager.run.ReturnToMainMenu();
        EventManager.Instance!.TriggerEvent(new GameOverEvent());
        // 0.6 s is longer than the flight, so an orb still moving would have been counted by now.
        w.Step(60);

        Assert.False(orb.sceneObject.activeSelf);
        Assert.Equal(0, Doge(w));
    }

    [Fact]
    public void A_climb_continued_after_a_revive_is_stopped_twice()
    {
        using var w = HeldClimb();
        var p = w.player;
        OrbAt(p.transform.position);
        w.Step(60);
        // Fall steps two frames, which can add 0.1 at most: 100.4 becomes 100.5 and still stores
        // 100.
        ScoreManager.score = 100.4f;
        Fall(w);
        Assert.Equal(100, w.store.GetInt(PlayerData.TOTALSCORE));
        Assert.Equal(1, w.store.GetInt(PlayerData.LAST_GAME_DOGE_COLLECTED));

        w.manager.run.OfferSecondChance();
        p.RevivePlayer();
        w.Step(160);
        Assert.False(w.manager.isGameOver);
        Assert.True(ScoreManager.instance!.startScore);
        // The revived character is ready to move again, so it is held once more, inside the view,
        // before the second fall.
        p.isReady = false;
        p.transform.position = w.camera.transform.position;
        ScoreManager.score = 150f;
        Fall(w);

        // Each stop adds its shown score to the total, 100 + 150 = 250, while the single orb is
        // still reported as one.
        Assert.Equal(250, w.store.GetInt(PlayerData.TOTALSCORE));
        Assert.Equal(1, w.store.GetInt(PlayerData.LAST_GAME_DOGE_COLLECTED));
    }

    [Fact]
    public void A_new_climb_starts_from_nothing()
    {
        using var w = HeldClimb();
        OrbAt(w.player.transform.position);
        w.Step(100);
        Assert.True(ScoreManager.score > 0f);

        // Started again with no fall between, so the reset must come from the start itself.
        w.StartClimb();
        Assert.Equal(0f, ScoreManager.score);
        Assert.Equal(0, ScoreManager.instance!.lastgameDoge);
    }

    /// <summary>Drops the character below the view and stops the flash before it ends the climb, as a continue offer would.</summary>
    internal static void Fall(ClimbWorld w)
    {
        // The screen's zero point is its bottom edge, so this follows the camera however high it
        // has climbed.
        var bottom = w.camera.ScreenToWorldPoint(Vector2.Zero).Y;
        w.player.transform.position = new Vector2(0f, bottom - 0.5f);
        w.Step(2);
        Assert.False(w.player.isReady);
        Assert.True(w.manager.isGameOver);
        // Stops all of the UI manager's routines, so a caller that wants the run to go on must
        // drive it, as the revive test does.
        UiManager.instance!.StopAllRoutines();
    }
}
