namespace Vantorel.Engine;

/// <summary>An on/off switch: a click flips it; every change of its state tells its listeners.</summary>
public sealed class Toggle : Selectable
{
    private bool on;

    public InterfaceEvent<bool> onValueChanged { get; } = new();

    /// <summary>A mark shown while the toggle is on, when set.</summary>
    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnClicked() => isOn = !isOn;

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowMark();
    }

    private void Set(bool value, bool notify)
    {
        if (on == value)
        {
            return;
        }

        on = value;
        ShowMark();
        if (notify)
        {
            onValueChanged.Invoke(on);
        }
    }

    private void ShowMark()
    {
        if (graphic != null)
        {
            graphic.enabled = on;
        }
    }
}
