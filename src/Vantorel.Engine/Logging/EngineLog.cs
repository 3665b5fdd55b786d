namespace Vantorel.Engine;

/// <summary>The engine log: information, warnings and errors, handed to every sink in turn.</summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> sinks = [];

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (IOException)
            {
                // A full disk or a closed pipe must not take the game down with it.
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }
}
