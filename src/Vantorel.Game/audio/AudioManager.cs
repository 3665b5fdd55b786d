using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Audio;

/// <summary>
/// The one way the game plays sound: one source per distinct clip, made on demand. A looping source is music
/// and obeys the Music setting; any other is an effect and obeys the Sounds setting. Settings are read from
/// the store on every call.
/// </summary>
public sealed class AudioManager : Behaviour, ISoundPlayer
{
    /// <summary>Length of the cross-fade of <see cref="FadeSound"/>.</summary>
    public const float FadeSeconds = 0.5f;

    public static AudioManager? instance
    {
        get => SceneRegistry.OfCurrent<AudioManager>();
        set => SceneRegistry.SetInCurrent(value);
    }

    /// <summary>Set in the scene. The second entry is the button tap.</summary>
    public List<Clip> clips = [];

    /// <summary>Built from <see cref="clips"/> at start, in order; only grows.</summary>
    public List<Sound> sounds = [];

    public bool CanPlaySound => scene.store.GetInt(PlayerData.SOUNDS) == 1;

    public bool CanPlayMusic => scene.store.GetInt(PlayerData.MUSIC) == 1;

    protected override void Awake() => CreateSingleton();

    protected override void Start() => InitialiseSounds();

    public void CreateSingleton()
    {
        if (ClaimSingleton(this))
        {
            scene.registry.Set<ISoundPlayer>(this);
        }
    }

    void ISoundPlayer.PlaySound(AudioClip clip, bool restart) => PlaySound(clip, restart);

    public void InitialiseSounds()
    {
        sounds = [];
        foreach (var entry in clips)
        {
            var source = sceneObject.AddComponent(new AudioSource());
            sounds.Add(new Sound(entry.clip, source, entry.canLoop, entry.maxVolume));
            source.playOnAwake = false;
        }
    }

    public Sound PlaySound(AudioClip sound, bool restart)
    {
        var found = FindByName(sound.name);
        if (found == null)
        {
            var added = AddNewSound(sound);
            if (CanPlaySound)
            {
                added.Play();
            }

            return added;
        }

        var looping = found.source.loop;
        if ((!looping && !CanPlaySound) || (looping && !CanPlayMusic))
        {
            return found;
        }

        if (restart)
        {
            found.Play();
        }
        else if (!found.source.isPlaying)
        {
            found.source.volume = found.maxVolume;
            found.Play();
        }

        return found;
    }

    public Sound AddNewSound(AudioClip sound)
    {
        var source = sceneObject.AddComponent(new AudioSource { playOnAwake = false });
        var added = new Sound(sound, source, false, 1f);
        sounds.Add(added);
        return added;
    }

    /// <summary>Stops every looping sound of this name; effects play to their end.</summary>
    public void StopSound(AudioClip sound)
    {
        var name = sound.name;
        foreach (var s in sounds)
        {
            if (s.Name == name)
            {
                s.Stop();
            }
        }
    }

    /// <summary>Sets the loop flag of the sound of this very clip (by identity), adding one if needed.</summary>
    public void MakeLooping(AudioClip sound, bool _loop)
    {
        foreach (var s in sounds)
        {
            if (ReferenceEquals(s.clip, sound))
            {
                s.source.loop = _loop;
                return;
            }
        }

        AddNewSound(sound).source.loop = _loop;
    }

    /// <summary>Pauses, or resumes, every sound whose loop flag equals <paramref name="looping"/>.</summary>
    public void PauseAllLoopingSound(bool pause, bool looping)
    {
        if (!pause && !CanPlayMusic)
        {
            return;
        }

        foreach (var s in sounds)
        {
            if (s.source.loop != looping)
            {
                continue;
            }

            if (pause)
            {
                s.Pause();
            }
            else
            {
                s.UnPause();
            }
        }
    }

    public void PlayButtonTap()
    {
        // The scene configures at least two clips; a smaller list has no tap sound to play.
        if (CanPlaySound && sounds.Count > 1)
        {
            sounds[1].Play();
        }
    }

    public void FadeSound(string currentSound, string oldSound) => StartRoutine(SmoothSoundFade(currentSound, oldSound, FadeSeconds));

    /// <summary>Cross-fades from the sound named <paramref name="old"/> to the one named <paramref name="current"/>.</summary>
    public IEnumerator<Wait> SmoothSoundFade(string current, string old, float timer)
    {
        var delta = 0f;
        Sound? oldSoundSource = null;
        Sound? newSoundSource = null;
        foreach (var s in sounds)
        {
            if (s.Name == old)
            {
                oldSoundSource = s;
            }
            else if (s.Name == current)
            {
                newSoundSource = s;
            }
        }

        if (oldSoundSource == null || newSoundSource == null)
        {
            yield break;
        }

        newSoundSource.source.volume = oldSoundSource.source.isPlaying ? 0f : newSoundSource.maxVolume;
        PlaySound(newSoundSource.clip, false);
        while (true)
        {
            if (delta > timer)
            {
                StopSound(oldSoundSource.clip);
                yield break;
            }

            delta += time.deltaTime;
            var t = Math.Clamp(delta / timer, 0f, 1f);
            newSoundSource.source.volume = t * newSoundSource.maxVolume;
            oldSoundSource.source.volume = (1f - t) * oldSoundSource.maxVolume;
            yield return Wait.NextFrame;
        }
    }

    private Sound? FindByName(string name)
    {
        foreach (var s in sounds)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }
}
