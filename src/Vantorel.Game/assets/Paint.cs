using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>How a shape is coloured: one colour, a two-colour linear gradient, or a radial one.</summary>
public readonly struct Paint
{
    private enum Kind
    {
        Solid,
        Linear,
        Radial,
    }

    private readonly Kind kind;
    private readonly Color from;
    private readonly Color to;
    private readonly Vector2 start;
    private readonly Vector2 axis;
    private readonly float inverseLengthSquared;

    private Paint(Kind kind, Color from, Color to, Vector2 start, Vector2 axis, float inverseLengthSquared)
    {
        this.kind = kind;
        this.from = from;
        this.to = to;
        this.start = start;
        this.axis = axis;
        this.inverseLengthSquared = inverseLengthSquared;
    }

    public static Paint Solid(Color color) => new(Kind.Solid, color, color, Vector2.Zero, Vector2.Zero, 0f);

    /// <summary>From <paramref name="colorA"/> at point a to <paramref name="colorB"/> at point b, held beyond both.</summary>
    public static Paint Linear(Vector2 a, Color colorA, Vector2 b, Color colorB)
    {
        var axis = b - a;
        var lengthSquared = axis.LengthSquared();
        return new Paint(Kind.Linear, colorA, colorB, a, axis, lengthSquared > 0f ? 1f / lengthSquared : 0f);
    }

    /// <summary>Top to bottom between two pixel rows.</summary>
    public static Paint Vertical(float top, Color topColor, float bottom, Color bottomColor) =>
        Linear(new Vector2(0f, top), topColor, new Vector2(0f, bottom), bottomColor);

    /// <summary><paramref name="inner"/> at the centre fading to <paramref name="outer"/> at the radius.</summary>
    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) =>
        new(Kind.Radial, inner, outer, center, Vector2.Zero, radius > 0f ? 1f / radius : 0f);

    public static implicit operator Paint(Color color) => Solid(color);

    public Color At(float x, float y)
    {
        switch (kind)
        {
            case Kind.Linear:
                var t = Vector2.Dot(new Vector2(x, y) - start, axis) * inverseLengthSquared;
                return Color.Lerp(from, to, t);
            case Kind.Radial:
                var r = (new Vector2(x, y) - start).Length() * inverseLengthSquared;
                return Color.Lerp(from, to, r);
            default:
                return from;
        }
    }
}
