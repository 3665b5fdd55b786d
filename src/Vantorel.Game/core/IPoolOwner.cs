namespace Vantorel.Game.Core;

/// <summary>The owner of the platform and orb pools, which the game manager asks to make them at start-up.</summary>
public interface IPoolOwner
{
    void CreatePools();
}
