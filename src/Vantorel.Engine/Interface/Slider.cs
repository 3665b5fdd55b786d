using System.Numerics;

namespace Vantorel.Engine;

/// <summary>
/// A horizontal slider from <see cref="minValue"/> to <see cref="maxValue"/>: a press sets the value under the
/// pointer and dragging follows it; while it has the focus, the left and right arrows step it. Every change of
/// the value tells the listeners; the value is always clamped to the range.
/// </summary>
public sealed class Slider : Selectable
{
    private float min;
    private float max = 1f;
    private float current;
    private bool whole;

    public InterfaceEvent<float> onValueChanged { get; } = new();

    /// <summary>Stretched from the left to the value (its anchors follow), when set.</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>The knob, anchored at the value, when set; its parent is the area the pointer maps onto.</summary>
    public RectTransform? handleRect { get; set; }

    public float minValue
    {
        get => min;
        set
        {
            min = value;
            Set(current, true);
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            max = value;
            Set(current, true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => whole;
        set
        {
            whole = value;
            Set(current, true);
        }
    }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => max == min ? 0f : (current - min) / (max - min);
        set => this.value = min + ((max - min) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>One arrow-key step: 1 for whole numbers, else a tenth of the range.</summary>
    public float keyStep => whole ? 1f : (max - min) * 0.1f;

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override bool OnKey(Key key)
    {
        if (!IsInteractable())
        {
            return false;
        }

        switch (key)
        {
            case Key.Left:
            case Key.Down:
                value = current - keyStep;
                return true;
            case Key.Right:
            case Key.Up:
                value = current + keyStep;
                return true;
            default:
                return false;
        }
    }

    protected override void OnPressed(Vector2 screenPixels) => SetFromPointer(screenPixels);

    protected override void OnHeldMove(Vector2 screenPixels) => SetFromPointer(screenPixels);

    private void SetFromPointer(Vector2 screenPixels)
    {
        var area = handleRect?.parentRect ?? rectTransform;
        if (!area.ScreenToLocal(screenPixels, out var local))
        {
            return;
        }

        var r = area.rect;
        if (r.width <= 0f)
        {
            return;
        }

        normalizedValue = (local.X - r.xMin) / r.width;
    }

    private RectTransform rectTransform => RectTransform.Of(sceneObject);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v))
        {
            return;
        }

        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (whole)
        {
            v = MathF.Round(v);
        }

        if (v == current)
        {
            UpdateVisuals();
            return;
        }

        current = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(current);
        }
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = Vector2.Zero;
            fillRect.anchorMax = new Vector2(n, 1f);
        }

        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(n, 0.5f);
            handleRect.anchorMax = new Vector2(n, 0.5f);
        }
    }
}
