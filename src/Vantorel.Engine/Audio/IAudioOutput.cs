namespace Vantorel.Engine;

/// <summary>The host's sound output: one voice per audio source, and the master volume.</summary>
public interface IAudioOutput
{
    /// <summary>A voice for one source; the host may hand out a silent one when it has no sound device.</summary>
    IAudioVoice CreateVoice();

    /// <summary>The listener's master volume, 0..1, applied to every voice.</summary>
    void SetMasterVolume(float volume);

    /// <summary>True when nothing given to this output will ever sound: the session is muted or has no sound device.</summary>
    bool playsNothing => false;

    /// <summary>Once a frame with the real frame time, for a host that watches its device.</summary>
    void Poll(float unscaledSeconds)
    {
    }
}

/// <summary>What a source asks of the host's player. The scene keeps the timeline; a voice only sounds.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Gets ready to play <paramref name="clip"/>, so its first play costs nothing more.</summary>
    void Prepare(AudioClip clip);

    /// <summary>Plays <paramref name="clip"/> from its beginning, also when it was already playing.</summary>
    void Play(AudioClip clip, bool loop, float volume);

    void Stop();

    void Pause();

    void Resume();

    void SetVolume(float volume);

    /// <summary>Clearing the flag on a playing voice lets it finish its current pass.</summary>
    void SetLoop(bool loop);
}
