using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Audio;
using Vantorel.Game.Effects;

namespace Vantorel.Game.World;

/// <summary>The orb's calls into the sound, the effects and the counter's pulse; each skips while its part is absent.</summary>
public sealed partial class Orb
{
    public AudioClip? dogeSfx;

    // Restarted, so quick pickups each play from the start.
    private void PlayCollectSound()
    {
        if (dogeSfx != null)
        {
            AudioManager.instance?.PlaySound(dogeSfx, true);
        }
    }

    private static void PlayBurst(Vector2 at)
    {
        var pool = PoolManager.burst;
        if (pool == null || !pool.TryTake(at, 0f, false, out var obj) || obj == null)
        {
            return;
        }

        obj.GetComponent<ParticleEffect>()?.Play();
    }

    private void PulseCounter() => DogeIndicator?.GetComponent<IPulse>()?.PlayOneShot();
}
