/*
 * Builds the in-climb screen and the bar of totals as plain object trees, then returns the parts
 * that change later in two small records. InterfaceScene calls BuildGamePanel and then BuildTopBar
 * on the same root, so the bar draws over the panel, and passes the records' parts to UiManager.
 * No score or total is computed here: texts start with placeholders, and the passing notices start
 * switched off or fully transparent. The only game logic is the pause button's listener, which
 * looks up the running game when pressed.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Core;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>
/// Builds the game screen (the running score, the new-best indicator, the pause button and the voice indicator)
/// and the bar over every screen with the Doge total, the best score and the Doge add-on.
/// </summary>
internal static class GameScreen
{
    /// <summary>
    /// The panel is created inactive and has to be switched on by its user; the parts returned
    /// belong to it.
    /// </summary>
    public static GamePanel BuildGamePanel(InterfaceBuilder ui, RectTransform root)
    {
        var look = ui.look;
        var white = InterfaceLook.White;
        var panel = ui.Stretch("GamePanel", root, active: false);

        // Like the main menu, the game screen keeps its portrait layout on any window shape, but against the window's
        // top, where the top bar and the pause button belong.
        panel.letterboxed = true;
        panel.letterboxedToTop = true;
        // Label derives the shadow from the font size: 150 × 0.06 puts it 9 units below the score.
        var score = ui.Label("Score", panel, "0", 150f, white, InterfaceBuilder.Top, new Vector2(0f, -250f), new Vector2(640f, 190f));
        score.autoShrink = true;

        // Over a watched replay: whose climb, and how fast it runs.
        var replayBanner = ui.Label(ReplayWatch.BannerName, panel, "REPLAY", 50f, Palette.GoldLight, InterfaceBuilder.Bottom, new Vector2(0f, 130f), new Vector2(900f, 90f));
        replayBanner.autoShrink = true;
        replayBanner.sceneObject.SetActive(false);
        // The banner is handed over only if a ReplayWatch already exists at this moment, so the
        // watch must be created before the interface; otherwise this method leaves the banner
        // hidden and unlinked.
        if (ReplayWatch.instance is { } watch)
        {
            watch.banner = replayBanner;
        }

        var newBest = ui.Label("NewBest", panel, "NEW BEST!", 66f, Palette.GoldLight, InterfaceBuilder.Top, new Vector2(0f, -380f), new Vector2(700f, 100f));
        newBest.sceneObject.SetActive(false);

        // The countdown after the pause, large in the middle of the held climb.
        var resumeCount = ui.Label("ResumeCount", panel, "3", 360f, Palette.GoldLight, InterfaceBuilder.Center, new Vector2(0f, 80f), new Vector2(600f, 420f));
        resumeCount.sceneObject.SetActive(false);

        var pause = ui.Button("PauseButton", panel, InterfaceBuilder.TopRight, new Vector2(-95f, -215f), new Vector2(120f, 120f), look.round);
        // Icon makes an image that does not catch the pointer, so a press on the symbol still
        // reaches the button beneath.
        ui.Icon("Icon", RectTransform.Of(pause.sceneObject), look.pause, Vector2.Zero, 66f, white);
        // Comes after the button because the window takes it as its back button, giving going back
        // and pressing pause one path.
        panel.sceneObject.AddComponent(new ScreenWindow { screenName = "game", phase = RunPhase.Climbing, backButton = pause });
        pause.onClick.AddListener(static () =>
        {
            var gm = GameManager.instance;
            // A press with no game manager, or after the climb has ended, does nothing.
            if (gm != null && !gm.isGameOver)
            {
                PauseMenuLogic.instance?.Pause();
            }
        });

        // The voice indicator rests hidden and shows itself when a voice climb starts.
        var indicator = ui.Rect("VoiceIndicator", panel, InterfaceBuilder.Center, new Vector2(0f, -330f), new Vector2(760f, 150f));
        // Without a bar sprite the builder skips the slicing and a plain dim rectangle remains.
        ui.Image(indicator, look.bar, InterfaceLook.Dim, look.barBorder, catchesPointer: false);
        // Hidden by alpha rather than switched off, so the animator added below stays on an active
        // object.
        indicator.sceneObject.AddComponent<CanvasGroup>().alpha = 0f;
        ui.Icon("Mic", indicator, look.micOn, new Vector2(-290f, 0f), 96f, Palette.Pad);
        ui.Label("Text", indicator, "SHOUT TO JUMP!", 70f, white, InterfaceBuilder.Center, new Vector2(50f, 0f), new Vector2(600f, 120f));
        // Said in the climb itself: a voice climb without its microphone cannot jump.
        var micLost = ui.Label(MicrophoneNotice.LostInClimbName, panel, MicrophoneNotice.LostInClimbText, 42f, Palette.PadLight, InterfaceBuilder.Center, new Vector2(0f, -470f), new Vector2(1000f, 150f));
        micLost.outlineColor = Palette.Ink;
        micLost.outlineWidth = 6f;
        micLost.autoShrink = true;
        micLost.sceneObject.SetActive(false);
        // Sits on the panel and not on the label, which is itself inactive until the notice is
        // needed.
        panel.sceneObject.AddComponent(new MicrophoneNotice { notice = micLost.sceneObject, climbLabel = micLost });

        var animator = indicator.sceneObject.AddComponent<InterfaceAnimator>();
        // Runs on scaled game time, so the pulse slows or stops with the climb.
        animator.useUnscaledTime = false;
        animator.Bind(UiManager.IndicateTrigger, new PulseClip(UiManager.IndicateTrigger, SceneValues.VoiceIndicatorSeconds, 3, 0.08f, 0.2f, 0.5f));
        // Windows made through WindowRoot get this report there; this panel comes from Stretch, so
        // it adds its own.
        panel.sceneObject.AddComponent(new ControlReport { windowName = "game" });
        return new GamePanel(panel, score, newBest.sceneObject, animator, resumeCount);
    }

    public static TopBar BuildTopBar(InterfaceBuilder ui, RectTransform root)
    {
        var look = ui.look;
        var white = InterfaceLook.White;
        var bar = ui.Stretch("TopBar", root);
        bar.letterboxed = true;
        bar.letterboxedToTop = true;
        // The bar stretches over the whole root and above the game panel, so it must let presses
        // through to buttons such as pause.
        bar.sceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false;

        var doge = ui.Rect("DogeIndicator", bar, InterfaceBuilder.TopLeft, new Vector2(205f, -90f), new Vector2(340f, 112f));
        ui.Image(doge, look.bar, InterfaceLook.Dim, look.barBorder, catchesPointer: false);
        doge.sceneObject.AddComponent<InterfacePositionSync>();
        var coin = ui.Icon("Coin", doge, look.coin, new Vector2(-118f, 0f), 92f, white);
        WidgetLooks.Rock(coin.sceneObject);
        WidgetLooks.PulseOnCue(doge.sceneObject);
        // Left-aligned so the first digit keeps its place beside the coin as the amount grows.
        var dogeText = ui.Label("Amount", doge, "0", 64f, Palette.GoldLight, InterfaceBuilder.Center, new Vector2(40f, 2f), new Vector2(220f, 100f), TextAlignment.MiddleLeft);

        var best = ui.Rect("Best", bar, InterfaceBuilder.TopRight, new Vector2(-205f, -90f), new Vector2(340f, 112f));
        ui.Image(best, look.bar, InterfaceLook.Dim, look.barBorder, catchesPointer: false);
        ui.Icon("Trophy", best, look.trophy, new Vector2(-118f, 0f), 84f, Palette.Gold);
        var bestText = ui.Label("Amount", best, "0", 64f, white, InterfaceBuilder.Center, new Vector2(40f, 2f), new Vector2(220f, 100f), TextAlignment.MiddleLeft);

        var addOn = ui.Label("DogeAddOn", bar, "+0", 80f, Palette.GoldLight, InterfaceBuilder.TopLeft, new Vector2(240f, -200f), new Vector2(400f, 110f));
        // Starts transparent but active; the player on the same object holds the pulse, which is
        // not started here.
        addOn.sceneObject.AddComponent<CanvasGroup>().alpha = 0f;
        var player = addOn.sceneObject.AddComponent<AnimationPlayer>();
        player.clip = new PulseClip("DogeAddOn", SceneValues.DogeAddOnSeconds, 2, 0.15f, 0.15f, 0.35f);
        return new TopBar(dogeText, bestText, addOn, player);
    }

    /// <summary>
    /// On return newBest and resumeCount are switched off, while voiceIndicator is on an active,
    /// transparent object.
    /// </summary>
    public sealed record GamePanel(RectTransform panel, Text score, SceneObject newBest, InterfaceAnimator voiceIndicator, Text resumeCount);

    public sealed record TopBar(Text doge, Text best, Text addOn, AnimationPlayer addOnPlayer);
}
