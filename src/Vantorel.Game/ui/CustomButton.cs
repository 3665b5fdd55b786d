using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Audio;

namespace Vantorel.Game.Ui;

/// <summary>
/// The interface's button: it shrinks a little while pressed (pausing its idle pulse, if it has one) and plays the
/// tap sound when clicked, by pointer or by key.
/// </summary>
public sealed class CustomButton : Button
{
    public const float PressedScale = 0.9f;

    private static readonly Action Tap = static () => AudioManager.instance?.PlayButtonTap();

    public AnimatedScaleButton? scaleButton;

    /// <summary>Tells of a press (by pointer or key) while the button is not interactable, so its window can say why.</summary>
    public InterfaceEvent onRefused { get; } = new();

    // A press on a disabled button still pauses its pulse, so it answers the touch without shrinking.
    protected override bool acceptsDisabledPress => true;

    protected override void Awake()
    {
        scaleButton = GetComponent<AnimatedScaleButton>();
        onClick.AddListener(Tap);
        // The shrink is the pressed look; the tint stays as it is under the pointer.
        pressedColor = highlightedColor;
    }

    protected override void OnPressed(Vector2 screenPixels)
    {
        scaleButton ??= GetComponent<AnimatedScaleButton>();
        if (scaleButton != null && scaleButton.enabled)
        {
            scaleButton.enabled = false;
        }

        if (IsInteractable())
        {
            transform.localScale = new Vector2(PressedScale, PressedScale);
            return;
        }

        onRefused.Invoke();
    }

    protected override void OnRefused() => onRefused.Invoke();

    protected override void OnReleased()
    {
        if (scaleButton != null && !scaleButton.enabled)
        {
            scaleButton.enabled = true;
        }

        transform.localScale = Vector2.One;
    }
}
