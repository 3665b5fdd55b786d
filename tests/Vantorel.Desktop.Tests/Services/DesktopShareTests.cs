/*
 * Checks that sharing keeps a copy of the picture and puts the text on the clipboard, and that
 * each kind of failure ends in a message. DesktopShare reports through a callback that passes
 * through the main thread queue, so the Share helper drains that queue until a result arrives. The
 * clock stands still, which makes the file names predictable.
 */
using Vantorel.Engine;

namespace Vantorel.Desktop.Tests;

public sealed class DesktopShareTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vantorel-share-" + Guid.NewGuid().ToString("N"));
    private readonly MainThreadQueue mainThread = new();
    private readonly RecordingClipboard clipboard = new();
    private readonly StoppedClock clock = new(new DateTimeOffset(2026, 12, 24, 9, 30, 5, TimeSpan.Zero));

    public DesktopShareTests()
    {
        Directory.CreateDirectory(folder);
        // Three bytes are enough, since the test only compares the kept copy with them and does
        // not decode it.
        File.WriteAllBytes(picture, [1, 2, 3]);
    }

    private string picture => Path.Combine(folder, "ShareImage.png");

    /// <summary>
    /// The constructor does not create this folder. Sharing has to make it, and the failure switch
    /// test relies on its absence.
    /// </summary>
    private string pictures => Path.Combine(folder, "Pictures");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_picture_goes_to_the_pictures_folder_named_by_score_and_time_and_the_text_to_the_clipboard()
    {
        var result = Share(Make(() => pictures), "score 137");

        Assert.True(result.succeeded);
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Vantorel")));
        // The name carries local time, so the expected text takes it from the clock too and holds
        // in whatever time zone the clock reports.
        Assert.Equal("Vantorel-score-137-" + clock.GetLocalNow().ToString("yyyy-MM-dd_HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture) + ".png", Path.GetFileName(kept));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(kept));
        Assert.Equal("the text", clipboard.text);
        Assert.Contains("Picture saved to", result.message);
        Assert.Contains("copied", result.message);

        // A second share in the same second keeps both pictures.
        Assert.True(Share(Make(() => pictures), "score 137").succeeded);
        // Both shares see the same stopped clock and subject, so the second must find another name
        // and not overwrite the first picture.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(pictures, "Vantorel")).Length);
    }

    public static TheoryData<string> Unwritable => ["a file where the folder should be", "a folder of the system"];

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_picture_that_cannot_be_kept_is_reported_and_nothing_is_shared(string where)
    {
        // Neither target can become a folder: the kernel allows no new entries directly in /proc,
        // even for root, and the blocker is an ordinary file.
        var target = where == "a folder of the system" ? "/proc/vantorel" : Path.Combine(folder, "blocker");
        if (target.StartsWith(folder, StringComparison.Ordinal))
        {
            File.WriteAllText(target, "");
        }

        var result = Share(Make(() => target), "score 1");

        Assert.False(result.succeeded);
        Assert.StartsWith("Could not save the picture:", result.message);
        // The picture comes first; when it cannot be kept, the text must not reach the clipboard
        // either.
        Assert.Null(clipboard.text);
    }

    [Fact]
    public void The_failure_switch_and_a_refusing_clipboard_fail_the_share_with_a_message()
    {
        var off = Share(new DesktopShare(() => pictures, clipboard, fail: true, mainThread, new EngineLog(), new EventTrace(), clock), "score 1");
        Assert.False(off.succeeded);
        Assert.Equal(DesktopShare.SwitchedOffMessage, off.message);
        // Switched off, the share stops before it touches the disk. This has to be checked before
        // the next share, which is given the same folder.
        Assert.False(Directory.Exists(pictures));

        var refusing = Share(new DesktopShare(() => pictures, new UnavailableClipboard(new EngineLog()), fail: false, mainThread, new EngineLog(), new EventTrace(), clock), "score 1");
        Assert.False(refusing.succeeded);
        Assert.Contains("could not be copied", refusing.message);
    }

    /// <summary>
    /// Each run of other characters between words becomes one dash and those at the start vanish,
    /// so "../../etc/passwd" gives "etc-passwd" and cannot lead out of the folder. An empty subject
    /// leaves no doubled dash.
    /// </summary>
    [Theory]
    [InlineData("score 137", "Vantorel-score-137-2026-12-24_09-30-05.png")]
    [InlineData("../../etc/passwd", "Vantorel-etc-passwd-2026-12-24_09-30-05.png")]
    [InlineData("", "Vantorel-2026-12-24_09-30-05.png")]
    public void File_names_keep_only_letters_and_digits_of_the_subject(string subject, string name) =>
        Assert.Equal(name, DesktopShare.FileName(subject, new DateTimeOffset(2026, 12, 24, 9, 30, 5, TimeSpan.Zero)));

    private DesktopShare Make(Func<string> folderOfPictures) =>
        new(folderOfPictures, clipboard, fail: false, mainThread, new EngineLog(), new EventTrace(), clock);

    private ShareResult Share(DesktopShare share, string subject)
    {
        ShareResult? result = null;
        share.Share("the text", picture, subject, r => result = r);
        // The limit uses real time, because the stopped clock would never reach it.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (result == null)
        {
            Assert.True(DateTime.UtcNow < deadline, "the share did not finish");
            Thread.Sleep(5);
            // Nothing else in the test empties this queue, so without the call the loop would run
            // into its limit.
            mainThread.Drain();
        }

        return result;
    }
}
