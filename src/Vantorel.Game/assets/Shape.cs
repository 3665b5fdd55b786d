/*
 * Builds shapes as a tree of read-only nodes and measures how far a point is from their edge. The
 * static factories make the leaves, packing their numbers into a few shared fields, while Union,
 * Subtract, Intersect, Outline and Grow wrap existing shapes without changing them. Each node
 * works out its bounds when it is made. Distance then walks the tree from the top, and unions and
 * subtractions use the bounds of their right side to skip work.
 */
using System.Numerics;

namespace Vantorel.Game.Assets;

/// <summary>
/// A 2D shape in pixel coordinates (x right, y down) described by its signed distance: negative inside, positive
/// outside, zero on the edge. Distances give the painter anti-aliased edges, outlines and soft shadows for free.
/// </summary>
public sealed class Shape
{
    private enum Kind
    {
        Circle,
        Ellipse,
        RoundRect,
        Capsule,
        Polygon,
        Arc,
        Union,
        Subtract,
        Intersect,
        Outline,
        Offset,
    }

    private readonly Kind kind;
    /// <summary>
    /// The meaning of these slots depends on kind. a is a centre or a line's start; b is a half
    /// size, the ellipse radii, a line's end, or an arc's start and sweep in radians. r is a
    /// radius, half an outline's thickness or the growth in pixels, and r2 is half an arc's
    /// thickness. The wrapping kinds use left, and right when there are two operands.
    /// </summary>
    private readonly Vector2 a;
    private readonly Vector2 b;
    private readonly float r;
    private readonly float r2;
    private readonly Vector2[]? points;
    private readonly Shape? left;
    private readonly Shape? right;

    private Shape(Kind kind, Vector2 a, Vector2 b, float r, float r2, Vector2[]? points, Shape? left, Shape? right, RectF bounds)
    {
        this.kind = kind;
        this.a = a;
        this.b = b;
        this.r = r;
        this.r2 = r2;
        this.points = points;
        this.left = left;
        this.right = right;
        this.bounds = bounds;
    }

    /// <summary>The pixel area that can be inside the shape.</summary>
    public RectF bounds { get; }

    public static Shape Circle(float cx, float cy, float radius) =>
        new(Kind.Circle, new Vector2(cx, cy), Vector2.Zero, radius, 0f, null, null, null, RectF.Around(cx, cy, radius, radius));

    public static Shape Ellipse(float cx, float cy, float rx, float ry) =>
        new(Kind.Ellipse, new Vector2(cx, cy), new Vector2(rx, ry), 0f, 0f, null, null, null, RectF.Around(cx, cy, rx, ry));

    /// <summary>A rectangle from its top-left corner and size with rounded corners.</summary>
    public static Shape RoundRect(float x, float y, float width, float height, float radius)
    {
        var half = new Vector2(width / 2f, height / 2f);
        // Corners can't be rounder than half the shorter side: a 20 by 10 box caps the radius at
        // 5. A negative width or height makes Math.Clamp throw, as its upper limit falls below 0.
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        return new(Kind.RoundRect, new Vector2(x, y) + half, half, radius, 0f, null, null, null, new RectF(x, y, width, height));
    }

    public static Shape Rect(float x, float y, float width, float height) => RoundRect(x, y, width, height, 0f);

    /// <summary>A thick line with round ends.</summary>
    public static Shape Line(float x0, float y0, float x1, float y1, float thickness)
    {
        var radius = thickness / 2f;
        // Min and max let the two ends come in any order, and the radius makes room for the round
        // caps.
        var box = RectF.FromCorners(MathF.Min(x0, x1) - radius, MathF.Min(y0, y1) - radius, MathF.Max(x0, x1) + radius, MathF.Max(y0, y1) + radius);
        return new(Kind.Capsule, new Vector2(x0, y0), new Vector2(x1, y1), radius, 0f, null, null, null, box);
    }

    /// <summary>Any simple polygon, corners in order.</summary>
    public static Shape Polygon(params Vector2[] corners)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(corners.Length, 3);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in corners)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        // The array is copied so that a caller who changes it later can't move the edge away from
        // the bounds worked out here.
        return new(Kind.Polygon, Vector2.Zero, Vector2.Zero, 0f, 0f, (Vector2[])corners.Clone(), null, null, RectF.FromCorners(minX, minY, maxX, maxY));
    }

    /// <summary>A regular polygon or star: <paramref name="corners"/> outer points, every other one pulled in to <paramref name="innerRadius"/> when it is set.</summary>
    public static Shape Star(float cx, float cy, int corners, float outerRadius, float innerRadius, float rotationDegrees = -90f)
    {
        // An inner radius doubles the points: 5 corners become 10 points 36 degrees apart, even
        // ones outside and odd ones inside. Without it, the result is a regular polygon. The
        // default rotation of -90 puts the first point at the top, since y runs down.
        var count = innerRadius > 0f ? corners * 2 : corners;
        var list = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var radius = innerRadius > 0f && i % 2 == 1 ? innerRadius : outerRadius;
            var angle = (rotationDegrees * MathF.PI / 180f) + (i * 2f * MathF.PI / count);
            list[i] = new Vector2(cx + (MathF.Cos(angle) * radius), cy + (MathF.Sin(angle) * radius));
        }

        return Polygon(list);
    }

    /// <summary>
    /// A round-capped band along a circle, from <paramref name="startDegrees"/> sweeping <paramref name="sweepDegrees"/>
    /// clockwise on screen (0 points right, 90 points down).
    /// </summary>
    public static Shape Arc(float cx, float cy, float radius, float thickness, float startDegrees, float sweepDegrees)
    {
        var extent = radius + (thickness / 2f);
        var start = startDegrees * MathF.PI / 180f;
        var sweep = Math.Clamp(sweepDegrees, -360f, 360f) * MathF.PI / 180f;
        // The bounds cover the full circle even for a short sweep, so they can be larger than the
        // band but never cut it.
        return new(Kind.Arc, new Vector2(cx, cy), new Vector2(start, sweep), radius, thickness / 2f, null, null, null, RectF.Around(cx, cy, extent, extent));
    }

    /// <summary>
    /// A sweep of 360 takes the full-turn path in ArcDistance, which needs no end caps.
    /// </summary>
    public static Shape Ring(float cx, float cy, float radius, float thickness) => Arc(cx, cy, radius, thickness, 0f, 360f);

    public Shape Union(Shape other) => new(Kind.Union, Vector2.Zero, Vector2.Zero, 0f, 0f, null, this, other, bounds.Union(other.bounds));

    /// <summary>
    /// Cutting away can't reach past this shape, so its own bounds still hold.
    /// </summary>
    public Shape Subtract(Shape other) => new(Kind.Subtract, Vector2.Zero, Vector2.Zero, 0f, 0f, null, this, other, bounds);

    public Shape Intersect(Shape other) => new(Kind.Intersect, Vector2.Zero, Vector2.Zero, 0f, 0f, null, this, other, bounds.Intersect(other.bounds));

    /// <summary>A band of the given thickness centred on this shape's edge.</summary>
    public Shape Outline(float thickness) => new(Kind.Outline, Vector2.Zero, Vector2.Zero, thickness / 2f, 0f, null, this, null, bounds.Grow(thickness / 2f));

    /// <summary>The shape grown outward (positive) or shrunk (negative) by a number of pixels, corners rounding.</summary>
    public Shape Grow(float pixels) => new(Kind.Offset, Vector2.Zero, Vector2.Zero, pixels, 0f, null, this, null, bounds.Grow(MathF.Max(0f, pixels)));

    public float Distance(float x, float y)
    {
        var p = new Vector2(x, y);
        switch (kind)
        {
            case Kind.Circle:
                return (p - a).Length() - r;
            case Kind.Ellipse:
                return EllipseDistance(p - a, b);
            case Kind.RoundRect:
                // Abs folds the four quarters into one, and q is measured from the centre of that
                // corner's circle. With half size (10, 5), radius 2 and a point 13 to the right of
                // the centre, q is (5, -3) and the result is 5 + 0 - 2 = 3.
                var q = Vector2.Abs(p - a) - b + new Vector2(r, r);
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
            case Kind.Capsule:
                var pa = p - a;
                var ba = b - a;
                var denominator = Vector2.Dot(ba, ba);
                // h is the place along the line nearest to the point, held between its ends. A
                // line of zero length uses h = 0 and becomes a dot, avoiding a division by zero.
                var h = denominator > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / denominator, 0f, 1f) : 0f;
                return (pa - (ba * h)).Length() - r;
            case Kind.Polygon:
                return PolygonDistance(points!, p);
            case Kind.Arc:
                return ArcDistance(p);
            case Kind.Union:
                // A shape is never nearer than its bounds, so a far part need not be measured.
                var nearest = left!.Distance(x, y);
                // With nearest at 4 and the right box 6 away, the right shape can't win and is
                // skipped. Inside the left shape nearest is negative, so the right one is not
                // measured either.
                return right!.bounds.DistanceTo(x, y) >= nearest ? nearest : MathF.Min(nearest, right.Distance(x, y));
            case Kind.Subtract:
                var kept = left!.Distance(x, y);
                // The same shortcut for cutting: if kept is -2 and the cut-out's box is 5 away,
                // the negated distance is at most -5 and can't change the maximum.
                return kept >= -right!.bounds.DistanceTo(x, y) ? kept : MathF.Max(kept, -right.Distance(x, y));
            case Kind.Intersect:
                // The larger distance is negative only where the point is inside both shapes.
                return MathF.Max(left!.Distance(x, y), right!.Distance(x, y));
            case Kind.Outline:
                // Abs makes both sides of the edge count alike: 3 pixels inside with r = 4 gives
                // -1, so the point is in the band.
                return MathF.Abs(left!.Distance(x, y)) - r;
            default:
                // Offset lands here: subtracting r moves the zero line outward, or inward when r
                // is negative. A new kind without its own case would be treated as an offset too.
                return left!.Distance(x, y) - r;
        }
    }

    private float ArcDistance(Vector2 p)
    {
        var d = p - a;
        var start = b.X;
        var sweep = b.Y;
        // The small tolerance absorbs rounding from the change to radians, so a full turn is still
        // seen as one.
        if (MathF.Abs(sweep) >= (2f * MathF.PI) - 1e-4f)
        {
            return MathF.Abs(d.Length() - r) - r2;
        }

        var angle = MathF.Atan2(d.Y, d.X) - start;
        if (sweep < 0f)
        {
            // A backward sweep is mirrored, so the tests below only deal with a positive one.
            angle = -angle;
        }

        // The remainder keeps its sign, so a negative angle gets one turn added. With start 180
        // and sweep 180 degrees, a point straight up is at -90 - 180 = -270, which becomes 90 and
        // lies within the sweep.
        angle %= 2f * MathF.PI;
        if (angle < 0f)
        {
            angle += 2f * MathF.PI;
        }

        if (angle <= MathF.Abs(sweep))
        {
            return MathF.Abs(d.Length() - r) - r2;
        }

        var end = start + sweep;
        // Beyond the sweep the nearest part is one of the round caps, centred on the two ends of
        // the band.
        var capA = a + new Vector2(MathF.Cos(start) * r, MathF.Sin(start) * r);
        var capB = a + new Vector2(MathF.Cos(end) * r, MathF.Sin(end) * r);
        return MathF.Min((p - capA).Length(), (p - capB).Length()) - r2;
    }

    // A close approximation of the true ellipse distance; exact on the axes and good enough for anti-aliasing.
    private static float EllipseDistance(Vector2 p, Vector2 radii)
    {
        var k0 = (p / radii).Length();
        var k1 = (p / (radii * radii)).Length();
        // For radii (10, 5) and the point (12, 0), k0 is 1.2 and k1 is 0.12, giving 1.2 * 0.2 /
        // 0.12 = 2. At the centre k1 is 0, so the shorter radius is returned as the depth.
        return k1 > 0f ? k0 * (k0 - 1f) / k1 : -MathF.Min(radii.X, radii.Y);
    }

    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        // Squared distances are enough for comparing edges, so one square root at the end does.
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, (w - (e * t)).LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            // Flips once for each edge that crosses the point's row on one side of it; an odd
            // number means inside. Using >= for one end and < for the other keeps a corner shared
            // by two edges from counting twice, and level edges never flip it.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                inside = !inside;
            }
        }

        var distance = MathF.Sqrt(d);
        return inside ? -distance : distance;
    }
}
