using System.Numerics;

namespace Vantorel.Engine;

/// <summary>Where a ray met a collider. <see cref="collider"/> is null for "no hit".</summary>
public readonly record struct RaycastHit(Collider? collider, Vector2 point, float distance, Vector2 normal)
{
    public bool hit => collider != null;

    public Transform? transform => collider?.transform;
}
