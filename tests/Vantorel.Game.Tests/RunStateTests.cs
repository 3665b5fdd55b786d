/*
 * Drives a RunState alone in a small scene and checks its phases, flags, effects and refused
 * moves. NewState comes first in each test: it builds the scene that Step advances and connects
 * the log, the trace and the screens, which only write down what they are told. Actions maps texts
 * to calls, so that the Road and Refused tables can name them and Reach can walk a run to a wanted
 * phase. Delays and countdowns pass only through Step, while the signals real screens would send,
 * such as the end of the fall flash, are given by the tests.
 */
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Tests;

public sealed class RunStateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so these records start empty
    /// every time.
    /// </summary>
    private readonly MemoryLogSink log = new();
    private readonly List<string> traced = [];
    private readonly ScreensSeen screens = new();
    /// <summary>
    /// Null until NewState runs, hence the check in Dispose.
    /// </summary>
    private Scene? scene;

    public void Dispose() => scene?.Dispose();

    /// <summary>The named actions, by the names the tables below use.</summary>
    private static readonly Dictionary<string, Func<RunState, bool>> Actions = new()
    {
        ["finish loading"] = r => r.FinishLoading(),
        ["play"] = r => r.BeginClimb(),
        ["start climb"] = r => r.StartClimb(),
        ["pause"] = r => r.Pause(),
        ["resume"] = r => r.Resume(),
        ["finish resume"] = r => r.FinishResume(),
        ["fall"] = r => r.Fall(),
        ["offer"] = r => r.OfferSecondChance(),
        ["revive"] = r => r.Revive(),
        ["finish revive"] = r => r.FinishRevive(),
        ["leave to menu"] = r => r.ReturnToMainMenu(),
        ["reach main menu"] = r => r.ReachMainMenu(),
    };

    /// <summary>A run state alone in a scene of its own, with its log and trace kept and the screens' calls recorded.</summary>
    private RunState NewState()
    {
        var services = new SceneServices();
        services.log.AddSink(log);
        scene = new Scene(services);
        scene.trace.Attach(new TraceLines(traced));
        // Registered before the component is added, so the run state can find its screens from the
        // start.
        scene.registry.Set<IScreenFlow>(screens);
        return scene.CreateObject("Run").AddComponent<RunState>();
    }

    /// <summary>The road of a climb with a second chance, a pause and a return; each step's flags.</summary>
    public static TheoryData<string, RunPhase, bool, bool, bool> Road => new()
    {
        // action, phase reached, isGameOver, insideMainMenu, isPaused
        { "finish loading", RunPhase.MainMenu, true, true, false },
        { "play", RunPhase.Starting, true, true, false },
        { "start climb", RunPhase.Climbing, false, false, false },
        { "pause", RunPhase.Paused, false, false, true },
        { "resume", RunPhase.Resuming, false, false, false },
        { "pause", RunPhase.Paused, false, false, true },
        { "resume", RunPhase.Resuming, false, false, false },
        { "finish resume", RunPhase.Climbing, false, false, false },
        { "fall", RunPhase.Fallen, true, false, false },
        { "offer", RunPhase.SecondChanceOffer, true, false, false },
        { "revive", RunPhase.Reviving, true, false, false },
        { "finish revive", RunPhase.Climbing, false, false, false },
        { "fall", RunPhase.Fallen, true, false, false },
        { "leave to menu", RunPhase.Returning, true, false, false },
        { "reach main menu", RunPhase.MainMenu, true, true, false },
    };

    [Fact]
    public void A_climb_moves_through_its_phases_with_the_flags_following_and_one_trace_line_each()
    {
        var run = NewState();
        Assert.Equal(RunPhase.Loading, run.phase);
        // The game counts as over before any climb has begun, so this flag alone does not mean a
        // fall. The menu flag tells loading and the menu apart.
        Assert.True(run.isGameOver);
        Assert.False(run.insideMainMenu);

        // The rows are one journey, not separate cases: each starts in the phase the row before it
        // reached, so their order matters and a single run takes them all.
        foreach (var row in Road)
        {
            var (action, phase, over, menu, paused) = ((string)row[0], (RunPhase)row[1], (bool)row[2], (bool)row[3], (bool)row[4]);
            Assert.True(Actions[action](run), action);
            Assert.Equal(phase, run.phase);
            // The flags do not change with each phase: "play" moves the menu to Starting but
            // leaves game over and inside menu both true until the climb itself starts.
            Assert.Equal((over, menu, paused), (run.isGameOver, run.insideMainMenu, run.isPaused));
        }

        // Fifteen rows, fifteen lines; the prefix leaves out trace lines of any other kind.
        Assert.Equal(Road.Count, traced.Count(l => l.StartsWith("state ", StringComparison.Ordinal)));
        Assert.Equal("state from=loading to=main-menu", traced[0]);
        Assert.Contains("state from=fallen to=second-chance", traced);
        // Refused moves write warnings, so an empty log shows that the whole road was allowed.
        Assert.Empty(log.lines);
    }

    [Fact]
    public void The_second_chance_counts_as_offered_from_the_offer_until_the_next_climb_starts()
    {
        var run = NewState();
        run.FinishLoading();
        // A climb may start straight from the menu; going through Starting with BeginClimb is not
        // required.
        run.StartClimb();
        run.Fall();
        Assert.False(run.alreadyRevived);
        run.OfferSecondChance();
        Assert.True(run.alreadyRevived);

        // Declined: still offered through the return; a revived climb keeps it too.
        run.ReturnToMainMenu();
        run.ReachMainMenu();
        Assert.True(run.alreadyRevived);
        // BeginClimb only reaches Starting. The flag is cleared by StartClimb, so it is checked
        // after each of the two.
        run.BeginClimb();
        Assert.True(run.alreadyRevived);
        run.StartClimb();
        Assert.False(run.alreadyRevived);
        run.Fall();
        run.OfferSecondChance();
        run.Revive();
        run.FinishRevive();
        // FinishRevive also leads to Climbing, but it carries on the same climb. Clearing the flag
        // there would allow a second offer after the next fall.
        Assert.True(run.alreadyRevived);
    }

    /// <summary>Each phase's entry and exit effects, whichever action comes and goes.</summary>
    [Fact]
    public void Each_phase_sets_up_its_effects_on_the_way_in_and_takes_them_down_on_the_way_out()
    {
        var run = NewState();
        run.FinishLoading();
        run.StartClimb();

        run.Pause();
        Assert.Equal(0f, scene!.clock.timeScale);
        Assert.Equal(["pause window"], screens.calls);

        // Resumed, the climb stays held through 3-2-1 (a real second each), then moves on its own.
        run.Resume();
        Assert.Equal(0f, scene.clock.timeScale);
        // Three counts of one second make 3 seconds, so this stops at 2.95 and the next step ends
        // at 3.05, one on each side of the limit. The time scale is 0 all the while, so the
        // countdown cannot run on scaled time.
        Step(RunState.ResumeCount * RunState.ResumeCountSeconds - 0.05f);
        Assert.Equal(RunPhase.Resuming, run.phase);
        Assert.Equal(0f, scene.clock.timeScale);
        Step(0.1f);
        Assert.Equal(RunPhase.Climbing, run.phase);
        Assert.Equal(1f, scene.clock.timeScale);
        // The screens also get a count of 0, after the last number, as the sign that the countdown
        // is over.
        Assert.Equal(["pause window", "count 3", "count 2", "count 1", "count 0"], screens.calls);

        // Left for the main menu, the pause lets time run again too.
        screens.calls.Clear();
        run.Pause();
        run.ReturnToMainMenu();
        Assert.Equal(1f, scene.clock.timeScale);
        Assert.Equal(["pause window", "return"], screens.calls);
        Step(RunState.ReturnDelay + 0.05f);
        Assert.Equal("main menu", screens.calls[^1]);
        // After the delay the run state only asks for the menu. The screens here just note the
        // request, so the test reports the arrival itself.
        Assert.True(run.ReachMainMenu());

        // A fall runs the flash; without a second chance its end leads back to the main menu.
        screens.calls.Clear();
        run.StartClimb();
        run.Fall();
        // Nothing plays the flash here, so the test reports its end. With no advert ready, the
        // delay that follows leads to the return and not to an offer.
        run.FallFlashEnded();
        Step(RunState.FailedWindowDelay + 0.05f);
        Assert.Equal(["fall flash", "return"], screens.calls);
    }

    [Fact]
    public void A_pause_in_the_middle_of_the_countdown_holds_the_climb_and_the_next_resume_counts_from_three()
    {
        var run = NewState();
        run.FinishLoading();
        run.StartClimb();
        run.Pause();
        run.Resume();
        Step(1.5f);
        // Pausing is allowed while the countdown runs, here halfway through at 1.5 of 3 seconds.
        Assert.True(run.Pause());
        Assert.Equal(0f, scene!.clock.timeScale);
        run.Resume();

        // The first countdown would have ended 1.5 s from here: it must not cut the new one short.
        Step(2f);
        Assert.Equal(RunPhase.Resuming, run.phase);
        // 2 and 1.1 make 3.1 seconds since the second resume, just past a full new countdown.
        Step(1.1f);
        Assert.Equal(RunPhase.Climbing, run.phase);
        Assert.Equal(1f, scene.clock.timeScale);
    }

    [Fact]
    public void After_the_fall_flash_a_ready_advert_and_a_score_of_thirty_offer_the_second_chance_once_a_climb()
    {
        var run = NewState();
        screens.adReady = true;
        // Exactly the minimum, so the limit itself must be enough for an offer.
        scene!.store.SetInt(PlayerData.LAST_GAME_SCORE, RunState.SecondChanceMinimumScore);
        run.FinishLoading();
        run.StartClimb();
        run.Fall();
        run.FallFlashEnded();
        Step(RunState.FailedWindowDelay + 0.05f);
        Assert.Equal(RunPhase.SecondChanceOffer, run.phase);
        Assert.Equal("continue offer", screens.calls[^1]);

        run.Revive();
        run.FinishRevive();
        run.Fall();
        run.FallFlashEnded();
        Step(RunState.FailedWindowDelay + 0.05f);
        // The advert is still ready and the test has not touched the stored score, so what rules
        // out a second offer is that this climb has already had one.
        Assert.Equal(RunPhase.Returning, run.phase);
    }

    /// <summary>
    /// The third value is only needed for the text of the warning; the run must stay in the first.
    /// Rows whose first and third phases are equal cover an action repeated when its move is
    /// already made.
    /// </summary>
    public static TheoryData<RunPhase, string, RunPhase> Refused => new()
    {
        // reached phase, action, where it would go
        { RunPhase.Loading, "play", RunPhase.Starting },
        { RunPhase.Loading, "start climb", RunPhase.Climbing },
        { RunPhase.Starting, "play", RunPhase.Starting },
        { RunPhase.Starting, "pause", RunPhase.Paused },
        { RunPhase.Returning, "fall", RunPhase.Fallen },
        { RunPhase.Returning, "leave to menu", RunPhase.Returning },
        { RunPhase.Returning, "revive", RunPhase.Reviving },
        { RunPhase.Fallen, "pause", RunPhase.Paused },
        { RunPhase.Fallen, "revive", RunPhase.Reviving },
        { RunPhase.Reviving, "pause", RunPhase.Paused },
        { RunPhase.Climbing, "reach main menu", RunPhase.MainMenu },

        // Another action may make the same move; each takes only its own road.
        { RunPhase.Reviving, "resume", RunPhase.Resuming },
        { RunPhase.Paused, "finish revive", RunPhase.Climbing },
        { RunPhase.Paused, "start climb", RunPhase.Climbing },
        { RunPhase.Paused, "finish resume", RunPhase.Climbing },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_action_not_allowed_from_the_phase_is_ignored_and_logged_once(RunPhase from, string action, RunPhase to)
    {
        var run = NewState();
        Reach(run, from);
        // The walk to the phase has left trace lines and screen calls behind. The log is not
        // cleared, so a warning on the way there would also fail the single-line check.
        traced.Clear();
        screens.calls.Clear();

        Assert.False(Actions[action](run));
        // Refused a second time on purpose: the log must still hold one line, so a repeated
        // refusal is not written again.
        Assert.False(Actions[action](run));
        Assert.Equal(from, run.phase);
        Assert.Empty(traced);
        Assert.Empty(screens.calls);
        var line = Assert.Single(log.lines);
        Assert.Equal(LogLevel.Warning, line.level);
        // The warning uses the same action names as the keys of Actions, so renaming one side
        // alone breaks this.
        Assert.Contains(action + ", the move from " + RunState.TraceName(from) + " to " + RunState.TraceName(to), line.message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Moves the scene in small steps, about 295 for 2.95 seconds. Adding 0.01 over and over rounds
    /// a little, so the time may be a step off; the tests stay at least 0.05 seconds away from any
    /// limit they check.
    /// </summary>
    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.01f)
        {
            scene!.Step(0.01f);
        }
    }

    /// <summary>Takes the actions of a climb with a second chance from loading until <paramref name="target"/>.</summary>
    private static void Reach(RunState run, RunPhase target)
    {
        // Returning and Paused lie on side roads and get their own; the long road passes the other
        // phases in the table. A phase on none of them, such as Resuming, fails the last
        // assertion.
        string[] road = target == RunPhase.Returning
            ? ["finish loading", "start climb", "fall", "leave to menu"]
            : target == RunPhase.Paused
                ? ["finish loading", "start climb", "pause"]
                : ["finish loading", "play", "start climb", "fall", "offer", "revive"];
        foreach (var action in road)
        {
            // Checked before each action, so Loading takes none. Reviving is reached by the last
            // action, when the loop simply runs out.
            if (run.phase == target)
            {
                break;
            }

            Assert.True(Actions[action](run), action);
        }

        Assert.Equal(target, run.phase);
    }

    /// <summary>Screens that only write down what the run state asks of them.</summary>
    private sealed class ScreensSeen : IScreenFlow
    {
        public readonly List<string> calls = [];
        /// <summary>
        /// False unless a test sets it, so falls lead to the menu by default.
        /// </summary>
        public bool adReady;

        public void ShowGameScreen() => calls.Add("game screen");

        public void StartFallFlash() => calls.Add("fall flash");

        public void OpenContinueOffer() => calls.Add("continue offer");

        public bool SecondChanceAdReady() => adReady;

        public void ShowPauseWindow() => calls.Add("pause window");

        public void ShowResumeCount(int count) => calls.Add("count " + count);

        public void BeginReturnToMainMenu() => calls.Add("return");

        public void ShowMainMenuAfterClimb() => calls.Add("main menu");

        public void ShowScore(int score) => calls.Add("score");

        public void ShowTutorial() => calls.Add("tutorial");

        public void CloseTutorial() => calls.Add("tutorial closed");

        public void ShowRatingPrompt() => calls.Add("rating");
    }

    private sealed class TraceLines(List<string> lines) : ITraceWriter
    {
        /// <summary>
        /// The number is dropped: a line holds the name and, if there is one, a single text pair.
        /// </summary>
        public void Write(string name, string? numberKey, string? textKey, string? text, double number) =>
            lines.Add(textKey != null ? $"{name} {textKey}={text}" : name);

        /// <summary>
        /// Phase changes come with two pairs and give lines such as "state from=loading
        /// to=main-menu", the form the tests compare.
        /// </summary>
        public void Write(string name, string textKey, string text, string secondKey, string secondText) =>
            lines.Add($"{name} {textKey}={text} {secondKey}={secondText}");
    }
}
