/*
 * Holds pixel rectangles with y growing downward, which Shape uses for bounds: the factories and
 * set operations build new values, and DistanceTo measures points against them.
 */
namespace Vantorel.Game.Assets;

/// <summary>An axis-aligned rectangle in pixels, from its top-left corner.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float right => x + width;

    public float bottom => y + height;

    public static RectF FromCorners(float left, float top, float right, float bottom) => new(left, top, right - left, bottom - top);

    public static RectF Around(float cx, float cy, float halfWidth, float halfHeight) => new(cx - halfWidth, cy - halfHeight, 2f * halfWidth, 2f * halfHeight);

    /// <summary>How far a point lies outside the rectangle; 0 inside.</summary>
    public float DistanceTo(float px, float py)
    {
        // At most one of the two gaps is positive when width is not negative. From x 0 to 10, px
        // 13 gives max(-13, 3) = 3, and px 4 gives 0.
        var dx = MathF.Max(MathF.Max(x - px, px - right), 0f);
        var dy = MathF.Max(MathF.Max(y - py, py - bottom), 0f);
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    public RectF Grow(float by) => new(x - by, y - by, width + (2f * by), height + (2f * by));

    public RectF Union(RectF other) => FromCorners(MathF.Min(x, other.x), MathF.Min(y, other.y), MathF.Max(right, other.right), MathF.Max(bottom, other.bottom));

    public RectF Intersect(RectF other)
    {
        var left = MathF.Max(x, other.x);
        var top = MathF.Max(y, other.y);
        // Rectangles that do not meet give zero width or height, not a negative size.
        return FromCorners(left, top, MathF.Max(left, MathF.Min(right, other.right)), MathF.Max(top, MathF.Min(bottom, other.bottom)));
    }
}
