using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>
/// Builds the interface: the canvas, then each screen and window from its own builder, then the screen flow that
/// runs them. Children draw in creation order, so later ones lie on top; creation order is also the order of
/// listeners on the event bus, so keep it.
/// </summary>
internal static class InterfaceScene
{
    public static Built Build(Scene scene, GameSceneOptions options)
    {
        var sounds = GameSounds.shared;
        var ui = new InterfaceBuilder(scene);

        var canvasObject = scene.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var root = canvas.rectTransform;

        // The stack comes first: every window and screen registers with it as it is made.
        canvasObject.AddComponent<WindowStack>();
        canvasObject.AddComponent<FocusNavigator>();
        canvasObject.AddComponent<AdvertCardWindow>();

        var uiCamera = scene.CreateObject("UICamera");
        uiCamera.AddComponent(new Camera { drawsWorld = false, depth = 10f });
        uiCamera.AddComponent<InterfaceCamera>().canvas = canvas;

        var menu = MainMenuWindow.Build(ui, root);
        var game = GameScreen.BuildGamePanel(ui, root);
        var top = GameScreen.BuildTopBar(ui, root);
        var optionsWindow = OptionsWindow.Build(ui, root, sounds);
        var tutorial = TutorialWindow.Build(ui, root, sounds);
        var pause = PauseWindow.Build(ui, root, sounds);

        // Filled by their own builders once the scene holds what they need (the continue window needs the adverts).
        var continuePanel = ui.Stretch("ContinuePanel", root, active: false);
        var shopPanel = ui.Stretch("ShopPanel", root, active: false);
        var sharePanel = ui.Stretch("SharePanel", root, active: false);
        var rewardPanel = ui.Stretch("MissionRewardPanel", root, active: false);

        var rating = ReviewPromptWindow.Build(ui, root, sounds);
        var loading = LoadingWindow.Build(ui, root);
        var flash = ScreenCovers.BuildFallFlash(ui, root);
        var hider = ScreenCovers.BuildScreenHider(ui, root);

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
            MainMenuPanel = menu.panel.sceneObject,
            gamePanel = game.panel.sceneObject,
            loadingPanel = loading.sceneObject,
            GUIScoreText = game.score,
            resumeCountText = game.resumeCount,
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
        menu.play.onClick.AddListener(manager.Play);

        canvasObject.AddComponent(new ReviewPromptWatcher { window = rating });
        return new Built(manager, continuePanel, shopPanel, sharePanel, rewardPanel);
    }

    /// <summary>The screen flow, and the places kept in the drawing order for the windows built later.</summary>
    public sealed record Built(UiManager manager, RectTransform continuePanel, RectTransform shopPanel, RectTransform sharePanel, RectTransform rewardPanel);
}
