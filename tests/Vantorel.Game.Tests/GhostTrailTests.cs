/*
 * Checks how GhostTrail drops, ages, shrinks and puts away the afterimages behind a moving sprite.
 * The first group of tests uses TrailScene, a bare scene in which the test itself moves the body
 * and picks the frame time, so drops can be counted frame by frame. The last three use ClimbWorld,
 * where the trail has to follow skins, falls, the main menu and revives. In both, a fixed set of
 * trail elements is reused: an element is switched on and detached when dropped, then hidden and
 * returned to the trail when its time is over.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Core;
using Vantorel.Game.Effects;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests;

public sealed class GhostTrailTests
{
    /// <summary>A bare scene: a sprite object that the test moves, with a trail under it.</summary>
    private sealed class TrailScene : IDisposable
    {
        /// <summary>
        /// The body gets its sprite, order and scale before the trail is added beneath it, and the
        /// trail's settings are filled in before it joins the scene, because the elements are made
        /// from them at once. Without a curve the width stays at 1 for the whole life.
        /// </summary>
        public TrailScene(int ghosts, float duration, AnimationCurve? width = null, float parentScale = 1f)
        {
            scene = new Scene();
            body = scene.CreateObject("Body");
            body.transform.localScale = new Vector2(parentScale);
            render = body.AddComponent<SpriteRenderer>();
            render.sprite = GameArt.shared.playerSprite;
            render.sortingOrder = 5;
            trail = scene.CreateObject("Trail", body.transform).AddComponent(new GhostTrail
            {
                noOfGhosts = ghosts,
                trailDuration = duration,
                trailWidth = width ?? AnimationCurve.Constant(1f),
                startOffset = 0.25f,
            });
        }

        public Scene scene { get; }

        public SceneObject body { get; }

        public SpriteRenderer render { get; }

        public GhostTrail trail { get; }

        /// <summary>One frame with the body moved right by <paramref name="dx"/> first.</summary>
        public void Step(float frameTime, float dx = 0.1f)
        {
            body.transform.position += new Vector2(dx, 0f);
            scene.Step(frameTime);
        }

        public void Dispose() => scene.Dispose();
    }

    [Fact]
    public void The_afterimages_are_made_once_with_their_names_and_drawing_order()
    {
        using var t = new TrailScene(10, 0.5f);
        Assert.Equal(10, t.trail.trailElements.Count);
        for (var i = 0; i < 10; i++)
        {
            var e = t.trail.trailElements[i];
            Assert.Equal("TrailElement" + i, e.name);
            Assert.False(e.activeSelf);
            // One below the body's order of 5, so the afterimages are drawn behind the character.
            Assert.Equal(4, e.GetComponent<SpriteRenderer>()!.sortingOrder);
        }
    }

    [Fact]
    public void Ten_afterimages_over_half_a_second_drop_one_every_fourth_frame_of_002_s_each_living_just_over_half_a_second()
    {
        using var t = new TrailScene(10, 0.5f);
        // A first frame to get the trail started; the frames counted below begin with a full
        // countdown of 0.5 / 10 = 0.05 s.
        t.Step(0.02f);
        var countdowns = new List<float>();
        var drops = new List<int>();
        var firstLife = 0;
        var firstLifeOver = false;
        for (var frame = 1; frame <= 60; frame++)
        {
            var before = t.trail.activeCount;
            // A copy taken before the frame, so that an element hidden here and showing afterwards
            // can be counted as a drop.
            var wasShowing = t.trail.trailElements.ConvertAll(e => e.activeSelf);
            t.Step(0.02f);
            if (frame <= 4)
            {
                countdowns.Add(t.trail.delta);
            }

            for (var i = 0; i < 10; i++)
            {
                if (t.trail.trailElements[i].activeSelf && !wasShowing[i])
                {
                    drops.Add(frame);
                }
            }

            // Measures the first showing of element 0 alone. Once it has been hidden,
            // firstLifeOver stays true, so a later reuse of the same element adds nothing to the
            // count.
            if (t.trail.trailElements[0].activeSelf && firstLifeOver == false)
            {
                firstLife++;
            }
            else if (firstLife > 0)
            {
                firstLifeOver = true;
            }

            // However far the countdown has run, one frame drops at most one afterimage.
            Assert.True(t.trail.activeCount <= before + 1);
        }

        // The countdown after a drop reads 0.05, 0.03, 0.01, -0.01, then the next drop.
        Assert.Equal([0.03f, 0.01f, -0.01f, 0.05f], countdowns.Select(c => MathF.Round(c, 3)).ToArray());
        // The drop waits for a frame that begins with the countdown below zero, and then the full
        // 0.05 is set again without carrying over the remainder. Four frames of 0.02 s therefore
        // separate the drops, 0.08 s rather than 0.05 s.
        Assert.Equal([4, 8, 12, 16, 20, 24, 28], drops.Take(7).ToArray());

        // Each afterimage lives until its age passes 0.5 s: 25 or 26 frames of 0.02 s, as the sum rounds.
        Assert.InRange(firstLife, 25, 26);
    }

    [Fact]
    public void With_every_afterimage_showing_none_is_dropped_until_one_is_put_away()
    {
        using var t = new TrailScene(3, 1f);
        t.Step(0.01f);
        for (var i = 0; i < 3; i++)
        {
            t.body.transform.position += new Vector2(0.5f, 0f);
            // Called directly, so the three elements are used up without waiting for the
            // countdown.
            t.trail.CreateGhost();
        }

        Assert.Equal(3, t.trail.activeCount);
        var places = t.trail.trailElements.ConvertAll(e => e.transform.position);
        t.body.transform.position += new Vector2(0.5f, 0f);
        t.trail.CreateGhost();
        // The body has moved on, so an element taken back and dropped again would show up here as
        // a changed position.
        Assert.Equal(places, t.trail.trailElements.ConvertAll(e => e.transform.position));

        // They are detached: they stay where they were dropped while the character moves on.
        Assert.All(t.trail.trailElements, e => Assert.Null(e.transform.parent));

        // The first ends after a second; the next drop takes its place.
        for (var i = 0; i < 101; i++)
        {
            t.scene.Step(0.01f);
        }

        Assert.True(t.trail.activeCount < 3);
        var free = t.trail.trailElements.Find(e => !e.activeSelf)!;
        // An element that has been put away hangs under the trail again, ready for the next drop.
        Assert.Same(t.trail.transform, free.transform.parent);
        t.body.transform.position += new Vector2(0.5f, 0f);
        t.trail.CreateGhost();
        Assert.True(free.activeSelf);
        // Dropped startOffset, 0.25, to the left of a body that faces right.
        Assert.Equal(t.body.transform.position.X - 0.25f, free.transform.position.X, 4);
    }

    [Fact]
    public void A_character_standing_still_gets_no_afterimage_while_the_countdown_runs()
    {
        using var t = new TrailScene(10, 0.5f);
        t.Step(0.02f, dx: 0f);
        // 20 frames of 0.02 s are 0.4 s, long enough for several drops had the body moved. A
        // countdown left to run on would end near 0.05 - 0.4 = -0.35, so the positive value at the
        // end shows that it does not simply fall.
        for (var i = 0; i < 20; i++)
        {
            t.Step(0.02f, dx: 0f);
        }

        Assert.Equal(0, t.trail.activeCount);
        Assert.True(t.trail.delta > 0f);
    }

    [Fact]
    public void A_mirrored_character_leaves_mirrored_afterimages()
    {
        using var t = new TrailScene(10, 0.5f);
        t.render.flipX = true;
        // Five frames reach the first drop: one to start the trail and four for the countdown.
        for (var i = 0; i < 5; i++)
        {
            t.Step(0.02f, dx: -0.1f);
        }

        var shown = t.trail.trailElements.Find(e => e.activeSelf)!;
        Assert.True(shown.GetComponent<SpriteRenderer>()!.flipX);
        // Dropped behind it, on the side it came from.
        Assert.True(shown.transform.position.X > t.body.transform.position.X);
    }

    /// <summary>
    /// The second row has a body smaller than 1, where what it lacks is taken off the curve's width
    /// rather than multiplied in: 1 - 0.2 = 0.8 at the start and 0.35 - 0.2 = 0.15 at the end. The
    /// result is held at 0 or above, since a negative scale would mirror the sprite.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.8f, 0.35f)]
    public void An_afterimage_shrinks_along_the_width_curve_and_never_turns_inside_out(float parentScale, float endWidth)
    {
        using var t = new TrailScene(10, 0.5f, AnimationCurve.Linear(0f, 1f, 1f, endWidth), parentScale);
        for (var i = 0; i < 5; i++)
        {
            t.Step(0.02f);
        }

        var ghost = t.trail.trailElements[0];
        Assert.True(ghost.activeSelf);
        var first = ghost.transform.localScale.X;
        Assert.InRange(first, parentScale - 0.1f, parentScale);
        var last = first;
        while (ghost.activeSelf)
        {
            // Read before the frame, so after the loop this holds the scale of the last frame in
            // which the afterimage was still showing.
            last = ghost.transform.localScale.X;
            t.Step(0.02f);
            Assert.True(ghost.transform.localScale.X <= last + 1e-5f, "it only shrinks");
        }

        // The 0.03 allows for the last visible frame not landing exactly on the end of the curve.
        Assert.InRange(last, 0f, MathF.Max(0f, endWidth - (1f - parentScale)) + 0.03f);
    }

    [Fact]
    public void Afterimages_wear_the_new_skin_and_vanish_at_a_fall_and_in_the_main_menu()
    {
        using var w = new ClimbWorld();
        w.StartClimb();
        var trail = w.player.trail!;
        var skin = GameArt.shared.skins[3].sprite;
        w.player.ApplyPlayerSkin(skin);
        w.Step(30);
        Assert.True(trail.activeCount > 0, "the running character leaves afterimages");
        // Hidden elements are checked too, so that none comes back later in the old skin.
        Assert.All(trail.trailElements, e => Assert.Same(skin, e.GetComponent<SpriteRenderer>()!.sprite));

        ScoreAndOrbTests.Fall(w);
        Assert.Equal(0, trail.activeCount);

        w.harness.ShowMainMenu();
        EventManager.Instance!.TriggerEvent(new GameOverEvent());
        w.Step(60);
        // Shows that the empty trail in the menu is not merely due to a character that has
        // stopped.
        Assert.True(w.player.isReady, "the character runs on in the menu");
        Assert.Equal(0, trail.activeCount);
    }

    [Fact]
    public void A_revive_that_cuts_the_fall_flash_short_leaves_no_red_over_the_window()
    {
        using var w = new ClimbWorld();
        w.StartClimb();
        w.Step(10);
        var bottom = w.camera.ScreenToWorldPoint(System.Numerics.Vector2.Zero).Y;
        // Half a unit under the lower edge of the view, which makes the character fall within the
        // next few frames.
        w.player.transform.position = new System.Numerics.Vector2(0f, bottom - 0.5f);
        w.Step(4);
        var flash = UiManager.instance!.bloodScreen!;
        // The revive has to come while the flash is still visible; with more frames before it, the
        // flash could fade by itself and the test would prove nothing.
        Assert.True(flash.color.a > 0.05f, "the flash is under way");
        Assert.True(w.harness.ReviveIfFallen());
        w.Step(3);
        Assert.Equal(0f, flash.color.a);
    }

    [Fact]
    public void After_a_revive_no_afterimage_from_before_it_is_in_view()
    {
        using var w = new ClimbWorld();
        w.StartClimb();
        var trail = w.player.trail!;
        w.Step(30);
        var before = trail.trailElements.FindAll(e => e.activeSelf).ConvertAll(e => e.transform.position);
        // Guards the comparison at the end, which would pass without meaning if there had been no
        // afterimages before the fall.
        Assert.NotEmpty(before);
        ScoreAndOrbTests.Fall(w);
        Assert.True(w.harness.ReviveIfFallen());
        Assert.False(trail.enabled, "the trail rests during the revive");
        // Checked in each frame up to the moment the character is ready, because a single
        // afterimage during the move back would be visible to the player.
        while (!w.player.isReady)
        {
            w.Step();
            Assert.Equal(0, trail.activeCount);
        }

        Assert.True(trail.enabled);
        w.Step(20);
        foreach (var e in trail.trailElements.FindAll(e => e.activeSelf))
        {
            // Exact positions can be compared, since a dropped afterimage is detached and does not
            // move: one left over from before the fall would still sit at its old place.
            Assert.DoesNotContain(e.transform.position, before);
        }
    }
}
