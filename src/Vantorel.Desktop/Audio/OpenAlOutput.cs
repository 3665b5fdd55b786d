using System.Runtime.InteropServices;
using Device = Vantorel.Desktop.OpenAlCapture.Device;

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

    private OpenAlOutput(nint library)
    {
        var getProcAddress = (delegate* unmanaged[Cdecl]<Device*, byte*, void*>)NativeLibrary.GetExport(library, "alcGetProcAddress");
        currentContext = (delegate* unmanaged[Cdecl]<void*>)OpenAlCapture.Entry(getProcAddress, "alcGetCurrentContext"u8);
        contextsDevice = (delegate* unmanaged[Cdecl]<void*, Device*>)OpenAlCapture.Entry(getProcAddress, "alcGetContextsDevice"u8);
        getIntegers = (delegate* unmanaged[Cdecl]<Device*, int, int, int*, void>)OpenAlCapture.Entry(getProcAddress, "alcGetIntegerv"u8);
        reopen = (delegate* unmanaged[Cdecl]<Device*, byte*, int*, byte>)OpenAlCapture.Entry(getProcAddress, "alcReopenDeviceSOFT"u8);
    }

    /// <summary>Null (with the reason) when the library lacks what it takes to reopen a lost device.</summary>
    public static OpenAlOutput? TryLoad(out string? error)
    {
        error = "the OpenAL library was not found";
        foreach (var path in OpenAlCapture.LibraryCandidates())
        {
            if (!NativeLibrary.TryLoad(path, out var library))
            {
                continue;
            }

            try
            {
                error = null;
                return new OpenAlOutput(library);
            }
            catch (EntryPointNotFoundException e)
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
}
