using System.ComponentModel;
using System.Diagnostics;
using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>
/// Opens web addresses with the desktop's opener (xdg-open, which honours $BROWSER). Only http and https addresses
/// pass; the address is handed over as one argument, never through a shell, and the opener's exit status decides
/// the answer when it ends quickly (a browser it starts may keep it running longer).
/// </summary>
internal sealed class UrlOpener : IUrlOpener
{
    public const string DefaultCommand = "xdg-open";

    /// <summary>How long to wait for the opener's exit status before taking its start as success.</summary>
    /// <remarks>Kept short: an opener that fails does so at once.</remarks>
    public static readonly TimeSpan DefaultStatusWait = TimeSpan.FromMilliseconds(300);

    private readonly string command;
    private readonly EngineLog log;
    private readonly TimeSpan statusWait;
    private readonly MainThreadQueue? mainThread;

    /// <param name="mainThread">Where failures are reported on: the opener starts and ends on a worker thread.</param>
    public UrlOpener(EngineLog log, string command = DefaultCommand, TimeSpan? statusWait = null, MainThreadQueue? mainThread = null)
    {
        this.log = log;
        this.mainThread = mainThread;
        this.command = command;
        this.statusWait = statusWait ?? DefaultStatusWait;
    }

    public bool Open(string url) => Open(url, null);

    /// <summary>
    /// With a main thread to answer on, the opener starts and is waited for on a worker, so the frame never waits
    /// for it: the answer is true once the address is asked for, and a failure comes back through
    /// <paramref name="failed"/> on the main thread. Without one (tools, tests), it is waited for here.
    /// </summary>
    public bool Open(string url, Action<string>? failed)
    {
        if (!UrlPolicy.IsOpenable(url))
        {
            log.Warning($"Refused to open an address that is not http or https: {Printable(url)}");
            failed?.Invoke("it is not a web address.");
            return false;
        }

        if (mainThread == null)
        {
            return Start(url, failed);
        }

        var answer = failed == null ? null : (Action<string>)(reason => mainThread.Post(() => failed(reason)));
        _ = Task.Run(() => Start(url, answer));
        return true;
    }

    private bool Start(string url, Action<string>? failed)
    {
        var start = new ProcessStartInfo(command)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(url);

        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"Could not open {url}: {command} did not start ({e.Message})");
            failed?.Invoke(NoOpener);
            return false;
        }

        if (process == null)
        {
            log.Warning($"Could not open {url}: {command} did not start");
            failed?.Invoke(NoOpener);
            return false;
        }

        if (!process.WaitForExit(statusWait))
        {
            // Still running: the browser is on its way; report a late failure when it ends.
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) => ReportLateExit(process, url, failed);
            if (process.HasExited)
            {
                ReportLateExit(process, url, failed);
            }

            return true;
        }

        var status = process.ExitCode;
        process.Dispose();
        if (status != 0)
        {
            log.Warning($"Could not open {url}: {command} exited with status {status}");
            failed?.Invoke(Reason(status));
            return false;
        }

        log.Info($"Opened {url}");
        return true;
    }

    private void ReportLateExit(Process process, string url, Action<string>? failed)
    {
        var status = process.ExitCode;
        if (status != 0)
        {
            log.Warning($"Could not open {url}: {command} exited with status {status}");
            failed?.Invoke(Reason(status));
        }
    }

    public const string NoOpener = "this system has no program to open web pages.";

    /// <summary>The opener's exit status in plain words (xdg-open: 3 no browser or tool found, 4 the browser failed).</summary>
    public static string Reason(int status) => status switch
    {
        3 => "no web browser was found.",
        4 => "the web browser could not open it.",
        _ => "the system's opener gave up (status " + status.ToString(System.Globalization.CultureInfo.InvariantCulture) + ").",
    };

    private static string Printable(string? url)
    {
        if (url == null)
        {
            return "(none)";
        }

        var shown = url.Length > 120 ? url[..120] + "..." : url;
        var chars = shown.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
            {
                chars[i] = '?';
            }
        }

        return "\"" + new string(chars) + "\"";
    }
}
