using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantorel.Desktop;

/// <summary>
/// ALSA prints its own lines on standard error whenever OpenAL tries it and finds no device ("Unknown PCM default",
/// a dozen of them per try). The game says once, in its own words, that there is no sound device; these go.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool quieted;

    public static void Quiet()
    {
        if (quieted || !OperatingSystem.IsLinux())
        {
            return;
        }

        quieted = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler takes a format and its arguments; none of them is read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
