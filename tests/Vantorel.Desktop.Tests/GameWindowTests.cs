/*
 * Drives the built game from outside, as a player and a window system would, and checks the result
 * in three places: trace events for what the game noticed, pictures of the screen for what was
 * drawn, and prefs.json for what was stored. Each test waits for first_frame before it uses the
 * window. WaitForEvent only reads forward from the last event it returned, so waits have to follow
 * the order in which the events come; Events() gives the whole trace again for counts at the end.
 */
using System.Globalization;
using Vantorel.Desktop.Tests.Harness;

namespace Vantorel.Desktop.Tests;

/// <summary>The built game in a window of its own: first frame, closing, launch counting, clicks and focus.</summary>
public sealed class GameWindowTests : IClassFixture<DesktopFixture>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);
    private readonly DesktopFixture desktop;

    public GameWindowTests(DesktopFixture desktop) => this.desktop = desktop;

    [Fact]
    public void AFreshLaunchDrawsClosesOnTheCloseRequestAndTheNextLaunchIsCounted()
    {
        var folder = desktop.OutputFor(nameof(GameWindowTests));
        // The folder is not filled here, so the first launch finds no prefs.json; the second then
        // runs on what the first one left.
        var dataDir = Path.Combine(folder, "data");

        using (var first = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir, name = "first" }))
        {
            var firstFrame = first.WaitForEvent("first_frame", StartTimeout);
            var window = first.Window();
            // This is the size GameLaunch asks for by default.
            Assert.Equal((540, 960), (window.Geometry().width, window.Geometry().height));
            Thread.Sleep(300);
            window.Screenshot(Path.Combine(folder, "first-frame.png")).AssertNotFlat();
            desktop.screen.Screenshot(Path.Combine(folder, "first-frame-screen.png"));

            window.RequestClose();
            Assert.Equal(0, first.WaitForExit(Soon));
            // The process has already ended, so the event is either in the trace by now or will
            // not come; there is nothing to wait for.
            first.WaitForEvent("closed", TimeSpan.Zero, e => e.Number("status") == 0);
            File.AppendAllText(Path.Combine(TestOutput.root, "measurements.txt"), string.Create(
                CultureInfo.InvariantCulture,
                $"launch to first frame (fresh data folder): {firstFrame.Number("startup"):0.000} s\n"));
        }

        // The launch on a fresh folder leaves the count at 0. StoredInt throws for a missing key,
        // so this also proves that the key was written.
        Assert.Equal(0, GameRun.StoredInt(dataDir, "NoOfLogin"));
        Assert.Equal(1, GameRun.StoredInt(dataDir, "Tutorial"));

        using (var second = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir, name = "second" }))
        {
            second.WaitForEvent("first_frame", StartTimeout);
            // Closed at once: this launch's count can only reach the file through the save at exit.
            Assert.Equal(0, GameRun.StoredInt(dataDir, "NoOfLogin"));
            second.Window().RequestClose();
            Assert.Equal(0, second.WaitForExit(Soon));
            Assert.Contains("info", second.log, StringComparison.Ordinal);
        }

        Assert.Equal(1, GameRun.StoredInt(dataDir, "NoOfLogin"));
        Assert.Equal(1, GameRun.StoredInt(dataDir, "Tutorial"));
        // The pattern would also match a prefs.json.damaged-* copy or another leftover beginning
        // with that name; neither may remain after two clean runs.
        Assert.Equal(["prefs.json"], Directory.GetFiles(dataDir, "prefs.json*").Select(Path.GetFileName));
    }

    [Fact]
    public void EveryFrameOfTheLaunchThatShowsTheWindowFillsItFromTopToBottom()
    {
        var folder = desktop.OutputFor(nameof(GameWindowTests));
        // Watching starts before the game does, so that the earliest pictures of its window are
        // among those collected.
        using var columns = ScreenColumns.Watch(desktop.screen);
        using var game = desktop.StartGame(folder);
        game.WaitForEvent("first_frame", StartTimeout);
        var (left, top, width, height) = game.Window().ScreenArea();
        // Takes the first watched column in the middle half of the window: for a width of 540 at
        // left 0, an x between 135 and 405. Its index is kept, not its x, because each picture is
        // indexed by column number.
        var column = columns.columnXs.Select((x, i) => (x, i)).First(c => c.x > left + (width / 4) && c.x < left + (width * 3 / 4)).i;
        // The loading window's sky has no black pixel: a painted window has its top and its bottom rows lit.
        bool Lit(bool[] black, int from, int to) => Enumerable.Range(from, to - from).Any(y => !black[y]);
        // The ranges exclude their end: a window 960 high at top 0 gives rows 0 to 239 here and
        // 720 to 959 for the bottom.
        var topRows = (top, top + (height / 4));
        var bottomRows = (top + (height * 3 / 4), top + height);
        // Stopping before the window is fully painted could end the series without a picture that
        // shows it.
        Wait.Until(() => columns.latest is { } now && Lit(now[column], topRows.Item1, topRows.Item2) && Lit(now[column], bottomRows.Item1, bottomRows.Item2), Soon, "the whole window painted on the screen");
        var looks = columns.Stop();

        // A picture counts as showing the window once its top quarter has a lit pixel; those taken
        // before that drop out.
        var shown = looks.Where(l => Lit(l[column], topRows.Item1, topRows.Item2)).ToList();
        // Without this check an empty list would give zero half-drawn pictures and pass.
        Assert.NotEmpty(shown);
        var halfDrawn = shown.Count(l => !Lit(l[column], bottomRows.Item1, bottomRows.Item2));
        Assert.True(halfDrawn == 0, $"{halfDrawn} of the {shown.Count} pictures that showed the window left its bottom quarter black");
    }

    [Fact]
    public void PressesAreSeenWhetherHeldOrReleasedWithinOneFrame()
    {
        var folder = desktop.OutputFor(nameof(GameWindowTests));
        using var game = desktop.StartGame(folder);
        game.WaitForEvent("first_frame", StartTimeout);
        var window = game.Window();

        // (x, y) in window pixels from the top-left; the game counts from the bottom-left of its 960-pixel height.
        window.Click(100, 900);
        // Each wait returns the next pointer_down after the previous one, so the three results
        // match the three clicks in order.
        var held = game.WaitForEvent("pointer_down", Soon);
        window.InstantClick(270, 800);
        var instant = game.WaitForEvent("pointer_down", Soon);
        window.InstantClick(500, 40);
        var nearTop = game.WaitForEvent("pointer_down", Soon);

        // The y axis is flipped over rows 0 to 959: 959 - 900 = 59, 959 - 800 = 159 and 959 - 40 =
        // 919.
        Assert.Equal((100d, 59d), (held.Number("x"), held.Number("y")));
        Assert.Equal((270d, 159d), (instant.Number("x"), instant.Number("y")));
        Assert.Equal((500d, 919d), (nearTop.Number("x"), nearTop.Number("y")));
        // Exactly three, so no press was reported twice.
        Assert.Equal(3, game.Events().Count(e => e.name == "pointer_down"));
    }

    [Fact]
    public void LosingAndRegainingTheFocusReachesTheFocusHook()
    {
        var folder = desktop.OutputFor(nameof(GameWindowTests));
        using var game = desktop.StartGame(folder);
        game.WaitForEvent("first_frame", StartTimeout);
        var window = game.Window();
        var other = desktop.screen.OpenOtherWindow("focus-thief");
        // The game must hold the focus first; otherwise giving it to the other window would not be
        // a loss for the game.
        window.Focus();

        other.Focus();
        var lost = game.WaitForEvent("focus_hook", Soon, e => e.Number("focused") == 0);
        window.Focus();
        var regained = game.WaitForEvent("focus_hook", Soon, e => e.Number("focused") == 1);

        Assert.True(lost.time < regained.time);
        Assert.False(game.hasExited);
        var changes = game.Events().Where(e => e.name == "focus_hook").Select(e => e.Number("focused")).ToArray();
        // Only the last two changes are compared, since opening the windows and the first Focus
        // call may have traced others before them.
        Assert.Equal([0d, 1d], changes[^2..]);
    }

    [Fact]
    public void ABadValueIsDroppedTheRestIsKeptAndTheOriginalIsSetAside()
    {
        var folder = desktop.OutputFor(nameof(GameWindowTests));
        var dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        // Well-formed JSON with one value of the wrong type: text where BestScore needs a number.
        const string damaged = "{\"version\": 1, \"ints\": {\"NoOfLogin\": 41, \"BestScore\": \"lots\"}}";
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), damaged);

        using (var game = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir }))
        {
            game.WaitForEvent("first_frame", StartTimeout);
            game.Window().RequestClose();
            Assert.Equal(0, game.WaitForExit(Soon));

            var aside = Assert.Single(Directory.GetFiles(dataDir, "prefs.json.damaged-*"));
            // The suffix is a stamp of eight digits, a T, six digits and a Z, at the very end of
            // the path.
            Assert.Matches(@"prefs\.json\.damaged-\d{8}T\d{6}Z$", aside);
            Assert.Equal(damaged, File.ReadAllText(aside));
            // Only warnings that name the copy count, so unrelated warnings in the log do not fail
            // the test.
            var warnings = game.log.Split('\n').Where(l => l.Contains(" warning ", StringComparison.Ordinal) && l.Contains(Path.GetFileName(aside), StringComparison.Ordinal));
            Assert.Single(warnings);
        }

        // The launch count read well and counts this launch; the best score did not and starts again.
        Assert.Equal(42, GameRun.StoredInt(dataDir, "NoOfLogin"));
        Assert.Equal(0, GameRun.StoredInt(dataDir, "BestScore"));
        // Neither Sounds nor Tutorial was in the damaged file, so both values were filled in by
        // the game during this run.
        Assert.Equal(1, GameRun.StoredInt(dataDir, "Sounds"));
        Assert.Equal(1, GameRun.StoredInt(dataDir, "Tutorial"));
    }
}
