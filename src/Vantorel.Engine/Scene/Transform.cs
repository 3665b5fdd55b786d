using System.Numerics;

namespace Vantorel.Engine;

/// <summary>Position, scale and rotation (degrees about the view axis) relative to the parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];

    internal Transform(SceneObject owner)
    {
        sceneObject = owner;
    }

    public SceneObject sceneObject { get; }

    public Transform? parent { get; private set; }

    public Vector2 localPosition { get; set; }

    public Vector2 localScale { get; set; } = Vector2.One;

    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float localRotation { get; set; }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? sceneObject.scene.RootIndex(sceneObject);

    public void SetAsLastSibling()
    {
        if (parent == null)
        {
            return;
        }

        parent.children.Remove(this);
        parent.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (parent == null)
        {
            return;
        }

        parent.children.Remove(this);
        parent.children.Insert(0, this);
    }

    /// <summary>World position, through every parent's scale, rotation and position.</summary>
    public Vector2 position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// Where the object is drawn this frame: its position moved by the render offsets of it and its parents, which
    /// the physics sets on bodies to draw them between their last two physics states (see <see cref="Body"/>).
    /// </summary>
    public Vector2 drawPosition
    {
        get
        {
            var offset = Vector2.Zero;
            for (var t = this; t != null; t = t.parent)
            {
                offset += t.renderOffset;
            }

            return position + offset;
        }
    }

    /// <summary>
    /// World-space shift of this transform and its children for drawing only. The physics sets it on bodies; a
    /// behaviour that moves its object in physics steps sets it to be drawn between them.
    /// </summary>
    public Vector2 renderOffset { get; set; }

    public float rotation
    {
        get => parent == null ? localRotation : parent.rotation + localRotation;
        set => localRotation = parent == null ? value : value - parent.rotation;
    }

    /// <summary>The scale in world space, ignoring rotation (as a 2D game needs it).</summary>
    public Vector2 lossyScale => parent == null ? localScale : parent.lossyScale * localScale;

    public Vector2 TransformPoint(Vector2 local)
    {
        var p = local * localScale;
        if (localRotation != 0f)
        {
            p = Rotate(p, localRotation);
        }

        p += localPosition;
        return parent == null ? p : parent.TransformPoint(p);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var p = parent == null ? world : parent.InverseTransformPoint(world);
        p -= localPosition;
        if (localRotation != 0f)
        {
            p = Rotate(p, -localRotation);
        }

        return new Vector2(localScale.X == 0f ? 0f : p.X / localScale.X, localScale.Y == 0f ? 0f : p.Y / localScale.Y);
    }

    public void Translate(Vector2 delta) => position += delta;

    /// <summary>Moves this transform under <paramref name="newParent"/>, keeping its world position when asked.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPosition = true)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot become its own descendant.");
            }
        }

        var world = position;
        var wasActive = sceneObject.activeInHierarchy;
        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            sceneObject.scene.RemoveRoot(sceneObject);
        }

        parent = newParent;
        if (parent != null)
        {
            parent.children.Add(this);
        }
        else
        {
            sceneObject.scene.AddRoot(sceneObject);
        }

        if (keepWorldPosition)
        {
            position = world;
        }

        if (wasActive != sceneObject.activeInHierarchy)
        {
            sceneObject.PropagateActivation();
        }
    }

    public Transform? Find(string childName)
    {
        foreach (var child in children)
        {
            if (child.sceneObject.name == childName)
            {
                return child;
            }
        }

        return null;
    }

    internal void DetachDestroyed()
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            parent = null;
        }
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }
}
