using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game.World;

/// <summary>What one probe of the character found: the surface normal and point, and the block it met.</summary>
public struct HitVariables
{
    public Vector2 normal;
    public Vector2 point;
    public bool hit;
    public SceneObject? obj;

    /// <summary>The block that was hit; null for no hit.</summary>
    public Platform? platform;

    public readonly PlatformType type => platform?.platformType ?? PlatformType.Null;

    public static HitVariables From(in RaycastHit ray)
    {
        if (!ray.hit)
        {
            return default;
        }

        var other = ray.collider!.sceneObject;
        return new HitVariables
        {
            normal = ray.normal,
            point = ray.point,
            hit = true,
            obj = other,
            platform = other.GetComponent<Platform>(),
        };
    }
}
