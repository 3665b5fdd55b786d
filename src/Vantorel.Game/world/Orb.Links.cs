using System.Numerics;

namespace Vantorel.Game;

/// <summary>The orb's calls into the sound, the effects and the counter's pulse; each skips while its part is absent.</summary>
public sealed partial class Orb
{
    private void PlayCollectSound()
    {
    }

    private void PlayBurst(Vector2 at)
    {
        _ = at;
    }

    private void PulseCounter()
    {
    }
}
