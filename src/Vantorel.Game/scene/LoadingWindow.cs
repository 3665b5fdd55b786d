/*
 * Assembles the loading screen under the given root and returns its panel. The text gets its own
 * animation component, while the panel carries the window's logic, so both run without further
 * calls from Build.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>Builds the loading window: the title, the character and the growing "LOADING" text over the night sky.</summary>
internal static class LoadingWindow
{
    public static RectTransform Build(InterfaceBuilder ui, RectTransform root)
    {
        var panel = ui.Stretch("LoadingPanel", root);
        ui.Image(panel, null, Palette.SkyTop);
        ui.Label("Title", panel, "VANTOREL", 140f, Palette.GoldLight, InterfaceBuilder.Center, new Vector2(0f, 480f), new Vector2(1000f, 200f));
        ui.Icon("LoadingWindowCharacter", panel, ui.look.character, new Vector2(0f, 120f), 340f, InterfaceLook.White);
        // Left alignment holds the word still while it grows: the 640-unit box centred on x = 160
        // starts at -160.
        var text = ui.Label("LoadingText", panel, LoadingIndicatorAnimation.BaseText, 76f, InterfaceLook.White, InterfaceBuilder.Center, new Vector2(160f, -170f), new Vector2(640f, 110f), TextAlignment.MiddleLeft);
        text.sceneObject.AddComponent<LoadingIndicatorAnimation>();
        panel.sceneObject.AddComponent<LoadingWindowLogic>();
        return panel;
    }
}
