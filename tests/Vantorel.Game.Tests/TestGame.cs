using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Core;
using Vantorel.Game.Scenes;
using Vantorel.Game.Services;

namespace Vantorel.Game.Tests;

/// <summary>
/// The real scene assembly on a manual clock, with an in-memory store and log. Build one per test and dispose it.
/// </summary>
internal sealed class TestGame : IDisposable
{
    public const float FrameTime = 0.01f;

    public TestGame(KeyValueStore? store = null, int seed = 7, GameSceneOptions? options = null, Action<Scene>? build = null, HouseAdvertService? adverts = null, PlatformFakes? platform = null, IAudioOutput? output = null)
    {
        // As the game's start-up does ahead: a clip first played in a test that counts allocations is not made there.
        GameSounds.shared.RenderAll();
        log = new MemoryLogSink();
        this.adverts = adverts ?? new HouseAdvertService();
        var services = new SceneServiceSet
        {
            store = store ?? new KeyValueStore(),
            random = new SeededRandom(seed),
            application = application,
            urlOpener = urls,
            microphone = microphone,
            audioOutput = output ?? audioOutput,
            adverts = this.adverts,
            review = review,
            gameServices = platform?.gameServices!,
            notifications = platform?.notifications!,
            share = platform?.share!,
            screenCapture = platform?.capture!,
            worldRanks = platform?.worldRanks!,
            wallClock = platform?.clock ?? TimeProvider.System,
        }.Assemble();
        if (platform != null)
        {
            platform.worldRanks.mainThread = services.mainThread;
        }

        services.log.AddSink(log);
        scene = new Scene(services);
        (build ?? (s => GameScene.Build(s, options ?? new GameSceneOptions())))(scene);
    }

    public Scene scene { get; }

    public MemoryLogSink log { get; }

    public HeadlessApplication application { get; } = new();

    public HouseAdvertService adverts { get; }

    /// <summary>The local review prompt the scene asks; switch it to fail to see the fallback.</summary>
    public LocalReviewService review { get; } = new();

    /// <summary>The addresses the game opened.</summary>
    public RecordingUrlOpener urls { get; } = new();

    /// <summary>The microphone the scene records from: feed it samples, or take it away.</summary>
    public ScriptedMicrophone microphone { get; } = new();

    /// <summary>Where the scene's sound goes; it remembers the master volume.</summary>
    public SilentAudioOutput audioOutput { get; } = new();

    public KeyValueStore store => scene.store;

    public void Step(int frames = 1, float frameTime = FrameTime)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Step(frameTime);
        }
    }

    public void StepSeconds(float seconds, float frameTime = FrameTime) => Step((int)MathF.Round(seconds / frameTime), frameTime);

    /// <summary>A press and release at a height in pixels from the bottom, both within the next frame.</summary>
    public void Tap(float x, float y)
    {
        scene.pointer.Press(new Vector2(x, y));
        scene.pointer.Release(new Vector2(x, y));
    }

    public void Raise(GameEvent e) => EventManager.Instance!.TriggerEvent(e);

    public void Dispose() => scene.Dispose();
}
