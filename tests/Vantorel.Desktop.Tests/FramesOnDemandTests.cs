using Vantorel.Desktop.Tests.Harness;
using Xunit.Abstractions;

namespace Vantorel.Desktop.Tests;

/// <summary>
/// Outside a climb the window draws on demand: the main menu and a paused climb left alone run at the low idle rate
/// (the climber at the foot, the sparkles and the rocking coin still move), and a key still reaches the game.
/// </summary>
public sealed class FramesOnDemandTests : IClassFixture<DesktopFixture>
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(60);
    private readonly DesktopFixture desktop;
    private readonly ITestOutputHelper output;

    public FramesOnDemandTests(DesktopFixture desktop, ITestOutputHelper output)
    {
        this.desktop = desktop;
        this.output = output;
    }

    [Fact]
    public void The_idle_menu_and_a_paused_climb_run_at_the_low_rate_and_keys_still_act()
    {
        var folder = desktop.OutputFor(nameof(FramesOnDemandTests));
        var dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), """{ "version": 1, "ints": { "Scream": 0, "Tutorial": 1 }, "floats": {}, "strings": {} }""");
        using var game = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir, extraArgs = ["--no-mic"] });
        var menu = game.WaitForEvent("screen", Long, e => e.Text("name") == "main-menu").time;

        // Two whole report windows of the menu left alone (the first after it opened may hold the loading window's end).
        var idle = WholeWindowAfter(game, "frames", menu);
        output.WriteLine($"idle menu: {idle.line}");
        Assert.InRange(idle.Number("fps"), 1, FramePacer.IdleFrameRate + 3);
        AssertBackdropKeptInOnePicture(game, idle.time);

        var window = game.Window();
        window.Focus();
        window.PressKey("Return");
        game.WaitForEvent("state", Long, e => e.Text("to") == "climbing");
        window.PressKey("Escape");
        var paused = game.WaitForEvent("state", Long, e => e.Text("to") == "paused").time;

        var pausedFrames = WholeWindowAfter(game, "frames", paused);
        var drawn = game.WaitForEvent("frames_drawn", Long, e => e.time >= pausedFrames.time);
        output.WriteLine($"paused: {pausedFrames.line} {drawn.line}");
        Assert.InRange(pausedFrames.Number("fps"), 1, FramePacer.IdleFrameRate + 3);
        Assert.InRange(drawn.Number("perSecond"), 0, pausedFrames.Number("fps") + 0.5);
        AssertBackdropKeptInOnePicture(game, pausedFrames.time);

        // A key still wakes the loop, although frames come seldom.
        window.PressKey("Escape");
        var resumed = game.WaitForEvent("state", Long, e => e.time > paused && e.Text("from") == "paused");
        output.WriteLine($"resumed: {resumed.line}");
    }

    /// <summary>
    /// Left alone, the world's still bottom layers (at least the sky and the moon) come from one picture of them,
    /// made once and not again while nothing changes: two reports a second apart show the same count made.
    /// </summary>
    private void AssertBackdropKeptInOnePicture(GameRun game, double since)
    {
        var first = game.WaitForEvent("still_layers", Long, e => e.time >= since);
        var second = game.WaitForEvent("still_layers", Long, e => e.time > first.time);
        output.WriteLine($"still layers: {first.line} {second.line}");
        Assert.InRange(second.Number("layers"), StillLayers.MinimumLayers, 1024);
        Assert.InRange(second.Number("made"), 1, first.Number("made"));
    }

    /// <summary>The second report of <paramref name="name"/> after <paramref name="since"/>: its whole window lies after it.</summary>
    private static TraceEvent WholeWindowAfter(GameRun game, string name, double since)
    {
        var first = game.WaitForEvent(name, Long, e => e.time > since);
        return game.WaitForEvent(name, Long, e => e.time > first.time);
    }
}
