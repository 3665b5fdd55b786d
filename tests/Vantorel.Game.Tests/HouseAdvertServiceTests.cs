/*
 * Checks HouseAdvertService from initialisation through loading and showing to the outcome,
 * together with the card that covers the game. Make builds a scene around the service, and the
 * scene's frames are what advance its delays and deliver its callbacks. A call such as Show or
 * Close changes the service's state at once, but the listener hears of it in a following frame,
 * which is why many checks step once more before reading the list. Recorder turns callbacks into
 * short strings, and TraceRecorder does the same for trace events, so order and number can be
 * compared exactly.
 */
using Vantorel.Engine;
using Vantorel.Game.Scenes;
using Vantorel.Game.Services;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests;

public sealed class HouseAdvertServiceTests : IDisposable
{
    private const float Frame = 0.1f;
    private const string Placement = "SecondChance";

    /// <summary>
    /// The test class is created anew for each test, so both lists start empty.
    /// </summary>
    private readonly List<string> heard = [];
    private readonly List<string> traced = [];
    /// <summary>
    /// Filled in by Make, which a test has to call, directly or through StartAndLoad, before it
    /// steps or uses the service.
    /// </summary>
    private HouseAdvertService service = null!;
    private Scene scene = null!;
    private Recorder recorder = null!;

    /// <summary>
    /// The scene is still null if a test fails before Make has built it.
    /// </summary>
    public void Dispose() => scene?.Dispose();

    private void Make(HouseAdvertSettings settings)
    {
        service = new HouseAdvertService(settings);
        var trace = new EventTrace();
        trace.Attach(new TraceRecorder(traced));
        scene = new Scene(new SceneServiceSet { adverts = service, trace = trace }.Assemble());
        recorder = new Recorder(heard);
    }

    private void Steps(float seconds)
    {
        // The small tolerance keeps rounding in the sum of 0.1 s steps from adding a frame: 0.5 s
        // is 5 frames even when the sum falls just short of 0.5.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            scene.Step(Frame);
        }
    }

    /// <summary>
    /// Leaves the placement loaded and the heard list empty, so a test sees only what follows. The
    /// waits are fixed at 0.5 s and 1 s, so settings passed in need delays no longer than these.
    /// With failLoads set, the placement stays unready and the error is cleared away too.
    /// </summary>
    private void StartAndLoad(HouseAdvertSettings? settings = null)
    {
        Make(settings ?? new HouseAdvertSettings { initDelaySeconds = 0.5f, loadDelaySeconds = 1f, countdownSeconds = 5f });
        service.AddListener(recorder);
        service.Initialize("game", testMode: true, loadEachPlacement: false, recorder);
        Steps(0.5f);
        service.Load(Placement);
        Steps(1f);
        heard.Clear();
    }

    [Fact]
    public void Placements_become_ready_only_after_initialisation_and_the_load_delay()
    {
        Make(new HouseAdvertSettings { initDelaySeconds = 0.5f, loadDelaySeconds = 1f });
        service.AddListener(recorder);
        service.AddListener(recorder);
        service.Initialize("game", testMode: false, loadEachPlacement: false, recorder);

        // Asked for too early: the request ends in an error, and the placement has to be loaded
        // again once initialisation is complete.
        service.Load(Placement);
        Steps(0.4f);
        Assert.False(service.isInitialized);
        Assert.Equal(["error:SecondChance"], heard);

        Steps(0.1f);
        Assert.True(service.isInitialized);
        Assert.Equal(["error:SecondChance", "init-complete"], heard);

        heard.Clear();
        service.Load(Placement);
        Steps(0.9f);
        Assert.False(service.IsReady(Placement));
        Steps(0.1f);
        Assert.True(service.IsReady(Placement));
        // Added twice, heard once.
        Assert.Equal(["ready:SecondChance"], heard);
    }

    [Fact]
    public void A_show_starts_from_the_frame_uses_the_placement_up_and_ends_as_watched_only_after_the_countdown()
    {
        StartAndLoad();

        service.Show(Placement);
        // The state changes inside the call, but the callback waits for the next frame, so a
        // caller is never called back from within its own Show.
        Assert.Empty(heard);
        Assert.True(service.isShowing);
        Assert.False(service.IsReady(Placement));

        scene.Step(Frame);
        Assert.Equal(["started:SecondChance"], heard);

        Assert.False(service.Close());
        // One frame has already run, so this brings the time to 4.9 s of the 5 s countdown: still
        // open to skipping, not yet to closing. The single frame after it reaches 5.0 and swaps
        // the two.
        Steps(4.8f);
        Assert.False(service.canClose);
        Assert.True(service.canSkip);
        scene.Step(Frame);
        Assert.Equal(0, service.secondsLeft);
        Assert.False(service.canSkip);
        Assert.False(service.Skip());
        Assert.True(service.Close());
        Assert.False(service.isShowing);

        scene.Step(Frame);
        Assert.Equal(["started:SecondChance", "finished:SecondChance:Finished"], heard);
        Assert.Equal(["advert-shown placement=SecondChance", "advert-finished placement=SecondChance outcome=finished"], traced);

        // Used up: showing again fails until it is loaded again.
        heard.Clear();
        // A show that cannot start reports both an error and a finish with the outcome Failed, so
        // a listener waiting for the end still gets one.
        service.Show(Placement);
        scene.Step(Frame);
        Assert.Equal(["error:SecondChance", "finished:SecondChance:Failed"], heard);
        service.Load(Placement);
        Steps(1f);
        Assert.True(service.IsReady(Placement));
    }

    /// <summary>
    /// Rows follow the card's stages: at 1.0 s nothing can be skipped yet, at 2.5 s Escape skips
    /// while Enter does nothing, and at 5.5 s, past the countdown, either key closes it as watched.
    /// The outcome is null where the card stays up.
    /// </summary>
    [Theory]
    [InlineData(1.0f, Key.Escape, false, null)]
    [InlineData(2.5f, Key.Enter, false, null)]
    [InlineData(2.5f, Key.Escape, true, AdvertOutcome.Skipped)]
    [InlineData(5.5f, Key.Escape, true, AdvertOutcome.Finished)]
    [InlineData(5.5f, Key.Enter, true, AdvertOutcome.Finished)]
    public void Keys_act_as_the_cards_controls_and_are_taken_from_the_game(float after, Key key, bool ends, AdvertOutcome? outcome)
    {
        StartAndLoad();
        // The window stack sends the keys to the card on top of it; nothing made after it sees them.
        var stack = scene.CreateObject("stack");
        stack.AddComponent<WindowStack>();
        stack.AddComponent<AdvertCardWindow>();
        // Has to be created after the stack, so that its update comes later and the key has
        // already been taken by then.
        var taker = scene.CreateObject("under the card").AddComponent(new KeyWatcher());
        service.Show(Placement);
        Steps(after);
        // Drops the started callback, leaving just what the key brings about.
        heard.Clear();

        scene.keyboard.Press(key);
        // The first frame handles the key and the second delivers the finished callback.
        scene.Step(Frame);
        scene.Step(Frame);

        Assert.Equal(!ends, service.isShowing);
        Assert.Equal(ends ? [$"finished:SecondChance:{outcome}"] : [], heard);
        Assert.False(taker.sawKey);
    }

    [Fact]
    public void Failing_initialisation_reports_once_and_nothing_is_ever_ready()
    {
        Make(new HouseAdvertSettings { initDelaySeconds = 0.2f, failInitialization = true });
        service.AddListener(recorder);
        service.Initialize("game", testMode: false, loadEachPlacement: false, recorder);
        Steps(1f);
        service.Load(Placement);
        Steps(3f);

        Assert.False(service.isInitialized);
        Assert.False(service.IsReady(Placement));
        // The exact list also shows that the failure is reported once, although frames go on
        // running after it.
        Assert.Equal(["init-failed", "error:SecondChance"], heard);
    }

    [Fact]
    public void Failing_loads_report_an_error_instead_of_readiness()
    {
        StartAndLoad(new HouseAdvertSettings { initDelaySeconds = 0.1f, loadDelaySeconds = 0.3f, failLoads = true });
        Assert.False(service.IsReady(Placement));
        service.Load(Placement);
        Steps(1f);
        // The failed load inside StartAndLoad was cleared from the list, so this one error belongs
        // to the second request.
        Assert.Equal(["error:SecondChance"], heard);
        Assert.False(service.IsReady(Placement));
    }

    [Fact]
    public void A_listener_that_shows_from_a_callback_is_not_reentered()
    {
        StartAndLoad();
        recorder.showOnReady = service;
        service.Load("Other");
        // Readiness arrives in the tenth and last of these frames, and the listener calls Show
        // from inside that callback. The started callback must not be heard until the frame after,
        // so a longer wait here would hide the order being tested.
        Steps(1f);
        Assert.Equal(["ready:Other"], heard);
        Assert.True(service.isShowing);
        scene.Step(Frame);
        Assert.Equal(["ready:Other", "started:Other"], heard);
    }

    [Fact]
    public void The_card_covers_the_game_offers_skip_then_close_and_marks_test_mode()
    {
        StartAndLoad();
        var under = RectTransform.Create(scene, "GameCanvas", null);
        under.sceneObject.AddComponent<Canvas>();
        // Stretched over its whole parent, so a click that got through the card would be counted.
        var gameButton = RectTransform.Create(scene, "GameButton", under).Stretch();
        gameButton.sceneObject.AddComponent<Image>();
        var gameClicks = 0;
        gameButton.sceneObject.AddComponent<Button>().onClick.AddListener(() => gameClicks++);

        service.Show(Placement);
        scene.Step(Frame);
        var card = service.card!;
        Assert.True(card.sceneObject.activeInHierarchy);
        // The mark is expected because StartAndLoad initialises with testMode set to true.
        Assert.True(scene.FindIncludingInactive("Test")!.activeSelf);
        Assert.False(card.skipButton.sceneObject.activeSelf);
        Assert.False(card.closeButton.sceneObject.activeSelf);

        // Clicks before the skip control appears land on the card, not on the game under it.
        Click(new System.Numerics.Vector2(270f, 480f));
        Assert.Equal(0, gameClicks);
        Assert.True(service.isShowing);

        Steps(2f);
        Assert.True(card.skipButton.sceneObject.activeSelf);
        Click(Centre(card.skipButton));
        scene.Step(Frame);
        Assert.Contains("finished:SecondChance:Skipped", heard);
        Assert.False(card.sceneObject.activeSelf);

        service.Load(Placement);
        Steps(1f);
        // The same card object is expected to serve the second show, with its controls set back
        // for a new countdown. 5.1 s is one frame past the 5 s needed to close it.
        service.Show(Placement);
        Steps(5.1f);
        Assert.False(card.skipButton.sceneObject.activeSelf);
        Assert.True(card.closeButton.sceneObject.activeSelf);
        Click(Centre(card.closeButton));
        scene.Step(Frame);
        Assert.Contains("finished:SecondChance:Finished", heard);
        // Counted over both shows, so the presses that dismissed the card are covered as well.
        Assert.Equal(0, gameClicks);
    }

    private static System.Numerics.Vector2 Centre(Button button) => button.GetComponent<RectTransform>()!.screenRect.center;

    /// <summary>
    /// Holds the press over two frames and gives the release one of its own. That is 0.3 s of
    /// advert time, which counts towards the countdown.
    /// </summary>
    private void Click(System.Numerics.Vector2 at)
    {
        scene.pointer.Press(at);
        scene.Step(Frame);
        scene.Step(Frame);
        scene.pointer.Release(at);
        scene.Step(Frame);
    }

    private sealed class KeyWatcher : Behaviour, IUpdatable
    {
        public bool sawKey;

        /// <summary>
        /// Once set, the flag stays set, so a key seen in any frame is still known when the test
        /// looks.
        /// </summary>
        public void Update() => sawKey |= scene.keyboard.WentDown(Key.Escape) || scene.keyboard.WentDown(Key.Enter);
    }

    private sealed class Recorder(List<string> heard) : IAdvertListener, IAdvertInitListener
    {
        public HouseAdvertService? showOnReady;

        public void OnInitializationComplete() => heard.Add("init-complete");

        public void OnInitializationFailed(AdvertInitError error, string message) => heard.Add("init-failed");

        public void OnAdvertReady(string placementId)
        {
            heard.Add("ready:" + placementId);
            // The line is added before the show is requested, so a callback made from inside Show
            // would appear after it in the list.
            showOnReady?.Show(placementId);
        }

        public void OnAdvertError(string placementId, string message) => heard.Add("error:" + placementId);

        public void OnAdvertStarted(string placementId) => heard.Add("started:" + placementId);

        public void OnAdvertFinished(string placementId, AdvertOutcome outcome) => heard.Add($"finished:{placementId}:{outcome}");
    }

    /// <summary>The advert's own moments; where the card's controls are is another test's.</summary>
    private sealed class TraceRecorder(List<string> lines) : ITraceWriter
    {
        public void Write(string name, string? numberKey, string? textKey, string? text, double number)
        {
            // Control events are left out so that the exact comparison covers the advert's events
            // alone. An event without a text key becomes its bare name, and the number is dropped.
            if (name != ControlTrace.EventName)
            {
                lines.Add(textKey == null ? name : $"{name} {textKey}={text}");
            }
        }

        /// <summary>
        /// Takes events with two texts, such as the end of an advert: "advert-finished
        /// placement=SecondChance outcome=finished".
        /// </summary>
        public void Write(string name, string textKey, string text, string secondKey, string secondText) =>
            lines.Add($"{name} {textKey}={text} {secondKey}={secondText}");
    }
}
