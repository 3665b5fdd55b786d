namespace Vantorel.Engine;

/// <summary>Ticked once a frame, after the physics steps.</summary>
public interface IUpdatable
{
    void Update();
}

/// <summary>Ticked once a frame after every per-frame hook and next-frame routine.</summary>
public interface ILateUpdatable
{
    void LateUpdate();
}

/// <summary>Ticked once per physics step.</summary>
public interface IFixedUpdatable
{
    void FixedUpdate();
}

/// <summary>Told when a trigger collider on the same object starts overlapping another collider.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
}

/// <summary>Told when the application gains or loses focus.</summary>
public interface IFocusListener
{
    void OnApplicationFocus(bool focus);
}

/// <summary>Told each frame when the interface is drawn.</summary>
public interface IInterfaceDrawnListener
{
    void OnInterfaceDrawn();
}
