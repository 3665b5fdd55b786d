using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Core;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>
/// Builds the main menu: the title and the character, the play button, the scream toggle with its labels and the
/// microphone notice, and the six round buttons. The screen flow wires its controls when it starts.
/// </summary>
internal static class MainMenuWindow
{
    public static MenuControls Build(InterfaceBuilder ui, RectTransform root)
    {
        var look = ui.look;
        var white = InterfaceLook.White;
        var panel = ui.Stretch("MainMenuPanel", root);

        // The screens keep their portrait layout, centred, on any window shape; windows and covers fill the window.
        panel.letterboxed = true;
        ui.Label("Title", panel, "VANTOREL", 160f, Palette.GoldLight, InterfaceBuilder.Top, new Vector2(0f, -330f), new Vector2(1000f, 220f));
        var subtitle = ui.Label("Subtitle", panel, "Shout your way up the tower!", 50f, InterfaceLook.SoftText, InterfaceBuilder.Top, new Vector2(0f, -460f), new Vector2(1000f, 80f));
        panel.sceneObject.AddComponent(new LastClimbLabel { label = subtitle, climbColor = Palette.GoldLight });
        // The hero's box (a hat makes the skin's picture taller, and it is fitted into the box) stays between the
        // subtitle and the play button.
        ui.Icon("Character", panel, look.character, new Vector2(0f, 305f), 270f, white);

        var play = ui.Button("PlayButton", panel, InterfaceBuilder.Center, new Vector2(0f, 40f), new Vector2(620f, 210f), look.primary);
        WidgetLooks.Breathe(play.sceneObject);
        var playRect = RectTransform.Of(play.sceneObject);
        ui.Icon("Icon", playRect, look.play, new Vector2(-180f, 6f), 100f, white);
        ui.Label("Label", playRect, "PLAY", 100f, white, InterfaceBuilder.Center, new Vector2(50f, 6f), new Vector2(360f, 150f));

        // Beside Play: today's tower, the same for every player.
        var daily = RoundButton(ui, panel, "DailyButton", "Daily", look.calendar, new Vector2(DailyX, 40f));
        daily.sceneObject.AddComponent(new DailyButton { button = daily });

        // The scream toggle: the knob sits left for touch input (its place in the layout) and right for the voice,
        // each beside its mode's icon.
        var track = ui.Rect("ScreamToggle", panel, InterfaceBuilder.Center, new Vector2(0f, -190f), new Vector2(250f, 116f));
        ui.Image(track, look.toggleTrack, look.toggleTrack == null ? Palette.PanelLight : white, look.trackBorder);
        var scream = track.sceneObject.AddComponent<Toggle>();
        var knob = ui.Rect("Knob", track, InterfaceBuilder.Center, new Vector2(-66f, 0f), new Vector2(100f, 100f));
        ui.Image(knob, look.knob ?? look.circle, UiManager.TouchKnobColor, catchesPointer: false);
        scream.targetGraphic = track.sceneObject.GetComponent<Image>();
        var micIcon = ui.Icon("VoiceIcon", panel, look.micOn, new Vector2(230f, -190f), 90f, white);
        var handIcon = ui.Icon("TouchIcon", panel, look.hand, new Vector2(-230f, -190f), 90f, white);
        var modeTitle = ui.Label("ModeTitle", panel, ScreamLabel.VoiceTitle, 58f, white, InterfaceBuilder.Center, new Vector2(0f, -295f), new Vector2(700f, 80f));
        var modeHint = ui.Label("ModeHint", panel, ScreamLabel.VoiceHint, 44f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(0f, -355f), new Vector2(800f, 70f));
        panel.sceneObject.AddComponent(new ScreamLabel { toggle = scream, title = modeTitle, hint = modeHint, voiceIcon = micIcon, touchIcon = handIcon });
        // Two lines under the mode's hint, ringed in ink: it stands over the lit skyline.
        var noMic = ui.Label("NoMicrophone", panel, MicrophoneNotice.NoMicrophoneText, 40f, Palette.PadLight, InterfaceBuilder.Center, new Vector2(0f, -442f), new Vector2(1000f, 100f));
        noMic.outlineColor = Palette.Ink;
        noMic.outlineWidth = 6f;
        panel.sceneObject.AddComponent(new MicrophoneNotice { notice = noMic.sceneObject });
        var saveProblem = ui.Label(SaveProblemNotice.ObjectName, panel, SaveProblemNotice.Prefix, 40f, Palette.PadLight, InterfaceBuilder.Top, new Vector2(0f, -190f), new Vector2(1000f, 100f));
        saveProblem.outlineColor = Palette.Ink;
        saveProblem.outlineWidth = 6f;
        saveProblem.autoShrink = true;
        saveProblem.sceneObject.SetActive(false);
        panel.sceneObject.AddComponent(new SaveProblemNotice { label = saveProblem });

        // One row of round buttons over the floor, below where the little climber runs, clear of the window's edge;
        // on a taller window it keeps its distance from the bottom edge rather than from the layout's.
        var row = ui.Stretch("BottomRow", panel);
        row.sceneObject.AddComponent(new WindowBottomAnchor { rect = row });
        var skins = RoundButton(ui, row, "SkinsButton", "Skins", look.shop, RowPosition(0));
        var options = RoundButton(ui, row, "OptionsButton", "Options", look.options, RowPosition(1));
        var rate = RoundButton(ui, row, "RateButton", "Rate", look.star, RowPosition(2));
        var leaderboard = RoundButton(ui, row, "LeaderboardButton", "Ranks", look.leaderboard, RowPosition(3));
        var share = RoundButton(ui, row, "ShareButton", "Share", look.share, RowPosition(4));
        WidgetLooks.Rock(share.transform.Find("Icon")!.sceneObject);
        var tutorial = RoundButton(ui, row, "TutorialButton", "Help", look.question, RowPosition(5));

        // Just over the row, by the Rate button that opens the game's page.
        var linkProblem = ui.Label(LinkNotice.ObjectName, row, LinkNotice.StorePageProblem, 38f, Palette.PadLight, InterfaceBuilder.Center, RowPosition(2) + new Vector2(RowSpacing * 0.5f, 170f), new Vector2(1020f, 64f));
        linkProblem.autoShrink = true;
        linkProblem.sceneObject.SetActive(false);
        panel.sceneObject.AddComponent(new LinkNotice { label = linkProblem });
        panel.sceneObject.AddComponent<CanvasGroup>();
        panel.sceneObject.AddComponent<MenuClickGuard>();
        panel.sceneObject.AddComponent(new ScreenWindow { screenName = "main-menu", phase = RunPhase.MainMenu, defaultButton = play });
        panel.sceneObject.AddComponent(new ControlReport { windowName = "main-menu" });
        return new MenuControls(panel, play, scream, knob, skins, options, rate, leaderboard, share, tutorial);
    }

    /// <summary>The Daily button's place right of Play, clear of its 620 units and of the layout's edge.</summary>
    private const float DailyX = 420f;

    /// <summary>Round buttons across the menu: six of 150 units, 175 apart, centred.</summary>
    public const float RoundButtonSize = 150f;
    public const float RowSpacing = 175f;

    /// <summary>The row's centre above the bottom edge: its labels end 110 units over it.</summary>
    public const float RowHeight = 255f;

    /// <summary>The place of the <paramref name="index"/>th button of the bottom row, from the panel's centre.</summary>
    public static Vector2 RowPosition(int index) => new((index - 2.5f) * RowSpacing, RowHeight - (MainMenuHeight * 0.5f));

    private const float MainMenuHeight = 1920f;

    /// <summary>A round icon button with its label under it.</summary>
    public static Button RoundButton(InterfaceBuilder ui, RectTransform parent, string name, string label, Sprite? icon, Vector2 position)
    {
        var button = ui.Button(name, parent, InterfaceBuilder.Center, position, new Vector2(RoundButtonSize, RoundButtonSize), ui.look.round);
        var rect = RectTransform.Of(button.sceneObject);
        ui.Icon("Icon", rect, icon, new Vector2(0f, 4f), 82f, InterfaceLook.White);
        ui.Label("Label", rect, label, 38f, InterfaceLook.White, InterfaceBuilder.Bottom, new Vector2(0f, -34f), new Vector2(RowSpacing, 54f));
        return button;
    }

    public sealed record MenuControls(RectTransform panel, Button play, Toggle scream, RectTransform knob, Button skins, Button options, Button rate, Button leaderboard, Button share, Button tutorial);
}
