using Vantorel.Engine;

namespace Vantorel.Game.Ui;

/// <summary>A button of a list picker: a click steps the list one way, and while it has the focus Left and Right step it either way.</summary>
public sealed class PickerButton : Button
{
    /// <summary>The step of a click: -1 for the previous entry, 1 for the next.</summary>
    public int direction = 1;

    public MicrophonePicker? picker;

    protected override void Awake()
    {
        base.Awake();
        onClick.AddListener(StepByClick);
    }

    public override bool OnKey(Key key)
    {
        if (picker == null || !IsInteractable() || key is not (Key.Left or Key.Right))
        {
            return false;
        }

        picker.Step(key == Key.Left ? -1 : 1);
        return true;
    }

    private void StepByClick() => picker?.Step(direction);
}
