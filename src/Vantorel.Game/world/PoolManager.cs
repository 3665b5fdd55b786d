using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>Owns the two pools of the climb: platform blocks and Doge orbs, made once at start-up.</summary>
public sealed class PoolManager : Behaviour
{
    public const string PlatformPoolName = "PlatformPool";
    public const string OrbPoolName = "OrbPool";
    public const int PoolSize = 200;

    public static ObjectPool? platform;
    public Template? platformTemplate;
    public static ObjectPool? doge;
    public Template? dogeTemplate;

    /// <summary>The orbs' collection bursts, reused instead of copied per orb.</summary>
    public static ObjectPool? burst;
    public Template? burstTemplate;

    public const string BurstPoolName = "OrbBurstPool";
    public const int BurstPoolSize = 12;

    protected override void Awake()
    {
        scene.OnTeardown(static () =>
        {
            platform = null;
            doge = null;
            burst = null;
        });
    }

    /// <summary>Makes each pool that does not exist yet; an existing pool is left alone.</summary>
    public void CreatePools()
    {
        if (platform == null || !platform.isAlive)
        {
            platform = new ObjectPool(scene, platformTemplate!, PlatformPoolName, PoolSize, autoResize: true, instantiateAll: true, shared: true, dontDestroy: false);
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
}
