/*
 * Builds the ranks window's object tree under the UI manager's object and hands its changeable
 * parts to a RanksMenu component, which the caller gets back. Build lays out the card, then calls
 * Header once and Row for each line; both make their texts through Cell, so headings and values
 * share one form. Texts that depend on a board start empty or with a placeholder and are reached
 * later through the references stored in RanksMenu. Positions are offsets from an anchor on the
 * card, with x growing to the right and y upwards.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>
/// The ranks window: a dimmed screen that closes it, a panel with three tabs (this computer's record climbs, the
/// world board, today's daily climb), the player's name and standing, a header and ten lines (rank, date or name,
/// score, skin), a line for an empty or unavailable board, a status line for the world ranks, and a close button.
/// </summary>
internal static class RanksWindow
{
    private const float TabY = 530f;
    /// <summary>
    /// Centre to centre. A tab is 16 narrower than this, so tabs are 284 wide with a gap of 16, and
    /// the first one's left edge is at -300 - 142 = -442.
    /// </summary>
    private const float TabSpacing = 300f;

    /// <summary>
    /// NameButtonX is derived from this: -300 - 142 + 80 = -362. A new width therefore moves the
    /// button's centre and keeps its left edge at -442.
    /// </summary>
    private const float NameButtonWidth = 160f;

    // Its left edge lines up with the first tab's.
    private const float NameButtonX = (-TabSpacing) - ((TabSpacing - 16f) * 0.5f) + (NameButtonWidth * 0.5f);
    private const float NameGap = 28f;

    private const float RowHeight = 92f;
    /// <summary>
    /// Centre of the top row; row i lies i * 92 below it, and the header one row height above, at
    /// 342.
    /// </summary>
    private const float FirstRowY = 250f;

    /// <summary>
    /// Returns the window inactive, so the caller has to activate it to show it.
    /// </summary>
    public static RanksMenu Build(Scene scene, UiManager manager, GameSounds sounds)
    {
        var ui = new InterfaceBuilder(scene);
        var look = ui.look;
        var parent = RectTransform.Of(manager.sceneObject);
        var rect = ui.WindowRoot("RanksPanel", parent);

        var dimRect = ui.Stretch("CloseBackground", rect);
        ui.Image(dimRect, null, InterfaceLook.DimDeep);
        // The whole dimmed area is a button, kept out of keyboard focus so that only the pointer
        // can pick it.
        var closeBg = dimRect.sceneObject.AddComponent<Button>();
        closeBg.keyboardFocusable = false;
        closeBg.highlightedColor = Color.White;
        closeBg.pressedColor = Color.White;

        var panel = ui.Card(rect, new Vector2(960f, 1560f));
        // The animator comes with the window root. Aimed at the card, its scaling leaves the
        // full-screen dim at its size.
        rect.sceneObject.GetComponent<InterfaceAnimator>()!.scaleTarget = panel.transform;
        ui.Icon("Trophy", panel, look.trophy, new Vector2(-300f, 640f), 110f, Palette.Gold);
        ui.Label("Title", panel, "RANKS", 100f, Palette.GoldLight, InterfaceBuilder.Top, new Vector2(0f, -140f), new Vector2(600f, 140f));
        var close = ui.Button("CloseButton", panel, InterfaceBuilder.TopRight, new Vector2(-80f, -80f), new Vector2(110f, 110f), look.closeButton);
        ui.Icon("Icon", RectTransform.Of(close.sceneObject), look.close, Vector2.Zero, 60f, Color.White);

        // Both arrays run parallel to RanksMenu.TabNames: index i is the same tab in all three.
        var tabs = new Button[RanksMenu.TabNames.Length];
        var tabBacks = new Image[tabs.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            var (name, title) = RanksMenu.TabNames[i];
            // Subtracting 1 centres exactly three tabs, at -300, 0 and 300; another number of tabs
            // needs another offset.
            tabs[i] = ui.Button(name, panel, InterfaceBuilder.Center, new Vector2((i - 1) * TabSpacing, TabY), new Vector2(TabSpacing - 16f, 96f), look.quiet);
            tabBacks[i] = tabs[i].sceneObject.GetComponent<Image>()!;
            var tabLabel = ui.Label("Label", RectTransform.Of(tabs[i].sceneObject), title, 44f, Color.White, InterfaceBuilder.Center, Vector2.Zero, new Vector2(TabSpacing - 24f, 80f));
            tabLabel.autoShrink = true;
        }

        // The world tabs' Name button stands at the tabs' left edge, the name a clear gap after it.
        var nameButton = ui.Button("NameButton", panel, InterfaceBuilder.Center, new Vector2(NameButtonX, 430f), new Vector2(NameButtonWidth, 80f), look.quiet);
        ui.FillLabel("Label", RectTransform.Of(nameButton.sceneObject), "Name", 44f, Color.White);
        nameButton.sceneObject.SetActive(false);
        // The name's box runs from -362 + 80 + 28 = -254 to 90, so it is 344 wide around -82. Both
        // edges are fixed here, and a long name shrinks to fit.
        const float playerLeft = NameButtonX + (NameButtonWidth * 0.5f) + NameGap;
        const float playerRight = 90f;
        var player = ui.Label("Player", panel, "", 56f, Color.White, InterfaceBuilder.Center, new Vector2((playerLeft + playerRight) * 0.5f, 430f), new Vector2(playerRight - playerLeft, 80f), TextAlignment.MiddleLeft);
        player.autoShrink = true;
        var best = ui.Label("Best", panel, "Best 0", 50f, Palette.GoldLight, InterfaceBuilder.Center, new Vector2(150f, 430f), new Vector2(200f, 80f), TextAlignment.MiddleRight);
        best.autoShrink = true;
        var watch = ui.Button("WatchButton", panel, InterfaceBuilder.Center, new Vector2(350f, 430f), new Vector2(180f, 84f), look.primary);
        var watchLabel = ui.FillLabel("Text", RectTransform.Of(watch.sceneObject), "WATCH", 40f, Color.White);
        watchLabel.autoShrink = true;


        var header = Header(ui, panel, FirstRowY + RowHeight);
        var rows = new RanksRow[RanksMenu.Rows];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = Row(ui, panel, i, FirstRowY - (i * RowHeight));
        }

        // This box covers y from 130 to -130, the same space as some of the rows, so a visible
        // message lies across them.
        var message = ui.Label("Message", panel, RanksMenu.LoadingLine, 46f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(0f, 0f), new Vector2(820f, 260f));
        var status = ui.Label("Status", panel, "", 40f, InterfaceLook.SoftText, InterfaceBuilder.Bottom, new Vector2(0f, 90f), new Vector2(880f, 100f));
        status.autoShrink = true;

        // The initializer fills every reference before AddComponent receives the menu, so nothing
        // is still unset when it is attached. Close is both the back and the default button, which
        // keeps those two roles away from Name and WATCH.
        var window = rect.sceneObject.AddComponent(new RanksMenu
        {
            traceName = "ranks",
            closeButton = close,
            backButton = close,
            hidesMainMenu = true,
            defaultButton = close,
            closeBgButton = closeBg,
            playerText = player,
            bestText = best,
            messageText = message,
            statusText = status,
            secondHeader = header,
            tabs = tabs,
            nameButton = nameButton,
            localOnly = watch.sceneObject,
            tabBacks = tabBacks,
            rows = rows,
            openSound = sounds.windowOpen,
        });
        // The best climb's replay plays from here, in place of the window.
        watch.sceneObject.AddComponent(new WatchBestButton { button = watch, window = window });
        // Hidden only after the components are on, so they are all added while the object is still
        // active.
        rect.sceneObject.SetActive(false);
        return window;
    }

    /// <summary>The header; returns its second cell, which names the date or the name column.</summary>
    private static Text Header(InterfaceBuilder ui, RectTransform panel, float y)
    {
        // Same width and cell positions as in Row: a column moved or resized here must change
        // there too, or headings and values no longer line up.
        var header = ui.Rect("Header", panel, InterfaceBuilder.Center, new Vector2(0f, y), new Vector2(860f, RowHeight));
        Cell(ui, header, "#", -370f, 100f, InterfaceLook.SoftText, TextAlignment.MiddleCenter);
        var second = Cell(ui, header, "Date", -170f, 300f, InterfaceLook.SoftText, TextAlignment.MiddleLeft);
        Cell(ui, header, "Score", 60f, 220f, InterfaceLook.SoftText, TextAlignment.MiddleRight);
        Cell(ui, header, "Skin", 330f, 200f, InterfaceLook.SoftText, TextAlignment.MiddleLeft);
        return second;
    }

    private static RanksRow Row(InterfaceBuilder ui, RectTransform panel, int index, float y)
    {
        // Ten units shorter than the row step, which leaves a gap between neighbouring plates.
        // Names count from 1, so index 0 makes "Row1".
        var line = ui.Rect("Row" + (index + 1), panel, InterfaceBuilder.Center, new Vector2(0f, y), new Vector2(860f, RowHeight - 10f));
        var back = ui.Image(line, null, RanksMenu.RowBack, catchesPointer: false);
        // RanksRow takes its cells by position, in the header's order: rank, date or name, score,
        // skin.
        return new RanksRow(
            line.sceneObject,
            Cell(ui, line, "", -370f, 100f, Color.White, TextAlignment.MiddleCenter),
            Cell(ui, line, "", -170f, 300f, Color.White, TextAlignment.MiddleLeft),
            Cell(ui, line, "", 60f, 220f, Color.White, TextAlignment.MiddleRight),
            Cell(ui, line, "", 330f, 200f, Color.White, TextAlignment.MiddleLeft),
            back);
    }

    /// <summary>
    /// x is the cell's centre measured from the line's centre: -170 with a width of 300 covers -320
    /// to -20.
    /// </summary>
    private static Text Cell(InterfaceBuilder ui, RectTransform line, string text, float x, float width, Color color, TextAlignment alignment)
    {
        var label = ui.Label("Cell", line, text, 46f, color, InterfaceBuilder.Center, new Vector2(x, 0f), new Vector2(width, 80f), alignment);
        label.autoShrink = true;
        return label;
    }
}
