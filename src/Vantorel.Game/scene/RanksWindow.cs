using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>
/// The ranks window: a dimmed screen that closes it, a panel with the player's name and best score, a header and
/// ten lines for the record climbs (rank, date, score, skin), a line for an empty or unavailable board, and a close
/// button.
/// </summary>
internal static class RanksWindow
{
    private static readonly Color RowBack = new(1f, 1f, 1f, 0.08f);

    private const float RowHeight = 92f;
    private const float FirstRowY = 250f;

    public static RanksMenu Build(Scene scene, UiManager manager, GameSounds sounds)
    {
        var ui = new InterfaceBuilder(scene);
        var look = ui.look;
        var parent = RectTransform.Of(manager.sceneObject);
        var rect = ui.WindowRoot("RanksPanel", parent);

        var dimRect = ui.Stretch("CloseBackground", rect);
        ui.Image(dimRect, null, InterfaceLook.DimDeep);
        var closeBg = dimRect.sceneObject.AddComponent<Button>();
        closeBg.highlightedColor = Color.White;
        closeBg.pressedColor = Color.White;

        var panel = ui.Card(rect, new Vector2(960f, 1560f));
        rect.sceneObject.GetComponent<InterfaceAnimator>()!.scaleTarget = panel.transform;
        ui.Icon("Trophy", panel, look.trophy, new Vector2(-300f, 640f), 110f, Palette.Gold);
        ui.Label("Title", panel, "RANKS", 100f, Palette.GoldLight, InterfaceBuilder.Top, new Vector2(0f, -140f), new Vector2(600f, 140f));
        var close = ui.Button("CloseButton", panel, InterfaceBuilder.TopRight, new Vector2(-80f, -80f), new Vector2(110f, 110f), look.closeButton);
        ui.Icon("Icon", RectTransform.Of(close.sceneObject), look.close, Vector2.Zero, 60f, Color.White);

        var player = ui.Label("Player", panel, "", 60f, Color.White, InterfaceBuilder.Center, new Vector2(0f, 500f), new Vector2(860f, 90f));
        player.autoShrink = true;
        var best = ui.Label("Best", panel, "Best 0", 54f, Palette.GoldLight, InterfaceBuilder.Center, new Vector2(0f, 415f), new Vector2(860f, 80f));

        Header(ui, panel, FirstRowY + RowHeight);
        var rows = new RanksRow[RanksMenu.Rows];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = Row(ui, panel, i, FirstRowY - (i * RowHeight));
        }

        var message = ui.Label("Message", panel, RanksMenu.LoadingLine, 46f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(0f, 0f), new Vector2(820f, 260f));

        var window = rect.sceneObject.AddComponent(new RanksMenu
        {
            traceName = "ranks",
            closeButton = close,
            backButton = close,
            defaultButton = close,
            closeBgButton = closeBg,
            playerText = player,
            bestText = best,
            messageText = message,
            rows = rows,
            openSound = sounds.windowOpen,
        });
        rect.sceneObject.SetActive(false);
        return window;
    }

    private static void Header(InterfaceBuilder ui, RectTransform panel, float y)
    {
        var header = ui.Rect("Header", panel, InterfaceBuilder.Center, new Vector2(0f, y), new Vector2(860f, RowHeight));
        Cell(ui, header, "#", -370f, 100f, InterfaceLook.SoftText, TextAlignment.MiddleCenter);
        Cell(ui, header, "Date", -170f, 300f, InterfaceLook.SoftText, TextAlignment.MiddleLeft);
        Cell(ui, header, "Score", 60f, 220f, InterfaceLook.SoftText, TextAlignment.MiddleRight);
        Cell(ui, header, "Skin", 330f, 200f, InterfaceLook.SoftText, TextAlignment.MiddleLeft);
    }

    private static RanksRow Row(InterfaceBuilder ui, RectTransform panel, int index, float y)
    {
        var line = ui.Rect("Row" + (index + 1), panel, InterfaceBuilder.Center, new Vector2(0f, y), new Vector2(860f, RowHeight - 10f));
        ui.Image(line, null, index == 0 ? new Color(1f, 0.85f, 0.3f, 0.22f) : RowBack, catchesPointer: false);
        var color = index == 0 ? Palette.GoldLight : Color.White;
        return new RanksRow(
            line.sceneObject,
            Cell(ui, line, "", -370f, 100f, color, TextAlignment.MiddleCenter),
            Cell(ui, line, "", -170f, 300f, color, TextAlignment.MiddleLeft),
            Cell(ui, line, "", 60f, 220f, color, TextAlignment.MiddleRight),
            Cell(ui, line, "", 330f, 200f, color, TextAlignment.MiddleLeft));
    }

    private static Text Cell(InterfaceBuilder ui, RectTransform line, string text, float x, float width, Color color, TextAlignment alignment)
    {
        var label = ui.Label("Cell", line, text, 46f, color, InterfaceBuilder.Center, new Vector2(x, 0f), new Vector2(width, 80f), alignment);
        label.autoShrink = true;
        return label;
    }
}
