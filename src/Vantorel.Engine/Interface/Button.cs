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
        else if (isActiveAndEnabled)
        {
            OnRefused();
        }
    }

    protected override void OnClicked() => onClick.Invoke();

    /// <summary>A key pressed the button while it is shown but not interactable.</summary>
    protected virtual void OnRefused()
    {
    }
}
