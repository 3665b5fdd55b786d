using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>Reports the controls of a screen that is switched on rather than opened (the main menu, the game screen).</summary>
public sealed class ControlReport : Behaviour
{
    public string windowName = "";

    protected override void OnEnable()
    {
        // While the scene is being made nothing is on screen yet; the screen flow switches the screens it shows.
        if (time.frameCount > 0)
        {
            ControlTrace.Report(RectTransform.Of(sceneObject), windowName);
        }
    }
}
