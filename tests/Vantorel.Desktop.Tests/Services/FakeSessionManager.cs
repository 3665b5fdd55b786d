using System.Runtime.Versioning;

namespace Vantorel.Desktop.Tests;

/// <summary>
/// The fake systemd-run and systemctl copied into a folder of the test's own, with their state beside them: put
/// <see cref="bin"/> first on PATH, or call the tools by their full paths.
/// </summary>
[SupportedOSPlatform("linux")]
internal sealed class FakeSessionManager : IDisposable
{
    public FakeSessionManager(string? folder = null)
    {
        root = folder ?? Path.Combine(Path.GetTempPath(), "vantorel-systemd-" + Guid.NewGuid().ToString("N"));
        ownsFolder = folder == null;
        Directory.CreateDirectory(bin);
        foreach (var tool in (ReadOnlySpan<string>)["systemd-run", "systemctl"])
        {
            var target = Path.Combine(bin, tool);
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Fakes", tool), target, overwrite: true);
            File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Directory.CreateDirectory(units);
    }

    private readonly bool ownsFolder;

    public string root { get; }

    public string bin => Path.Combine(root, "bin");

    public string state => Path.Combine(bin, "state");

    private string units => Path.Combine(state, "units");

    public string systemdRun => Path.Combine(bin, "systemd-run");

    public string systemctl => Path.Combine(bin, "systemctl");

    public SystemdReminders tools => new(systemdRun, systemctl);

    /// <summary>The reminder units it knows, with the first line of each (the timer's state).</summary>
    public Dictionary<string, string> Units() =>
        Directory.GetFiles(units).ToDictionary(f => Path.GetFileName(f), f => File.ReadLines(f).First());

    /// <summary>The arguments a unit was made with.</summary>
    public string[] ArgumentsOf(string unit) => File.ReadLines(Path.Combine(units, unit)).Skip(1).ToArray();

    public void SetState(string unit, string timerState)
    {
        var lines = File.ReadAllLines(Path.Combine(units, unit));
        lines[0] = timerState;
        File.WriteAllLines(Path.Combine(units, unit), lines);
    }

    public void MakeUnavailable() => File.WriteAllText(Path.Combine(state, "unavailable"), "");

    public void Dispose()
    {
        if (ownsFolder)
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
