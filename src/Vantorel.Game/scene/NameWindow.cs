/*
 * Assembles the name window under the interface manager's object and leaves it hidden. The labels
 * and buttons are made first, because the NameMenu component takes references to them when it is
 * created. A separate NamePrompt on the manager's object receives the finished window, which is
 * also returned to the caller.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>Builds the window that asks for the world ranks name: a card with the typed name, the rule or the reason it is refused, OK and "Not now".</summary>
internal static class NameWindow
{
    public static NameMenu Build(Scene scene, UiManager manager, GameSounds sounds)
    {
        var ui = new InterfaceBuilder(scene);
        var look = ui.look;
        var rect = ui.WindowRoot("NamePanel", RectTransform.Of(manager.sceneObject));
        ui.Image(rect, null, InterfaceLook.Dim);
        var panel = ui.Card(rect, new Vector2(920f, 760f));
        // The animator must already be on the window's root, or this line throws. Scaling the card
        // alone leaves the dimmed background at full size while the window opens or closes.
        rect.sceneObject.GetComponent<InterfaceAnimator>()!.scaleTarget = panel.transform;
        ui.Label("Title", panel, "Your name on the world ranks", 62f, Palette.GoldLight, InterfaceBuilder.Top, new Vector2(0f, -110f), new Vector2(840f, 110f)).autoShrink = true;
        ui.Label("Text", panel, "Type it, then press Enter.", 42f, InterfaceLook.SoftText, InterfaceBuilder.Top, new Vector2(0f, -205f), new Vector2(840f, 70f));

        var field = ui.Rect("NameField", panel, InterfaceBuilder.Center, new Vector2(0f, 40f), new Vector2(780f, 130f));
        ui.Image(field, look.button, InterfaceLook.Track, look.buttonBorder, catchesPointer: false);
        var fieldText = ui.FillLabel("Label", field, "_", 60f, InterfaceLook.White, 30f);
        fieldText.autoShrink = true;
        // One label serves both the hint and the refusal, so the menu below also gets the hint's
        // colour.
        var problem = ui.Label("Problem", panel, NameMenu.Hint, 38f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(0f, -80f), new Vector2(840f, 70f));
        problem.autoShrink = true;

        var notNow = ui.Button("NotNowButton", panel, InterfaceBuilder.Bottom, new Vector2(-210f, 120f), new Vector2(380f, 130f), look.secondary);
        ui.FillLabel("Label", RectTransform.Of(notNow.sceneObject), "Not now", 54f, InterfaceLook.White);
        var ok = ui.Button("OkButton", panel, InterfaceBuilder.Bottom, new Vector2(210f, 120f), new Vector2(380f, 130f), look.good);
        ui.FillLabel("Label", RectTransform.Of(ok.sceneObject), "OK", 60f, InterfaceLook.White);

        // Going back counts as "Not now", while the default button is OK.
        var window = rect.sceneObject.AddComponent(new NameMenu
        {
            traceName = "world-name",
            openSound = sounds.windowOpen,
            fieldText = fieldText,
            problemText = problem,
            hintColor = InterfaceLook.SoftText,
            okButton = ok,
            notNowButton = notNow,
            backButton = notNow,
            defaultButton = ok,
        });
        rect.sceneObject.SetActive(false);
        // The prompt sits outside the window's own object, so hiding the window does not
        // deactivate it too.
        manager.sceneObject.AddComponent(new NamePrompt { window = window });
        return window;
    }
}
