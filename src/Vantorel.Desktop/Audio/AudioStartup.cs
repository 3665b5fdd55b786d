using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>
/// Brings sound and the capture library up on a worker while the window opens (each takes about a tenth of a
/// second). The scene gets stand-ins that wait for the real ones at their first call, which comes when the scene
/// is built, after the window is up.
/// </summary>
internal sealed class AudioStartup : IDisposable
{
    private readonly Task<DesktopAudio>? audio;
    private readonly Task<DesktopMicrophone>? microphone;
    private bool disposed;

    /// <summary>A muted session never opens the output device at all.</summary>
    public AudioStartup(EngineLog log, bool muted, bool useMicrophone)
    {
        AlsaMessages.Quiet();
        audio = muted ? null : Task.Run(() => new DesktopAudio(log));
        microphone = useMicrophone ? Task.Run(() => new DesktopMicrophone(log, null)) : null;
        output = audio == null ? new SilentAudioOutput() : new WaitingOutput(audio);
        microphoneBackend = microphone == null ? new NoMicrophone() : new WaitingMicrophone(microphone, audio);
        if (muted)
        {
            log.Info("Sound: muted for this session; the sound device is not opened.");
        }
    }

    public IAudioOutput output { get; }

    public IMicrophoneBackend microphoneBackend { get; }

    /// <summary>After the save: a working microphone stops at once, a lost one is only let go.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (microphone is { IsCompletedSuccessfully: true })
        {
            microphone.Result.Dispose();
        }

        if (audio is { IsCompletedSuccessfully: true })
        {
            audio.Result.Dispose();
        }
    }

    private sealed class WaitingOutput(Task<DesktopAudio> ready) : IAudioOutput
    {
        public bool playsNothing => ready.IsCompletedSuccessfully && ready.Result.playsNothing;

        public IAudioVoice CreateVoice() => ready.Result.CreateVoice();

        public void SetMasterVolume(float volume) => ready.Result.SetMasterVolume(volume);

        public void Poll(float unscaledSeconds)
        {
            if (ready.IsCompletedSuccessfully)
            {
                ready.Result.Poll(unscaledSeconds);
            }
        }
    }

    /// <summary>When the output found no sound system, its one warning says it all: the microphone keeps quiet.</summary>
    private sealed class WaitingMicrophone(Task<DesktopMicrophone> ready, Task<DesktopAudio>? audio) : IMicrophoneBackend
    {
        public bool soundSystemMissing => audio is { IsCompletedSuccessfully: true } && audio.Result.isSilent;

        public IReadOnlyList<string> devices => ready.Result.devices;

        public bool isLost => ready.Result.isLost;

        public string? openDeviceName => ready.Result.openDeviceName;

        public bool Open(string? device, int frequency)
        {
            var mic = ready.Result;
            mic.quiet = soundSystemMissing;
            return mic.Open(device, frequency);
        }

        public int Read(Span<float> destination) => ready.Result.Read(destination);

        public void Close() => ready.Result.Close();
    }
}
