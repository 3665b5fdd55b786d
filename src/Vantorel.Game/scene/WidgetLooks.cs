using Vantorel.Engine;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>
/// The idle animations of the screens, with their values: a slow breath for the main call to action, a gentle
/// rock for icons that invite a tap, a quick pop for a counter that just went up. Steps are per frame, at the
/// game's 100 frames a second.
/// </summary>
internal static class WidgetLooks
{
    /// <summary>A breath every 1.6 s (0.04 rad a frame), 4 % either way: alive without pulling the eye from the climb.</summary>
    public const float BreathStep = 0.04f;
    public const float BreathAmount = 0.04f;

    /// <summary>A rock of 8 degrees either way every 2.1 s (0.03 rad a frame).</summary>
    public const float RockStep = 0.03f;
    public const float RockDegrees = 8f;

    /// <summary>The counter pops to 125 % and back in a quarter of a second when a coin lands in it.</summary>
    public const float PopScale = 1.25f;
    public const float PopSpeed = 4f;

    public static AnimatedScaleButton Breathe(SceneObject obj) =>
        obj.AddComponent(new AnimatedScaleButton { scaleSpeed = BreathStep, scaleAmmount = BreathAmount });

    public static AnimatedRotationButton Rock(SceneObject obj) =>
        obj.AddComponent(new AnimatedRotationButton { rotateSpeed = RockStep, rotationAmmount = RockDegrees });

    public static AnimatedScaleButton PulseOnCue(SceneObject obj) =>
        obj.AddComponent(new AnimatedScaleButton { PlayOnAwake = false, oneShotScale = PopScale, OneShotScaleSpeed = PopSpeed });
}
