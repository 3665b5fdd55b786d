using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Tests;

public sealed class RunStateTests : IDisposable
{
    private readonly MemoryLogSink log = new();
    private readonly List<string> traced = [];
    private Scene? scene;

    public void Dispose() => scene?.Dispose();

    /// <summary>A run state alone in a scene of its own, with its log and trace kept.</summary>
    private RunState NewState()
    {
        var services = new SceneServices();
        services.log.AddSink(log);
        scene = new Scene(services);
        scene.trace.Attach(new TraceLines(traced));
        return scene.CreateObject("Run").AddComponent<RunState>();
    }

    /// <summary>The road of a climb with a second chance, a pause and a return; each step's flags.</summary>
    public static TheoryData<RunPhase, bool, bool, bool> Road => new()
    {
        // phase, isGameOver, insideMainMenu, isPaused
        { RunPhase.MainMenu, true, true, false },
        { RunPhase.Starting, true, true, false },
        { RunPhase.Climbing, false, false, false },
        { RunPhase.Paused, false, false, true },
        { RunPhase.Climbing, false, false, false },
        { RunPhase.Fallen, true, false, false },
        { RunPhase.SecondChanceOffer, true, false, false },
        { RunPhase.Reviving, true, false, false },
        { RunPhase.Climbing, false, false, false },
        { RunPhase.Fallen, true, false, false },
        { RunPhase.Returning, true, false, false },
        { RunPhase.MainMenu, true, true, false },
    };

    [Fact]
    public void A_climb_moves_through_its_phases_with_the_flags_following_and_one_trace_line_each()
    {
        var run = NewState();
        Assert.Equal(RunPhase.Loading, run.phase);
        Assert.True(run.isGameOver);
        Assert.False(run.insideMainMenu);

        foreach (var row in Road)
        {
            var (phase, over, menu, paused) = ((RunPhase)row[0], (bool)row[1], (bool)row[2], (bool)row[3]);
            Assert.True(run.Go(phase), phase.ToString());
            Assert.Equal((over, menu, paused), (run.isGameOver, run.insideMainMenu, run.isPaused));
        }

        Assert.Equal(Road.Count, traced.Count);
        Assert.Equal("state from=loading to=main-menu", traced[0]);
        Assert.Equal("state from=fallen to=second-chance", traced[6]);
        Assert.Empty(log.lines);
    }

    [Fact]
    public void The_second_chance_counts_as_offered_from_the_offer_until_the_next_climb_starts()
    {
        var run = NewState();
        run.Go(RunPhase.MainMenu);
        run.Go(RunPhase.Climbing);
        run.Go(RunPhase.Fallen);
        Assert.False(run.alreadyRevived);
        run.Go(RunPhase.SecondChanceOffer);
        Assert.True(run.alreadyRevived);

        // Declined: still offered through the return; a revived climb keeps it too.
        run.Go(RunPhase.Returning);
        run.Go(RunPhase.MainMenu);
        Assert.True(run.alreadyRevived);
        run.Go(RunPhase.Starting);
        Assert.True(run.alreadyRevived);
        run.Go(RunPhase.Climbing);
        Assert.False(run.alreadyRevived);
        run.Go(RunPhase.Fallen);
        run.Go(RunPhase.SecondChanceOffer);
        run.Go(RunPhase.Reviving);
        run.Go(RunPhase.Climbing);
        Assert.True(run.alreadyRevived);
    }

    public static TheoryData<RunPhase, RunPhase> Refused => new()
    {
        { RunPhase.Loading, RunPhase.Starting },
        { RunPhase.Loading, RunPhase.Climbing },
        { RunPhase.Starting, RunPhase.Starting },
        { RunPhase.Starting, RunPhase.Paused },
        { RunPhase.Returning, RunPhase.Fallen },
        { RunPhase.Returning, RunPhase.Returning },
        { RunPhase.Returning, RunPhase.Reviving },
        { RunPhase.Fallen, RunPhase.Paused },
        { RunPhase.Fallen, RunPhase.Reviving },
        { RunPhase.Reviving, RunPhase.Paused },
        { RunPhase.Climbing, RunPhase.MainMenu },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_move_not_allowed_from_the_phase_is_ignored_and_logged_once(RunPhase from, RunPhase to)
    {
        var run = NewState();
        Reach(run, from);
        traced.Clear();

        Assert.False(run.Go(to));
        Assert.False(run.Go(to));
        Assert.Equal(from, run.phase);
        Assert.Empty(traced);
        var line = Assert.Single(log.lines);
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.Contains(RunState.TraceName(from) + " to " + RunState.TraceName(to), line.message, StringComparison.Ordinal);
    }

    /// <summary>Walks allowed moves from loading to <paramref name="target"/>.</summary>
    private static void Reach(RunState run, RunPhase target)
    {
        var last = target == RunPhase.Returning ? RunPhase.Fallen : target;
        RunPhase[] road = [RunPhase.MainMenu, RunPhase.Starting, RunPhase.Climbing, RunPhase.Fallen, RunPhase.SecondChanceOffer, RunPhase.Reviving];
        foreach (var step in road)
        {
            if (run.phase == last)
            {
                break;
            }

            Assert.True(run.Go(step));
        }

        if (target == RunPhase.Returning)
        {
            Assert.True(run.Go(RunPhase.Returning));
        }

        Assert.Equal(target, run.phase);
    }

    private sealed class TraceLines(List<string> lines) : ITraceWriter
    {
        public void Write(string name, string? numberKey, string? textKey, string? text, double number) =>
            lines.Add(textKey != null ? $"{name} {textKey}={text}" : name);

        public void Write(string name, string textKey, string text, string secondKey, string secondText) =>
            lines.Add($"{name} {textKey}={text} {secondKey}={secondText}");
    }
}
