using System.Numerics;

namespace Vantorel.Game;

/// <summary>
/// The character's calls into the sound, the afterimage trail, the effects and the screen flow. Each skips its
/// step while that part is absent from the scene.
/// </summary>
public sealed partial class Player
{
    /// <summary>The fall flash used while the scene has no screen flow of its own.</summary>
    public FallFlash? fallFlash;

    private void PlayJumpSound()
    {
    }

    private void PlayBounceSound()
    {
        bounceSoundCount++;
    }

    private void PlayFallSound()
    {
    }

    private void PlayReviveSound()
    {
    }

    private void PauseLoopingSounds(bool pause)
    {
        _ = pause;
    }

    private void TrailGradientOff()
    {
    }

    private void ResetTrail()
    {
    }

    private void ResetTrailSprite()
    {
    }

    private void SetTrailEnabled(bool on)
    {
        _ = on;
    }

    private void PlaceReviveEffect(Vector2 at)
    {
        if (reviveParticle != null)
        {
            reviveParticle.transform.position = at;
        }
    }

    private void PlayReviveEffect() => reviveParticle?.Play();

    private void BloodScreenEffect()
    {
        fallFlash?.BloodScreenEffect();
    }

    /// <summary>Bounce sounds asked for so far (head bumps and side bounces).</summary>
    public int bounceSoundCount { get; private set; }
}
