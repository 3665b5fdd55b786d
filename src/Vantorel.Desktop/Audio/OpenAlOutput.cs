using Silk.NET.Core.Contexts;
using Silk.NET.OpenAL;

namespace Vantorel.Desktop;

/// <summary>
/// A look at the playback device MonoGame opened, through the same OpenAL library: whether it is still connected
/// (it is not once the sound server went away) and reopening it in place when the server is back, which keeps
/// MonoGame's context and sources.
/// </summary>
internal sealed unsafe class OpenAlOutput
{
    private const int Connected = 0x313;

    private readonly delegate* unmanaged[Cdecl]<void*> currentContext;
    private readonly delegate* unmanaged[Cdecl]<void*, Device*> contextsDevice;
    private readonly delegate* unmanaged[Cdecl]<Device*, int, int, int*, void> getIntegers;
    private readonly delegate* unmanaged[Cdecl]<Device*, byte*, int*, byte> reopen;

    private OpenAlOutput(ALContext alc)
    {
        currentContext = (delegate* unmanaged[Cdecl]<void*>)Entry(alc, "alcGetCurrentContext");
        contextsDevice = (delegate* unmanaged[Cdecl]<void*, Device*>)Entry(alc, "alcGetContextsDevice");
        getIntegers = (delegate* unmanaged[Cdecl]<Device*, int, int, int*, void>)Entry(alc, "alcGetIntegerv");
        reopen = (delegate* unmanaged[Cdecl]<Device*, byte*, int*, byte>)Entry(alc, "alcReopenDeviceSOFT");
    }

    /// <summary>Null (with the reason) when the library lacks what it takes to notice a lost device and reopen it.</summary>
    public static OpenAlOutput? TryLoad(out string? error)
    {
        error = "the OpenAL library was not found";
        foreach (var path in OpenAlCapture.LibraryCandidates())
        {
            try
            {
                // Both are device extensions: a library without them has no entry to hand out.
                var alc = new ALContext(new DefaultNativeContext(path));
                error = null;
                return new OpenAlOutput(alc);
            }
            catch (Exception e) when (e is DllNotFoundException or FileNotFoundException or EntryPointNotFoundException or InvalidOperationException or BadImageFormatException)
            {
                error = e.Message;
            }
        }

        return null;
    }

    /// <summary>False once the device of the current context is gone; true while there is no context to ask.</summary>
    public bool IsConnected()
    {
        var device = Device();
        if (device == null)
        {
            return true;
        }

        var connected = 1;
        getIntegers(device, Connected, 1, &connected);
        return connected != 0;
    }

    /// <summary>Opens the system's default output again under the same device; false while there is none.</summary>
    public bool Reopen()
    {
        var device = Device();
        return device != null && reopen(device, null, null) != 0;
    }

    private Device* Device()
    {
        var context = currentContext();
        return context == null ? null : contextsDevice(context);
    }

    private static void* Entry(ALContext alc, string name)
    {
        var entry = alc.GetProcAddress(null, name);
        return entry != null ? entry : throw new EntryPointNotFoundException($"OpenAL has no {name}");
    }
}
