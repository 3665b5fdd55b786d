using System.Runtime.InteropServices;

namespace Vantorel.Desktop;

/// <summary>
/// Sound capture over the OpenAL library that MonoGame ships (the same copy, so one OpenAL serves playback and
/// capture). The entry points come from the library's exports and alcGetProcAddress, called through function pointers.
/// </summary>
internal sealed unsafe class OpenAlCapture
{
    private const int CaptureDeviceSpecifier = 0x310;
    private const int CaptureDefaultDeviceSpecifier = 0x311;
    private const int CaptureSamples = 0x312;
    private const int Connected = 0x313;
    private const int FormatMono16 = 0x1101;

    private readonly delegate* unmanaged[Cdecl]<byte*, uint, int, int, Device*> openDevice;
    private readonly delegate* unmanaged[Cdecl]<Device*, byte> closeDevice;
    private readonly delegate* unmanaged[Cdecl]<Device*, void> start;
    private readonly delegate* unmanaged[Cdecl]<Device*, void> stop;
    private readonly delegate* unmanaged[Cdecl]<Device*, void*, int, void> samples;
    private readonly delegate* unmanaged[Cdecl]<Device*, int, byte*> getString;
    private readonly delegate* unmanaged[Cdecl]<Device*, int, int, int*, void> getIntegers;
    private readonly bool canTellDisconnect;

    private OpenAlCapture(nint library)
    {
        var getProcAddress = (delegate* unmanaged[Cdecl]<Device*, byte*, void*>)NativeLibrary.GetExport(library, "alcGetProcAddress");
        var isExtensionPresent = (delegate* unmanaged[Cdecl]<Device*, byte*, byte>)NativeLibrary.GetExport(library, "alcIsExtensionPresent");
        openDevice = (delegate* unmanaged[Cdecl]<byte*, uint, int, int, Device*>)Entry(getProcAddress, "alcCaptureOpenDevice"u8);
        closeDevice = (delegate* unmanaged[Cdecl]<Device*, byte>)Entry(getProcAddress, "alcCaptureCloseDevice"u8);
        start = (delegate* unmanaged[Cdecl]<Device*, void>)Entry(getProcAddress, "alcCaptureStart"u8);
        stop = (delegate* unmanaged[Cdecl]<Device*, void>)Entry(getProcAddress, "alcCaptureStop"u8);
        samples = (delegate* unmanaged[Cdecl]<Device*, void*, int, void>)Entry(getProcAddress, "alcCaptureSamples"u8);
        getString = (delegate* unmanaged[Cdecl]<Device*, int, byte*>)Entry(getProcAddress, "alcGetString"u8);
        getIntegers = (delegate* unmanaged[Cdecl]<Device*, int, int, int*, void>)Entry(getProcAddress, "alcGetIntegerv"u8);
        fixed (byte* name = "ALC_EXT_disconnect\0"u8)
        {
            canTellDisconnect = isExtensionPresent(null, name) != 0;
        }
    }

    /// <summary>Loads the library; null (with the reason) when it is not there.</summary>
    public static OpenAlCapture? TryLoad(out string? error)
    {
        error = "the OpenAL library was not found";
        foreach (var path in LibraryCandidates())
        {
            if (!NativeLibrary.TryLoad(path, out var library))
            {
                continue;
            }

            try
            {
                var capture = new OpenAlCapture(library);
                error = null;
                return capture;
            }
            catch (EntryPointNotFoundException e)
            {
                error = e.Message;
            }
        }

        return null;
    }

    /// <summary>The capture devices the system offers now.</summary>
    public List<string> DeviceNames()
    {
        var names = new List<string>();
        var list = getString(null, CaptureDeviceSpecifier);
        // A list of strings, each ended by a zero, the whole ended by an empty one.
        while (list != null && *list != 0)
        {
            var name = Marshal.PtrToStringUTF8((nint)list) ?? "";
            names.Add(name);
            list += System.Text.Encoding.UTF8.GetByteCount(name) + 1;
        }

        return names;
    }

    public string? DefaultDeviceName()
    {
        var name = getString(null, CaptureDefaultDeviceSpecifier);
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }

    /// <summary>Opens <paramref name="name"/> (null: the default) for 16-bit mono at <paramref name="frequency"/>, and starts it.</summary>
    public CaptureDevice? Open(string? name, int frequency, int bufferSamples)
    {
        Device* device;
        if (name == null)
        {
            device = openDevice(null, (uint)frequency, FormatMono16, bufferSamples);
        }
        else
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                device = openDevice(p, (uint)frequency, FormatMono16, bufferSamples);
            }
        }

        if (device == null)
        {
            return null;
        }

        var opened = getString(device, CaptureDeviceSpecifier);
        start(device);
        return new CaptureDevice(this, device, opened == null ? name ?? "default" : Marshal.PtrToStringUTF8((nint)opened) ?? "default");
    }

    internal static void* Entry(delegate* unmanaged[Cdecl]<Device*, byte*, void*> getProcAddress, ReadOnlySpan<byte> name)
    {
        // The names are given with their closing zero, as C expects them.
        Span<byte> text = stackalloc byte[name.Length + 1];
        name.CopyTo(text);
        text[^1] = 0;
        fixed (byte* p = text)
        {
            var entry = getProcAddress(null, p);
            return entry != null ? entry : throw new EntryPointNotFoundException($"OpenAL has no {System.Text.Encoding.ASCII.GetString(name)}");
        }
    }

    internal static IEnumerable<string> LibraryCandidates()
    {
        var rid = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "arm64" : "x64";
        var native = Path.Combine(AppContext.BaseDirectory, "runtimes");
        if (OperatingSystem.IsWindows())
        {
            yield return Path.Combine(native, $"win-{rid}", "native", "openal.dll");
            yield return "openal32.dll";
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return Path.Combine(native, "osx", "native", "libopenal.dylib");
        }
        else
        {
            yield return Path.Combine(native, $"linux-{rid}", "native", "libopenal.so");
            // A self-contained build keeps the native libraries beside the program.
            yield return Path.Combine(AppContext.BaseDirectory, "libopenal.so");
            yield return "libopenal.so.1";
        }
    }

    /// <summary>An OpenAL device, only ever handled by its address.</summary>
    internal struct Device
    {
    }

    /// <summary>One open capture device.</summary>
    internal sealed class CaptureDevice(OpenAlCapture al, Device* device, string name)
    {
        public string name { get; } = name;

        /// <summary>Samples waiting to be read.</summary>
        public int Available()
        {
            int n;
            al.getIntegers(device, CaptureSamples, 1, &n);
            return n;
        }

        /// <summary>False once the device is gone; devices that cannot tell always read as connected.</summary>
        public bool IsConnected()
        {
            if (!al.canTellDisconnect)
            {
                return true;
            }

            var connected = 1;
            al.getIntegers(device, Connected, 1, &connected);
            return connected != 0;
        }

        /// <summary>Reads exactly <paramref name="destination"/>.Length samples, which must be waiting.</summary>
        public void Read(Span<short> destination)
        {
            fixed (short* p = destination)
            {
                al.samples(device, p, destination.Length);
            }
        }

        /// <summary>Stops and closes a live device. Never call it on a lost one: the call does not return.</summary>
        public void StopAndClose()
        {
            al.stop(device);
            al.closeDevice(device);
        }
    }
}
