namespace Vantorel.Engine;

/// <summary>Sound output that plays nothing: headless runs, and hosts without a sound device.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <summary>The last master volume the scene asked for.</summary>
    public float masterVolume { get; private set; } = 1f;

    public bool playsNothing => true;

    public IAudioVoice CreateVoice() => SilentVoice.Instance;

    public void SetMasterVolume(float volume) => masterVolume = volume;

    private sealed class SilentVoice : IAudioVoice
    {
        public static SilentVoice Instance { get; } = new();

        public void Prepare(AudioClip clip)
        {
        }

        public void Play(AudioClip clip, bool loop, float volume)
        {
        }

        public void Stop()
        {
        }

        public void Pause()
        {
        }

        public void Resume()
        {
        }

        public void SetVolume(float volume)
        {
        }

        public void SetLoop(bool loop)
        {
        }

        public void Dispose()
        {
        }
    }
}
