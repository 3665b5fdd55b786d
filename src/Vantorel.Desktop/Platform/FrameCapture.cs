using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageWriteSharp;
using Vantorel.Engine;
using Rect = Vantorel.Engine.Rect;

namespace Vantorel.Desktop;

/// <summary>
/// Pictures of the drawn frame. A request waits until the window has drawn the frame it was made in; then the
/// rectangle is read from the back buffer at the window's real size (the only part that holds the frame up) and
/// turned into an RGB PNG on another thread. A rectangle that the window cuts (partly outside it) is drawn again
/// off screen, at its whole size, by <see cref="drawOffScreen"/>: the picture is never smaller than asked for.
/// </summary>
internal sealed class FrameCapture(MainThreadQueue mainThread, EngineLog log, EventTrace trace) : IScreenCapture
{
    private readonly List<Request> pending = [];
    private readonly byte[] onePixel = new byte[4];

    /// <summary>Draws the interface into the current target with its top-left corner at the given window pixel; set by the window.</summary>
    public Action<int, int>? drawOffScreen { get; set; }

    /// <summary>Milliseconds the last capture held its frame up (reading the pixels back).</summary>
    public double lastReadMilliseconds { get; private set; }

    public void CapturePng(int x, int y, int width, int height, string path, Action<string?> completed) =>
        pending.Add(new Request(x, y, width, height, path, completed));

    /// <summary>Serves the requests of the frame just drawn; call once the frame is drawn, before it is shown.</summary>
    /// <summary>Whether a picture waits to be read from the next frame drawn.</summary>
    public bool hasPending => pending.Count > 0;

    public void FrameDrawn(GraphicsDevice device)
    {
        if (pending.Count == 0)
        {
            return;
        }

        var screenWidth = device.PresentationParameters.BackBufferWidth;
        var screenHeight = device.PresentationParameters.BackBufferHeight;
        foreach (var request in pending)
        {
            Serve(device, request, screenWidth, screenHeight);
        }

        pending.Clear();
    }

    private void Serve(GraphicsDevice device, Request request, int screenWidth, int screenHeight)
    {
        // Screen points count from the bottom-left corner; the back buffer's rows from the top.
        var cut = request.x < 0 || request.y < 0 || request.x + request.width > screenWidth || request.y + request.height > screenHeight;
        if (cut && drawOffScreen != null && request.width > 0 && request.height > 0)
        {
            ServeOffScreen(device, request, screenHeight);
            return;
        }

        var left = Math.Max(0, request.x);
        var bottom = Math.Max(0, request.y);
        var right = Math.Min(screenWidth, request.x + request.width);
        var top = Math.Min(screenHeight, request.y + request.height);
        if (right <= left || top <= bottom)
        {
            var reason = $"the picture's rectangle {request.width}x{request.height} at ({request.x}, {request.y}) is outside the {screenWidth}x{screenHeight} window";
            mainThread.Post(() => request.completed(reason));
            return;
        }

        var width = right - left;
        var height = top - bottom;
        var rgba = new byte[width * height * 4];

        // Reading one pixel first waits for the frame's drawing to finish, which showing the frame would wait for
        // anyway; what the rest of the read takes is the capture's own cost.
        var start = Stopwatch.GetTimestamp();
        device.GetBackBufferData(new Rectangle(left, screenHeight - top, 1, 1), onePixel, 0, onePixel.Length);
        var finished = Stopwatch.GetTimestamp();
        device.GetBackBufferData(new Rectangle(left, screenHeight - top, width, height), rgba, 0, rgba.Length);
        var finishMs = Stopwatch.GetElapsedTime(start, finished).TotalMilliseconds;
        lastReadMilliseconds = Stopwatch.GetElapsedTime(finished).TotalMilliseconds;

        // Where the picture came from, in window pixels from the top-left, and what reading it cost the frame.
        trace.Record("screen-captured", "readMs", lastReadMilliseconds.ToString("F2", CultureInfo.InvariantCulture), new Rect(left, screenHeight - top, width, height));
        log.Info($"Captured {width}x{height} pixels of the {screenWidth}x{screenHeight} frame: {lastReadMilliseconds:F2} ms to read them, after {finishMs:F2} ms waiting for the frame's drawing to finish.");
        _ = Task.Run(() => Save(rgba, width, height, request));
    }

    /// <summary>Draws the interface again into a picture of the rectangle's own size, whatever of it the window shows.</summary>
    private void ServeOffScreen(GraphicsDevice device, Request request, int screenHeight)
    {
        var start = Stopwatch.GetTimestamp();
        var (width, height) = (request.width, request.height);
        var rgba = new byte[width * height * 4];
        var topFromTop = screenHeight - (request.y + height);
        using (var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None))
        {
            device.SetRenderTarget(target);
            device.Clear(Microsoft.Xna.Framework.Color.Transparent);
            drawOffScreen!(request.x, topFromTop);
            device.SetRenderTarget(null);
            target.GetData(rgba);
        }

        lastReadMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        trace.Record("screen-captured", "readMs", lastReadMilliseconds.ToString("F2", CultureInfo.InvariantCulture), new Rect(request.x, topFromTop, width, height));
        log.Info($"Drew the {width}x{height} picture off screen (the window shows only part of it): {lastReadMilliseconds:F2} ms.");
        _ = Task.Run(() => Save(rgba, width, height, request));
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

    private sealed record Request(int x, int y, int width, int height, string path, Action<string?> completed);
}
