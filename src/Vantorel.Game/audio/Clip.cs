using Vantorel.Engine;

namespace Vantorel.Game.Audio;

/// <summary>One entry of the audio manager's list: a clip, whether it loops (music), and its volume.</summary>
public sealed class Clip
{
    public required AudioClip clip;
    public bool canLoop;

    /// <summary>0..1.</summary>
    public float maxVolume = 1f;
}
