namespace Vantorel.Engine;

/// <summary>A recipe for objects: <see cref="Scene.Instantiate"/> makes a fresh object and lets the template fill it.</summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build, bool activeAtCreation = true)
    {
        this.name = name;
        this.build = build;
        this.activeAtCreation = activeAtCreation;
    }

    public string name { get; }

    public bool activeAtCreation { get; }

    internal void Build(SceneObject target) => build(target);
}
