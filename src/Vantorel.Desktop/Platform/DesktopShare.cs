/*
 * Runs a share in two stages: a thread-pool task copies the picture, then a callback posted to the
 * main-thread queue fills the clipboard and reports the outcome. Share starts this, Keep does the
 * file work and hands back a path or a problem, and Finish turns both into one ShareResult. A
 * share without a picture takes the same route with nothing to copy.
 */
using System.Globalization;
using System.Text;
using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>
/// Sharing on the desktop: the picture is kept in the user's pictures folder (Vantorel/, named after the subject
/// and the time) and the text goes to the clipboard, ready to paste wherever the player shares things. It has only
/// worked when both did; the message says where the picture went, or what went wrong.
/// </summary>
internal sealed class DesktopShare(Func<string> picturesFolder, IClipboard clipboard, bool fail, MainThreadQueue mainThread, EngineLog log, EventTrace trace, TimeProvider clock) : IShareService
{
    public const string FolderName = "Vantorel";
    public const string SwitchedOffMessage = "Sharing is switched off in the settings.";

    public void Share(string text, string? picturePath, Action<ShareResult> completed) => Share(text, picturePath, "", completed);

    public void Share(string text, string? picturePath, string subject, Action<ShareResult> completed)
    {
        if (fail)
        {
            log.Info("Share: " + SwitchedOffMessage);
            // The refusal goes through the same queue as the other results, so callers handle one
            // kind of callback.
            mainThread.Post(() => completed(ShareResult.Failed(SwitchedOffMessage)));
            return;
        }

        // Read before the task starts, so the file name carries the time of the request even if
        // the copy begins late.
        var moment = clock.GetLocalNow();
        _ = Task.Run(() =>
        {
            string? problem = null;
            // Without a picture, saved and problem are both null; Finish tells that from a failed
            // save by looking at picturePath.
            var saved = picturePath == null ? null : Keep(picturePath, subject, moment, out problem);
            mainThread.Post(() => Finish(text, picturePath, saved, problem, completed));
        });
    }

    /// <summary>A file name for the picture: the subject's letters and digits, and the local time.</summary>
    public static string FileName(string subject, DateTimeOffset moment)
    {
        var name = new StringBuilder(FolderName);
        var cleaned = new StringBuilder();
        foreach (var c in subject)
        {
            cleaned.Append(char.IsAsciiLetterOrDigit(c) ? c : '-');
        }

        var part = cleaned.ToString().Trim('-');
        // One pass only shortens a run of dashes, so it repeats: "Level 3: Go!" first gives
        // "Level-3--Go", then "Level-3-Go", while three dashes need two passes.
        while (part.Contains("--", StringComparison.Ordinal))
        {
            part = part.Replace("--", "-", StringComparison.Ordinal);
        }

        // A subject with no ASCII letters or digits, such as "!!!", leaves nothing here, and the
        // name goes straight on to the time.
        if (part.Length > 0)
        {
            name.Append('-').Append(part.Length > 40 ? part[..40] : part);
        }

        name.Append('-').Append(moment.ToString("yyyy-MM-dd'_'HH-mm-ss", CultureInfo.InvariantCulture));
        return name.Append(".png").ToString();
    }

    private string? Keep(string picturePath, string subject, DateTimeOffset moment, out string? problem)
    {
        try
        {
            var folder = Path.Combine(picturesFolder(), FolderName);
            Directory.CreateDirectory(folder);
            var target = Path.Combine(folder, FileName(subject, moment));
            // Names are only exact to the second, so a second picture with the same name gets
            // "-2", the next "-3".
            for (var n = 2; File.Exists(target); n++)
            {
                target = Path.Combine(folder, Path.GetFileNameWithoutExtension(FileName(subject, moment)) + $"-{n}.png");
            }

            // Copying under a temporary name keeps a half-written picture from appearing as the
            // .png. A leftover .tmp is overwritten, but the move refuses an existing target, and
            // that IOException becomes a reported problem.
            File.Copy(picturePath, target + ".tmp", overwrite: true);
            File.Move(target + ".tmp", target);
            problem = null;
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            log.Warning($"Share: could not save the picture: {e.Message}");
            return null;
        }
    }

    private void Finish(string text, string? picturePath, string? saved, string? problem, Action<ShareResult> completed)
    {
        // A failed save ends the share before the clipboard is touched.
        if (picturePath != null && saved == null)
        {
            completed(ShareResult.Failed($"Could not save the picture: {problem}"));
            return;
        }

        var copied = clipboard.SetText(text);
        if (!copied)
        {
            // The saved picture stays on disk although the share counts as failed, so the message
            // still says where it is.
            completed(ShareResult.Failed(saved == null
                ? "Could not copy the text to the clipboard."
                : $"Picture saved to {Shown(saved)}, but the text could not be copied."));
            return;
        }

        trace.Record("share-saved", "path", saved ?? "", "textLength", text.Length);
        log.Info(saved == null ? "Share: the text is on the clipboard." : $"Share: picture saved to {saved}; the text is on the clipboard.");
        completed(ShareResult.Worked(saved == null
            ? "The text is copied: paste it anywhere."
            : $"Picture saved to {Shown(saved)}. The text is copied: paste it anywhere."));
    }

    // The home folder reads as ~ so the message stays short.
    private static string Shown(string path)
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        // The added slash makes only whole folder names match: with home /home/ann,
        // /home/ann/a.png becomes ~/a.png but /home/anna/a.png stays as it is.
        return !string.IsNullOrEmpty(home) && path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }
}
