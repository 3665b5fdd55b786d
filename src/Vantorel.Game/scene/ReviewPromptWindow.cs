using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>Builds the rating window that the local review prompt shows: a card with five stars and "Not now".</summary>
internal static class ReviewPromptWindow
{
    public static ReviewPromptMenu Build(InterfaceBuilder ui, RectTransform root, GameSounds sounds)
    {
        var look = ui.look;
        var rect = ui.WindowRoot("RatingPanel", root);
        var window = new ReviewPromptMenu { traceName = "rating", openSound = sounds.windowOpen, starSprite = look.star, starOutlineSprite = look.starOutline };
        ui.Image(rect, null, InterfaceLook.Dim);
        var panel = ui.Card(rect, new Vector2(880f, 720f));
        rect.sceneObject.GetComponent<InterfaceAnimator>()!.scaleTarget = panel.transform;
        ui.Label("Title", panel, "Enjoying Vantorel?", 72f, InterfaceLook.White, InterfaceBuilder.Top, new Vector2(0f, -110f), new Vector2(800f, 110f));
        var hint = ui.Label("Text", panel, "Click a star to rate the game.", 44f, InterfaceLook.SoftText, InterfaceBuilder.Top, new Vector2(0f, -210f), new Vector2(800f, 70f));
        var thanks = ui.Label("Thanks", panel, "Thank you!", 56f, Palette.GoldLight, InterfaceBuilder.Top, new Vector2(0f, -210f), new Vector2(800f, 80f));
        thanks.sceneObject.SetActive(false);
        window.hint = hint.sceneObject;
        window.thanks = thanks.sceneObject;
        for (var i = 0; i < 5; i++)
        {
            var star = ui.Button("Star" + (i + 1), panel, InterfaceBuilder.Center, new Vector2(-300f + (i * 150f), -10f), new Vector2(136f, 136f), look.starOutline, Palette.Gold);
            window.starButtons[i] = star;
            window.starImages[i] = star.GetComponent<Image>();
        }

        var later = ui.Button("NotNow", panel, InterfaceBuilder.Bottom, new Vector2(0f, 120f), new Vector2(420f, 130f), look.secondary);
        ui.FillLabel("Label", RectTransform.Of(later.sceneObject), "Not now", 56f, InterfaceLook.White);
        window.notNowButton = later;

        // Enter never rates: a key pressed for something else must not give the game five stars.
        window.backButton = later;
        window.defaultButton = later;

        // The menu goes on last: it wires its stars when it is added.
        rect.sceneObject.AddComponent(window);
        rect.sceneObject.SetActive(false);
        return window;
    }
}
