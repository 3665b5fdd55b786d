using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>The scene values the game leaves to its scene, with the reason for each.</summary>
public static class SceneValues
{
    /// <summary>Night-sky blue: the climb reads as going up into the dark, and every platform look stands out on it.</summary>
    public static readonly Color CameraBackground = Color.FromRgb(38, 42, 74);

    /// <summary>Half the view height in world units; the ground later fixes the zoom from a row's width.</summary>
    public const float CameraStartSize = 8f;

    /// <summary>A warm red over the whole window: the fall reads as a hit, and it fades before the menus return.</summary>
    public static readonly Color FallFlashColor = new(1f, 0.28f, 0.32f);

    /// <summary>The screen hider's deep night colour, so it blends with the sky on both sides of a change.</summary>
    public static readonly Color HiderColor = Color.FromRgb(28, 24, 62);

    /// <summary>The hider covers the screen by the 0.5 s mark, when the screens change under it, and clears by 0.9 s.</summary>
    public const float HiderSeconds = 0.9f;

    public const float HiderFadeSeconds = 0.3f;

    /// <summary>The voice hint pulses three times in 2.4 s: long enough to read at the start of a climb.</summary>
    public const float VoiceIndicatorSeconds = 2.4f;

    /// <summary>The "+amount" of a Doge reward stays a little over a second, and the shop waits for it.</summary>
    public const float DogeAddOnSeconds = 1.2f;

    /// <summary>The sensitivity slider spans the whole range of the voice threshold table.</summary>
    public const float SensitivityMinimum = 0f;

    public const float SensitivityMaximum = 10f;
}
