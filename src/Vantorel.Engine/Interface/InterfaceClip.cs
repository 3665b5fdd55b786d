namespace Vantorel.Engine;

/// <summary>A small procedural animation of known length, sampled at a time on the object that plays it.</summary>
public abstract class InterfaceClip
{
    protected InterfaceClip(string name, float length)
    {
        this.name = name;
        this.length = MathF.Max(0f, length);
    }

    public string name { get; }

    /// <summary>Seconds from start to end.</summary>
    public float length { get; }

    /// <summary>Puts <paramref name="target"/> in the pose of <paramref name="time"/> seconds into the clip.</summary>
    public abstract void Sample(SceneObject target, float time);
}
