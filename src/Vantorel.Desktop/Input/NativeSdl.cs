using System.Reflection;
using System.Runtime.InteropServices;

namespace Vantorel.Desktop;

/// <summary>The few calls into the SDL2 library that MonoGame ships and has already loaded.</summary>
internal static class NativeSdl
{
    public const string Library = "SDL2";

    public const uint MouseMotion = 0x400;
    public const uint MouseButtonDown = 0x401;
    public const uint MouseButtonUp = 0x402;
    public const uint FingerDown = 0x700;
    public const uint FingerUp = 0x701;
    public const uint FingerMotion = 0x702;
    public const uint KeyDown = 0x300;
    public const uint WindowEvent = 0x200;
    public const byte LeftButton = 1;

    /// <summary>The mouse id SDL gives mouse events it makes up from touches.</summary>
    public const uint TouchMouseId = uint.MaxValue;

    // The names MonoGame's bundled SDL2 goes by on each system.
    private static readonly string[] Candidates = ["libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "libSDL2.so"];

    /// <summary>SDL's rectangle: x, y, width and height in pixels.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Rectangle
    {
        public int x;
        public int y;
        public int w;
        public int h;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    static NativeSdl() => NativeLibrary.SetDllImportResolver(typeof(NativeSdl).Assembly, Resolve);

    [DllImport(Library, EntryPoint = "SDL_AddEventWatch", CallingConvention = CallingConvention.Cdecl)]
    public static extern void AddEventWatch(EventFilter filter, IntPtr userdata);

    [DllImport(Library, EntryPoint = "SDL_DelEventWatch", CallingConvention = CallingConvention.Cdecl)]
    public static extern void DelEventWatch(EventFilter filter, IntPtr userdata);

    /// <summary>Moves what the window system has sent into SDL's queue (and through the event watches).</summary>
    [DllImport(Library, EntryPoint = "SDL_PumpEvents", CallingConvention = CallingConvention.Cdecl)]
    public static extern void PumpEvents();

    /// <summary>Whether SDL's queue holds an event of a type from <paramref name="minType"/> to <paramref name="maxType"/>.</summary>
    [DllImport(Library, EntryPoint = "SDL_HasEvents", CallingConvention = CallingConvention.Cdecl)]
    public static extern int HasEvents(uint minType, uint maxType);

    /// <summary>
    /// Blocks until an event is in SDL's queue or <paramref name="milliseconds"/> have passed, leaving the event there
    /// (with a null event); 1 when one is waiting. The window system's connection is waited on, not polled.
    /// </summary>
    [DllImport(Library, EntryPoint = "SDL_WaitEventTimeout", CallingConvention = CallingConvention.Cdecl)]
    public static extern int WaitEventTimeout(IntPtr sdlEvent, int milliseconds);

    [DllImport(Library, EntryPoint = "SDL_EnableScreenSaver", CallingConvention = CallingConvention.Cdecl)]
    public static extern void EnableScreenSaver();

    [DllImport(Library, EntryPoint = "SDL_DisableScreenSaver", CallingConvention = CallingConvention.Cdecl)]
    public static extern void DisableScreenSaver();

    /// <summary>SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine.</summary>
    public const uint PixelFormatRgbaBytes = 0x16762004;

    [DllImport(Library, EntryPoint = "SDL_CreateRGBSurfaceWithFormatFrom", CallingConvention = CallingConvention.Cdecl)]
    public static extern IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [DllImport(Library, EntryPoint = "SDL_FreeSurface", CallingConvention = CallingConvention.Cdecl)]
    public static extern void FreeSurface(IntPtr surface);

    [DllImport(Library, EntryPoint = "SDL_SetWindowIcon", CallingConvention = CallingConvention.Cdecl)]
    public static extern void SetWindowIcon(IntPtr window, IntPtr surface);

    [DllImport(Library, EntryPoint = "SDL_SetWindowMinimumSize", CallingConvention = CallingConvention.Cdecl)]
    public static extern void SetWindowMinimumSize(IntPtr window, int width, int height);

    [DllImport(Library, EntryPoint = "SDL_SetWindowSize", CallingConvention = CallingConvention.Cdecl)]
    public static extern void SetWindowSize(IntPtr window, int width, int height);

    [DllImport(Library, EntryPoint = "SDL_SetWindowPosition", CallingConvention = CallingConvention.Cdecl)]
    public static extern void SetWindowPosition(IntPtr window, int x, int y);

    [DllImport(Library, EntryPoint = "SDL_GetWindowPosition", CallingConvention = CallingConvention.Cdecl)]
    public static extern void GetWindowPosition(IntPtr window, out int x, out int y);

    /// <summary>The part of a display that windows may use (without panels and docks); 0 on success.</summary>
    [DllImport(Library, EntryPoint = "SDL_GetDisplayUsableBounds", CallingConvention = CallingConvention.Cdecl)]
    public static extern int GetDisplayUsableBounds(int displayIndex, out Rectangle bounds);

    /// <summary>SDL_WINDOW_FULLSCREEN_DESKTOP: full screen at the desktop's own resolution, through the window manager.</summary>
    public const uint FullScreenDesktop = 0x00001001;

    /// <summary>Sets the window full screen (<see cref="FullScreenDesktop"/>) or back to a window (0); 0 on success.</summary>
    [DllImport(Library, EntryPoint = "SDL_SetWindowFullscreen", CallingConvention = CallingConvention.Cdecl)]
    public static extern int SetWindowFullscreen(IntPtr window, uint flags);

    [DllImport(Library, EntryPoint = "SDL_GetWindowSize", CallingConvention = CallingConvention.Cdecl)]
    public static extern void GetWindowSize(IntPtr window, out int width, out int height);

    [DllImport(Library, EntryPoint = "SDL_SetWindowBordered", CallingConvention = CallingConvention.Cdecl)]
    public static extern void SetWindowBordered(IntPtr window, bool bordered);

    /// <summary>Puts text on the desktop's clipboard; 0 on success.</summary>
    [DllImport(Library, EntryPoint = "SDL_SetClipboardText", CallingConvention = CallingConvention.Cdecl)]
    public static extern int SetClipboardText([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    [DllImport(Library, EntryPoint = "SDL_GetError", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr GetErrorPointer();

    /// <summary>SDL's message for the last failure.</summary>
    public static string LastError() => Marshal.PtrToStringUTF8(GetErrorPointer()) ?? "";

    [DllImport(Library, EntryPoint = "SDL_GetCurrentVideoDriver", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr GetCurrentVideoDriverPointer();

    /// <summary>The name of SDL's video driver in use ("x11", "wayland", ...), or null when unknown.</summary>
    public static string? CurrentVideoDriver()
    {
        try
        {
            return Marshal.PtrToStringUTF8(GetCurrentVideoDriverPointer());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != Library)
        {
            return IntPtr.Zero;
        }

        foreach (var candidate in Candidates)
        {
            if (NativeLibrary.TryLoad(candidate, assembly, searchPath, out var handle))
            {
                return handle;
            }
        }

        return IntPtr.Zero;
    }
}
