namespace Vantorel.Engine.Tests;

public sealed class PlatformSeamTests : IDisposable
{
    private readonly List<string> journal = [];
    private readonly MemoryLogSink log = new();
    private readonly SceneServices services;
    private readonly Scene scene;

    public PlatformSeamTests()
    {
        services = new SceneServices();
        services.log.AddSink(log);
        scene = new Scene(services);
        var recorder = scene.CreateObject("Recorder").AddComponent<HookRecorder>();
        recorder.journal = journal;
        recorder.label = "game";
        // Runs a first frame and throws away what it wrote, so each test begins with an empty
        // journal and sees only its own frames.
        scene.Step(0.02f);
        journal.Clear();
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_before_the_updates()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        // The outer lambda runs on the worker and only posts; the inner one runs when the scene
        // drains the queue, and posts again from there.
        var worker = new Thread(() => services.mainThread.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            journal.Add("handed back");
            services.mainThread.Post(() => journal.Add("posted while draining"));
        }));
        worker.Start();
        // Joining guarantees that the post has been made before the check. The journal is still
        // empty because posting does not run the work.
        worker.Join();
        Assert.Empty(journal);

        scene.Step(0.02f);
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(["game.FixedUpdate", "handed back", "game.Update", "game.LateUpdate"], journal);

        journal.Clear();
        // Work posted during a drain waits for the next frame's drain, so a callback that keeps
        // posting itself cannot hold up a frame forever.
        scene.Step(0.02f);
        Assert.Equal(["game.FixedUpdate", "posted while draining", "game.Update", "game.LateUpdate"], journal);
        Assert.Equal(0, services.mainThread.pendingCount);
    }

    [Fact]
    public void An_idle_hand_back_allocates_nothing()
    {
        // Drains once before measuring, so that neither leftover work nor first-use cost counts
        // against the idle loop.
        services.mainThread.Drain();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            services.mainThread.Drain();
            services.frameDriven.Run(scene);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void Frame_driven_services_run_once_a_frame_in_order_and_late_joiners_start_next_frame()
    {
        var first = new Driven("first", journal);
        var second = new Driven("second", journal);
        var late = new Driven("late", journal);
        // Adds a service while the frame-driven list is being run; it must not run until the
        // following frame.
        first.onFrame = () => services.frameDriven.Add(late);
        services.frameDriven.Add(first);
        services.frameDriven.Add(second);
        // Adding the same service twice has no effect: it appears once in the journal below.
        services.frameDriven.Add(first);

        scene.Step(0.02f);
        Assert.Equal(["game.FixedUpdate", "first", "second", "game.Update", "game.LateUpdate"], journal);

        journal.Clear();
        // Cleared so that the second frame does not add the late service again.
        first.onFrame = null;
        services.frameDriven.Remove(second);
        scene.Step(0.02f);
        Assert.Equal(["game.FixedUpdate", "first", "late", "game.Update", "game.LateUpdate"], journal);
    }

    [Fact]
    public void Missing_services_fail_on_a_later_frame_and_say_once_that_they_are_not_there()
    {
        var heard = new List<string>();
        var listener = new AdvertListener(heard);
        // Two rounds tell apart what happens per call, the answers, from what happens once, the
        // log notices.
        for (var i = 0; i < 2; i++)
        {
            new UnavailableAdverts(services.log, services.mainThread).Initialize("game", false, false, listener);
            services.gameServices.SignIn(ok => heard.Add("signed in " + ok));
            services.gameServices.ReportScore(42, "best", ok => heard.Add("reported " + ok));
            services.share.Share("text", "/tmp/picture.png", r => heard.Add("shared " + r.succeeded + " " + r.message));
            heard.Add("notification " + services.notifications.Send(new GameNotification { title = "t" }, "channel"));
            heard.Add("copied " + services.clipboard.SetText("text"));
        }

        // Only notifications and the clipboard answer through their return values, at once. The
        // calls with a callback or listener have reported nothing yet, so callers can rely on not
        // being called back from inside their own call.
        Assert.Equal(["notification -1", "copied False", "notification -1", "copied False"], heard);
        Assert.Equal(NotificationStatus.Unavailable, services.notifications.StatusOf(-1));
        Assert.False(services.gameServices.isSignedIn);

        heard.Clear();
        scene.Step(0.02f);
        // The next frame delivers the failures, one for each of the two rounds.
        Assert.Equal(2, heard.Count(h => h == "init failed Unavailable"));
        Assert.Equal(2, heard.Count(h => h == "signed in False"));
        Assert.Equal(2, heard.Count(h => h == "reported False"));
        Assert.Equal(2, heard.Count(h => h == "shared False " + UnavailableShareService.Message));

        foreach (var what in new[] { "Game services are", "Sharing is", "Notifications are", "The clipboard is" })
        {
            // Single fails on none as well as on two, so each notice must be logged exactly once
            // despite the repeated calls.
            Assert.Single(log.lines, l => l.message.StartsWith(what + " not available", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_recording_url_opener_keeps_only_web_addresses()
    {
        var opener = new RecordingUrlOpener();
        Assert.True(opener.Open("https://example.org/page"));
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.False(opener.Open("https://example.org/a b"));
        // Refused addresses leave no record: neither the file scheme nor the address with a space
        // is in the list.
        Assert.Equal(["https://example.org/page"], opener.opened);
    }

    private sealed class Driven(string name, List<string> journal) : IFrameDriven
    {
        public Action? onFrame;

        public void Frame(Scene scene)
        {
            // Journals its name before invoking the callback, so the entry stands ahead of
            // whatever the callback adds.
            journal.Add(name);
            onFrame?.Invoke();
        }
    }

    /// <summary>
    /// Turns each advert callback into one line of text in the caller's list, so order and number
    /// can be checked with plain string comparisons.
    /// </summary>
    private sealed class AdvertListener(List<string> heard) : IAdvertListener, IAdvertInitListener
    {
        public void OnAdvertReady(string placementId) => heard.Add("ready " + placementId);

        public void OnAdvertError(string placementId, string message) => heard.Add("error " + placementId);

        public void OnAdvertStarted(string placementId) => heard.Add("started " + placementId);

        public void OnAdvertFinished(string placementId, AdvertOutcome outcome) => heard.Add("finished " + outcome);

        public void OnInitializationComplete() => heard.Add("init complete");

        public void OnInitializationFailed(AdvertInitError error, string message) => heard.Add("init failed " + error);
    }
}
