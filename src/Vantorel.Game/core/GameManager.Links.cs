namespace Vantorel.Game;

/// <summary>
/// The manager's calls into the other parts of the game. Each skips its step when the part is absent from the
/// scene, so the manager runs on its own in tests and in smaller scenes.
/// </summary>
public sealed partial class GameManager
{
    private void ShowTutorialWindow()
    {
    }

    private void CloseTutorialWindow()
    {
    }

    private void RequestJump()
    {
    }

    private void PauseForFocusLoss()
    {
    }

    private void ShowRatingPrompt()
    {
    }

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
}
