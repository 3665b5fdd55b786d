using System.Numerics;

namespace Vantorel.Engine;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, with its look for this frame already worked out.</summary>
public struct Particle
{
    /// <summary>In world space, or relative to the effect's object in local space.</summary>
    public Vector2 position;

    public Vector2 velocity;

    public float age;

    public float lifetime;

    /// <summary>Width in world units at birth, and now (after the size-over-life curve).</summary>
    public float startSize;

    public float size;

    /// <summary>Degrees, and degrees per second.</summary>
    public float rotation;

    public float spin;

    /// <summary>The colour picked at birth, and the colour to draw now (birth colour times the colour over life).</summary>
    public Color tint;

    public Color color;

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
