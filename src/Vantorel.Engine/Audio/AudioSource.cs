namespace Vantorel.Engine;

/// <summary>
/// Plays one clip at a time: loop flag, volume, play-at-creation, play from the start, stop, pause and resume.
/// The scene advances its position in real time, so a non-looping clip stops by itself at its end;
/// <see cref="isPlaying"/> is false while paused.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? currentClip;
    private bool looping;
    private float level = 1f;
    private bool playing;
    private bool paused;
    private IAudioVoice? voice;

    // The voice was told to loop during this play. Clearing the flag lets the pass finish, but a host's player may
    // keep going round, so the end of the pass stops the voice too.
    private bool voiceLooped;

    public AudioClip? clip
    {
        get => currentClip;
        set
        {
            if (ReferenceEquals(currentClip, value))
            {
                return;
            }

            // A new clip ends what the old one was playing.
            Stop();
            currentClip = value;
            if (value != null && IsAttached)
            {
                voice ??= scene.audio.CreateVoice();
                voice.Prepare(value);
            }
        }
    }

    public bool loop
    {
        get => looping;
        set
        {
            if (looping == value)
            {
                return;
            }

            looping = value;
            voiceLooped |= value && playing;
            voice?.SetLoop(value);
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => level;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == level)
            {
                return;
            }

            level = clamped;
            voice?.SetVolume(clamped);
        }
    }

    /// <summary>Plays the clip when the source first becomes active.</summary>
    public bool playOnAwake { get; set; } = true;

    public bool isPlaying => playing && !paused;

    public bool isPaused => paused;

    /// <summary>Playback position in seconds within the current pass.</summary>
    public float playbackTime { get; private set; }

    /// <summary>Plays the clip from its beginning, also when it was already playing. No clip, no sound.</summary>
    public void Play()
    {
        if (currentClip == null || !IsAttached)
        {
            return;
        }

        playing = true;
        paused = false;
        playbackTime = 0f;
        voiceLooped = looping;
        voice ??= scene.audio.CreateVoice();
        voice.Play(currentClip, looping, level);
    }

    public void Stop()
    {
        if (!playing)
        {
            return;
        }

        playing = false;
        paused = false;
        playbackTime = 0f;
        voice?.Stop();
    }

    public void Pause()
    {
        if (!playing || paused)
        {
            return;
        }

        paused = true;
        voice?.Pause();
    }

    public void UnPause()
    {
        if (!paused)
        {
            return;
        }

        paused = false;
        voice?.Resume();
    }

    protected override void Awake() => scene.audio.Register(this);

    protected override void Start()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        scene.audio.Unregister(this);
        voice?.Dispose();
        voice = null;
    }

    /// <summary>Moves the position on by <paramref name="seconds"/> of real time; the end of a pass loops or stops.</summary>
    internal void Advance(float seconds)
    {
        if (!isPlaying || currentClip == null)
        {
            return;
        }

        var length = currentClip.length;
        playbackTime += seconds;
        if (playbackTime < length)
        {
            return;
        }

        if (looping && length > 0f)
        {
            playbackTime %= length;
            return;
        }

        playing = false;
        playbackTime = 0f;
        if (voiceLooped)
        {
            voiceLooped = false;
            voice?.Stop();
        }
    }
}
