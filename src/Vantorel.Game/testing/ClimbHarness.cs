using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Core;
using Vantorel.Game.Scenes;
using Vantorel.Game.Services;
using Vantorel.Game.Ui;
using Vantorel.Game.World;

namespace Vantorel.Game.Testing;

/// <summary>
/// The real scene run without a window: a seeded random source, a fixed frame time and the pointer driven by
/// code. Tests and the benchmark start climbs through it.
/// </summary>
public sealed class ClimbHarness : IDisposable
{
    public const string LoadingPanelName = "LoadingPanel";

    public ClimbHarness(int seed, int screenWidth = 1080, int screenHeight = 1920, float frameTime = 0.01f)
    {
        this.frameTime = frameTime;
        services = new SceneServiceSet
        {
            adverts = new HouseAdvertService(),
            random = new SeededRandom(seed),
            screen = new ScreenInfo { width = screenWidth, height = screenHeight },
        }.Assemble();
        scene = new Scene(services);
        GameScene.Build(scene, new GameSceneOptions { requestMicrophone = false });
        // The game's start-up makes the sounds ahead; here they are made at once, so no measured frame makes one.
        GameSounds.shared.RenderAll();
    }

    /// <summary>
    /// Lets the loading window hand over to the main menu, as a player sees it before pressing play. The climb is then played by taps: touch mode, as the scream switch turned off sets it.
    /// </summary>
    public void PastLoading()
    {
        Step((int)MathF.Ceiling((LoadingWindowLogic.HoldSeconds + 0.05f) / frameTime));
        GameManager.instance?.StopVoiceControl();
        GameManager.instance?.RefreshAudioListner();
    }

    /// <summary>
    /// Starts the scene and keeps it loading (outside the main menu, no climb), so nothing clears what a test puts
    /// in the world; touch mode, as <see cref="PastLoading"/>.
    /// </summary>
    public void HoldLoading()
    {
        Step();
        scene.Find(LoadingPanelName)?.SetActive(false);
        GameManager.instance?.StopVoiceControl();
        GameManager.instance?.RefreshAudioListner();
    }

    public SceneServices services { get; }

    public Scene scene { get; }

    public float frameTime { get; set; }

    public GameManager manager => GameManager.instance ?? throw new InvalidOperationException("The scene has no game manager.");

    public Player player => Player.instance ?? throw new InvalidOperationException("The scene has no character.");

    public Camera camera => Camera.main ?? throw new InvalidOperationException("The scene has no main camera.");

    /// <summary>A climb is running (not over, not in the main menu).</summary>
    public bool climbing => !manager.isGameOver && !GameManager.insideMainMenu;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Step(frameTime);
        }
    }

    /// <summary>Starts a climb the way the play button does, by raising the climb-start event (from the main menu).</summary>
    public void StartClimb()
    {
        var run = manager.run;
        if (run.phase == RunPhase.Loading)
        {
            run.FinishLoading();
        }

        EventManager.Instance!.TriggerEvent(new GameStartEvent());
    }

    /// <summary>
    /// Brings the main menu back: from loading as the loading window's hand-over does (the world stays as it is),
    /// or from a climb through a fall and the return, whose routine is stepped until the game-over event has reset
    /// the world and the main menu is the current screen.
    /// </summary>
    public void ShowMainMenu()
    {
        var run = manager.run;
        if (run.phase == RunPhase.Loading)
        {
            run.FinishLoading();
            return;
        }

        if (run.phase == RunPhase.MainMenu)
        {
            return;
        }

        if (run.phase == RunPhase.Climbing)
        {
            run.Fall();
        }

        run.ReturnToMainMenu();
        var limit = (int)MathF.Ceiling(((RunState.ReturnDelay * 2f) + 1f) / frameTime);
        for (var i = 0; i < limit && run.phase != RunPhase.MainMenu; i++)
        {
            Step();
        }
    }

    /// <summary>A tap in the jump area: pressed now, released on the next call of <see cref="ReleaseTap"/>.</summary>
    public void PressTap() => scene.pointer.Press(ClimbBot.TapPoint(scene));

    public void ReleaseTap() => scene.pointer.Release(ClimbBot.TapPoint(scene));

    /// <summary>
    /// Keeps a climb going through falls, as a taken second chance does: the screen flow's fall routine is cut before it ends the
    /// climb and the character is revived. True when a revive was started.
    /// </summary>
    public bool ReviveIfFallen() => ClimbBot.ReviveIfFallen();

    public void Dispose() => scene.Dispose();
}
