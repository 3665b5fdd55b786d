using System.Numerics;

namespace Vantorel.Engine;

/// <summary>
/// Objects made ahead of time from a template and reused. Taking one activates and places it before it is
/// returned; deactivating it, by <see cref="PoolMember.Disable"/> or directly, makes it available again.
/// </summary>
public sealed class ObjectPool
{
    private readonly Scene scene;
    private readonly Template template;
    private readonly Stack<PoolMember> available;
    private readonly List<PoolMember> members;

    public ObjectPool(Scene scene, Template template, string name, int size, bool autoResize, bool instantiateAll, bool shared, bool dontDestroy)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        this.scene = scene;
        this.template = template;
        this.name = name;
        this.size = size;
        this.autoResize = autoResize;
        this.shared = shared;
        this.dontDestroy = dontDestroy;
        available = new Stack<PoolMember>(size);
        members = new List<PoolMember>(size);
        if (instantiateAll)
        {
            for (var i = 0; i < size; i++)
            {
                Grow();
            }
        }
    }

    public string name { get; }

    /// <summary>How many objects the pool was asked to hold.</summary>
    public int size { get; }

    /// <summary>An empty pool makes a new object instead of failing.</summary>
    public bool autoResize { get; }

    public bool shared { get; }

    public bool dontDestroy { get; }

    /// <summary>Objects made so far, handed out or not.</summary>
    public int count => members.Count;

    public int availableCount => available.Count;

    /// <summary>The pool still has its scene (it goes with the scene).</summary>
    public bool isAlive => !scene.isDisposed;

    /// <summary>
    /// Hands out the next free object, active and placed at <paramref name="position"/> with
    /// <paramref name="rotation"/> (unless <paramref name="keepPlacement"/>). False when the pool is empty and may
    /// not grow.
    /// </summary>
    public bool TryTake(Vector2 position, float rotation, bool keepPlacement, out SceneObject? obj)
    {
        obj = null;
        PoolMember? member = null;
        while (available.Count > 0)
        {
            var candidate = available.Pop();
            candidate.isAvailable = false;
            if (!candidate.sceneObject.isDestroyed && !candidate.sceneObject.activeSelf)
            {
                member = candidate;
                break;
            }
        }

        if (member == null)
        {
            if (!autoResize && members.Count >= size)
            {
                return false;
            }

            member = Grow();
            member.isAvailable = false;
            available.Pop();
        }

        var target = member.sceneObject;
        if (!keepPlacement)
        {
            target.transform.position = position;
            target.transform.rotation = rotation;
        }

        member.handedOut = true;
        target.SetActive(true);
        obj = target;
        return true;
    }

    /// <summary>Takes an object at <paramref name="position"/> with no rotation; null when none could be had.</summary>
    public SceneObject? Take(Vector2 position) => TryTake(position, 0f, false, out var obj) ? obj : null;

    internal void Return(PoolMember member)
    {
        member.handedOut = false;
        if (member.isAvailable || member.sceneObject.isDestroyed)
        {
            return;
        }

        member.isAvailable = true;
        available.Push(member);
    }

    private PoolMember Grow()
    {
        var obj = scene.Instantiate(template);
        obj.SetActive(false);
        var member = obj.GetComponent<PoolMember>() ?? obj.AddComponent<PoolMember>();
        member.pool = this;
        members.Add(member);
        member.isAvailable = true;
        available.Push(member);
        return member;
    }
}
