using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>
/// The log's sinks: plain lines to standard error and to logs/vantorel.log in the data folder. The file is kept
/// across runs; when it has grown past <see cref="RollOverBytes"/> it is moved to vantorel.log.1 at start-up.
/// </summary>
internal sealed class LogFiles : IDisposable
{
    public const long RollOverBytes = 4L * 1024 * 1024;

    private StreamWriter? file;

    public static LogFiles Attach(EngineLog log, string logFile, TextWriter standardError, out string? fileError)
    {
        var files = new LogFiles();
        log.AddSink(new TextLogSink(standardError, TimeProvider.System));
        try
        {
            RollOver(logFile);
            var stream = new FileStream(logFile, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            files.file = new StreamWriter(stream) { AutoFlush = false };
            log.AddSink(new TextLogSink(files.file, TimeProvider.System));
            fileError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Standard error still gets every line.
            fileError = $"Could not open the log file {logFile}: {e.Message}";
        }

        return files;
    }

    public void Dispose()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
        }

        file = null;
    }

    private static void RollOver(string logFile)
    {
        var info = new FileInfo(logFile);
        if (info.Exists && info.Length > RollOverBytes)
        {
            File.Move(logFile, logFile + ".1", overwrite: true);
        }
    }
}
