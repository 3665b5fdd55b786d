using Vantorel.Engine;

namespace Vantorel.Game.Scenes;

/// <summary>
/// Builds what covers the whole screen over every window: the flash after a fall, and the screen hider that
/// plays over screen changes (a coin on the night sky).
/// </summary>
internal static class ScreenCovers
{
    public static Image BuildFallFlash(InterfaceBuilder ui, RectTransform root)
    {
        var flashRect = ui.Stretch("BloodScreen", root);
        return ui.Image(flashRect, ui.look.flash, SceneValues.FallFlashColor.WithAlpha(0f), catchesPointer: false);
    }

    public static AnimationPlayer BuildScreenHider(InterfaceBuilder ui, RectTransform root)
    {
        var hiderRect = ui.Stretch("ScreenTransition", root, active: false);
        ui.Image(hiderRect, null, SceneValues.HiderColor);
        hiderRect.sceneObject.AddComponent<CanvasGroup>().alpha = 0f;
        ui.Icon("Coin", hiderRect, ui.look.coin, System.Numerics.Vector2.Zero, 220f, InterfaceLook.White);
        var hider = hiderRect.sceneObject.AddComponent<AnimationPlayer>();
        hider.clip = new PulseClip("ScreenHider", SceneValues.HiderSeconds, 1, 0f, SceneValues.HiderFadeSeconds, SceneValues.HiderFadeSeconds);
        return hider;
    }
}
