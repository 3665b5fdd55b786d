using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.World;

/// <summary>Owns the two pools of the climb: platform blocks and Doge orbs, made once at start-up.</summary>
public sealed class PoolManager : Behaviour, IPoolOwner
{
    public const string PlatformPoolName = "PlatformPool";
    public const string OrbPoolName = "OrbPool";
    public const int PoolSize = 200;

    /// <summary>
    /// Blocks: an hour's climb in a portrait window holds up to about 230 at once (rows kept below the view until they
    /// are recycled, and rows laid ahead above it); with room for taller windows, the pool never has to grow.
    /// </summary>
    public const int PlatformPoolSize = 320;

    public Template? platformTemplate;
    public Template? dogeTemplate;
    public Template? burstTemplate;

    public const string BurstPoolName = "OrbBurstPool";
    public const int BurstPoolSize = 12;

    public static ObjectPool? platform
    {
        get => SceneRegistry.Flags<ScenePools>().platform;
        set => SceneRegistry.FlagsToWrite<ScenePools>().platform = value;
    }

    public static ObjectPool? doge
    {
        get => SceneRegistry.Flags<ScenePools>().doge;
        set => SceneRegistry.FlagsToWrite<ScenePools>().doge = value;
    }

    /// <summary>The orbs' collection bursts, reused instead of copied per orb.</summary>
    public static ObjectPool? burst
    {
        get => SceneRegistry.Flags<ScenePools>().burst;
        set => SceneRegistry.FlagsToWrite<ScenePools>().burst = value;
    }

    /// <summary>Makes each pool that does not exist yet; an existing pool is left alone.</summary>
    public void CreatePools()
    {
        if (platform == null || !platform.isAlive)
        {
            platform = new ObjectPool(scene, platformTemplate!, PlatformPoolName, PlatformPoolSize, autoResize: true, instantiateAll: true, shared: true, dontDestroy: false);
        }

        if (doge == null || !doge.isAlive)
        {
            doge = new ObjectPool(scene, dogeTemplate!, OrbPoolName, PoolSize, autoResize: true, instantiateAll: true, shared: true, dontDestroy: false);
        }

        if (burstTemplate != null && (burst == null || !burst.isAlive))
        {
            burst = new ObjectPool(scene, burstTemplate, BurstPoolName, BurstPoolSize, autoResize: true, instantiateAll: true, shared: true, dontDestroy: false);
        }
    }

    /// <summary>The pools of one scene.</summary>
    private sealed class ScenePools
    {
        public ObjectPool? platform;
        public ObjectPool? doge;
        public ObjectPool? burst;
    }
}
