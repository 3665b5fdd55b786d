using Vantorel.Engine;
using Vantorel.Game.Audio;

namespace Vantorel.Game.Effects;

/// <summary>Plays a burst and its sound on cue (a target for the scene's events).</summary>
public sealed class PlayParticle : Behaviour
{
    public ParticleEffect? particle;
    public AudioClip? sfx;

    public void PlayParticleEffect()
    {
        particle?.Play();
        if (sfx != null)
        {
            AudioManager.instance?.PlaySound(sfx, false);
        }
    }
}
