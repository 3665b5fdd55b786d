using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Testing;
using Vantorel.Game.Ui;

namespace Vantorel.Desktop;

/// <summary>
/// The real window climbing by itself (--bench-climb SECONDS): once the main menu is up, a touch climb starts and the
/// climbing bot taps; falls are revived so the climb goes on. After a warm-up the frame statistics measure; when the
/// climb has lasted SECONDS the window prints the measure as one JSON line and closes.
/// </summary>
internal sealed class BenchClimb
{
    /// <summary>Seconds of climbing before the measure starts: the art is on the card and the pools have filled.</summary>
    public const double WarmUpSeconds = 3;

    private readonly double seconds;
    private readonly EngineLog log;
    private readonly ClimbBot bot;
    private readonly FrameStats stats;
    private double climbStart = -1;
    private int gen0AtMeasure;
    private bool done;

    public BenchClimb(double seconds, Scene scene, FrameStats stats, Func<float> frameTime, EngineLog log)
    {
        this.seconds = seconds;
        this.log = log;
        this.stats = stats;
        bot = new ClimbBot(scene, frameTime);
    }

    public int revives { get; private set; }

    /// <summary>Before the scene's step: start the climb once the menu is up, then tap for the bot.</summary>
    public void BeforeStep(Scene scene)
    {
        if (done)
        {
            return;
        }

        if (climbStart < 0)
        {
            // The loading window holds for a while before it hands over to the main menu, as the headless climbs wait too.
            if (scene.clock.unscaledTime < LoadingWindowLogic.HoldSeconds + 0.05 || !GameManager.insideMainMenu || GameManager.instance == null)
            {
                return;
            }

            // Touch mode, the tutorial out of the way, then the play button's own path, so the climb shows its screens.
            GameManager.instance.StopVoiceControl();
            GameManager.instance.RefreshAudioListner();
            UiManager.instance?.CLoseTutorial();
            UiManager.instance?.Play();
            climbStart = scene.clock.unscaledTime;
            log.Info($"Benchmark climb of {seconds:F0} s started.");
            return;
        }

        bot.BeforeFrame();
        if (ClimbBot.ReviveIfFallen())
        {
            revives++;
        }
    }

    /// <summary>
    /// After a frame: starts the measure after the warm-up (<paramref name="began"/>: the caller starts counting
    /// allocations afresh, leaving out the measure's own array); true once the climb has lasted long enough.
    /// </summary>
    public bool AfterFrame(Scene scene, out bool began)
    {
        began = false;
        if (done || climbStart < 0)
        {
            return done;
        }

        var climbed = scene.clock.unscaledTime - climbStart;
        if (!stats.measuring && climbed >= Math.Min(WarmUpSeconds, seconds / 2))
        {
            // Room for every frame at up to 1000 frames a second.
            stats.BeginMeasure((int)Math.Min(int.MaxValue / 2, (seconds + 1) * 1000));
            gen0AtMeasure = GarbageCollections();
            began = true;
        }

        if (climbed < seconds)
        {
            return false;
        }

        done = true;
        var json = stats.MeasureJson(Environment.WorkingSet / (1024.0 * 1024.0), GarbageCollections() - gen0AtMeasure);
        Console.Out.WriteLine(json);
        Console.Out.Flush();
        log.Info($"Benchmark climb done: {json} ({bot.taps} taps, {revives} revives, score {ScoreManager.shownScore}).");
        return true;
    }

    /// <summary>Collections of the youngest objects that garbage set off, not the heap upkeep's timed ones.</summary>
    private static int GarbageCollections() => GC.CollectionCount(0) - HeapUpkeep.collections;
}
