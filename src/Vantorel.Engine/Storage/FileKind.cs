using System.Runtime.InteropServices;

namespace Vantorel.Engine;

/// <summary>
/// What a path names, without opening it: opening a named pipe blocks until someone writes into it, and a device
/// such as /dev/zero never ends. On Linux this asks statx (following links), whose layout is the same on every
/// architecture.
/// </summary>
public static partial class FileKind
{
    public enum Kind
    {
        Missing,
        Regular,
        Folder,
        Device,
        Pipe,
        Socket,
        Other,
    }

    private const int CurrentFolder = -100;
    private const uint WantTypeAndInode = 0x1 | 0x100;
    private const int ModeOffset = 0x1C;
    private const int InodeOffset = 0x20;
    private const int DeviceMajorOffset = 0x88;
    private const int DeviceMinorOffset = 0x8C;
    private const int StatxSize = 256;

    public static Kind Of(string path) => Stat(path, out _);

    /// <summary>Which file a path names (device and inode), so two names of one file (links) are seen as one; null when it names nothing.</summary>
    public static (ulong device, ulong inode)? Identity(string path)
    {
        Stat(path, out var identity);
        return identity;
    }

    /// <summary>The kind in words, for "'x' is a named pipe".</summary>
    public static string Words(Kind kind) => kind switch
    {
        Kind.Missing => "missing",
        Kind.Regular => "a file",
        Kind.Folder => "a folder",
        Kind.Device => "a device",
        Kind.Pipe => "a named pipe",
        Kind.Socket => "a socket",
        _ => "not a regular file",
    };

    private static Kind Stat(string path, out (ulong, ulong)? identity)
    {
        identity = null;
        if (!OperatingSystem.IsLinux())
        {
            return Directory.Exists(path) ? Kind.Folder : File.Exists(path) ? Kind.Regular : Kind.Missing;
        }

        var buffer = new byte[StatxSize];
        if (path.Length == 0 || path.Contains('\0', StringComparison.Ordinal) || Statx(CurrentFolder, path, 0, WantTypeAndInode, buffer) != 0)
        {
            return Kind.Missing;
        }

        var device = ((ulong)BitConverter.ToUInt32(buffer, DeviceMajorOffset) << 32) | BitConverter.ToUInt32(buffer, DeviceMinorOffset);
        identity = (device, BitConverter.ToUInt64(buffer, InodeOffset));
        var mode = BitConverter.ToUInt16(buffer, ModeOffset);
        return (mode & 0xF000) switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Folder,
            0x2000 or 0x6000 => Kind.Device,
            0x1000 => Kind.Pipe,
            0xC000 => Kind.Socket,
            _ => Kind.Other,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, [Out] byte[] result);
}
