using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Vantorel.Desktop.Tests.Harness;

/// <summary>
/// A long-running process started by a test (a virtual screen, a sound server, the game). Its output goes to files
/// in the test's output folder and stays readable in memory. Every child is stopped when its owner is disposed, and
/// any still alive when the test run ends are killed, so no test leaves processes behind.
/// </summary>
public sealed partial class ChildProcess : IDisposable
{
    private const int SigTerm = 15;
    private const int SigKill = 9;
    private static readonly ConcurrentDictionary<ChildProcess, bool> Alive = new();

    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();
    private readonly StreamWriter? outputFile;
    private readonly StreamWriter? errorFile;
    private readonly Lock gate = new();

    static ChildProcess() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        foreach (var child in Alive.Keys)
        {
            child.Kill();
        }
    };

    private ChildProcess(string name, Process process, string? logFolder)
    {
        this.name = name;
        this.process = process;
        if (logFolder != null)
        {
            Directory.CreateDirectory(logFolder);
            outputFile = new StreamWriter(Path.Combine(logFolder, name + ".stdout.txt")) { AutoFlush = true };
            errorFile = new StreamWriter(Path.Combine(logFolder, name + ".stderr.txt")) { AutoFlush = true };
        }
    }

    public string name { get; }

    public int id => process.Id;

    public bool hasExited => process.HasExited;

    public int exitCode => process.ExitCode;

    /// <summary>Raised for each line of standard output, on a reader thread.</summary>
    public event Action<string>? OutputLine;

    public string outputText
    {
        get
        {
            lock (gate)
            {
                return output.ToString();
            }
        }
    }

    public string errorText
    {
        get
        {
            lock (gate)
            {
                return errors.ToString();
            }
        }
    }

    /// <summary>Starts <paramref name="file"/>; <paramref name="logFolder"/> receives NAME.stdout.txt and NAME.stderr.txt.</summary>
    public static ChildProcess Start(string name, string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env, string? logFolder)
    {
        var start = Tool.StartInfo(file, args, env);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        var child = new ChildProcess(name, process, logFolder);
        process.OutputDataReceived += (_, e) => child.Take(e.Data, isError: false);
        process.ErrorDataReceived += (_, e) => child.Take(e.Data, isError: true);
        Tool.Launch(process, file);
        Alive[child] = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return child;
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            return false;
        }

        // The parameterless wait also lets the output readers reach the end of the streams.
        process.WaitForExit();
        return true;
    }

    /// <summary>Kills at once (SIGKILL), as a crash or a power cut would end it.</summary>
    public void Kill()
    {
        try
        {
            if (!process.HasExited)
            {
                _ = NativeKill(process.Id, SigKill);
                process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended on its own meanwhile.
        }
        catch (SystemException)
        {
        }

        process.WaitForExit(5000);
    }

    /// <summary>Asks the process to end (SIGTERM), and kills it if it is still there after <paramref name="grace"/>.</summary>
    public void Stop(TimeSpan grace)
    {
        if (!process.HasExited)
        {
            _ = NativeKill(process.Id, SigTerm);
            if (!process.WaitForExit(grace))
            {
                Kill();
            }
        }
    }

    public void Dispose()
    {
        Stop(TimeSpan.FromSeconds(3));
        process.WaitForExit(2000);
        Alive.TryRemove(this, out _);
        lock (gate)
        {
            outputFile?.Dispose();
            errorFile?.Dispose();
        }

        process.Dispose();
    }

    private void Take(string? line, bool isError)
    {
        if (line == null)
        {
            return;
        }

        lock (gate)
        {
            (isError ? errors : output).AppendLine(line);
            try
            {
                (isError ? errorFile : outputFile)?.WriteLine(line);
            }
            catch (ObjectDisposedException)
            {
            }
        }

        if (!isError)
        {
            OutputLine?.Invoke(line);
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int NativeKill(int pid, int signal);
}
