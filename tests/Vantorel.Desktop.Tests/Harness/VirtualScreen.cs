using System.Globalization;

namespace Vantorel.Desktop.Tests.Harness;

/// <summary>
/// An X screen of its own (Xvfb, 24-bit), numbered by Xvfb itself through -displayfd so that parallel runs on one
/// machine never take the same display. Optionally with a window manager (openbox) for minimising and activation.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 1024;

    private readonly List<ChildProcess> children = [];

    private VirtualScreen(string display, int width, int height, ChildProcess server, string logFolder)
    {
        this.display = display;
        this.width = width;
        this.height = height;
        this.logFolder = logFolder;
        children.Add(server);
        env = new Dictionary<string, string?> { ["DISPLAY"] = display };
    }

    /// <summary>The X display name, such as ":7".</summary>
    public string display { get; }

    public int width { get; }

    public int height { get; }

    public string logFolder { get; }

    /// <summary>The environment a client of this screen needs.</summary>
    public IReadOnlyDictionary<string, string?> env { get; }

    public bool hasWindowManager { get; private set; }

    /// <summary>The Xvfb process.</summary>
    public int serverProcessId => children[0].id;

    public static VirtualScreen Start(string logFolder, int width = DefaultWidth, int height = DefaultHeight)
    {
        var number = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        // -displayfd 1: Xvfb picks a free display and prints its number on standard output once it accepts clients.
        var server = ChildProcess.Start(
            "xvfb",
            "Xvfb",
            ["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset"],
            env: null,
            logFolder);
        server.OutputLine += line => number.TrySetResult(line.Trim());
        if (!number.Task.Wait(TimeSpan.FromSeconds(15)) || server.hasExited)
        {
            var why = server.errorText;
            server.Dispose();
            throw new InvalidOperationException($"Xvfb did not start: {why}");
        }

        var display = ":" + int.Parse(number.Task.Result, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
        return new VirtualScreen(display, width, height, server, logFolder);
    }

    /// <summary>Starts openbox on this screen and waits until it manages windows.</summary>
    public void StartWindowManager()
    {
        if (hasWindowManager)
        {
            return;
        }

        children.Add(ChildProcess.Start("openbox", "openbox", ["--sm-disable"], env, logFolder));
        Wait.Until(
            () => Tool.Run("xprop", ["-root", "_NET_SUPPORTING_WM_CHECK"], env).output.Contains("window id", StringComparison.Ordinal),
            TimeSpan.FromSeconds(10),
            "openbox to manage the screen");
        hasWindowManager = true;
    }

    /// <summary>A small window of another program (xmessage), for taking the focus away from the game.</summary>
    public XWindow OpenOtherWindow(string title = "other-window")
    {
        var child = ChildProcess.Start("xmessage", "xmessage", ["-name", title, "-title", title, "-geometry", $"+{width - 300}+20", "This window takes the focus."], env, logFolder);
        children.Add(child);
        return XWindow.Find(this, title, TimeSpan.FromSeconds(10), exactName: true);
    }

    /// <summary>Saves a picture of the whole screen.</summary>
    public Picture Screenshot(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Tool.RunOrFail("import", ["-display", display, "-window", "root", path], env);
        return Picture.Load(path);
    }

    /// <summary>Keys pressed on the focused window: held for <paramref name="hold"/> so a once-a-frame poll sees them.</summary>
    public void PressKey(string key, TimeSpan? hold = null)
    {
        var seconds = (hold ?? XWindow.DefaultHold).TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);
        Tool.RunOrFail("xdotool", ["keydown", key, "sleep", seconds, "keyup", key], env);
    }

    /// <summary>Types text on the focused window, one key after another.</summary>
    public void Type(string text) => Tool.RunOrFail("xdotool", ["type", "--delay", "40", text], env);

    public void Dispose()
    {
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].Dispose();
        }

        children.Clear();
    }
}
