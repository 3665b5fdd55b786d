/*
 * Runs a command-line program to its end and returns its exit code with everything it printed. Run
 * takes a start description from StartInfo, attaches the output handlers, starts the process
 * through Launch and waits under a time limit. RunOrFail goes through Run and turns a non-zero
 * exit into an exception, so callers that expect a failure use Run and read the result. A timeout
 * or a program that cannot be started throws from both.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Vantorel.Desktop.Tests.Harness;

/// <summary>What a finished command printed, and how it ended.</summary>
public sealed record ToolResult(int exitCode, string output, string errors)
{
    public bool succeeded => exitCode == 0;
}

/// <summary>Runs the small command-line tools the tests drive the desktop with (xdotool, import, pactl, paplay).</summary>
public static class Tool
{
    /// <summary>Runs a command to its end; a command that outlives <paramref name="timeout"/> is killed and fails the test.</summary>
    public static ToolResult Run(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, TimeSpan? timeout = null)
    {
        var start = StartInfo(file, args, env);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        var errors = new StringBuilder();
        // The handlers run on other threads while Run waits, hence the locks. Null data marks the
        // end of the stream, not an empty line, and AppendLine ends each line with a newline even
        // if the command's last line had none.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (output)
                {
                    output.AppendLine(e.Data);
                }
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        Launch(process, file);
        // Reading needs a started process, so it follows Launch. Both streams are drained at once;
        // otherwise a command that fills one pipe would block and run into the timeout.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var limit = timeout ?? TimeSpan.FromSeconds(20);
        if (!process.WaitForExit(limit))
        {
            // Children go too, since a surviving one could hold the output pipes open and stall
            // the unlimited wait that follows.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"'{Describe(file, start.ArgumentList)}' did not finish within {limit.TotalSeconds:0.#} s");
        }

        // The wait with a limit can return before the handlers have received the last lines. This
        // one without a limit also waits for the end of both streams, so the text is complete.
        process.WaitForExit();
        return new ToolResult(process.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>Like <see cref="Run"/>, and a non-zero exit fails the test with what the command printed.</summary>
    public static string RunOrFail(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, TimeSpan? timeout = null)
    {
        // The arguments are enumerated by Run and again for the failure message, so a lazy
        // sequence is fixed in a list first.
        var argList = args.ToList();
        var result = Run(file, argList, env, timeout);
        if (!result.succeeded)
        {
            throw new InvalidOperationException(
                $"'{Describe(file, argList)}' failed with status {result.exitCode}: {result.errors.Trim()} {result.output.Trim()}");
        }

        return result.output;
    }

    internal static ProcessStartInfo StartInfo(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env)
    {
        var start = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
        };
        foreach (var arg in args)
        {
            // Each argument is passed on as it stands, with no shell between, so spaces and quotes
            // need no escaping.
            start.ArgumentList.Add(arg);
        }

        if (env != null)
        {
            foreach (var (key, value) in env)
            {
                // The child inherits this process's environment; a null value takes a variable out
                // of it, while an empty string is not treated as a removal here.
                if (value == null)
                {
                    start.Environment.Remove(key);
                }
                else
                {
                    start.Environment[key] = value;
                }
            }
        }

        return start;
    }

    /// <summary>Starts the process; a missing program fails with a message that says how to get it.</summary>
    internal static void Launch(Process process, string file)
    {
        try
        {
            process.Start();
            // A command that reads its input sees the end of it at once instead of waiting. This
            // relies on the input redirection set in StartInfo.
            process.StandardInput.Close();
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException(
                $"Cannot run '{file}' ({e.Message}). The end-to-end tests need it; ./test.sh installs it when run as root.", e);
        }
    }

    /// <summary>
    /// For messages only: the arguments type and "a b" after xdotool read as xdotool type 'a b'.
    /// Quotes inside an argument are not escaped.
    /// </summary>
    internal static string Describe(string file, IEnumerable<string> args) =>
        file + " " + string.Join(' ', args.Select(a => a.Contains(' ', StringComparison.Ordinal) ? $"'{a}'" : a));
}
