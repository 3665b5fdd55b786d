using Vantorel.Engine;

namespace Vantorel.Game.Ui;

/// <summary>
/// Keeps the trace's map of a screen's controls true: a screen that is switched on rather than opened (the main
/// menu, the game screen) reports its controls when it is switched on, and every shown screen or window reports
/// them again when the window changes size, since the layout follows it, and when one of its controls is shown or
/// hidden (a tab's own buttons, a mode's). A window reports on opening by itself.
/// </summary>
public sealed class ControlReport : Behaviour, IUpdatable
{
    /// <summary>The name its controls go under; a window's own trace name when it has one.</summary>
    public string windowName = "";

    private readonly List<Selectable> scratch = [];
    private int reportedWidth;
    private int reportedHeight;
    private ulong reportedShown;

    public void Update()
    {
        var menu = GetComponent<Menu>();
        if (menu != null && !menu.open)
        {
            return;
        }

        var screen = scene.screen;
        var resized = screen.width != reportedWidth || screen.height != reportedHeight;

        // Only a trace reads the map: without one, which controls are shown is not even looked at.
        if (resized || (scene.trace.isEnabled && ControlTrace.ShownSignature(RectTransform.Of(sceneObject), scratch) != reportedShown))
        {
            Report(menu);
        }
    }

    protected override void OnEnable()
    {
        var menu = GetComponent<Menu>();
        reportedWidth = scene.screen.width;
        reportedHeight = scene.screen.height;

        // While the scene is being made nothing is on screen yet; a window reports as it opens.
        if (time.frameCount > 0 && menu == null)
        {
            Report(menu);
        }
    }

    /// <summary>Reports the controls again now: the window opened or moved them itself.</summary>
    public void ReportNow() => Report(GetComponent<Menu>());

    private void Report(Menu? menu)
    {
        reportedWidth = scene.screen.width;
        reportedHeight = scene.screen.height;
        var window = RectTransform.Of(sceneObject);
        if (scene.trace.isEnabled)
        {
            reportedShown = ControlTrace.ShownSignature(window, scratch);
        }

        ControlTrace.Report(window, menu?.traceName ?? (windowName.Length > 0 ? windowName : name));
    }
}
