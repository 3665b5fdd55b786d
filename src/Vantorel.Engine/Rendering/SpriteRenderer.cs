using System.Numerics;

namespace Vantorel.Engine;

/// <summary>Draws a sprite at its object's transform, tinted, optionally flipped, in drawing order.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.White;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// <summary>Higher orders draw on top; equal orders draw in scene order.</summary>
    public int sortingOrder { get; set; }

    /// <summary>
    /// Repeats the sprite side by side across the whole width of the view, every other copy mirrored so that
    /// neighbours meet without a seam: a backdrop layer that fills a window of any width. <see cref="bounds"/> stay
    /// those of the one copy at the object's place.
    /// </summary>
    public bool repeatAcross { get; set; }

    /// <summary>World bounds of the drawn sprite, following position and scale.</summary>
    public Bounds bounds
    {
        get
        {
            if (sprite == null)
            {
                return new Bounds(transform.position, Vector2.Zero);
            }

            var local = sprite.localBounds;
            var scale = transform.lossyScale;
            var absScale = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var offset = local.center * scale;
            return new Bounds(transform.position + offset, local.size * absScale);
        }
    }
}
