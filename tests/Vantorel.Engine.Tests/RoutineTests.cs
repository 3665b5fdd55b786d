/*
 * Checks when routines resume, and what ends them. Steps is an iterator that journals before and
 * after a single wait; the host adds its updates and the renderer its draws to the same journal,
 * so the order inside a frame can be read off one list. FrameOfResume starts such a routine and
 * steps the scene until the wait has passed. Routines belong to the host behaviour, so its
 * object's active state governs them.
 */
namespace Vantorel.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly Scene scene = new();
    private readonly Host host;
    private readonly List<string> journal = [];

    public RoutineTests()
    {
        // The journal is set before the host joins the scene, so none of its updates go
        // unrecorded.
        host = scene.CreateObject("host").AddComponent(new Host { journal = journal });
        scene.renderer = new JournalRenderer(journal);
    }

    public void Dispose() => scene.Dispose();

    private IEnumerator<Wait> Steps(Wait wait, string name)
    {
        journal.Add(name + ":begin");
        yield return wait;
        journal.Add(name + ":after");
    }

    /// <summary>Frame number (1-based) on which the routine passed its wait, or 0 if it never did.</summary>
    private int FrameOfResume(Wait wait, float timeScale, float frameTime = 0.1f, int maxFrames = 50)
    {
        scene.clock.timeScale = timeScale;
        host.StartRoutine(Steps(wait, "r"));
        // Holds before the first frame: starting a routine already runs it up to its wait.
        Assert.Equal(["r:begin"], journal);
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            scene.Step(frameTime);
            if (journal.Contains("r:after"))
            {
                return frame;
            }
        }

        return 0;
    }

    /// <summary>
    /// Each row is a kind of wait, a time scale and the frame of resumption. With 0.1 s frames,
    /// half a game second takes 5 frames at full scale, 10 at half scale and never ends at zero,
    /// shown as 0. Real seconds, frame waits and conditions ignore the scale.
    /// </summary>
    public static TheoryData<string, float, int> Waits => new()
    {
        { "next frame", 1f, 1 },
        { "next frame", 0f, 1 },
        { "end of frame", 1f, 1 },
        { "end of frame", 0f, 1 },
        { "0.5 game s", 1f, 5 },
        { "0.5 game s", 0f, 0 },
        { "0.5 game s", 0.5f, 10 },
        { "0.5 real s", 1f, 5 },
        { "0.5 real s", 0f, 5 },
        { "until flag", 1f, 3 },
        { "until flag", 0f, 3 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_on_the_right_frame_under_the_time_scale(string kind, float timeScale, int expectedFrame)
    {
        var wait = kind switch
        {
            "next frame" => Wait.NextFrame,
            "end of frame" => Wait.EndOfFrame,
            "0.5 game s" => Wait.ForSeconds(0.5f),
            "0.5 real s" => Wait.ForRealSeconds(0.5f),
            _ => Wait.Until(() => scene.clock.frameCount >= 3),
        };

        Assert.Equal(expectedFrame, FrameOfResume(wait, timeScale));
    }

    [Fact]
    public void Five_seconds_of_hundredth_second_frames_end_a_five_second_wait_on_frame_500()
    {
        // 0.01 has no exact binary form, so careless summing over 500 frames could end the wait a
        // frame early or late.
        Assert.Equal(500, FrameOfResume(Wait.ForSeconds(5f), 1f, 0.01f, maxFrames: 600));
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_picture_is_drawn_and_next_frame_waits_after_updates()
    {
        scene.Step(0.01f);
        journal.Clear();
        host.StartRoutine(Steps(Wait.EndOfFrame, "eof"));
        host.StartRoutine(Steps(Wait.NextFrame, "next"));
        scene.Step(0.01f);
        // The end-of-frame routine was started first yet resumes last: the kind of wait decides
        // the place in the frame, not the order of starting.
        Assert.Equal(["eof:begin", "next:begin", "update", "next:after", "draw", "eof:after"], journal);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines_and_a_routine_cannot_start_on_an_inactive_object()
    {
        var r = host.StartRoutine(Steps(Wait.ForSeconds(0.2f), "r"));
        host.sceneObject.SetActive(false);
        Assert.False(r.isRunning);
        host.sceneObject.SetActive(true);
        // Ten frames make a full second, well beyond the 0.2 s wait, so a routine that merely
        // paused while inactive would have resumed by now.
        for (var i = 0; i < 10; i++)
        {
            scene.Step(0.1f);
        }

        Assert.DoesNotContain("r:after", journal);

        host.sceneObject.SetActive(false);
        // Starting on an inactive object still returns a routine, but one that is not running and
        // whose body was never entered.
        var late = host.StartRoutine(Steps(Wait.NextFrame, "late"));
        Assert.False(late.isRunning);
        Assert.DoesNotContain("late:begin", journal);
    }

    [Fact]
    public void Stop_all_ends_every_routine_of_the_behaviour_including_the_one_that_calls_it()
    {
        IEnumerator<Wait> SelfStopping()
        {
            yield return Wait.NextFrame;
            // Stopping does not cut off the code now executing. It runs on to its next yield,
            // hence "still running", and is then not resumed.
            host.StopAllRoutines();
            journal.Add("still running");
            yield return Wait.NextFrame;
            journal.Add("resumed after stop");
        }

        var other = host.StartRoutine(Steps(Wait.ForSeconds(1f), "other"));
        var self = host.StartRoutine(SelfStopping());
        // Two seconds of frames pass the other routine's 1 s wait, so its missing entry proves
        // that it was stopped and not just still waiting.
        for (var i = 0; i < 20; i++)
        {
            scene.Step(0.1f);
        }

        Assert.False(other.isRunning);
        Assert.False(self.isRunning);
        Assert.Contains("still running", journal);
        Assert.DoesNotContain("resumed after stop", journal);
        Assert.DoesNotContain("other:after", journal);
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait_and_ends_when_the_iterator_ends()
    {
        IEnumerator<Wait> NoWait()
        {
            journal.Add("ran");
            yield break;
        }

        // The iterator finishes inside StartRoutine, so the returned routine is already over
        // without a frame being stepped.
        var r = host.StartRoutine(NoWait());
        Assert.Equal(["ran"], journal);
        Assert.False(r.isRunning);
    }

    private sealed class Host : Behaviour, IUpdatable
    {
        public List<string>? journal;

        public void Update() => journal?.Add("update");
    }

    private sealed class JournalRenderer(List<string> journal) : ISceneRenderer
    {
        public void Render(Scene scene) => journal.Add("draw");
    }
}
