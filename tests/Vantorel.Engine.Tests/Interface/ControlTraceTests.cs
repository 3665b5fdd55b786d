/*
 * Checks the names and rectangles that a window reports for its controls. A window is built in an
 * interface fixture, a recording writer is attached to the scene's trace, and ControlTrace.Report
 * is called on the window. The writer must be attached before the report, because the assertions
 * read what it collected.
 */
using System.Numerics;

namespace Vantorel.Engine.Tests.Interface;

public class ControlTraceTests
{
    /// <summary>
    /// A capital or a digit after a small letter starts a new word, and spaces and underscores
    /// become hyphens. A run of capitals stays one word: "Sound FX" gives "sound-fx".
    /// </summary>
    [Theory]
    [InlineData("PlayButton", "play")]
    [InlineData("GotIt", "got-it")]
    [InlineData("Star3", "star-3")]
    [InlineData("CloseBackground", "close-background")]
    [InlineData("Button", "button")]
    [InlineData("Sound FX", "sound-fx")]
    [InlineData("buy_skin", "buy-skin")]
    public void Control_names_are_the_object_names_in_lower_case_words(string objectName, string controlName) =>
        Assert.Equal(controlName, ControlTrace.ControlName(objectName));

    [Fact]
    public void A_window_reports_every_shown_control_once_by_name_at_rest_and_from_the_top_left_and_a_hidden_one_as_hidden()
    {
        using var f = new InterfaceFixture();
        var trace = new Rectangles();
        f.scene.trace.Attach(trace);
        var window = RectTransform.Create(f.scene, "Shop", f.root).Stretch();
        var card = RectTransform.Create(f.scene, "Card", window).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 800f));
        var first = f.Add<Button>("Tile", new Vector2(0f, 300f), new Vector2(200f, 100f), card);
        // Shares its name with the first tile, so it is reported with the suffix "-2".
        f.Add<Button>("Tile", new Vector2(0f, -300f), new Vector2(200f, 100f), card);
        f.Add<Toggle>("Hidden", Vector2.Zero, new Vector2(100f, 100f), card).sceneObject.SetActive(false);
        // An image is not a control, so it must be missing from both lists.
        f.Add<Image>("Picture", Vector2.Zero, new Vector2(100f, 100f), card);

        // Caught halfway through an opening that scales the card.
        var animator = window.sceneObject.AddComponent<InterfaceAnimator>();
        // Tells the report which transform the opening scales, so it can measure the card at full
        // size; the card must have its 0.85 back afterwards.
        animator.scaleTarget = card.transform;
        card.localScale = new Vector2(0.85f, 0.85f);
        ControlTrace.Report(window, "shop");

        Assert.Equal(["shop/tile", "shop/tile-2"], trace.seen.Select(s => s.name));
        Assert.Equal(["shop/hidden"], trace.hidden);
        Assert.Equal(new Vector2(0.85f, 0.85f), card.localScale);

        // 540 x 960 pixels show the 1080 x 1920 canvas at half size: the first tile's top is 300 + 50 units above
        // the middle, 480 - 175 pixels from the top.
        Assert.Equal(new Rect(220f, 305f, 100f, 50f), trace.seen[0].rect);
        // The live tile is 85 by 42.5 pixels; divided by 0.85 that is the reported 100 by 50, up
        // to rounding, hence the comparer.
        Assert.Equal(RectTransform.Of(first.sceneObject).screenRect.size * (1f / 0.85f), trace.seen[0].rect.size, new Vector2Comparer());
    }

    [Fact]
    public void Nothing_is_reported_on_a_screen_of_no_size()
    {
        using var f = new InterfaceFixture(width: 0, height: 0);
        var trace = new Rectangles();
        f.scene.trace.Attach(trace);
        f.Add<Button>("Play", Vector2.Zero, new Vector2(100f, 100f));
        ControlTrace.Report(f.root, "menu");
        Assert.Empty(trace.seen);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// ensures.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    private sealed class Rectangles : ITraceWriter
    {
        public readonly List<(string name, Rect rect)> seen = [];
        public readonly List<string> hidden = [];

        public void Write(string name, string? numberKey, string? textKey, string? text, double number)
        {
            // Hidden controls come through this overload, with their name in text and 1 as the
            // number; other entries are ignored.
            if (numberKey == ControlTrace.HiddenField && number == 1d && text != null)
            {
                hidden.Add(text);
            }
        }

        /// <summary>
        /// Keeps text, which carries the control's name, and not the name argument.
        /// </summary>
        public void Write(string name, string textKey, string text, Rect rect) => seen.Add((text, rect));
    }
}
