using Vantorel.Game.Ui;
namespace Vantorel.Game.Core;

/// <summary>Score keeping's call into the in-game display; skipped while the scene has none.</summary>
public sealed partial class ScoreManager
{
    private static void ShowScore(int whole) => UiManager.instance?.UpdateGameScoreText(whole);
}
