/*
 * Checks that curves and colour gradients give the right value at, between and beyond their keys.
 * Curves come from the Linear and EaseInOut factories or from explicit keys, and Evaluate is read
 * at chosen times. Comparisons use four decimals or a range, since the blending is float
 * arithmetic.
 */
namespace Vantorel.Engine.Tests;

public sealed class AnimationCurveTests
{
    private static readonly AnimationCurve Bump = new(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f));

    /// <summary>
    /// Times outside the keys take the nearest end's value: linear gives 2 at -1 and 6 at 3, and
    /// inside it 2 + 4 * 0.25 = 3. A constant key holds 1 until the next key's own time, where 5
    /// takes over.
    /// </summary>
    [Theory]
    [InlineData("linear", -1f, 2f)]
    [InlineData("linear", 0.25f, 3f)]
    [InlineData("linear", 3f, 6f)]
    [InlineData("constant", 0.99f, 1f)]
    [InlineData("constant", 1f, 5f)]
    [InlineData("ease", 0.5f, 0.5f)]
    [InlineData("bump", 0.5f, 1f)]
    [InlineData("bump", 1.5f, 0f)]
    public void Curves_pass_through_their_keys_and_hold_their_ends(string curve, float time, float expected)
    {
        var c = curve switch
        {
            "linear" => AnimationCurve.Linear(0f, 2f, 1f, 6f),
            "constant" => new AnimationCurve(new CurveKey(0f, 1f, CurveMode.Constant), new CurveKey(1f, 5f)),
            "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
            _ => Bump,
        };

        Assert.Equal(expected, c.Evaluate(time), 4);
    }

    [Fact]
    public void A_smooth_curve_eases_at_its_ends_and_rises_steadily_between()
    {
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.True(ease.Evaluate(0.1f) < 0.1f, "slow start");
        Assert.True(ease.Evaluate(0.9f) > 0.9f, "slow end");
        var previous = 0f;
        for (var t = 0.05f; t <= 1f; t += 0.05f)
        {
            var v = ease.Evaluate(t);
            Assert.True(v >= previous);
            previous = v;
        }

        // A middle key on a rising curve keeps its neighbours' slope instead of pausing there.
        var ramp = new AnimationCurve(new CurveKey(0f, 0f), new CurveKey(0.5f, 0.5f), new CurveKey(1f, 1f));
        // Straight-line values would be 0.45 and 0.55. A curve that flattened at the middle key
        // would give about 0.486 and 0.514, outside both ranges.
        Assert.InRange(ramp.Evaluate(0.45f), 0.43f, 0.46f);
        Assert.InRange(ramp.Evaluate(0.55f), 0.54f, 0.57f);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted()
    {
        var c = new AnimationCurve(new CurveKey(1f, 10f, CurveMode.Linear), new CurveKey(0f, 0f, CurveMode.Linear));
        Assert.Equal(5f, c.Evaluate(0.5f), 4);
    }

    [Theory]
    [InlineData(-0.5f, 1f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(0.75f, 0f, 0.5f)]
    [InlineData(2f, 0f, 0f)]
    public void A_gradient_blends_between_its_keys(float time, float red, float green)
    {
        // Three even colours sit at 0, 0.5 and 1, so 0.25 is half red and half green, and 0.75 is
        // green faded halfway to black.
        var g = ColorGradient.Even(new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 0f));
        var c = g.Evaluate(time);
        Assert.Equal(red, c.r, 4);
        Assert.Equal(green, c.g, 4);
    }
}
