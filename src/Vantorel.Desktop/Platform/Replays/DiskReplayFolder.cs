using Vantorel.Game.Replays;

namespace Vantorel.Desktop.Platform.Replays;

/// <summary>
/// The data folder's replays/: each file replaced at once (written beside it, flushed, then renamed over it), and read
/// only when it is a regular file no larger than a replay can be.
/// </summary>
internal sealed class DiskReplayFolder(string folder) : IReplayFolder
{
    public const string FolderName = "replays";

    public string folder { get; } = folder;

    public string PathOf(string name) => Path.Combine(folder, name);

    public bool TryRead(string name, out byte[]? bytes, out string error) => TryReadFile(PathOf(name), out bytes, out error);

    public bool TryWrite(string name, ReadOnlySpan<byte> bytes, out string error)
    {
        var path = PathOf(name);
        var temporary = path + ".writing";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>Reads a replay file anywhere (the command line's); false with a reason a player can read.</summary>
    public static bool TryReadFile(string path, out byte[]? bytes, out string error)
    {
        bytes = null;
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path))
            {
                error = "it is a folder, not a replay";
                return false;
            }

            if (!info.Exists)
            {
                error = "there is no such file";
                return false;
            }

            if (info.Length > ReplayFile.MaxBytes)
            {
                error = $"the file is too large to be a replay ({info.Length} bytes; a replay is at most {ReplayFile.MaxBytes})";
                return false;
            }

            // Read at most one byte past the limit: a file that grows meanwhile is still refused, never read whole.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[ReplayFile.MaxBytes + 1];
            var total = 0;
            int n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += n;
            }

            bytes = buffer[..total];
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next write replaces it.
        }
    }
}
