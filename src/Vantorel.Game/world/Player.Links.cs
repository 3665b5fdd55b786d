using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Audio;
using Vantorel.Game.Core;
using Vantorel.Game.Effects;

namespace Vantorel.Game.World;

/// <summary>
/// The character's calls into the sound, the afterimage trail, the effects and the screen flow. Each skips its
/// step while that part is absent from the scene.
/// </summary>
public sealed partial class Player
{
    public AudioClip? jumpSound;
    public AudioClip? BounceBackSound;
    public AudioClip? gameOverSfx;
    public AudioClip? reviveSfx;

    private static void Play(AudioClip? clip, bool restart)
    {
        if (clip != null)
        {
            AudioManager.instance?.PlaySound(clip, restart);
        }
    }

    private void PlayJumpSound() => Play(jumpSound, true);

    private void PlayBounceSound() => Play(BounceBackSound, true);

    private void PlayFallSound() => Play(gameOverSfx, false);

    private void PlayReviveSound() => Play(reviveSfx, false);

    /// <summary>
    /// Fall passes true and FinishRevive false; a revive that the run refuses returns before the
    /// second call.
    /// </summary>
    private static void PauseLoopingSounds(bool pause) => AudioManager.instance?.PauseAllLoopingSound(pause, true);

    public GhostTrail? trail;

    private void TrailGradientOff()
    {
        if (trail != null)
        {
            trail.useGradient = false;
        }
    }

    private void ResetTrail() => trail?.ResetTrail();

    private void ResetTrailSprite() => trail?.ResetTrailSprite();

    /// <summary>
    /// Off while a revive grows the character from zero scale; FinishRevive resets the trail before
    /// turning it on again.
    /// </summary>
    private void SetTrailEnabled(bool on)
    {
        if (trail != null)
        {
            trail.enabled = on;
        }
    }

    /// <summary>
    /// Must come before PlayReviveEffect, which the first revive step calls without setting a
    /// position.
    /// </summary>
    private void PlaceReviveEffect(Vector2 at)
    {
        if (reviveParticle != null)
        {
            reviveParticle.transform.position = at;
        }
    }

    private void PlayReviveEffect() => reviveParticle?.Play();

    // The run state's fall phase stops the score and plays the screens' flash.
    private static void BloodScreenEffect() => GameManager.instance?.run.Fall();
}
