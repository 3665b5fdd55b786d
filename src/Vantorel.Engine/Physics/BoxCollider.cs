using System.Numerics;

namespace Vantorel.Engine;

/// <summary>An axis-aligned box: size and offset in the object's local units, scaled by its world scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 size { get; set; } = Vector2.One;

    public Vector2 offset { get; set; }

    public override Bounds bounds
    {
        get
        {
            var scale = transform.lossyScale;
            var absScale = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var center = transform.TransformPoint(offset);
            return new Bounds(center, size * absScale);
        }
    }
}
