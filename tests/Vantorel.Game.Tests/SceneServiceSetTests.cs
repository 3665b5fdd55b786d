/*
 * Checks how a SceneServiceSet becomes the services of a scene: given services are kept, gaps are
 * filled with engine defaults, and those that take frames are gathered in one list. The scene then
 * calls that list as it steps, which CountingClipboard makes visible.
 */
using Vantorel.Engine;
using Vantorel.Game.Scenes;
using Vantorel.Game.Services;

namespace Vantorel.Game.Tests;

public sealed class SceneServiceSetTests
{
    [Fact]
    public void Every_service_given_that_needs_a_frame_gets_one_and_the_rest_keep_the_engine_defaults()
    {
        var adverts = new HouseAdvertService();
        var review = new LocalReviewService();
        var clipboard = new CountingClipboard();
        var log = new EngineLog();
        var services = new SceneServiceSet { log = log, adverts = adverts, review = review, clipboard = clipboard }.Assemble();

        // The log is given too but is not in the list, and the order of the list is part of the
        // check.
        Assert.Equal([adverts, review, clipboard], services.frameDriven.ToArray<IFrameDriven>());
        Assert.Same(log, services.log);
        Assert.Same(adverts, services.adverts);
        Assert.IsType<SeededRandom>(services.random);
        Assert.IsType<SilentAudioOutput>(services.audioOutput);

        // A service left out is the engine's stand-in, which says it is not available.
        Assert.IsType<UnavailableShareService>(services.share);

        using var scene = new Scene(services);
        scene.Step(0.01f);
        scene.Step(0.01f);
        // Two steps, two calls: one for each frame.
        Assert.Equal(2, clipboard.frames);
    }

    [Fact]
    public void Nothing_given_is_a_scene_of_defaults_with_no_frame_services()
    {
        var services = new SceneServiceSet().Assemble();
        Assert.Empty(services.frameDriven);
        using var scene = new Scene(services);
        // A step must also run with an empty list and defaults alone.
        scene.Step(0.01f);
    }

    /// <summary>
    /// Has both a service's role and the frame interface, so it can be given as the clipboard and
    /// still be counted each frame.
    /// </summary>
    private sealed class CountingClipboard : IClipboard, IFrameDriven
    {
        public int frames;

        public bool SetText(string text) => false;

        public void Frame(Scene scene) => frames++;
    }
}
