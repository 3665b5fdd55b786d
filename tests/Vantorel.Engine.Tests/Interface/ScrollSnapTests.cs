/*
 * Checks how a ScrollSnap on a ScrollRect picks a page after a drag, flick, wheel turn, dot click
 * or direct call, and how the content glides there. PagedView builds a view of three pages and its
 * Drag plays a whole pointer gesture; the plain scroll view and the view without pages are built
 * directly on InterfaceFixture. A typical test acts, steps 60 frames (one second) so the glide can
 * settle, then reads CurrentPanel and the content's X, which rests at -800 times the page.
 */
using System.Numerics;

namespace Vantorel.Engine.Tests.Interface;

public sealed class ScrollSnapTests
{
    // 540 x 960 pixels show the 1080 x 1920 design: one pixel is two design units.
    private const float PanelWidth = 800f;
    /// <summary>
    /// Drags are given in pixels and content positions in design units, so a distance in pages is
    /// multiplied by this 400 for a drag and by PanelWidth for a position.
    /// </summary>
    private const float PanelPixels = PanelWidth / 2f;

    /// <summary>
    /// The sign of pages is the drag direction: -0.3 moves the pointer 120 pixels left and the
    /// content to -240 units, nearer to page 0, while -0.6 gives -480, past the halfway mark at
    /// -400. The flicks show that distance does not matter then: both 0.2 and 0.7 of a page end on
    /// page 1.
    /// </summary>
    [Theory]
    [InlineData("slow, under half a page", -0.3f, 4f, 0)]
    [InlineData("slow, past half a page", -0.6f, 4f, 1)]
    [InlineData("slow, back from the first page", 0.4f, 4f, 0)]
    [InlineData("flick left, a short way", -0.2f, 30f, 1)]
    [InlineData("flick left, far", -0.7f, 30f, 1)]
    public void A_release_chooses_the_nearest_page_or_after_a_flick_the_next(string why, float pages, float pixelsPerFrame, int expected)
    {
        using var view = new PagedView();
        // Slow cases stand still before the release, so only the position can decide; the flicks
        // at 30 pixels per frame are released while still moving.
        view.Drag(pages * PanelPixels, pixelsPerFrame, holdStill: pixelsPerFrame < 10f);
        view.f.Steps(60);
        Assert.True(expected == view.snap.CurrentPanel, why);
        Assert.Equal(-PanelWidth * expected, view.content.anchoredPosition.X, 1);
    }

    [Fact]
    public void A_flick_right_from_a_later_page_goes_back_one_and_a_slow_release_between_two_pages_takes_the_lower()
    {
        using var view = new PagedView();
        view.snap.GoToPanel(2);
        view.f.Steps(60);
        // 80 pixels right is 160 units, so page 2 is still the nearest; only the flick can make
        // the result 1.
        view.Drag(0.2f * PanelPixels, 30f, holdStill: false);
        view.f.Steps(60);
        Assert.Equal(1, view.snap.CurrentPanel);

        // From page 1, half a page left puts the middle of the view exactly between pages 1 and 2.
        view.scroll.SetContentPosition(new Vector2(-PanelWidth, 0f));
        // 200 pixels left is 400 units, which takes the content from -800 to -1200.
        view.Drag(-0.5f * PanelPixels, 4f, holdStill: true);
        // Compared without a tolerance, because the tie exists only at exactly -1200; a slightly
        // different position would have one nearest page and not test the rule.
        Assert.Equal(-1.5f * PanelWidth, view.content.anchoredPosition.X);
        view.f.Steps(60);
        Assert.Equal(1, view.snap.CurrentPanel);
    }

    [Fact]
    public void The_glide_covers_a_sixth_of_the_way_per_frame_at_60_fps_and_a_held_pointer_stops_it()
    {
        using var view = new PagedView();
        view.snap.GoToPanel(1);
        view.f.Steps(1);
        var afterOne = view.content.anchoredPosition.X;
        Assert.Equal(-PanelWidth / 6f, afterOne, 2);
        view.f.Steps(1);
        // Each frame covers a sixth of what is left, not of the whole: the first goes from 0 to
        // -133.33, the second adds 666.67 / 6 = 111.11 and reaches -244.44.
        Assert.Equal(afterOne + ((-PanelWidth - afterOne) / 6f), view.content.anchoredPosition.X, 2);

        // A pointer held still on the view holds the content; lifting it lets the glide go on.
        view.f.Press(view.middle);
        // Read after the frame that Press steps, so whatever that frame still moved is not counted
        // against the hold.
        var held = view.content.anchoredPosition.X;
        view.f.Steps(10);
        Assert.Equal(held, view.content.anchoredPosition.X);
        view.f.Release(view.middle);
        view.f.Steps(60);
        Assert.Equal(-PanelWidth, view.content.anchoredPosition.X, 1);
    }

    [Fact]
    public void A_threshold_lets_the_content_coast_until_it_has_slowed_down()
    {
        using var view = new PagedView(threshold: 100f);
        // 100 pixels at 30 per frame become 4 moves of 25, and the release follows at once, so the
        // content still has speed when the pointer lifts.
        view.Drag(-0.25f * PanelPixels, 30f, holdStill: false);
        Assert.False(view.snap.isSnapping);
        Assert.True(view.scroll.velocity.Length() > 100f);
        var coastFrames = 0;
        // The limit ends the loop if snapping never begins; coastFrames is then 600 and fails the
        // range check below, whose top is 599. Its lower end of 5 demands a real coast before the
        // snap.
        while (!view.snap.isSnapping && coastFrames < 600)
        {
            view.f.Steps(1);
            coastFrames++;
        }

        Assert.InRange(coastFrames, 5, 599);
        Assert.True(view.scroll.velocity.Length() <= 100f);
    }

    [Fact]
    public void The_page_changed_event_fires_once_per_new_page_and_not_for_a_snap_back()
    {
        using var view = new PagedView();
        var changes = 0;
        view.snap.onPanelChanged.AddListener(() => changes++);

        view.Drag(-0.2f * PanelPixels, 30f, holdStill: false);
        view.f.Steps(60);
        Assert.Equal((1, 1), (view.snap.CurrentPanel, changes));

        // 160 units from page 1 is under half a page, so the content returns to page 1 and the
        // count must stay at 1.
        view.Drag(-0.2f * PanelPixels, 4f, holdStill: true);
        view.f.Steps(60);
        Assert.Equal((1, 1), (view.snap.CurrentPanel, changes));
    }

    [Fact]
    public void Page_dots_follow_the_page_and_select_it_and_a_tap_on_the_current_dot_keeps_it()
    {
        using var view = new PagedView();
        var dots = view.snap.Toggles;
        Assert.Equal(3, dots.Length);
        Assert.Equal([true, false, false], dots.Select(d => d.isOn));

        view.f.Click(view.f.CenterOf(dots[2]));
        view.f.Steps(60);
        Assert.Equal(2, view.snap.CurrentPanel);
        Assert.Equal([false, false, true], dots.Select(d => d.isOn));
        // The dot of the current page is white, while the others take disablePanelColor.
        Assert.Equal(Color.White, dots[2].targetGraphic!.color);
        Assert.Equal(view.snap.disablePanelColor, dots[0].targetGraphic!.color);

        // The dot is already on, so this click must neither switch it off nor move the target.
        view.f.Click(view.f.CenterOf(dots[2]));
        Assert.True(dots[2].isOn);
        Assert.Equal(2, view.snap.TargetPanel);
    }

    [Fact]
    public void The_wheel_and_the_turn_calls_change_the_page_within_its_ends()
    {
        using var view = new PagedView();
        // The pointer has to be over the view before the wheel turns, as the last part of this
        // test shows. A negative scroll goes to the next page, a positive one to the previous.
        view.f.scene.pointer.Move(view.middle);
        view.f.scene.pointer.Scroll(-1f);
        view.f.Steps(60);
        Assert.Equal(1, view.snap.CurrentPanel);
        view.f.scene.pointer.Scroll(1f);
        view.f.Steps(60);
        Assert.Equal(0, view.snap.CurrentPanel);

        Assert.False(view.snap.PreviousPanel());
        Assert.True(view.snap.NextPanel());
        // No frame passes between these calls, so the second counts on from the first instead of
        // waiting for the glide. Page 2 is the last, and the third call returns false.
        Assert.True(view.snap.NextPanel());
        Assert.False(view.snap.NextPanel());
        view.f.Steps(60);
        Assert.Equal(2, view.snap.CurrentPanel);

        // The wheel away from the view does nothing.
        view.f.scene.pointer.Move(new Vector2(5f, 5f));
        // The view covers 70 to 470 pixels across and 380 to 580 up, so the pointer at (5, 5) is
        // outside it. If this scroll were taken, the page would go back to 1.
        view.f.scene.pointer.Scroll(1f);
        view.f.Steps(60);
        Assert.Equal(2, view.snap.CurrentPanel);
    }

    [Fact]
    public void Switched_off_it_neither_drags_nor_turns_and_closing_resets_it_to_the_first_page()
    {
        using var view = new PagedView();
        view.snap.GoToPanel(2);
        view.f.Steps(60);

        view.view.SetActive(false);
        view.view.SetActive(true);
        // Both values and the content's position are read without a frame in between: the reset
        // happens during the deactivation and activation, not in a later step.
        Assert.Equal((0, 0), (view.snap.CurrentPanel, view.snap.TargetPanel));
        Assert.Equal(0f, view.content.anchoredPosition.X);
        Assert.False(view.scroll.enabled);

        // 280 pixels is 0.7 of a page, enough to turn it when the view is switched on, as the same
        // drag does after PauseScrollSnap(false) below.
        view.Drag(-0.7f * PanelPixels, 4f, holdStill: true);
        Assert.False(view.snap.NextPanel());
        view.f.Steps(30);
        Assert.Equal(0f, view.content.anchoredPosition.X);

        view.snap.PauseScrollSnap(false);
        view.Drag(-0.7f * PanelPixels, 4f, holdStill: true);
        view.f.Steps(60);
        Assert.Equal(1, view.snap.CurrentPanel);
    }

    [Fact]
    public void A_drag_that_starts_on_a_tile_moves_the_pages_and_clicks_nothing_and_hidden_tiles_take_no_clicks()
    {
        using var view = new PagedView();
        var clicks = 0;
        view.tiles[0].onClick.AddListener(() => clicks++);
        view.tiles[1].onClick.AddListener(() => clicks++);

        // The tile of page 1 lies outside the view: the mask hides it from the pointer.
        var hidden = view.f.CenterOf(view.tiles[1]);
        view.f.Click(hidden);
        Assert.Equal(0, clicks);

        // The content follows the pointer, so the tile is still beneath it at the release; the
        // drag itself has to keep this from counting as a click.
        view.Drag(-0.7f * PanelPixels, 4f, holdStill: true, from: view.f.CenterOf(view.tiles[0]));
        view.f.Steps(60);
        Assert.Equal((1, 0), (view.snap.CurrentPanel, clicks));
        // The centre is worked out again, since the tile has moved into the view along with its
        // page.
        view.f.Click(view.f.CenterOf(view.tiles[1]));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_plain_scroll_view_coasts_after_a_flick_and_springs_back_inside_its_edges()
    {
        using var f = new InterfaceFixture();
        var viewRect = RectTransform.Create(f.scene, "List", f.root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 800f));
        viewRect.sceneObject.AddComponent<Image>();
        viewRect.sceneObject.AddComponent<RectMask>();
        var content = RectTransform.Create(f.scene, "Content", viewRect).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600f, 2400f), new Vector2(0.5f, 1f));
        var scroll = viewRect.sceneObject.AddComponent(new ScrollRect { content = content, horizontal = false });
        var at = viewRect.screenRect.center;

        // A flick up keeps moving after the release, slower and slower.
        f.Press(at);
        for (var i = 1; i <= 5; i++)
        {
            f.MoveTo(at + new Vector2(0f, i * 25f));
        }

        f.Release(at + new Vector2(0f, 125f));
        var released = content.anchoredPosition.Y;
        f.Steps(10);
        Assert.True(content.anchoredPosition.Y > released);
        // Long enough for the speed to reach exactly zero, which the next check compares without a
        // tolerance.
        f.Steps(400);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        scroll.ContentLimits(out var min, out var max);
        Assert.InRange(content.anchoredPosition.Y, min.Y, max.Y);

        // Pulled down past the top, it follows less than the pointer and springs back when let go.
        scroll.SetContentPosition(Vector2.Zero);
        f.Press(at);
        f.MoveTo(at - new Vector2(0f, 100f));
        f.MoveTo(at - new Vector2(0f, 200f));
        // The pointer went down 200 pixels, or 400 units. Staying above -400 proves that the
        // content lags behind it, and staying below 0 that it moves at all.
        Assert.InRange(content.anchoredPosition.Y, -399f, -1f);
        f.Release(at - new Vector2(0f, 200f));
        f.Steps(60);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void A_paged_view_without_pages_or_a_scroll_view_stays_still()
    {
        using var f = new InterfaceFixture();
        // There is no ScrollRect on this object, so the set-up call must leave initialized false
        // and not throw.
        var bare = RectTransform.Create(f.scene, "Bare", f.root).sceneObject.AddComponent<ScrollSnap>();
        bare.InitailizeScrollView();
        Assert.False(bare.initialized);

        var viewRect = RectTransform.Create(f.scene, "Empty", f.root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, 400f));
        viewRect.sceneObject.AddComponent<Image>();
        var content = RectTransform.Create(f.scene, "Content", viewRect).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, 400f));
        viewRect.sceneObject.AddComponent(new ScrollRect { content = content });
        var snap = viewRect.sceneObject.AddComponent<ScrollSnap>();
        snap.InitailizeScrollView();
        snap.PauseScrollSnap(false);
        var at = viewRect.screenRect.center;
        f.Press(at);
        f.MoveTo(at - new Vector2(100f, 0f));
        f.Release(at - new Vector2(100f, 0f));
        f.Steps(30);
        // Asks for a page that does not exist; the current page must stay 0 and nothing may throw
        // in the frames after it.
        snap.GoToPanel(3);
        f.Steps(5);
        Assert.Equal((0, 0), (snap.CurrentPanel, snap.NumberOfPanels));
    }

    [Fact]
    public void Dragging_gliding_and_idle_frames_allocate_nothing()
    {
        using var view = new PagedView();
        // One full drag and glide before the count starts, so that one-time allocations on first
        // use do not enter it. It also leaves the view on page 1.
        view.Drag(-0.6f * PanelPixels, 4f, holdStill: true);
        view.f.Steps(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++)
        {
            // Alternates right, left, right, so the view goes from page 1 to 0, 1 and 0 and really
            // glides each time.
            view.Drag(i % 2 == 0 ? 0.6f * PanelPixels : -0.6f * PanelPixels, 6f, holdStill: true);
            view.f.Steps(60);
        }

        view.f.scene.pointer.Move(view.middle);
        view.f.scene.pointer.Scroll(-1f);
        view.f.Steps(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Three pages of 800 x 400 design units in a masked view, one tile each, with three page dots.</summary>
    private sealed class PagedView : IDisposable
    {
        public PagedView(float threshold = -1f)
        {
            f = new InterfaceFixture();
            var viewRect = RectTransform.Create(f.scene, "Pages", f.root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, 400f));
            view = viewRect.sceneObject;
            view.AddComponent<Image>();
            view.AddComponent<RectMask>();
            content = RectTransform.Create(f.scene, "Content", viewRect).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, 400f));
            for (var i = 0; i < 3; i++)
            {
                var page = RectTransform.Create(f.scene, "Page" + i, content);
                tiles.Add(f.Add<Button>("Tile" + i, Vector2.Zero, new Vector2(200f, 200f), page));
            }

            // The dots sit 400 units below the middle, while the view reaches only 200 below it,
            // so clicking a dot does not touch the view.
            var dots = RectTransform.Create(f.scene, "Dots", f.root).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -400f), new Vector2(400f, 100f));
            for (var i = 0; i < 3; i++)
            {
                f.Add<Toggle>("Dot" + i, new Vector2(-120f + (i * 120f), 0f), new Vector2(80f, 80f), dots);
            }

            scroll = view.AddComponent(new ScrollRect { content = content });
            snap = view.AddComponent(new ScrollSnap { thresholdSnappingSpeed = threshold, hardSnap = true, pagination = dots.sceneObject });
            // Comes after the ScrollRect is added, since without one the set-up leaves initialized
            // false. PauseScrollSnap(false) then switches dragging and turning on.
            snap.InitailizeScrollView();
            snap.PauseScrollSnap(false);
            middle = viewRect.screenRect.center;
        }

        public InterfaceFixture f { get; }

        public SceneObject view { get; }

        public RectTransform content { get; }

        public ScrollRect scroll { get; }

        public ScrollSnap snap { get; }

        public List<Button> tiles { get; } = [];

        public Vector2 middle { get; }

        /// <summary>Presses, moves sideways by <paramref name="pixels"/> at a steady pace, optionally holds still, and releases.</summary>
        public void Drag(float pixels, float pixelsPerFrame, bool holdStill, Vector2? from = null)
        {
            var start = from ?? middle;
            f.Press(start);
            // Rounds up so that no move exceeds the asked pace: 240 pixels at 4 give 60 moves, 100
            // at 30 give 4. At least one move is made even for a distance of zero.
            var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(pixels) / pixelsPerFrame));
            for (var i = 1; i <= steps; i++)
            {
                // Each point is worked out from the start, not added to the last one, so rounding
                // errors do not build up and the last move lands on the release point.
                f.MoveTo(start + new Vector2(pixels * i / steps, 0f));
            }

            if (holdStill)
            {
                // Half a second without movement, so the release is not taken for a flick.
                f.Steps(30);
            }

            f.Release(start + new Vector2(pixels, 0f));
        }

        public void Dispose() => f.Dispose();
    }
}
