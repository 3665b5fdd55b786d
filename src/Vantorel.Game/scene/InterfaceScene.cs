using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>
/// Builds the interface: the canvas, the main menu, the game screen, the windows (options, pause, tutorial,
/// rating) with places for the windows that come with other parts, the loading window, the fall flash and the
/// screen hider, then the screen flow that runs them. Children draw in creation order, so later ones lie on top.
/// </summary>
internal static class InterfaceScene
{
    private static readonly Color White = Color.White;
    private static readonly Color Dim = new(0.05f, 0.04f, 0.12f, 0.72f);
    private static readonly Color PanelColor = Palette.Panel;
    private static readonly Color SoftText = new(0.86f, 0.84f, 1f);

    public static UiManager Build(Scene scene, GameSceneOptions options)
    {
        var look = InterfaceLook.FromArt();
        var sounds = GameSounds.shared;
        var ui = new InterfaceBuilder(scene);

        var canvasObject = scene.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var root = canvas.rectTransform;

        var uiCamera = scene.CreateObject("UICamera");
        uiCamera.AddComponent(new Camera { drawsWorld = false, depth = 10f });
        uiCamera.AddComponent<InterfaceCamera>().canvas = canvas;

        var menu = BuildMainMenu(ui, root, look);
        var game = BuildGamePanel(ui, root, look);
        var top = BuildTopBar(ui, root, look);

        // The screens keep their portrait layout, centred, on any window shape; windows and covers fill the window.
        menu.panel.letterboxed = true;
        game.panel.letterboxed = true;
        var optionsWindow = BuildOptions(ui, root, look);
        var tutorial = BuildTutorial(ui, root, look);
        var pause = BuildPause(ui, root, look);
        var continuePanel = ui.Stretch("ContinuePanel", root, active: false);
        var shopPanel = ui.Stretch("ShopPanel", root, active: false);
        var sharePanel = ui.Stretch("SharePanel", root, active: false);
        var rewardPanel = ui.Stretch("MissionRewardPanel", root, active: false);
        var rating = BuildRating(ui, root, look);
        var loading = BuildLoading(ui, root, look);

        var flashRect = ui.Stretch("BloodScreen", root);
        var flash = ui.Image(flashRect, look.flash, SceneValues.FallFlashColor.WithAlpha(0f), catchesPointer: false);

        var hiderRect = ui.Stretch("ScreenTransition", root, active: false);
        ui.Image(hiderRect, null, SceneValues.HiderColor);
        hiderRect.sceneObject.AddComponent<CanvasGroup>().alpha = 0f;
        ui.Icon("Coin", hiderRect, look.coin, Vector2.Zero, 220f, White);
        var hider = hiderRect.sceneObject.AddComponent<AnimationPlayer>();
        hider.clip = new PulseClip("ScreenHider", SceneValues.HiderSeconds, 1, 0f, SceneValues.HiderFadeSeconds, SceneValues.HiderFadeSeconds);

        var manager = canvasObject.AddComponent(new UiManager
        {
            playButton = menu.play,
            skinButton = menu.skins,
            settingsButton = menu.options,
            sharePanelButton = menu.share,
            rateButton = menu.rate,
            leaderboardButton = menu.leaderboard,
            tutorialButton = menu.tutorial,
            screamToggle = menu.scream,
            closeOptions = optionsWindow.close,
            closeOptionsBg = optionsWindow.closeBg,
            MainMenuPanel = menu.panel.sceneObject,
            PausePanel = pause.sceneObject,
            ContinuePanel = continuePanel.sceneObject,
            gamePanel = game.panel.sceneObject,
            loadingPanel = loading.sceneObject,
            shopPanel = shopPanel.sceneObject,
            settingsPanel = optionsWindow.menu.sceneObject,
            missionRewardPanel = rewardPanel.sceneObject,
            sharePanel = sharePanel.sceneObject,
            TutorialPanel = tutorial.sceneObject,
            GUIScoreText = game.score,
            GUIDogeAmountText = top.doge,
            bestScoreText = top.best,
            switchRect = menu.knob,
            bloodScreen = flash,
            screenTransition = hider,
            highScoreIndicator = game.newBest,
            dogeAddOnText = top.addOn,
            addonAnimation = top.addOnPlayer,
            VoiceOffIndicatorAnim = game.voiceIndicator,
            storeUrl = options.config.storeUrl,
            gameScore = sounds.menuMusic,
            BonusDoge = sounds.bonus,
        });
        foreach (var window in new Menu[] { optionsWindow.menu, tutorial, pause, rating })
        {
            window.openSound = sounds.windowOpen;
        }

        optionsWindow.menu.mainBgMusic = sounds.menuMusic;

        menu.play.onClick.AddListener(manager.Play);
        game.pause.onClick.AddListener(static () =>
        {
            var gm = GameManager.instance;
            if (gm != null && !gm.isGameOver)
            {
                PauseMenuLogic.instance?.Pause();
            }
        });

        canvasObject.AddComponent(new ReviewPromptWatcher { window = rating });
        canvasObject.AddComponent(new KeyboardShortcuts
        {
            playButton = menu.play,
            tutorial = tutorial,
            options = optionsWindow.menu,
            closeOptions = optionsWindow.close,
            rating = rating,
            mainMenuPanel = menu.panel.sceneObject,
        });
        return manager;
    }

    private static MainMenu BuildMainMenu(InterfaceBuilder ui, RectTransform root, InterfaceLook look)
    {
        var panel = ui.Stretch("MainMenuPanel", root);
        ui.Label("Title", panel, "VANTOREL", 160f, Palette.GoldLight, InterfaceBuilder.Top, new Vector2(0f, -330f), new Vector2(1000f, 220f));
        ui.Label("Subtitle", panel, "Shout your way up the tower!", 50f, SoftText, InterfaceBuilder.Top, new Vector2(0f, -460f), new Vector2(1000f, 80f));
        ui.Icon("Character", panel, look.character, new Vector2(0f, 330f), 300f, White);

        var play = ui.Button("PlayButton", panel, InterfaceBuilder.Center, new Vector2(0f, 40f), new Vector2(620f, 210f), look.buttonPrimary, look.buttonPrimary == null ? Palette.ButtonPrimary : White, look.buttonBorder);
        var playRect = RectTransform.Of(play.sceneObject);
        ui.Icon("Icon", playRect, look.play, new Vector2(-180f, 6f), 100f, White);
        ui.Label("Label", playRect, "PLAY", 100f, White, InterfaceBuilder.Center, new Vector2(50f, 6f), new Vector2(360f, 150f));

        // The scream toggle: the knob sits left for touch input (its place in the layout) and right for the voice.
        var track = ui.Rect("ScreamToggle", panel, InterfaceBuilder.Center, new Vector2(0f, -190f), new Vector2(250f, 116f));
        ui.Image(track, look.toggleTrack, look.toggleTrack == null ? Palette.PanelLight : White, look.trackBorder);
        var scream = track.sceneObject.AddComponent<Toggle>();
        var knob = ui.Rect("Knob", track, InterfaceBuilder.Center, new Vector2(-66f, 0f), new Vector2(100f, 100f));
        ui.Image(knob, look.knob ?? look.circle, UiManager.TouchKnobColor, catchesPointer: false);
        scream.targetGraphic = track.sceneObject.GetComponent<Image>();
        var micIcon = ui.Icon("VoiceIcon", panel, look.micOn, new Vector2(-230f, -190f), 90f, White);
        var handIcon = ui.Icon("TouchIcon", panel, look.hand, new Vector2(230f, -190f), 90f, White);
        var modeTitle = ui.Label("ModeTitle", panel, ScreamLabel.VoiceTitle, 58f, White, InterfaceBuilder.Center, new Vector2(0f, -295f), new Vector2(700f, 80f));
        var modeHint = ui.Label("ModeHint", panel, ScreamLabel.VoiceHint, 44f, SoftText, InterfaceBuilder.Center, new Vector2(0f, -355f), new Vector2(800f, 70f));
        panel.sceneObject.AddComponent(new ScreamLabel { toggle = scream, title = modeTitle, hint = modeHint, voiceIcon = micIcon, touchIcon = handIcon });
        var noMic = ui.Label("NoMicrophone", panel, MicrophoneNotice.NoMicrophoneText, 36f, Palette.PadLight, InterfaceBuilder.Center, new Vector2(0f, -420f), new Vector2(940f, 60f));
        panel.sceneObject.AddComponent(new MicrophoneNotice { notice = noMic.sceneObject });
        var saveProblem = ui.Label(SaveProblemNotice.ObjectName, panel, SaveProblemNotice.Prefix, 36f, Palette.PadLight, InterfaceBuilder.Top, new Vector2(0f, -185f), new Vector2(1000f, 60f));
        saveProblem.autoShrink = true;
        saveProblem.sceneObject.SetActive(false);
        panel.sceneObject.AddComponent(new SaveProblemNotice { label = saveProblem });

        var skins = RoundButton(ui, panel, "SkinsButton", "Skins", look.shop, new Vector2(-300f, -540f), look);
        var options = RoundButton(ui, panel, "OptionsButton", "Options", look.options, new Vector2(0f, -540f), look);
        var rate = RoundButton(ui, panel, "RateButton", "Rate", look.star, new Vector2(300f, -540f), look);
        var leaderboard = RoundButton(ui, panel, "LeaderboardButton", "Ranks", look.leaderboard, new Vector2(-300f, -810f), look);
        var share = RoundButton(ui, panel, "ShareButton", "Share", look.share, new Vector2(0f, -810f), look);
        var tutorial = RoundButton(ui, panel, "TutorialButton", "How to", look.question, new Vector2(300f, -810f), look);
        return new MainMenu(panel, play, scream, knob, skins, options, rate, leaderboard, share, tutorial);
    }

    private static Button RoundButton(InterfaceBuilder ui, RectTransform parent, string name, string label, Sprite? icon, Vector2 position, InterfaceLook look)
    {
        var button = ui.Button(name, parent, InterfaceBuilder.Center, position, new Vector2(170f, 170f), look.roundButton ?? look.circle, Palette.ButtonSecondary);
        var rect = RectTransform.Of(button.sceneObject);
        ui.Icon("Icon", rect, icon, new Vector2(0f, 4f), 92f, White);
        ui.Label("Label", rect, label, 42f, White, InterfaceBuilder.Bottom, new Vector2(0f, -40f), new Vector2(260f, 60f));
        return button;
    }

    private static GamePanel BuildGamePanel(InterfaceBuilder ui, RectTransform root, InterfaceLook look)
    {
        var panel = ui.Stretch("GamePanel", root, active: false);
        var score = ui.Label("Score", panel, "0", 150f, White, InterfaceBuilder.Top, new Vector2(0f, -250f), new Vector2(640f, 190f));
        score.autoShrink = true;

        var newBest = ui.Label("NewBest", panel, "NEW BEST!", 66f, Palette.GoldLight, InterfaceBuilder.Top, new Vector2(0f, -380f), new Vector2(700f, 100f));
        newBest.sceneObject.SetActive(false);

        var pause = ui.Button("PauseButton", panel, InterfaceBuilder.TopRight, new Vector2(-95f, -215f), new Vector2(120f, 120f), look.roundButton ?? look.circle, Palette.ButtonSecondary);
        ui.Icon("Icon", RectTransform.Of(pause.sceneObject), look.pause, Vector2.Zero, 66f, White);

        // The voice indicator rests hidden and shows itself when a voice climb starts.
        var indicator = ui.Rect("VoiceIndicator", panel, InterfaceBuilder.Center, new Vector2(0f, -330f), new Vector2(760f, 150f));
        ui.Image(indicator, look.bar, Dim, look.barBorder, catchesPointer: false);
        indicator.sceneObject.AddComponent<CanvasGroup>().alpha = 0f;
        ui.Icon("Mic", indicator, look.micOn, new Vector2(-290f, 0f), 96f, Palette.Pad);
        ui.Label("Text", indicator, "SHOUT TO JUMP!", 70f, White, InterfaceBuilder.Center, new Vector2(50f, 0f), new Vector2(600f, 120f));
        var animator = indicator.sceneObject.AddComponent<InterfaceAnimator>();
        animator.useUnscaledTime = false;
        animator.Bind(UiManager.IndicateTrigger, new PulseClip(UiManager.IndicateTrigger, SceneValues.VoiceIndicatorSeconds, 3, 0.08f, 0.2f, 0.5f));
        return new GamePanel(panel, score, newBest.sceneObject, pause, animator);
    }

    private static TopBar BuildTopBar(InterfaceBuilder ui, RectTransform root, InterfaceLook look)
    {
        var bar = ui.Stretch("TopBar", root);
        bar.letterboxed = true;
        bar.sceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false;

        var doge = ui.Rect("DogeIndicator", bar, InterfaceBuilder.TopLeft, new Vector2(205f, -90f), new Vector2(340f, 112f));
        ui.Image(doge, look.bar, Dim, look.barBorder, catchesPointer: false);
        doge.sceneObject.AddComponent<InterfacePositionSync>();
        ui.Icon("Coin", doge, look.coin, new Vector2(-118f, 0f), 92f, White);
        var dogeText = ui.Label("Amount", doge, "0", 64f, Palette.GoldLight, InterfaceBuilder.Center, new Vector2(40f, 2f), new Vector2(220f, 100f), TextAlignment.MiddleLeft);

        var best = ui.Rect("Best", bar, InterfaceBuilder.TopRight, new Vector2(-205f, -90f), new Vector2(340f, 112f));
        ui.Image(best, look.bar, Dim, look.barBorder, catchesPointer: false);
        ui.Icon("Trophy", best, look.trophy, new Vector2(-118f, 0f), 84f, Palette.Gold);
        var bestText = ui.Label("Amount", best, "0", 64f, White, InterfaceBuilder.Center, new Vector2(40f, 2f), new Vector2(220f, 100f), TextAlignment.MiddleLeft);

        var addOn = ui.Label("DogeAddOn", bar, "+0", 80f, Palette.GoldLight, InterfaceBuilder.TopLeft, new Vector2(240f, -200f), new Vector2(400f, 110f));
        addOn.sceneObject.AddComponent<CanvasGroup>().alpha = 0f;
        var player = addOn.sceneObject.AddComponent<AnimationPlayer>();
        player.clip = new PulseClip("DogeAddOn", SceneValues.DogeAddOnSeconds, 2, 0.15f, 0.15f, 0.35f);
        return new TopBar(dogeText, bestText, addOn, player);
    }

    private static OptionsWindow BuildOptions(InterfaceBuilder ui, RectTransform root, InterfaceLook look)
    {
        var rect = ui.WindowRoot("OptionsPanel", root);
        var window = new OptionsMenu();
        var closeBgRect = ui.Stretch("CloseBackground", rect);
        ui.Image(closeBgRect, null, Dim);
        var closeBg = closeBgRect.sceneObject.AddComponent<Button>();
        closeBg.highlightedColor = White;
        closeBg.pressedColor = White;

        var panel = Panel(ui, rect, new Vector2(900f, 1260f), look);
        rect.sceneObject.GetComponent<InterfaceAnimator>()!.scaleTarget = panel.transform;
        ui.Label("Title", panel, "OPTIONS", 92f, White, InterfaceBuilder.Top, new Vector2(0f, -110f), new Vector2(700f, 130f));
        var close = ui.Button("CloseButton", panel, InterfaceBuilder.TopRight, new Vector2(-80f, -80f), new Vector2(110f, 110f), look.roundButton ?? look.circle, Palette.ButtonDanger);
        ui.Icon("Icon", RectTransform.Of(close.sceneObject), look.close, Vector2.Zero, 60f, White);

        window.soundsButton = SwitchRow(ui, panel, "Sounds", "Sounds", 370f, look, out _);
        window.MusicButton = SwitchRow(ui, panel, "Music", "Music", 220f, look, out var musicLabel);
        window.musicText = musicLabel;
        window.HapticsButton = SwitchRow(ui, panel, "Haptics", "Vibration", 220f, look, out var hapticsLabel);
        window.HapticsText = hapticsLabel;

        ui.Label("SensitivityTitle", panel, "Voice sensitivity", 54f, White, InterfaceBuilder.Center, new Vector2(0f, 60f), new Vector2(760f, 80f));
        var sliderRect = ui.Rect("SensitivitySlider", panel, InterfaceBuilder.Center, new Vector2(0f, -40f), new Vector2(720f, 90f));
        ui.Image(sliderRect, null, Color.Clear);
        var background = ui.Rect("Track", sliderRect, InterfaceBuilder.Center, Vector2.Zero, new Vector2(720f, 34f));
        ui.Image(background, look.bar, Palette.Shade(Palette.Panel, -0.4f), look.barBorder, catchesPointer: false);
        var fillArea = ui.Stretch("FillArea", background);
        var fill = RectTransform.Create(ui.scene, "Fill", fillArea);
        fill.sizeDelta = Vector2.Zero;
        ui.Image(fill, look.bar, Palette.Gold, look.barBorder, catchesPointer: false);
        var handleArea = ui.Stretch("HandleArea", background);
        var handle = ui.Rect("Handle", handleArea, InterfaceBuilder.Center, Vector2.Zero, new Vector2(84f, 84f));
        ui.Image(handle, look.knob ?? look.circle, White, catchesPointer: false);
        var slider = sliderRect.sceneObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = handle.sceneObject.GetComponent<Image>();
        slider.minValue = SceneValues.SensitivityMinimum;
        slider.maxValue = SceneValues.SensitivityMaximum;
        window.sentivitySlider = slider;
        ui.Label("Quiet", panel, "loud voice", 36f, SoftText, InterfaceBuilder.Center, new Vector2(-260f, -110f), new Vector2(260f, 50f), TextAlignment.MiddleLeft);
        ui.Label("Loud", panel, "any sound", 36f, SoftText, InterfaceBuilder.Center, new Vector2(260f, -110f), new Vector2(260f, 50f), TextAlignment.MiddleRight);
        BuildLevelMeter(ui, panel, slider, look);
        ui.Label("Hint", panel, "Click the slider, then use the arrow keys to fine-tune.", 34f, SoftText, InterfaceBuilder.Center, new Vector2(0f, -500f), new Vector2(780f, 80f));
        rect.sceneObject.AddComponent(window);
        return new OptionsWindow(window, close, closeBg);
    }

    /// <summary>The live microphone level under the slider, with the slider's threshold marked on it.</summary>
    private static void BuildLevelMeter(InterfaceBuilder ui, RectTransform panel, Slider slider, InterfaceLook look)
    {
        ui.Label("LevelTitle", panel, "Microphone level", 44f, White, InterfaceBuilder.Center, new Vector2(0f, -200f), new Vector2(760f, 70f));
        var bar = ui.Rect("Level", panel, InterfaceBuilder.Center, new Vector2(0f, -270f), new Vector2(720f, 46f));
        ui.Image(bar, look.bar, Palette.Shade(Palette.Panel, -0.4f), look.barBorder, catchesPointer: false);
        var fill = RectTransform.Create(ui.scene, "Fill", bar);
        fill.sizeDelta = Vector2.Zero;
        fill.anchorMax = new Vector2(0f, 1f);
        var fillImage = ui.Image(fill, look.bar, Palette.ButtonGood, look.barBorder, catchesPointer: false);
        var mark = ui.Rect("Threshold", bar, InterfaceBuilder.Center, Vector2.Zero, new Vector2(10f, 84f));
        ui.Image(mark, null, White, catchesPointer: false);
        var status = ui.Label("LevelStatus", panel, "Make a sound to test", 38f, SoftText, InterfaceBuilder.Center, new Vector2(0f, -340f), new Vector2(800f, 60f));
        bar.sceneObject.AddComponent(new MicrophoneLevelMeter { fill = fill, fillImage = fillImage, thresholdMark = mark, sensitivity = slider, status = status });
    }

    /// <summary>A labelled switch; the switch's first child is its on-mark.</summary>
    private static Button SwitchRow(InterfaceBuilder ui, RectTransform panel, string name, string label, float y, InterfaceLook look, out SceneObject labelObject)
    {
        var text = ui.Label(name + "Label", panel, label, 58f, White, InterfaceBuilder.Center, new Vector2(-150f, y), new Vector2(440f, 90f), TextAlignment.MiddleLeft);
        labelObject = text.sceneObject;
        var labelRect = text.rectTransform;

        // The switch belongs to its label, so hiding the label of a setting a platform lacks hides its switch too.
        var button = ui.Button(name + "Button", labelRect, InterfaceBuilder.Center, new Vector2(370f, 0f), new Vector2(220f, 100f), look.toggleTrack, look.toggleTrack == null ? Palette.Shade(Palette.Panel, -0.4f) : Palette.Shade(Palette.Panel, -0.2f), look.trackBorder);
        var rect = RectTransform.Of(button.sceneObject);
        var off = button.sceneObject.AddComponent<Text>();
        off.text = "OFF";
        off.fontSize = 48f;
        off.color = SoftText;
        var on = ui.Stretch("On", rect);
        ui.Image(on, look.toggleTrack, Palette.ButtonGood, look.trackBorder, catchesPointer: false);
        ui.FillLabel("Text", on, "ON", 48f, White);
        return button;
    }

    private static RectTransform Panel(InterfaceBuilder ui, RectTransform window, Vector2 size, InterfaceLook look)
    {
        var panel = ui.Rect("Panel", window, InterfaceBuilder.Center, Vector2.Zero, size);
        ui.Image(panel, look.panel, look.panel == null ? PanelColor : White, look.panelBorder);
        return panel;
    }

    private static Menu BuildTutorial(InterfaceBuilder ui, RectTransform root, InterfaceLook look)
    {
        var window = ui.Window<Menu>("TutorialPanel", root);
        window.traceName = "tutorial";
        var rect = RectTransform.Of(window.sceneObject);
        ui.Image(rect, null, Dim);
        var panel = Panel(ui, rect, new Vector2(920f, 1340f), look);
        window.sceneObject.GetComponent<InterfaceAnimator>()!.scaleTarget = panel.transform;
        ui.Label("Title", panel, "HOW TO PLAY", 90f, White, InterfaceBuilder.Top, new Vector2(0f, -110f), new Vector2(800f, 130f));
        Step(ui, panel, look.micOn, Palette.Pad, "Shout to jump!", "Make a loud sound and your climber jumps. Set how loud in Options.", 360f);
        Step(ui, panel, look.hand, Palette.Ledge, "Or tap in touch mode", "Flip the toggle under Play to touch, then tap the lower part of the screen (or press Space).", 90f);
        Step(ui, panel, look.coin, White, "Climb and collect", "Grab Doge coins and keep climbing. If you fall off the screen, the climb is over.", -180f);
        var ok = ui.Button("GotIt", panel, InterfaceBuilder.Bottom, new Vector2(0f, 150f), new Vector2(520f, 160f), look.buttonPrimary, look.buttonPrimary == null ? Palette.ButtonPrimary : White, look.buttonBorder);
        ui.FillLabel("Label", RectTransform.Of(ok.sceneObject), "GOT IT", 76f, White);
        ok.onClick.AddListener(() => window.Close(true));
        rect.sceneObject.SetActive(false);
        return window;
    }

    private static void Step(InterfaceBuilder ui, RectTransform panel, Sprite? icon, Color tint, string title, string body, float y)
    {
        ui.Icon("StepIcon", panel, icon, new Vector2(-320f, y), 130f, tint);
        ui.Label("StepTitle", panel, title, 56f, White, InterfaceBuilder.Center, new Vector2(90f, y + 60f), new Vector2(640f, 80f), TextAlignment.MiddleLeft);
        var text = ui.Label("StepText", panel, body, 40f, SoftText, InterfaceBuilder.Center, new Vector2(90f, y - 45f), new Vector2(640f, 130f), TextAlignment.UpperLeft);
        text.shadowColor = Color.Clear;
    }

    private static PauseMenuLogic BuildPause(InterfaceBuilder ui, RectTransform root, InterfaceLook look)
    {
        var window = ui.Window<PauseMenuLogic>("PausePanel", root);
        var rect = RectTransform.Of(window.sceneObject);
        ui.Image(rect, null, Dim);
        var panel = Panel(ui, rect, new Vector2(840f, 960f), look);
        window.sceneObject.GetComponent<InterfaceAnimator>()!.scaleTarget = panel.transform;
        ui.Label("Title", panel, "PAUSED", 110f, White, InterfaceBuilder.Top, new Vector2(0f, -130f), new Vector2(700f, 150f));

        var notice = ui.Rect("MicrophoneNotice", panel, InterfaceBuilder.Center, new Vector2(0f, 150f), new Vector2(720f, 190f));
        ui.Icon("Mic", notice, look.micOn, new Vector2(-300f, 0f), 90f, Palette.Pad);
        var noticeText = ui.Label("Text", notice, "Voice mode: shout to jump. If nothing happens, check that the game can use your microphone.", 38f, SoftText, InterfaceBuilder.Center, new Vector2(60f, 0f), new Vector2(580f, 180f), TextAlignment.MiddleLeft);
        noticeText.shadowColor = Color.Clear;
        window.microphonePermission = notice.sceneObject;
        var noMic = ui.Label("NoMicrophone", panel, MicrophoneNotice.NoMicrophoneText, 40f, Palette.PadLight, InterfaceBuilder.Center, new Vector2(0f, 150f), new Vector2(720f, 190f));
        noMic.sceneObject.SetActive(false);
        panel.sceneObject.AddComponent(new MicrophoneNotice { notice = noMic.sceneObject, hides = notice.sceneObject });

        var resume = ui.Button("ContinueButton", panel, InterfaceBuilder.Center, new Vector2(0f, -80f), new Vector2(560f, 170f), look.buttonGood, look.buttonGood == null ? Palette.ButtonGood : White, look.buttonBorder);
        ui.FillLabel("Label", RectTransform.Of(resume.sceneObject), "CONTINUE", 76f, White);
        resume.onClick.AddListener(window.OnContinue);
        var home = ui.Button("HomeButton", panel, InterfaceBuilder.Center, new Vector2(0f, -290f), new Vector2(560f, 150f), look.buttonSecondary, look.buttonSecondary == null ? Palette.ButtonSecondary : White, look.buttonBorder);
        var homeRect = RectTransform.Of(home.sceneObject);
        ui.Icon("Icon", homeRect, look.home, new Vector2(-200f, 4f), 76f, White);
        ui.Label("Label", homeRect, "MAIN MENU", 64f, White, InterfaceBuilder.Center, new Vector2(40f, 4f), new Vector2(400f, 120f));
        home.onClick.AddListener(window.GoToHome);
        return window;
    }

    private static ReviewPromptWindow BuildRating(InterfaceBuilder ui, RectTransform root, InterfaceLook look)
    {
        var rect = ui.WindowRoot("RatingPanel", root);
        var window = new ReviewPromptWindow { traceName = "rating", starSprite = look.star, starOutlineSprite = look.starOutline };
        ui.Image(rect, null, Dim);
        var panel = Panel(ui, rect, new Vector2(880f, 720f), look);
        rect.sceneObject.GetComponent<InterfaceAnimator>()!.scaleTarget = panel.transform;
        ui.Label("Title", panel, "Enjoying Vantorel?", 72f, White, InterfaceBuilder.Top, new Vector2(0f, -110f), new Vector2(800f, 110f));
        ui.Label("Text", panel, "Tap a star to rate the game.", 44f, SoftText, InterfaceBuilder.Top, new Vector2(0f, -210f), new Vector2(800f, 70f));
        for (var i = 0; i < 5; i++)
        {
            var star = ui.Button("Star" + (i + 1), panel, InterfaceBuilder.Center, new Vector2(-300f + (i * 150f), -10f), new Vector2(136f, 136f), look.starOutline, Palette.Gold);
            window.starButtons[i] = star;
            window.starImages[i] = star.GetComponent<Image>();
        }

        var later = ui.Button("NotNow", panel, InterfaceBuilder.Bottom, new Vector2(0f, 120f), new Vector2(420f, 130f), look.buttonSecondary, look.buttonSecondary == null ? Palette.ButtonSecondary : White, look.buttonBorder);
        ui.FillLabel("Label", RectTransform.Of(later.sceneObject), "Not now", 56f, White);
        window.notNowButton = later;
        rect.sceneObject.AddComponent(window);
        rect.sceneObject.SetActive(false);
        return window;
    }

    private static RectTransform BuildLoading(InterfaceBuilder ui, RectTransform root, InterfaceLook look)
    {
        var panel = ui.Stretch("LoadingPanel", root);
        ui.Image(panel, null, Palette.SkyTop);
        ui.Label("Title", panel, "VANTOREL", 140f, Palette.GoldLight, InterfaceBuilder.Center, new Vector2(0f, 480f), new Vector2(1000f, 200f));
        ui.Icon("LoadingWindowCharacter", panel, look.character, new Vector2(0f, 120f), 340f, White);
        var text = ui.Label("LoadingText", panel, LoadingIndicatorAnimation.BaseText, 76f, White, InterfaceBuilder.Center, new Vector2(160f, -170f), new Vector2(640f, 110f), TextAlignment.MiddleLeft);
        text.sceneObject.AddComponent<LoadingIndicatorAnimation>();
        panel.sceneObject.AddComponent<LoadingWindowLogic>();
        return panel;
    }

    private sealed record MainMenu(RectTransform panel, Button play, Toggle scream, RectTransform knob, Button skins, Button options, Button rate, Button leaderboard, Button share, Button tutorial);

    private sealed record GamePanel(RectTransform panel, Text score, SceneObject newBest, Button pause, InterfaceAnimator voiceIndicator);

    private sealed record TopBar(Text doge, Text best, Text addOn, AnimationPlayer addOnPlayer);

    private sealed record OptionsWindow(OptionsMenu menu, Button close, Button closeBg);
}
