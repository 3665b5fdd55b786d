using System.Numerics;

namespace Vantorel.Engine;

/// <summary>
/// Box colliders, ray casts and triggers. Bodies only integrate the velocity the game sets: no gravity and no
/// collision response. Trigger entry is reported once per overlap, to both objects, when one of the pair is a
/// trigger and one moves with a body.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Scene scene;
    private readonly List<Collider> colliders = new(256);
    private readonly List<Body> bodies = new(16);
    // The comparer is named so that it is made here: left to the set, it is made by the first look-up, mid-climb.
    private HashSet<long> overlapping = new(64, EqualityComparer<long>.Default);
    private HashSet<long> overlappingNext = new(64, EqualityComparer<long>.Default);
    private readonly List<ITriggerListener> listenerScratch = new(8);

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
    }

    /// <summary>Whether ray casts see trigger colliders.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    internal void Register(Collider collider) => colliders.Add(collider);

    internal void Register(Body body) => bodies.Add(body);

    internal void RemoveDestroyed()
    {
        ListCompaction.RemoveDropped<Collider, OfDestroyedObject>(colliders);
        ListCompaction.RemoveDropped<Body, OfDestroyedObject>(bodies);
    }

    /// <summary>Marks where every body stands as a physics step begins.</summary>
    internal void BeginStep()
    {
        foreach (var body in bodies)
        {
            body.BeforeStep();
        }
    }

    /// <summary>Marks where every body stands as a physics step ends.</summary>
    internal void EndStep()
    {
        foreach (var body in bodies)
        {
            body.AfterStep();
        }
    }

    /// <summary>Sets each body's render offset for a frame drawn <paramref name="blend"/> of the way into the next step.</summary>
    internal void PrepareDraw(float blend)
    {
        foreach (var body in bodies)
        {
            body.PrepareDraw(blend);
        }
    }

    internal void Integrate(float step)
    {
        foreach (var body in bodies)
        {
            if (!body.simulated || !body.sceneObject.activeInHierarchy || body.velocity == Vector2.Zero)
            {
                continue;
            }

            body.transform.position += body.velocity * step;
        }
    }

    /// <summary>The nearest collider on <paramref name="layerMask"/> along the ray; a ray that starts inside a box hits at its origin.</summary>
    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask = ~0)
    {
        var best = default(RaycastHit);
        var bestDistance = float.PositiveInfinity;
        var dir = Normalise(direction);
        foreach (var c in colliders)
        {
            if (!Eligible(c, layerMask))
            {
                continue;
            }

            if (Cast(c, origin, dir, distance, out var hit) && hit.distance < bestDistance)
            {
                best = hit;
                bestDistance = hit.distance;
            }
        }

        return best;
    }

    /// <summary>Every collider along the ray, nearest first.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, List<RaycastHit> results, int layerMask = ~0)
    {
        results.Clear();
        var dir = Normalise(direction);
        foreach (var c in colliders)
        {
            if (Eligible(c, layerMask) && Cast(c, origin, dir, distance, out var hit))
            {
                results.Add(hit);
            }
        }

        results.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return results.Count;
    }

    /// <summary>The first enabled collider on the mask that contains the point.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        foreach (var c in colliders)
        {
            if (Eligible(c, layerMask) && c.OverlapPoint(point))
            {
                return c;
            }
        }

        return null;
    }

    internal void DetectTriggers()
    {
        overlappingNext.Clear();
        foreach (var body in bodies)
        {
            if (!body.simulated || !body.sceneObject.activeInHierarchy)
            {
                continue;
            }

            foreach (var mine in colliders)
            {
                if (!mine.isActiveAndEnabled || mine.attachedBody != body)
                {
                    continue;
                }

                var myBounds = mine.bounds;
                foreach (var other in colliders)
                {
                    if (other == mine || !other.isActiveAndEnabled || (!mine.isTrigger && !other.isTrigger))
                    {
                        continue;
                    }

                    var otherBody = other.attachedBody;
                    if (otherBody == body)
                    {
                        continue;
                    }

                    if (!myBounds.Intersects(other.bounds))
                    {
                        continue;
                    }

                    var key = PairKey(mine.id, other.id);
                    if (!overlappingNext.Add(key) || overlapping.Contains(key))
                    {
                        continue;
                    }

                    // Two moving bodies would both find this pair; the key set makes it one entry.
                    Notify(mine, other);
                    Notify(other, mine);
                }
            }
        }

        (overlapping, overlappingNext) = (overlappingNext, overlapping);
    }

    private void Notify(Collider receiver, Collider other)
    {
        if (!receiver.isActiveAndEnabled || !other.isActiveAndEnabled)
        {
            return;
        }

        listenerScratch.Clear();
        receiver.sceneObject.GetComponents(listenerScratch);
        foreach (var l in listenerScratch)
        {
            if (l is Behaviour b && !b.isActiveAndEnabled)
            {
                continue;
            }

            l.OnTriggerEnter(other);
        }

        listenerScratch.Clear();
    }

    // The mask first: it is the cheapest test and rules out most colliders of a busy scene.
    private bool Eligible(Collider c, int layerMask) =>
        (layerMask & (1 << c.sceneObject.layer)) != 0 && c.isActiveAndEnabled && (queriesHitTriggers || !c.isTrigger);

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static Vector2 Normalise(Vector2 v)
    {
        var len = v.Length();
        return len > 0f ? v / len : Vector2.Zero;
    }

    /// <summary>Slab test of a ray against the collider's box.</summary>
    private static bool Cast(Collider c, Vector2 origin, Vector2 dir, float distance, out RaycastHit hit)
    {
        var b = c.bounds;
        if (b.Contains(origin))
        {
            hit = new RaycastHit(c, origin, 0f, -dir);
            return true;
        }

        var tMin = 0f;
        var tMax = distance;
        var normal = Vector2.Zero;
        if (!Slab(origin.X, dir.X, b.min.X, b.max.X, ref tMin, ref tMax, ref normal, Vector2.UnitX)
            || !Slab(origin.Y, dir.Y, b.min.Y, b.max.Y, ref tMin, ref tMax, ref normal, Vector2.UnitY))
        {
            hit = default;
            return false;
        }

        hit = new RaycastHit(c, origin + (dir * tMin), tMin, normal);
        return true;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax, ref Vector2 normal, Vector2 axis)
    {
        if (MathF.Abs(d) < 1e-9f)
        {
            return o >= min && o <= max;
        }

        var t1 = (min - o) / d;
        var t2 = (max - o) / d;
        var n = -axis;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
            n = axis;
        }

        if (t1 > tMin)
        {
            tMin = t1;
            normal = n;
        }

        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }

    private readonly struct OfDestroyedObject : IDropRule<Collider>, IDropRule<Body>
    {
        public static bool Drop(Collider item) => item.sceneObject.isDestroyed;

        public static bool Drop(Body item) => item.sceneObject.isDestroyed;
    }
}
