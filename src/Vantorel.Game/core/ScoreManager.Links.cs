namespace Vantorel.Game;

/// <summary>Score keeping's call into the in-game display; skipped while the scene has none.</summary>
public sealed partial class ScoreManager
{
    private void ShowScore(int whole)
    {
        _ = whole;
    }
}
