using System.ComponentModel;
using System.Diagnostics;

namespace Vantorel.Desktop;

/// <summary>Runs a program with its arguments (never through a shell) and returns its status and output.</summary>
internal static class CommandRunner
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Null when the program could not be started (not installed) or did not end, output and all, in time.</summary>
    public static CommandResult? Run(string program, IEnumerable<string> arguments, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start);
            if (process == null)
            {
                return null;
            }

            process.StandardInput.Close();
            var limit = Stopwatch.StartNew();
            var patience = timeout ?? DefaultTimeout;
            var error = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEndAsync();

            // The limit covers the output too: a program that ends but leaves a child holding its output open
            // would otherwise keep the reader waiting for ever.
            if (!process.WaitForExit(patience) || !Task.WaitAll([output, error], Remaining(patience, limit)))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }

            return new CommandResult(process.ExitCode, output.Result, error.Result);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static TimeSpan Remaining(TimeSpan patience, Stopwatch spent) =>
        patience > spent.Elapsed ? patience - spent.Elapsed : TimeSpan.Zero;
}

internal sealed record CommandResult(int status, string output, string error);
