using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.World;

namespace Vantorel.Game.Replays;

/// <summary>
/// Feeds a replay's inputs to the climb at their physics steps (through <see cref="ReplayRecorder"/>), and takes the
/// screens' part after a fall: a replay that revives later holds the fall until its revive, one that does not ends
/// there. The player's own jumps are refused meanwhile.
/// </summary>
public sealed class ReplayPlayback(Replay replay, ReplayPlayback.Ending ending)
{
    /// <summary>What happens when the replayed climb is over.</summary>
    public enum Ending
    {
        /// <summary>Back to the main menu, as after a climb (a replay watched in the window).</summary>
        MainMenu,

        /// <summary>Nothing: the caller reads the result (a check).</summary>
        Stop,
    }

    private int next;
    private bool fallHandled;

    public Replay replay { get; } = replay;

    /// <summary>The replayed climb is over: it fell for good, or it was left.</summary>
    public bool finished { get; private set; }

    /// <summary>The step of the last input fed.</summary>
    public int lastStep { get; private set; }

    /// <summary>Also applies the replay's window changes to the scene's screen (a headless check has no window of its own).</summary>
    public bool appliesWindowSize { get; init; }

    /// <summary>Called by the recorder as the climb starts.</summary>
    public void Begin()
    {
        next = 0;
        fallHandled = false;
        finished = false;
        if (Player.instance is Player p)
        {
            p.replayDriven = true;
        }
    }

    /// <summary>Called once the replayed climb has ended and the main menu is back.</summary>
    public Action<ReplayPlayback>? ended;

    /// <summary>Called by the recorder at the end of the climb (the main menu is back).</summary>
    public void End()
    {
        finished = true;
        if (Player.instance is Player p)
        {
            p.replayDriven = false;
        }

        ended?.Invoke(this);
    }

    /// <summary>Stops feeding inputs: the viewer left.</summary>
    public void Stop() => finished = true;

    /// <summary>Before physics step <paramref name="step"/>: the inputs recorded for it, and what a fall needs.</summary>
    public void BeforeStep(int step)
    {
        var run = GameManager.instance?.run;
        if (run != null && run.phase == RunPhase.Fallen && !fallHandled)
        {
            fallHandled = true;
            AfterFall(run, step);
        }

        var events = replay.events;
        while (!finished && next < events.Count && events[next].step <= step)
        {
            Apply(events[next++], run);
        }
    }

    /// <summary>Whether the replay revives after <paramref name="step"/>.</summary>
    public bool RevivesAfter(int step)
    {
        var events = replay.events;
        for (var i = next; i < events.Count; i++)
        {
            if (events[i].input == ReplayInput.Revive && events[i].step >= step)
            {
                return true;
            }
        }

        return false;
    }

    private void AfterFall(RunState run, int step)
    {
        // The screens would decide the second chance by what the adverts say now: the replay already knows. The fall
        // is left at once, so the flash plays on and decides nothing.
        if (RevivesAfter(step))
        {
            run.OfferSecondChance();
            return;
        }

        finished = true;
        if (ending == Ending.MainMenu)
        {
            run.ReturnToMainMenu();
        }
    }

    private void Apply(in ReplayEvent e, RunState? run)
    {
        lastStep = e.step;
        switch (e.input)
        {
            case ReplayInput.Jump:
                Player.instance?.TakeJump();
                break;
            case ReplayInput.Revive:
                Revive(run);
                break;
            case ReplayInput.Resize when appliesWindowSize && e.a > 0 && e.b > 0:
                var screen = Player.instance?.scene.screen;
                if (screen != null)
                {
                    screen.width = e.a;
                    screen.height = e.b;
                    Camera.main?.sceneObject.GetComponent<ViewFitter>()?.Fit();
                }

                break;
        }
    }

    private void Revive(RunState? run)
    {
        if (run == null || Player.instance is not Player p || run.phase is not (RunPhase.Fallen or RunPhase.SecondChanceOffer))
        {
            return;
        }

        fallHandled = false;
        if (run.phase == RunPhase.Fallen)
        {
            run.OfferSecondChance();
        }

        p.RevivePlayer();
    }
}
