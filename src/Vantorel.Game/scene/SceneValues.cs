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

    /// <summary>The try-again-later message shows over every window but under the advert card.</summary>
    public const int TryLaterSortingOrder = 900;

    /// <summary>Design units above the bottom edge: over the main menu's lower buttons, clear of the play button.</summary>
    public const float TryLaterHeight = 420f;

    /// <summary>Long enough to read the message once, short enough not to be in the way.</summary>
    public const float TryLaterSeconds = 2.2f;

    /// <summary>A dark, slightly see-through plate that keeps the white text readable over any screen.</summary>
    public static readonly Color TryLaterBackground = new(0.08f, 0.08f, 0.16f, 0.88f);
}
