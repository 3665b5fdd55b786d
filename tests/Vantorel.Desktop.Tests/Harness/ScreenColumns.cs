using System.Runtime.InteropServices;

namespace Vantorel.Desktop.Tests.Harness;

/// <summary>
/// Watches a few full-height columns of the screen as fast as the X server hands them over (a few milliseconds a
/// look, where a screenshot tool takes a tenth of a second), from before a window exists until <see cref="Stop"/>:
/// what the player saw in each short-lived frame of a launch. Each look keeps, per column, which rows were black.
/// </summary>
public sealed partial class ScreenColumns : IDisposable
{
    private const string Library = "libX11.so.6";
    private const int ZPixmap = 2;
    private static readonly nuint AllPlanes = nuint.MaxValue;

    private readonly nint connection;
    private readonly nuint root;
    private readonly int[] xs;
    private readonly int height;
    private readonly List<bool[][]> looks = [];
    private readonly Thread thread;
    private volatile bool stopping;
    private Exception? failure;

    private ScreenColumns(nint connection, int width, int height, int columns)
    {
        this.connection = connection;
        this.height = height;
        root = XDefaultRootWindow(connection);
        xs = Enumerable.Range(1, columns).Select(i => i * width / (columns + 1)).ToArray();
        thread = new Thread(Run) { IsBackground = true, Name = "screen columns" };
    }

    /// <summary>Starts watching <paramref name="columns"/> columns spread evenly across the screen.</summary>
    public static ScreenColumns Watch(VirtualScreen screen, int columns = 9)
    {
        var connection = XOpenDisplay(screen.display);
        if (connection == 0)
        {
            throw new InvalidOperationException($"Cannot open X display {screen.display}");
        }

        var watch = new ScreenColumns(connection, screen.width, screen.height, columns);
        watch.thread.Start();
        return watch;
    }

    /// <summary>The screen x of each column.</summary>
    public IReadOnlyList<int> columnXs => xs;

    /// <summary>The newest look, as [column][row] = the pixel was black; null before the first.</summary>
    public bool[][]? latest
    {
        get
        {
            lock (looks)
            {
                return looks.Count == 0 ? null : looks[^1];
            }
        }
    }

    /// <summary>Stops watching; each different look in order, as [column][row] = the pixel was black.</summary>
    public IReadOnlyList<bool[][]> Stop()
    {
        stopping = true;
        thread.Join();
        if (failure != null)
        {
            throw new InvalidOperationException("Watching the screen failed", failure);
        }

        lock (looks)
        {
            return [.. looks];
        }
    }

    private void Run()
    {
        try
        {
            bool[][]? last = null;
            while (!stopping)
            {
                var look = new bool[xs.Length][];
                for (var c = 0; c < xs.Length; c++)
                {
                    look[c] = BlackRows(xs[c]);
                }

                if (last == null || !Same(last, look))
                {
                    lock (looks)
                    {
                        looks.Add(look);
                    }

                    last = look;
                }

                Thread.Sleep(2);
            }
        }
        catch (Exception e)
        {
            failure = e;
        }
    }

    private bool[] BlackRows(int x)
    {
        var image = XGetImage(connection, root, x, 0, 1, (uint)height, AllPlanes, ZPixmap);
        if (image == 0)
        {
            throw new InvalidOperationException($"The X server gave no picture of column {x}");
        }

        try
        {
            var black = new bool[height];
            for (var y = 0; y < height; y++)
            {
                black[y] = (XGetPixel(image, 0, y) & 0xFFFFFF) == 0;
            }

            return black;
        }
        finally
        {
            _ = XDestroyImage(image);
        }
    }

    private static bool Same(bool[][] a, bool[][] b)
    {
        for (var c = 0; c < a.Length; c++)
        {
            if (!a[c].AsSpan().SequenceEqual(b[c]))
            {
                return false;
            }
        }

        return true;
    }

    public void Dispose()
    {
        if (!stopping)
        {
            stopping = true;
            thread.Join();
        }

        _ = XCloseDisplay(connection);
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Library)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Library)]
    private static partial nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport(Library)]
    private static partial nuint XGetPixel(nint image, int x, int y);

    [LibraryImport(Library)]
    private static partial int XDestroyImage(nint image);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);
}
