using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>
/// A screen on the window stack, under every window: the main menu (Enter plays) and the game screen (Esc
/// pauses). It takes the keys only in its own phase of the run and while it is on screen.
/// </summary>
public sealed class ScreenWindow : Behaviour, IStackWindow
{
    public string screenName = "";

    /// <summary>The phase of the run in which the screen takes the keys.</summary>
    public RunPhase phase;

    /// <summary>What Esc presses; Esc does nothing without one.</summary>
    public Button? backButton;

    /// <summary>What Enter presses; Enter does nothing without one.</summary>
    public Button? defaultButton;

    private readonly List<Selectable> controlList = [];

    public string windowName => screenName;

    public SceneObject? root => sceneObject;

    public bool isShown => sceneObject.activeInHierarchy && GameManager.instance?.run.phase == phase;

    public bool isScreen => true;

    public IReadOnlyList<Selectable> controls => WindowStack.ControlsUnder(sceneObject, controlList);

    public void Back() => WindowStack.Press(backButton);

    public void Confirm() => WindowStack.Press(defaultButton);

    protected override void Awake() => WindowStack.Of(scene)?.Register(this);
}
