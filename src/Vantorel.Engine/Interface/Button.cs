namespace Vantorel.Engine;

/// <summary>A push button: a press and a release over it while it is interactable make a click.</summary>
public class Button : Selectable
{
    public InterfaceEvent onClick { get; } = new();

    /// <summary>Clicks the button as the pointer would, when it is interactable (keyboard shortcuts use it).</summary>
    public void Click()
    {
        if (IsInteractable())
        {
            OnClicked();
        }
    }

    protected override void OnClicked() => onClick.Invoke();
}
