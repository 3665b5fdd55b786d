using System.Globalization;

namespace Vantorel.Desktop.Tests.Harness;

/// <summary>
/// A window on a virtual screen, driven as a player would: clicks, keys, focus, minimising, the close request.
/// Positions are window pixels from the top-left, as xdotool counts them.
/// </summary>
public sealed class XWindow
{
    /// <summary>How long a normal click or key is held: several frames, so a game that polls once a frame sees it.</summary>
    public static readonly TimeSpan DefaultHold = TimeSpan.FromMilliseconds(80);

    private readonly VirtualScreen screen;

    private XWindow(VirtualScreen screen, long id)
    {
        this.screen = screen;
        this.id = id;
    }

    public long id { get; }

    private string idText => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Waits for a visible window whose title is <paramref name="name"/> (or contains it).</summary>
    public static XWindow Find(VirtualScreen screen, string name, TimeSpan timeout, bool exactName = true)
    {
        var pattern = exactName ? $"^{System.Text.RegularExpressions.Regex.Escape(name)}$" : name;
        long found = 0;
        Wait.Until(
            () =>
            {
                var result = Tool.Run("xdotool", ["search", "--onlyvisible", "--name", pattern], screen.env);
                var first = result.output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                return first != null && long.TryParse(first, CultureInfo.InvariantCulture, out found);
            },
            timeout,
            $"a window named '{name}' on {screen.display}");
        return new XWindow(screen, found);
    }

    public (int x, int y, int width, int height) Geometry()
    {
        var text = Tool.RunOrFail("xdotool", ["getwindowgeometry", "--shell", idText], screen.env);
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && int.TryParse(line.AsSpan(eq + 1), CultureInfo.InvariantCulture, out var v))
            {
                values[line[..eq]] = v;
            }
        }

        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Changes the window's size, as a player dragging its border would.</summary>
    /// <summary>Where the window's own area stands on the screen and how large it is, as the X server has it (xwininfo).</summary>
    public (int x, int y, int width, int height) ScreenArea()
    {
        var text = Tool.RunOrFail("xwininfo", ["-id", idText], screen.env);
        int Field(string label)
        {
            var line = text.Split('\n').First(l => l.TrimStart().StartsWith(label, StringComparison.Ordinal));
            return int.Parse(line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim(), CultureInfo.InvariantCulture);
        }

        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    /// <summary>The window's _NET_WM_STATE as xprop prints it (empty without a window manager).</summary>
    public string WindowManagerState() => Tool.Run("xprop", ["-id", idText, "_NET_WM_STATE"], screen.env).output.Trim();

    public void Resize(int width, int height) =>
        Tool.RunOrFail("xdotool", ["windowsize", "--sync", idText, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture)], screen.env, TimeSpan.FromSeconds(10));

    /// <summary>Press, hold for <paramref name="hold"/> (several frames by default), release: how tests click buttons.</summary>
    public void Click(int x, int y, TimeSpan? hold = null)
    {
        var seconds = (hold ?? DefaultHold).TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);
        Tool.RunOrFail("xdotool", ["mousemove", "--window", idText, N(x), N(y), "mousedown", "1", "sleep", seconds, "mouseup", "1"], screen.env);
    }

    /// <summary>
    /// Presses at one point, moves to another in <paramref name="steps"/> even steps <paramref name="stepDelay"/>
    /// apart, holds still for <paramref name="holdStill"/>, and releases: a slow drag or, with short delays, a flick.
    /// </summary>
    public void Drag(int x0, int y0, int x1, int y1, int steps, TimeSpan stepDelay, TimeSpan holdStill)
    {
        var delay = stepDelay.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);
        List<string> args = ["mousemove", "--window", idText, N(x0), N(y0), "mousedown", "1", "sleep", "0.05"];
        for (var i = 1; i <= steps; i++)
        {
            args.AddRange(["mousemove", "--window", idText, N(x0 + ((x1 - x0) * i / steps)), N(y0 + ((y1 - y0) * i / steps)), "sleep", delay]);
        }

        args.AddRange(["sleep", holdStill.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture), "mouseup", "1"]);
        Tool.RunOrFail("xdotool", args, screen.env);
    }

    /// <summary>Turns the mouse wheel over a point: positive notches away from the player (up), negative towards.</summary>
    public void Wheel(int x, int y, int notches)
    {
        var button = notches > 0 ? "4" : "5";
        Tool.RunOrFail("xdotool", ["mousemove", "--window", idText, N(x), N(y), "click", "--repeat", N(Math.Abs(notches)), "--delay", "80", button], screen.env);
    }

    /// <summary>Press and release with no pause between: both land within one frame of the game.</summary>
    public void InstantClick(int x, int y)
    {
        Tool.RunOrFail("xdotool", ["mousemove", "--window", idText, N(x), N(y), "click", "1"], screen.env);
    }

    /// <summary>Gives this window the keyboard focus, then presses a key for <paramref name="hold"/>.</summary>
    public void PressKey(string key, TimeSpan? hold = null)
    {
        Focus();
        screen.PressKey(key, hold);
    }

    /// <summary>Gives this window the keyboard focus, then types <paramref name="text"/> as a person would, key by key.</summary>
    public void Type(string text)
    {
        Focus();
        Tool.RunOrFail("xdotool", ["type", "--delay", "80", "--", text], screen.env, TimeSpan.FromSeconds(30));
    }

    /// <summary>Moves the keyboard focus to this window (works with or without a window manager).</summary>
    public void Focus() => Tool.RunOrFail("xdotool", ["windowfocus", "--sync", idText], screen.env, TimeSpan.FromSeconds(10));

    /// <summary>Minimises the window; needs the screen's window manager.</summary>
    public void Minimise()
    {
        RequireWindowManager("minimising");
        Tool.RunOrFail("xdotool", ["windowminimize", "--sync", idText], screen.env, TimeSpan.FromSeconds(10));
    }

    /// <summary>Brings the window back and activates it; needs the screen's window manager.</summary>
    public void Activate()
    {
        RequireWindowManager("activating");
        Tool.RunOrFail("xdotool", ["windowactivate", "--sync", idText], screen.env, TimeSpan.FromSeconds(10));
    }

    /// <summary>
    /// Asks the window to close, as a window manager's close button does (WM_DELETE_WINDOW); the program decides
    /// what to do with it, unlike destroying or killing the window.
    /// </summary>
    public void RequestClose() => X11.SendDeleteWindow(screen.display, id);

    public bool IsVisible() =>
        Tool.Run("xdotool", ["search", "--onlyvisible", "--name", "."], screen.env).output
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).Contains(idText);

    /// <summary>Saves a picture of this window alone.</summary>
    public Picture Screenshot(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Tool.RunOrFail("import", ["-display", screen.display, "-window", idText, path], screen.env);
        return Picture.Load(path);
    }

    public override string ToString() => $"window {idText} on {screen.display}";

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void RequireWindowManager(string what)
    {
        if (!screen.hasWindowManager)
        {
            throw new InvalidOperationException($"{what} a window needs a window manager: call StartWindowManager on the screen first");
        }
    }
}
