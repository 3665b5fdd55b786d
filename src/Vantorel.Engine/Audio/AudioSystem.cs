namespace Vantorel.Engine;

/// <summary>The scene's sound: its sources, the listener's master volume and the host's output.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> sources = [];
    private readonly IAudioOutput output;
    private float listener = 1f;

    internal AudioSystem(IAudioOutput output)
    {
        this.output = output;
        output.SetMasterVolume(listener);
    }

    /// <summary>The master listener volume, 0..1, applied to every source.</summary>
    public float listenerVolume
    {
        get => listener;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == listener)
            {
                return;
            }

            listener = clamped;
            output.SetMasterVolume(clamped);
        }
    }

    public int sourceCount => sources.Count;

    internal IAudioVoice CreateVoice() => output.CreateVoice();

    internal void Register(AudioSource source) => sources.Add(source);

    internal void Unregister(AudioSource source) => sources.Remove(source);

    /// <summary>Sound runs on real time: a paused game does not stretch it.</summary>
    internal void Tick(float unscaledSeconds)
    {
        output.Poll(unscaledSeconds);
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Advance(unscaledSeconds);
        }
    }
}
