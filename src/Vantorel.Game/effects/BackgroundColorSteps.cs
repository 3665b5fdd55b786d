using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Effects;

/// <summary>
/// Marks the climb's milestones on the backdrop: each time the score passes another <see cref="pointsPerStep"/>
/// points, the background steps to its next colour.
/// </summary>
public sealed class BackgroundColorSteps : Behaviour, IUpdatable
{
    public int pointsPerStep = 100;
    public BackgroundColorManager? colors;

    /// <summary>Milestones passed in this climb.</summary>
    public int milestone;

    public void Update()
    {
        var manager = GameManager.instance;
        if (GameManager.insideMainMenu || manager == null)
        {
            milestone = 0;
            return;
        }

        if (manager.isGameOver || pointsPerStep <= 0)
        {
            return;
        }

        var reached = (int)(ScoreManager.score / pointsPerStep);
        if (reached <= milestone)
        {
            return;
        }

        milestone = reached;
        colors?.ChangeBgColor();
        scene.trace.Record("backdrop_step", "score", milestone * pointsPerStep);
    }
}
