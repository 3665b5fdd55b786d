using System.Runtime.InteropServices;
using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>The window's own touches: the character as its icon, and a smallest size the game stays usable at.</summary>
internal static class WindowLook
{
    public const int MinimumWidth = 180;
    public const int MinimumHeight = 320;

    public static void Apply(IntPtr window, Sprite? icon, EngineLog log)
    {
        if (window == IntPtr.Zero)
        {
            return;
        }

        try
        {
            NativeSdl.SetWindowMinimumSize(window, MinimumWidth, MinimumHeight);
            if (icon != null)
            {
                SetIcon(window, icon);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warning($"Could not set the window's icon and smallest size: {e.Message}");
        }
    }

    /// <summary>The sprite's pixels, row by row from the top, as tightly packed RGBA bytes.</summary>
    public static byte[] RegionPixels(Sprite sprite)
    {
        var texture = sprite.texture;
        var r = sprite.region;
        var rowBytes = r.width * 4;
        var pixels = new byte[rowBytes * r.height];
        for (var y = 0; y < r.height; y++)
        {
            Array.Copy(texture.pixels, (((r.y + y) * texture.width) + r.x) * 4, pixels, y * rowBytes, rowBytes);
        }

        return pixels;
    }

    private static void SetIcon(IntPtr window, Sprite sprite)
    {
        var pixels = RegionPixels(sprite);
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var r = sprite.region;
            var surface = NativeSdl.CreateSurfaceFrom(pin.AddrOfPinnedObject(), r.width, r.height, 32, r.width * 4, NativeSdl.PixelFormatRgbaBytes);
            if (surface == IntPtr.Zero)
            {
                return;
            }

            // SDL copies the picture into the window's icon at once.
            NativeSdl.SetWindowIcon(window, surface);
            NativeSdl.FreeSurface(surface);
        }
        finally
        {
            pin.Free();
        }
    }
}
