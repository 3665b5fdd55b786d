using System.Runtime.InteropServices;

namespace Vantorel.Desktop;

/// <summary>
/// What a path names, without opening it: opening a named pipe blocks until someone writes into it, and a device
/// such as /dev/zero never ends. On Linux this asks statx, whose layout is the same on every architecture.
/// </summary>
internal static partial class FileKind
{
    public enum Kind
    {
        Missing,
        Regular,
        Folder,
        Device,
        Pipe,
        Other,
    }

    private const int CurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int ModeOffset = 0x1C;
    private const int StatxSize = 256;

    public static unsafe Kind Of(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return Directory.Exists(path) ? Kind.Folder : File.Exists(path) ? Kind.Regular : Kind.Missing;
        }

        var buffer = stackalloc byte[StatxSize];
        if (Statx(CurrentFolder, path, 0, WantType, buffer) != 0)
        {
            return Kind.Missing;
        }

        var mode = *(ushort*)(buffer + ModeOffset);
        return (mode & 0xF000) switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Folder,
            0x2000 or 0x6000 => Kind.Device,
            0x1000 or 0xC000 => Kind.Pipe,
            _ => Kind.Other,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* result);
}
