using Vantorel.Engine;

namespace Vantorel.Game.Audio;

/// <summary>Binds one audio source to one clip. Its name is copied once and used for every look-up by name.</summary>
public sealed class Sound
{
    public AudioSource source;
    public AudioClip clip;
    public float maxVolume;
    public string Name;

    public Sound(AudioClip _clip, AudioSource _source, bool loop, float volume)
    {
        maxVolume = volume;
        source = _source;
        clip = _clip;
        source.clip = _clip;
        source.loop = loop;
        Name = _clip.name;
        source.volume = volume;
    }

    /// <summary>From the beginning, also when already playing.</summary>
    public void Play()
    {
        if (source.clip == null)
        {
            source.clip = clip;
        }

        source.Play();
    }

    /// <summary>Stops music only; an effect is left to finish.</summary>
    public void Stop()
    {
        if (source.loop)
        {
            source.Stop();
        }
    }

    public void Pause() => source.Pause();

    /// <summary>Resumes music only.</summary>
    public void UnPause()
    {
        if (source.loop)
        {
            source.UnPause();
        }
    }
}
