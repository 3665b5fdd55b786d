using Vantorel.Engine;

namespace Vantorel.Game.Core;

/// <summary>
/// The event bus: listeners register for an exact event type and are called at once, in registration order,
/// when an event of that type is raised. Listeners are never removed.
/// </summary>
public sealed class EventManager : Behaviour
{
    // Delegates compare equal when receiver and method match, so a second handle for the same handler is a duplicate.
    private readonly Dictionary<Delegate, EventDelegate> delegateLookup = [];
    private readonly Dictionary<Type, List<EventDelegate>> delegates = [];

    /// <summary>The current scene's bus: the one it keeps while it lives, else the first active one in the scene.</summary>
    public static EventManager? Instance
    {
        get
        {
            var scene = Scene.current;
            if (scene == null)
            {
                return null;
            }

            var kept = scene.registry.Get<EventManager>();
            if (kept != null && !kept.sceneObject.isDestroyed)
            {
                return kept;
            }

            kept = scene.FindObjectOfType<EventManager>();
            scene.registry.Set(kept);
            return kept;
        }
    }

    public void AddListener<T>(EventDelegate<T> del) where T : GameEvent => AddDelegate(del);

    internal EventDelegate? AddDelegate<T>(EventDelegate<T> del) where T : GameEvent
    {
        if (delegateLookup.ContainsKey(del))
        {
            return null;
        }

        EventDelegate wrapper = e => del((T)e);
        delegateLookup[del] = wrapper;
        if (delegates.TryGetValue(typeof(T), out var list))
        {
            list.Add(wrapper);
        }
        else
        {
            delegates[typeof(T)] = [wrapper];
        }

        return wrapper;
    }

    public void TriggerEvent(GameEvent e)
    {
        var type = e.GetType();
        if (!delegates.TryGetValue(type, out var list))
        {
            scene.log.Warning("Event: " + type.Name + " has no listeners");
            return;
        }

        // Listeners added during this dispatch wait for the next event.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            list[i](e);
        }
    }

    protected override void Awake()
    {
        if (scene.registry.Get<EventManager>() == null)
        {
            scene.registry.Set(this);
        }
    }
}
