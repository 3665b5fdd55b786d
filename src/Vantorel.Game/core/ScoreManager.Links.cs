namespace Vantorel.Game.Core;

/// <summary>Score keeping's call into the in-game display; skipped while the scene has no screens.</summary>
public sealed partial class ScoreManager
{
    private void ShowScore(int whole) => scene.registry.Get<IScreenFlow>()?.ShowScore(whole);
}
