using Microsoft.Xna.Framework.Audio;
using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>
/// The one owner of sound output. Every sound effect is made here, so when the system has no sound device (MonoGame
/// then throws <see cref="NoAudioHardwareException"/> at the first call and at every later one) one warning is logged
/// and the game runs silently. Each source gets one sound-effect instance; the master volume is MonoGame's.
/// </summary>
internal sealed class DesktopAudio : IAudioOutput, IDisposable
{
    private readonly EngineLog log;
    private readonly bool muted;
    private readonly Dictionary<AudioClip, SoundEffect> effects = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = [];
    private bool silent;

    public DesktopAudio(EngineLog log, bool muted)
    {
        this.log = log;
        this.muted = muted;
        // A tiny effect brings the device up now, so the warning (if any) comes at start-up.
        try
        {
            using var probe = new SoundEffect(new byte[2], 8000, AudioChannels.Mono);
        }
        catch (Exception e) when (IsNoDevice(e))
        {
            GoSilent(e);
        }

        if (muted)
        {
            log.Info("Sound: muted for this session.");
        }
    }

    /// <summary>True when there is no sound device and nothing is played.</summary>
    public bool isSilent => silent;

    public IAudioVoice CreateVoice()
    {
        var voice = new Voice(this);
        voices.Add(voice);
        return voice;
    }

    public void SetMasterVolume(float volume)
    {
        // MonoGame keeps the master volume even without a device.
        SoundEffect.MasterVolume = muted ? 0f : Math.Clamp(volume, 0f, 1f);
    }

    public void Dispose()
    {
        foreach (var voice in voices.ToArray())
        {
            voice.Dispose();
        }

        foreach (var effect in effects.Values)
        {
            effect.Dispose();
        }

        effects.Clear();
    }

    /// <summary>The effect for a clip, made once; null when nothing can or should be played.</summary>
    private SoundEffect? EffectFor(AudioClip clip)
    {
        // The microphone's own clip is never played out: the game only keeps it "playing" under a muted listener.
        if (silent || clip is MicrophoneClip || clip.samples == 0)
        {
            return null;
        }

        if (effects.TryGetValue(clip, out var effect))
        {
            return effect;
        }

        try
        {
            effect = new SoundEffect(ToPcm16(clip), clip.frequency, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        }
        catch (Exception e) when (IsNoDevice(e))
        {
            GoSilent(e);
            return null;
        }

        effects.Add(clip, effect);
        return effect;
    }

    private static byte[] ToPcm16(AudioClip clip)
    {
        var data = clip.sampleData;
        var bytes = new byte[data.Length * 2];
        for (var i = 0; i < data.Length; i++)
        {
            var s = (short)Math.Round(Math.Clamp(data[i], -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)s;
            bytes[(2 * i) + 1] = (byte)(s >> 8);
        }

        return bytes;
    }

    private static bool IsNoDevice(Exception e) => e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException;

    private void GoSilent(Exception e)
    {
        if (silent)
        {
            return;
        }

        silent = true;
        log.Warning($"Sound: no sound device ({e.Message}); the game runs silently.");
    }

    /// <summary>One source's sound-effect instance, remade only when the source's clip changes.</summary>
    private sealed class Voice(DesktopAudio owner) : IAudioVoice
    {
        private SoundEffectInstance? instance;
        private AudioClip? playing;

        public void Prepare(AudioClip clip)
        {
            if (ReferenceEquals(clip, playing))
            {
                return;
            }

            Release();
            var effect = owner.EffectFor(clip);
            if (effect == null)
            {
                return;
            }

            instance = effect.CreateInstance();
            playing = clip;
        }

        public void Play(AudioClip clip, bool loop, float volume)
        {
            Prepare(clip);
            if (instance == null)
            {
                return;
            }

            instance.Stop();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            try
            {
                instance.Play();
            }
            catch (InstancePlayLimitException)
            {
                // Every OpenAL source is busy: this one sound is skipped.
            }
        }

        public void Stop() => instance?.Stop();

        public void Pause() => instance?.Pause();

        public void Resume()
        {
            if (instance?.State == SoundState.Paused)
            {
                instance.Resume();
            }
        }

        public void SetVolume(float volume)
        {
            if (instance != null)
            {
                instance.Volume = Math.Clamp(volume, 0f, 1f);
            }
        }

        public void SetLoop(bool loop)
        {
            if (instance != null)
            {
                instance.IsLooped = loop;
            }
        }

        public void Dispose()
        {
            Release();
            owner.voices.Remove(this);
        }

        private void Release()
        {
            instance?.Dispose();
            instance = null;
            playing = null;
        }
    }
}
