using Vantorel.Engine;

namespace Vantorel.Game.Core;

/// <summary>
/// The manager's calls into the other parts of the game. Each skips its step when the part is absent from the
/// scene, so the manager runs on its own in tests and in smaller scenes.
/// </summary>
public sealed partial class GameManager
{
    private IScreenFlow? screens => scene.registry.Get<IScreenFlow>();

    private void ShowTutorialWindow() => screens?.ShowTutorial();

    private void CloseTutorialWindow() => screens?.CloseTutorial();

    private void RequestJump() => (player ??= scene.FindObjectOfType<IClimber>())?.Jump();

    private void ShowRatingPrompt() => screens?.ShowRatingPrompt();

    private void UnmuteListener() => scene.audio.listenerVolume = 1f;

    /// <summary>A voice-mode climb frame: keep the game silent, keep recording, jump while loud enough.</summary>
    private void VoiceFrame()
    {
        var audio = scene.audio;
        if (audio.listenerVolume > 0f)
        {
            audio.listenerVolume = 0f;
        }

        SetMicrophone();
        voiceValue = GetAveragedVolume();
        if (voiceValue >= voiceValueOfJump)
        {
            RequestJump();
        }
    }

    /// <summary>Makes the platform and orb pools, from the scene's pool manager or the object named "PoolManager".</summary>
    private void CreatePools()
    {
        poolManager ??= scene.Find(PoolManagerName)?.GetComponent<IPoolOwner>();
        poolManager?.CreatePools();
    }

    private void FindSpawner() => spawner ??= scene.Find(SpawnerName)?.GetComponent<Behaviour>();

    /// <summary>Lays the ground rows and puts the character on them.</summary>
    private void SetUpGround()
    {
        var layout = ground ?? scene.FindObjectOfType<IGroundLayout>();
        if (layout == null)
        {
            return;
        }

        layout.SetGroundPlatforms();
        layout.SetPlayerPos();
    }

    private void HideConfetti() => highscoreParticle?.SetActive(false);

    /// <summary>The celebration of a new best score: its sound, then the confetti from the start.</summary>
    public void PlayHighScoreConfetti()
    {
        if (highScoreSfx != null)
        {
            scene.registry.Get<ISoundPlayer>()?.PlaySound(highScoreSfx, false);
        }

        if (highscoreParticle == null)
        {
            return;
        }

        highscoreParticle.SetActive(true);
        var confetti = highscoreParticle.GetComponent<ParticleEffect>();
        if (confetti == null)
        {
            return;
        }

        if (confetti.isPlaying)
        {
            confetti.Stop(true);
        }

        confetti.Play();
    }
}
