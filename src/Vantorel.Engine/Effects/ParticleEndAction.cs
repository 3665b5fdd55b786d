namespace Vantorel.Engine;

/// <summary>What a finished effect (stopped emitting and no particle left) does with its object.</summary>
public enum ParticleEndAction
{
    None,

    /// <summary>Deactivates the object, for effects kept in a pool or reused.</summary>
    Deactivate,

    /// <summary>Destroys the object, for one-off copies made per use.</summary>
    Destroy,
}
