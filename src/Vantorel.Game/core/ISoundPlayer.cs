using Vantorel.Engine;

namespace Vantorel.Game.Core;

/// <summary>The game's sound effects as the core plays them; the audio manager implements it and registers it in the scene.</summary>
public interface ISoundPlayer
{
    /// <summary>Plays <paramref name="clip"/> once (from the start when <paramref name="restart"/>), if sounds are on.</summary>
    void PlaySound(AudioClip clip, bool restart);
}
