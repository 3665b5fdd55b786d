/*
 * Models one node of the scene tree, pairing a component list with a transform that holds the
 * parent and child links. Whether a node is active is computed on demand from its own flag, its
 * destroyed flag and its ancestors, while a remembered copy records what was last settled for it.
 * SetActive and Transform.SetParent start a downward walk that compares the two and tells
 * components only where they differ. Component searches and destruction recurse through the same
 * child links.
 */
namespace Vantorel.Engine;

/// <summary>An object of the scene: a name, a tag, a layer, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool selfActive = true;
    private bool lastActiveInHierarchy;

    internal SceneObject(Scene scene, string name)
    {
        this.scene = scene;
        this.name = name;
        transform = new Transform(this);
    }

    public Scene scene { get; }

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0..31.</summary>
    public int layer { get; set; }

    public Transform transform { get; }

    public bool activeSelf => selfActive;

    public bool isDestroyed { get; private set; }

    /// <summary>
    /// Recurses up to the root, so one inactive ancestor makes the result false while activeSelf
    /// can stay true.
    /// </summary>
    public bool activeInHierarchy => !isDestroyed && selfActive && (transform.parent == null || transform.parent.sceneObject.activeInHierarchy);

    public int componentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    public bool CompareTag(string other) => tag == other;

    public void SetActive(bool value)
    {
        if (selfActive == value || isDestroyed)
        {
            return;
        }

        selfActive = value;
        // Under an inactive parent the flag changes but the effective state stays false, so no
        // component is called.
        PropagateActivation();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException("The component already belongs to an object.");
        }

        // OnAttached runs last, when the component is already in the list and GetComponent can
        // find it.
        component.Attach(this);
        components.Add(component);
        scene.ComponentAdded(component);
        component.OnAttached();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Matches are appended and earlier entries stay, which the recursive search relies on to
        // gather a whole subtree in one list.
        foreach (var c in components)
        {
            if (c is T t)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object has no active descendants, so the whole branch can be skipped.
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).sceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    internal void PropagateActivation()
    {
        var now = activeInHierarchy;
        // A child switched off itself stops the walk here when its parent turns on: false before,
        // false now.
        if (now == lastActiveInHierarchy)
        {
            return;
        }

        // Stored before the callbacks, so a nested call during them does not announce the same
        // change again.
        lastActiveInHierarchy = now;
        // Components see the change in their order on the object, then the children in sibling order.
        for (var i = 0; i < components.Count; i++)
        {
            components[i].OnActiveChanged();
        }

        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).sceneObject.PropagateActivation();
        }
    }

    internal void InitialiseActivation() => lastActiveInHierarchy = activeInHierarchy;

    internal void MarkDestroyed()
    {
        if (isDestroyed)
        {
            return;
        }

        // Descendants go first, and this object's components are called while its own isDestroyed
        // is still false.
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).sceneObject.MarkDestroyed();
        }

        for (var i = 0; i < components.Count; i++)
        {
            components[i].OnObjectDestroyed();
        }

        isDestroyed = true;
        // Matches activeInHierarchy, now false, so a later PropagateActivation calls nothing.
        lastActiveInHierarchy = false;
    }

    public override string ToString() => name;
}
