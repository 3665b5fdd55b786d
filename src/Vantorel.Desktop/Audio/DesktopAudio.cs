using Microsoft.Xna.Framework.Audio;
using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>
/// The one owner of sound output. Every sound effect is made here, so when the system has no sound device (MonoGame
/// then throws <see cref="NoAudioHardwareException"/> at the first call and at every later one) one warning is logged
/// and the game runs silently. Each source gets one sound-effect instance; the master volume is MonoGame's.
/// A device lost while the game runs (the sound server stopped) is noticed within half a second, said once, and
/// reopened when the server is back; the music that was playing starts again.
/// </summary>
internal sealed class DesktopAudio : IAudioOutput, IDisposable
{
    /// <summary>How often the device is asked whether it is still there.</summary>
    public const float CheckSeconds = 0.5f;

    /// <summary>How often a lost device is tried again.</summary>
    public const float ReopenSeconds = 1f;

    private readonly EngineLog log;
    private readonly Dictionary<AudioClip, SoundEffect> effects = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = [];
    private readonly OpenAlOutput? device;
    private bool silent;
    private bool lost;
    private float checkTimer;

    public DesktopAudio(EngineLog log)
    {
        this.log = log;
        // A tiny effect brings the device up now, so the warning (if any) comes at start-up.
        try
        {
            using var probe = new SoundEffect(new byte[2], 8000, AudioChannels.Mono);
        }
        catch (Exception e) when (IsNoDevice(e))
        {
            GoSilent();
            return;
        }

        device = OpenAlOutput.TryLoad(out var error);
        if (device == null)
        {
            log.Info($"Sound: a lost sound device cannot be reopened while the game runs ({error}).");
        }
    }

    /// <summary>True while the device is lost; sounds are then played into nothing.</summary>
    public bool isLost => lost;

    /// <summary>True when there is no sound device and nothing is played.</summary>
    public bool isSilent => silent;

    /// <summary>Without a device at launch none is looked for again: nothing is ever played.</summary>
    public bool playsNothing => silent;

    public IAudioVoice CreateVoice()
    {
        var voice = new Voice(this);
        voices.Add(voice);
        return voice;
    }

    public void SetMasterVolume(float volume)
    {
        // MonoGame keeps the master volume even without a device.
        SoundEffect.MasterVolume = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>Once a frame on the main thread: notices a lost device and brings it back.</summary>
    public void Poll(float unscaledSeconds)
    {
        if (device == null)
        {
            return;
        }

        checkTimer -= unscaledSeconds;
        if (checkTimer > 0f)
        {
            return;
        }

        if (!lost)
        {
            checkTimer = CheckSeconds;
            if (device.IsConnected())
            {
                return;
            }

            lost = true;
            checkTimer = ReopenSeconds;
            log.Warning("Sound: the output device was lost; the game goes on silently and reopens it when the sound server is back.");
            return;
        }

        checkTimer = ReopenSeconds;
        if (!device.Reopen())
        {
            return;
        }

        lost = false;
        checkTimer = CheckSeconds;
        foreach (var voice in voices)
        {
            voice.Restore();
        }

        log.Info("Sound: the output device is back.");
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
            GoSilent();
            return null;
        }

        effects.Add(clip, effect);

        // The device holds the sound now: the menu music's floats alone are over a megabyte.
        _ = clip.ReleaseSamples();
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

    private void GoSilent()
    {
        if (silent)
        {
            return;
        }

        // MonoGame's own message points to console output that says nothing more; one plain line instead.
        silent = true;
        log.Warning("Sound: no sound device; the game runs silently and the voice reads as silence.");
    }

    /// <summary>One source's sound-effect instance, remade only when the source's clip changes.</summary>
    private sealed class Voice(DesktopAudio owner) : IAudioVoice
    {
        private SoundEffectInstance? instance;
        private AudioClip? playing;

        // What the scene last asked of this voice, so a reopened device can be given its music again.
        private bool on;
        private bool looped;
        private bool paused;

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
            on = true;
            looped = loop;
            paused = false;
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

        public void Stop()
        {
            on = false;
            instance?.Stop();
        }

        public void Pause()
        {
            paused = true;
            instance?.Pause();
        }

        public void Resume()
        {
            paused = false;
            if (instance?.State == SoundState.Paused)
            {
                instance.Resume();
            }
            else if (on && looped)
            {
                // Paused music whose device went away meanwhile was stopped with it.
                Restore();
            }
        }

        /// <summary>Starts a loop again that the scene still plays; a lost device stopped every source.</summary>
        public void Restore()
        {
            if (instance == null || !on || !looped || paused || instance.State == SoundState.Playing)
            {
                return;
            }

            instance.Stop();
            instance.IsLooped = true;
            try
            {
                instance.Play();
            }
            catch (InstancePlayLimitException)
            {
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
            looped = loop;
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
