namespace Vantorel.Engine;

/// <summary>A piece of data or behaviour attached to one scene object.</summary>
public abstract class Component
{
    private SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject sceneObject => owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform transform => sceneObject.transform;

    public Scene scene => sceneObject.scene;

    public string name => sceneObject.name;

    public string tag => sceneObject.tag;

    internal bool IsAttached => owner != null;

    internal void Attach(SceneObject target) => owner = target;

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called once when the component joins its object.</summary>
    internal virtual void OnAttached()
    {
    }

    internal virtual void OnActiveChanged()
    {
    }

    internal virtual void OnObjectDestroyed()
    {
    }
}
