using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>The scene values the game leaves to its scene, with the reason for each.</summary>
public static class SceneValues
{
    /// <summary>Night-sky blue: the climb reads as going up into the dark, and every platform look stands out on it.</summary>
    public static readonly Color CameraBackground = Color.FromRgb(38, 42, 74);

    /// <summary>Half the view height in world units; the ground later fixes the zoom from a row's width.</summary>
    public const float CameraStartSize = 8f;
}
