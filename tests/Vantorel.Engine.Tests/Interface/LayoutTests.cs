using System.Numerics;

namespace Vantorel.Engine.Tests.Interface;

public class LayoutTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1920, 1080, 0.5625f, 3413.33f, 1920f)]
    [InlineData(1080, 1080, 0.5625f, 1920f, 1920f)]
    [InlineData(540, 1920, 0.5f, 1080f, 3840f)]
    public void The_reference_fits_any_window_and_the_spare_length_goes_to_the_canvas(int w, int h, float scale, float canvasW, float canvasH)
    {
        using var f = new InterfaceFixture(w, h);
        Assert.Equal(scale, f.canvas.scaleFactor, 3);
        Assert.Equal(canvasW, f.canvas.size.X, 0);
        Assert.Equal(canvasH, f.canvas.size.Y, 0);

        // A centred element of the reference size lies wholly on screen, centred.
        var card = RectTransform.Create(f.scene, "card", f.root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 1920f));
        var r = card.screenRect;
        Assert.InRange(r.xMin, -0.01f, w);
        Assert.InRange(r.xMax, 0f, w + 0.01f);
        Assert.InRange(r.yMin, -0.01f, h);
        Assert.InRange(r.yMax, 0f, h + 0.01f);
        Assert.Equal(w / 2f, r.center.X, 2);
        Assert.Equal(h / 2f, r.center.Y, 2);

        // A stretched element covers the whole window whatever its shape.
        var bg = RectTransform.Create(f.scene, "bg", f.root).Stretch();
        Assert.Equal(new Rect(0f, 0f, w, h), Round(bg.screenRect));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    [InlineData(400, 900)]
    public void A_letterboxed_screen_keeps_the_reference_layout_centred_and_takes_the_pointer_there(int w, int h)
    {
        using var f = new InterfaceFixture(w, h);
        var screen = RectTransform.Create(f.scene, "screen", f.root).Stretch();
        screen.letterboxed = true;
        var scale = MathF.Min(w / 1080f, h / 1920f);
        var frame = new Rect((w - (1080f * scale)) / 2f, (h - (1920f * scale)) / 2f, 1080f * scale, 1920f * scale);
        Assert.Equal(Round(frame), Round(screen.screenRect));

        // A corner badge sits in the reference's corner, not the window's, and is hit there.
        var badge = RectTransform.Create(f.scene, "badge", screen).Place(Vector2.One, new Vector2(-20f, -20f), new Vector2(200f, 100f), Vector2.One);
        var r = badge.screenRect;
        Assert.Equal(frame.xMax - (20f * scale), r.xMax, 1);
        Assert.Equal(frame.yMax - (20f * scale), r.yMax, 1);
        Assert.True(badge.ContainsScreenPoint(r.center));

        // Beside it, a cover that is not letterboxed still fills the whole window.
        var cover = RectTransform.Create(f.scene, "cover", f.root).Stretch();
        Assert.Equal(new Rect(0f, 0f, w, h), Round(cover.screenRect));

        // A bar held to the top has the same frame, moved up against the window's top edge.
        var bar = RectTransform.Create(f.scene, "bar", f.root).Stretch();
        bar.letterboxed = true;
        bar.letterboxedToTop = true;
        Assert.Equal(Round(new Rect(frame.x, h - frame.height, frame.width, frame.height)), Round(bar.screenRect));
    }

    [Fact]
    public void Anchors_pivot_position_scale_and_rotation_give_the_corners_in_screen_pixels()
    {
        using var f = new InterfaceFixture(540, 960);

        // Top-right corner anchor, pivot at the element's own top-right, 20 units in from each edge.
        var badge = RectTransform.Create(f.scene, "badge", f.root).Place(Vector2.One, new Vector2(-20f, -20f), new Vector2(200f, 100f), Vector2.One);
        Assert.Equal(new Rect(430f, 900f, 100f, 50f), Round(badge.screenRect));

        // Stretched inside it with an inset: the child follows the parent.
        var inner = RectTransform.Create(f.scene, "inner", badge).Stretch(10f);
        Assert.Equal(new Rect(435f, 905f, 90f, 40f), Round(inner.screenRect));

        // Scale turns about the pivot: doubling keeps the top-right corner in place.
        badge.localScale = new Vector2(2f, 2f);
        Assert.Equal(new Rect(330f, 850f, 200f, 100f), Round(badge.screenRect));
        badge.localScale = Vector2.One;

        // A quarter turn about a centred pivot: corners come bottom-left, top-left, top-right, bottom-right of the
        // unrotated element, now turned counter-clockwise.
        var bar = RectTransform.Create(f.scene, "bar", f.root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        bar.localRotation = 90f;
        Span<Vector2> c = stackalloc Vector2[4];
        bar.GetScreenCorners(c);
        AssertNear(new Vector2(295f, 430f), c[0]);
        AssertNear(new Vector2(245f, 430f), c[1]);
        AssertNear(new Vector2(245f, 530f), c[2]);
        AssertNear(new Vector2(295f, 530f), c[3]);
        Assert.True(bar.ContainsScreenPoint(new Vector2(270f, 525f)));
        Assert.False(bar.ContainsScreenPoint(new Vector2(340f, 480f)));
    }

    [Fact]
    public void Text_breaks_at_spaces_and_shrinks_to_fit_its_rectangle()
    {
        using var f = new InterfaceFixture();
        var rect = RectTransform.Create(f.scene, "label", f.root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 200f));
        var text = rect.sceneObject.AddComponent<Text>();
        text.fontSize = 40f;
        text.autoShrink = false;
        text.text = "Shout to jump over the gaps";

        var layout = text.GetLayout();
        Assert.True(layout.lineCount > 1);
        for (var i = 0; i < layout.lineCount; i++)
        {
            Assert.True(layout.GetLineWidth(i) <= 300f, layout.GetLine(i));
            Assert.DoesNotContain("  ", layout.GetLine(i));
        }

        Assert.Equal("Shout to jump over the gaps", string.Join(' ', Enumerable.Range(0, layout.lineCount).Select(layout.GetLine)));

        // A single word too long for the box shrinks when allowed, and never below the minimum.
        text.text = "SUPERCALIFRAGILISTIC";
        text.autoShrink = true;
        text.minFontSize = 10f;
        layout = text.GetLayout();
        Assert.Equal(1, layout.lineCount);
        Assert.True(layout.fontSize < 40f);
        Assert.True(layout.width <= 300.5f);
        text.minFontSize = 30f;
        text.text = "SUPERCALIFRAGILISTICEXPIALIDOCIOUS";
        Assert.Equal(30f, text.GetLayout().fontSize, 3);

        // Line feeds always break.
        text.text = "A\nB";
        Assert.Equal(2, text.GetLayout().lineCount);
    }

    private static Rect Round(Rect r) => new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
