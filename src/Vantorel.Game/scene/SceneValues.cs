using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>The scene values the game leaves to its scene, with the reason for each.</summary>
public static class SceneValues
{
    /// <summary>Night-sky blue: the climb reads as going up into the dark, and every platform look stands out on it.</summary>
    public static readonly Color CameraBackground = Color.FromRgb(38, 42, 74);

    /// <summary>Half the view height in world units; the ground later fixes the zoom from a row's width.</summary>
    public const float CameraStartSize = 8f;

    /// <summary>The threshold of the default sensitivity (5), until the options window applies the stored one.</summary>
    public const float VoiceThresholdAtStart = 6f;

    /// <summary>Music sits under the effects, so jumps and coins read clearly over it.</summary>
    public const float MusicVolume = 0.55f;

    /// <summary>Effects at full level: each clip is already mixed to a soft peak.</summary>
    public const float EffectVolume = 1f;

    /// <summary>Taps are frequent; a little quieter keeps menus from sounding busy.</summary>
    public const float ButtonTapVolume = 0.8f;
}
