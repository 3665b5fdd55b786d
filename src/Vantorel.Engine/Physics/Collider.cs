using System.Numerics;

namespace Vantorel.Engine;

/// <summary>A shape that ray casts and triggers see. Switched on and off with <see cref="Behaviour.enabled"/>.</summary>
public abstract class Collider : Behaviour
{
    private static int nextId;

    internal int id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>A trigger reports overlaps and is not solid for the game's probes that skip triggers.</summary>
    public bool isTrigger { get; set; }

    /// <summary>The body this collider moves with: the one on its own object or on a parent.</summary>
    public Body? attachedBody
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var b = t.sceneObject.GetComponent<Body>();
                if (b != null)
                {
                    return b;
                }
            }

            return null;
        }
    }

    /// <summary>World-space bounds, following position and scale.</summary>
    public abstract Bounds bounds { get; }

    public bool OverlapPoint(Vector2 point) => bounds.Contains(point);
}
