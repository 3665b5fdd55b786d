namespace Vantorel.Desktop;

/// <summary>
/// Where the game keeps its files: the data folder (prefs.json, logs/) and a cache folder for throw-away files.
/// The data folder is --data-dir, else $XDG_DATA_HOME/vantorel, else ~/.local/share/vantorel. The cache is
/// $XDG_CACHE_HOME/vantorel (else ~/.cache/vantorel), or "cache" inside an explicit --data-dir so that a run with
/// its own data folder leaves nothing elsewhere.
/// </summary>
internal sealed record DataFolders(string data, string cache)
{
    public const string AppFolderName = "vantorel";

    public string logs => Path.Combine(data, "logs");

    public string prefsFile => Path.Combine(data, "prefs.json");

    public string logFile => Path.Combine(logs, "vantorel.log");

    /// <summary>Chooses the folders; <paramref name="environment"/> reads an environment variable.</summary>
    public static DataFolders Choose(string? dataDirOption, Func<string, string?> environment, string currentDirectory)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption))
        {
            var data = Path.GetFullPath(dataDirOption, currentDirectory);
            return new DataFolders(data, Path.Combine(data, "cache"));
        }

        var home = environment("HOME");
        return new DataFolders(
            Path.Combine(BaseFolder(environment("XDG_DATA_HOME"), home, ".local/share"), AppFolderName),
            Path.Combine(BaseFolder(environment("XDG_CACHE_HOME"), home, ".cache"), AppFolderName));
    }

    /// <summary>Makes the folders; the error names the folder that could not be made.</summary>
    public string? Create() => Create(out _);

    /// <summary>
    /// Makes the folders. One that cannot be written (a read-only disk, no permission, a full disk) is no error: the
    /// game still plays on what it can read and keeps nothing; <paramref name="notWritable"/> then says why. Any
    /// other failure is the error, naming the folder.
    /// </summary>
    public string? Create(out string? notWritable)
    {
        notWritable = null;
        foreach (var folder in (ReadOnlySpan<string>)[data, logs, cache])
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (CannotWrite(e) is { } why)
            {
                notWritable = $"'{folder}' cannot be made: {why}";
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return $"cannot use the folder '{folder}': {e.Message}";
            }
        }

        return null;
    }

    /// <summary>Why a failure means the disk takes nothing (in a player's words); null for any other failure.</summary>
    public static string? CannotWrite(Exception e) => e switch
    {
        UnauthorizedAccessException or IOException { HResult: NoPermission or AccessDenied } => "no permission to write there",
        IOException { HResult: ReadOnlyFileSystem } => "the disk is read-only",
        IOException { HResult: NoSpace or QuotaExceeded } => "the disk is full",
        _ => null,
    };

    private const int NoPermission = 1;
    private const int AccessDenied = 13;
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;

    // XDG base directories must be absolute; a relative value is ignored.
    private static string BaseFolder(string? xdgValue, string? home, string fallbackUnderHome)
    {
        if (!string.IsNullOrWhiteSpace(xdgValue) && Path.IsPathRooted(xdgValue))
        {
            return xdgValue;
        }

        var root = string.IsNullOrWhiteSpace(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
        return Path.Combine(root, fallbackUnderHome);
    }
}
