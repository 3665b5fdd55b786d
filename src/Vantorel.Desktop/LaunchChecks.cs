using System.Runtime.InteropServices;
using System.Text;
using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>
/// The paths of the command line, checked before the launch makes or opens anything, so a refused launch leaves
/// no folder, lock or log behind. The trace may never be one of the game's own files: opening it empties it, and a
/// trace over the save, the ranks or a replay would destroy what the player earned.
/// </summary>
internal static partial class LaunchChecks
{
    /// <summary>Files the game keeps beyond this many in its data folder are not compared one by one.</summary>
    private const int MostFilesCompared = 20000;

    /// <summary>Why the data folder named by --data-dir cannot be one; null when it is a folder or does not exist yet.</summary>
    public static string? DataFolderProblem(string folder)
    {
        // The nearest part of the path that exists must be a folder for the rest to be made in it.
        for (var part = folder; !string.IsNullOrEmpty(part); part = Path.GetDirectoryName(part))
        {
            var kind = FileKind.Of(part);
            if (kind == FileKind.Kind.Missing)
            {
                continue;
            }

            return kind == FileKind.Kind.Folder ? null : $"'{part}' is {FileKind.Words(kind)}, not a folder";
        }

        return null;
    }

    /// <summary>Why the trace cannot be written to <paramref name="path"/>; null when it can.</summary>
    public static string? TraceProblem(string path, DataFolders folders)
    {
        var full = Path.GetFullPath(path);
        var kind = FileKind.Of(full);
        if (kind is not (FileKind.Kind.Missing or FileKind.Kind.Regular))
        {
            return $"'{path}' is {FileKind.Words(kind)}, not a file";
        }

        var parent = Path.GetDirectoryName(full) ?? "/";
        if (FileKind.Of(parent) != FileKind.Kind.Folder)
        {
            return $"the folder '{parent}' does not exist";
        }

        // Links are followed: the name the file would really be written under decides.
        var real = Path.Combine(RealPath(parent), Path.GetFileName(full));
        if (IsLink(full) && File.ResolveLinkTarget(full, returnFinalTarget: true) is { } target)
        {
            real = Path.GetFullPath(target.FullName);
        }

        foreach (var own in (ReadOnlySpan<string>)[folders.data, folders.cache])
        {
            if (Inside(real, RealPath(own)) || Inside(full, own))
            {
                return $"'{path}' is in the game's folder '{own}', which holds the save, the ranks, the replays and the log; write the trace elsewhere";
            }
        }

        if (kind == FileKind.Kind.Regular && SameAsAGameFile(full, folders.data) is { } same)
        {
            return $"'{path}' is the game's own file '{same}' under another name; write the trace elsewhere";
        }

        return null;
    }

    /// <summary>
    /// Text from the command line or the system as the terminal should show it: control characters and escape
    /// sequences are written out (\n, \t, \x1B, \u202E), never sent raw.
    /// </summary>
    public static string Printable(string text)
    {
        StringBuilder? shown = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var escape = c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when c < 0x20 || (c >= 0x7F && c < 0xA0) => $"\\x{(int)c:X2}",
                _ when char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator => $"\\u{(int)c:X4}",
                _ => null,
            };
            if (escape == null)
            {
                shown?.Append(c);
                continue;
            }

            shown ??= new StringBuilder(text, 0, i, text.Length + 16);
            shown.Append(escape);
        }

        return shown?.ToString() ?? text;
    }

    private static bool Inside(string path, string folder)
    {
        var root = Path.TrimEndingDirectorySeparator(folder);
        return path.Length > root.Length && path.StartsWith(root, StringComparison.Ordinal) && path[root.Length] == '/';
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The game's file that is <paramref name="path"/> by another name (a hard link), if one is.</summary>
    private static string? SameAsAGameFile(string path, string dataFolder)
    {
        if (FileKind.Identity(path) is not { } identity || FileKind.Of(dataFolder) != FileKind.Kind.Folder)
        {
            return null;
        }

        var compared = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(dataFolder, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = 0 }))
            {
                if (FileKind.Identity(file) == identity)
                {
                    return file;
                }

                if (++compared >= MostFilesCompared)
                {
                    break;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return null;
    }

    /// <summary>The folder with every link resolved; the folder as given when it cannot be resolved.</summary>
    private static string RealPath(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return folder;
        }

        var resolved = Realpath(folder, IntPtr.Zero);
        if (resolved == IntPtr.Zero)
        {
            return folder;
        }

        try
        {
            return Marshal.PtrToStringUTF8(resolved) ?? folder;
        }
        finally
        {
            Marshal.FreeHGlobal(resolved);
        }
    }

    [LibraryImport("libc", EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr Realpath(string path, IntPtr resolved);
}
