using System.Numerics;

namespace Vantorel.Engine;

/// <summary>A region of a texture with its pixels-per-unit and pivot (0..1 from the bottom-left of the region).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectInt region, float pixelsPerUnit, Vector2 pivot)
    {
        this.name = name;
        this.texture = texture;
        this.region = region;
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = pivot;
    }

    public static Sprite Whole(string name, Texture texture, float pixelsPerUnit) =>
        new(name, texture, new RectInt(0, 0, texture.width, texture.height), pixelsPerUnit, new Vector2(0.5f, 0.5f));

    public string name { get; }

    public Texture texture { get; }

    /// <summary>Pixel rectangle in the texture, x and y from its top-left.</summary>
    public RectInt region { get; }

    public float pixelsPerUnit { get; }

    public Vector2 pivot { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 size => new(region.width / pixelsPerUnit, region.height / pixelsPerUnit);

    /// <summary>Local bounds at scale 1 around the pivot.</summary>
    public Bounds localBounds
    {
        get
        {
            var s = size;
            var center = new Vector2((0.5f - pivot.X) * s.X, (0.5f - pivot.Y) * s.Y);
            return new Bounds(center, s);
        }
    }
}

public readonly record struct RectInt(int x, int y, int width, int height);
