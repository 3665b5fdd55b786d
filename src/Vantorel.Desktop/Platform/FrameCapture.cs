using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework.Graphics;
using StbImageWriteSharp;
using Vantorel.Engine;
using Rect = Vantorel.Engine.Rect;

namespace Vantorel.Desktop;

/// <summary>
/// Pictures of the interface. A request draws the interface again at once, off screen, laid out for the screen
/// size asked for (its texts and sprites at that scale, not a stretched copy of the window), into a picture of the
/// element's rectangle there; the window's own frame is kept as drawn. The PNG is written on another thread.
/// </summary>
internal sealed class FrameCapture(MainThreadQueue mainThread, EngineLog log, EventTrace trace) : IScreenCapture
{
    /// <summary>The longest side a picture may have: what every graphics driver the game runs on can draw into.</summary>
    public const int MaximumSide = 4096;

    public const string NoWindowMessage = "there is no window to draw the picture with yet";

    private GraphicsDevice? device;
    private Action<int, int, int>? drawInterface;

    /// <summary>Milliseconds the last capture held its frame up (drawing the picture and reading it back).</summary>
    public double lastReadMilliseconds { get; private set; }

    /// <summary>
    /// The window's device, and what draws the interface into the current target with its top-left corner at a
    /// pixel (x, y) of a screen of the given height; set by the window once it is open.
    /// </summary>
    public void Attach(GraphicsDevice graphics, Action<int, int, int> draw)
    {
        device = graphics;
        drawInterface = draw;
    }

    public void CapturePng(RectTransform element, int layoutWidth, int layoutHeight, string path, Action<string?> completed)
    {
        if (device == null || drawInterface == null)
        {
            mainThread.Post(() => completed(NoWindowMessage));
            return;
        }

        var screen = element.scene.screen;
        var shown = element.screenRect;
        var inWindow = new Rect(shown.xMin, screen.height - shown.yMax, shown.width, shown.height);
        int left, top, width, height;
        using (screen.LayOutAs(layoutWidth, layoutHeight))
        {
            var r = element.screenRect;
            left = (int)MathF.Round(r.xMin);
            width = (int)MathF.Round(r.xMax) - left;
            top = layoutHeight - (int)MathF.Round(r.yMax);
            height = layoutHeight - (int)MathF.Round(r.yMin) - top;
            if (width <= 0 || height <= 0 || width > MaximumSide || height > MaximumSide)
            {
                var reason = $"a picture of {width}x{height} pixels cannot be drawn (each side from 1 to {MaximumSide})";
                log.Warning($"Could not draw the picture {path}: {reason}.");
                mainThread.Post(() => completed(reason));
                return;
            }

            var start = Stopwatch.GetTimestamp();
            var rgba = Draw(device, left, top, width, height, layoutHeight);
            lastReadMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            _ = Task.Run(() => Save(rgba, width, height, new Request(path, completed)));
        }

        // Where the element is in the window, in pixels from the top-left; the picture's own size is in the file.
        trace.Record("screen-captured", "readMs", lastReadMilliseconds.ToString("F2", CultureInfo.InvariantCulture), inWindow);
        log.Info($"Drew the {width}x{height} picture off screen, laid out for {layoutWidth}x{layoutHeight} (the window shows it at {inWindow.width:F0}x{inWindow.height:F0}): {lastReadMilliseconds:F2} ms.");
    }

    private byte[] Draw(GraphicsDevice graphics, int left, int top, int width, int height, int layoutHeight)
    {
        var rgba = new byte[width * height * 4];
        var parameters = graphics.PresentationParameters;
        var usage = parameters.RenderTargetUsage;
        using var target = new RenderTarget2D(graphics, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        graphics.SetRenderTarget(target);
        try
        {
            graphics.Clear(Microsoft.Xna.Framework.Color.Transparent);
            drawInterface!(left, top, layoutHeight);
        }
        finally
        {
            // Going back to the window would otherwise clear the frame already drawn in it, before it is shown.
            parameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
            graphics.SetRenderTarget(null);
            parameters.RenderTargetUsage = usage;
        }

        target.GetData(rgba);
        return rgba;
    }

    private void Save(byte[] rgba, int width, int height, Request request)
    {
        string? problem = null;
        var start = Stopwatch.GetTimestamp();
        try
        {
            WriteRgbPng(rgba, width, height, request.path);
            log.Info($"Saved the picture {request.path} in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F0} ms (beside the frame loop).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            log.Warning($"Could not save the picture {request.path}: {e.Message}");
        }

        mainThread.Post(() => request.completed(problem));
    }

    /// <summary>Writes tightly packed RGBA rows (top first) as a 24-bit RGB PNG, through a temporary file.</summary>
    public static void WriteRgbPng(byte[] rgba, int width, int height, string path)
    {
        var rgb = new byte[width * height * 3];
        for (int i = 0, j = 0; i < rgba.Length; i += 4, j += 3)
        {
            rgb[j] = rgba[i];
            rgb[j + 1] = rgba[i + 1];
            rgb[j + 2] = rgba[i + 2];
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = path + ".tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                new ImageWriter().WritePng(rgb, width, height, ColorComponents.RedGreenBlue, file);
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private sealed record Request(string path, Action<string?> completed);
}
