namespace Vantorel.Engine;

/// <summary>The handle a pooled object carries: it knows its pool and hands the object back when it goes inactive.</summary>
public sealed class PoolMember : Behaviour
{
    internal bool isAvailable;
    internal bool handedOut;

    public ObjectPool? pool { get; internal set; }

    /// <summary>The object is out of the pool and in use.</summary>
    public bool isHandedOut => handedOut;

    /// <summary>Hands the object back: it goes inactive and its pool may give it out again.</summary>
    public void Disable() => sceneObject.SetActive(false);

    protected override void OnDisable()
    {
        pool?.Return(this);
    }
}
