namespace Vantorel.Desktop;

/// <summary>
/// One copy of the game per data folder: an exclusive lock on "vantorel.lock" in the folder, held for the whole
/// run (the system lets it go when the process ends, however it ends). The file itself stays empty.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vantorel.lock";

    /// <summary>The exit status of a copy that found the folder in use.</summary>
    public const int AlreadyRunning = 3;

    // What the system reports when another process holds the lock (EWOULDBLOCK).
    private const int HeldElsewhere = 11;

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock; null when another copy holds it (<paramref name="held"/>) or when the lock cannot be taken at
    /// all (<paramref name="error"/>).
    /// </summary>
    public static DataFolderLock? TryTake(string dataFolder, out bool held, out string? error)
    {
        held = false;
        error = null;
        var path = Path.Combine(dataFolder, FileName);
        FileStream? stream = null;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.HResult == HeldElsewhere)
        {
            held = true;
            return null;
        }
        catch (Exception e) when (DataFolders.CannotWrite(e) != null)
        {
            // A folder that takes no writes: a lock file left by an earlier run still locks (read access is enough),
            // and without one there is nothing two copies could spoil.
            return ReadOnlyLock(path, out held);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot lock the data folder '{dataFolder}': {e.Message}";
            return null;
        }

        return new DataFolderLock(stream);
    }

    private static DataFolderLock? ReadOnlyLock(string path, out bool held)
    {
        held = false;
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (e.HResult == HeldElsewhere)
        {
            held = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => stream?.Dispose();
}
