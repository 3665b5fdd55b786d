using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Vantorel.Engine;
using Vantorel.Game.Assets;

namespace Vantorel.Desktop;

/// <summary>
/// The game's painted pictures kept in one file of the cache folder, so that a launch loads them instead of painting
/// them again. The file is tied to the exact build of the art code: its key is the module version ids of the game and
/// engine assemblies (a new one with every change to their code), so a changed drawing never shows an old picture.
/// Each picture carries its name, size and a checksum; a file that is missing, stale, unreadable or damaged is passed
/// over (the picture is painted) and written afresh, atomically, once every picture has been made.
/// </summary>
internal sealed class ArtCacheFile : IArtStore, IDisposable
{
    public const string FileName = "art.cache";

    private static ReadOnlySpan<byte> Magic => "VNTRLART"u8;

    private const int FormatVersion = 1;

    private readonly string path;
    private readonly byte[] key;
    private readonly EngineLog log;
    private readonly Lock gate = new();
    private readonly List<Texture> made = [];
    private readonly List<SafeFileHandle> openFiles = [];
    private Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private SafeFileHandle? file;
    private bool damaged;
    private int loads;
    private Task? writing;

    private ArtCacheFile(string path, byte[] key, EngineLog log)
    {
        this.path = path;
        this.key = key;
        this.log = log;
    }

    /// <summary>Pictures loaded from the file so far.</summary>
    public int loadedCount => Volatile.Read(ref loads);

    /// <summary>Opens the cache in <paramref name="folder"/>; a missing or unusable file leaves it empty (every picture is then painted).</summary>
    public static ArtCacheFile Open(string folder, EngineLog log) => Open(Path.Combine(folder, FileName), BuildKey(), log);

    internal static ArtCacheFile Open(string path, byte[] key, EngineLog log)
    {
        var cache = new ArtCacheFile(path, key, log);
        cache.ReadIndex();
        return cache;
    }

    /// <summary>The key of this build's art: the game's and the engine's module version ids.</summary>
    internal static byte[] BuildKey()
    {
        var k = new byte[32];
        ModuleId(typeof(GameArt)).TryWriteBytes(k.AsSpan(0, 16));
        ModuleId(typeof(Texture)).TryWriteBytes(k.AsSpan(16, 16));
        return k;
    }

    public bool TryLoad(Texture texture, byte[] destination)
    {
        SafeFileHandle? handle;
        Entry entry;
        lock (gate)
        {
            handle = file;
            if (handle == null || !entries.TryGetValue(texture.name, out entry))
            {
                return false;
            }
        }

        if (entry.width != texture.width || entry.height != texture.height || destination.Length != texture.byteCount)
        {
            return false;
        }

        try
        {
            if (RandomAccess.Read(handle, destination, entry.offset) != destination.Length || Checksum(destination) != entry.checksum)
            {
                Damaged($"the picture '{texture.name}' does not match its checksum");
                Array.Clear(destination);
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Damaged(e.Message);
            Array.Clear(destination);
            return false;
        }

        Interlocked.Increment(ref loads);
        return true;
    }

    public void Add(Texture texture)
    {
        lock (gate)
        {
            made.Add(texture);
        }
    }

    /// <summary>
    /// When the file lacks a picture the art made (or is stale or damaged): paints what is missing on a background
    /// thread, writes the file afresh and lets go of the pixels, which later reads load from the new file. Call it
    /// once the first frame is up, so the painting does not delay it.
    /// </summary>
    public void CompleteInBackground()
    {
        Texture[] all;
        lock (gate)
        {
            all = [.. made];
            var complete = !damaged && file != null;
            foreach (var t in all)
            {
                complete &= !t.canRemake || (entries.TryGetValue(t.name, out var e) && e.width == t.width && e.height == t.height);
            }

            if (complete || writing != null)
            {
                return;
            }

            writing = Task.Run(() => Write(all));
        }
    }

    /// <summary>Waits for a background write (tests, and the end of the run).</summary>
    public void WaitForWrite(TimeSpan timeout) => writing?.Wait(timeout);

    public void Dispose()
    {
        try
        {
            WaitForWrite(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
        }

        lock (gate)
        {
            foreach (var f in openFiles)
            {
                f.Dispose();
            }

            openFiles.Clear();
            file = null;
        }
    }

    private void ReadIndex()
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            Dictionary<string, Entry>? index;
            string? problem;
            try
            {
                index = ParseIndex(handle, key, RandomAccess.GetLength(handle), out problem);
            }
            catch (ArgumentOutOfRangeException)
            {
                (index, problem) = (null, "its index does not add up");
            }

            if (index == null)
            {
                handle.Dispose();
                if (problem != null)
                {
                    Damaged(problem);
                }

                return;
            }

            lock (gate)
            {
                openFiles.Add(handle);
                file = handle;
                entries = index;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Damaged(e.Message);
        }
    }

    /// <summary>The pictures a file holds, or null: with a problem when it is damaged, without one when it is merely from another build.</summary>
    private static Dictionary<string, Entry>? ParseIndex(SafeFileHandle handle, byte[] key, long length, out string? problem)
    {
        problem = null;
        Span<byte> head = stackalloc byte[8 + 4 + 32 + 4 + 4];
        if (length < head.Length || RandomAccess.Read(handle, head, 0) != head.Length || !head[..8].SequenceEqual(Magic))
        {
            problem = "it is not an art cache";
            return null;
        }

        if (BinaryPrimitives.ReadInt32LittleEndian(head[8..]) != FormatVersion || !head.Slice(12, 32).SequenceEqual(key))
        {
            return null;
        }

        var count = BinaryPrimitives.ReadInt32LittleEndian(head[44..]);
        var indexBytes = BinaryPrimitives.ReadInt32LittleEndian(head[48..]);
        if (count < 0 || indexBytes < 0 || indexBytes > length - head.Length - 8)
        {
            problem = "its index is cut short";
            return null;
        }

        var index = new byte[indexBytes + 8];
        if (RandomAccess.Read(handle, index, head.Length) != index.Length
            || BinaryPrimitives.ReadUInt64LittleEndian(index.AsSpan(indexBytes)) != Checksum(index.AsSpan(0, indexBytes)))
        {
            problem = "its index does not match its checksum";
            return null;
        }

        var entries = new Dictionary<string, Entry>(count, StringComparer.Ordinal);
        var at = 0;
        var span = index.AsSpan(0, indexBytes);
        for (var i = 0; i < count; i++)
        {
            var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(span[at..]);
            var name = Encoding.UTF8.GetString(span.Slice(at + 2, nameLength));
            at += 2 + nameLength;
            var entry = new Entry(
                BinaryPrimitives.ReadInt32LittleEndian(span[at..]),
                BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]),
                BinaryPrimitives.ReadInt64LittleEndian(span[(at + 8)..]),
                BinaryPrimitives.ReadUInt64LittleEndian(span[(at + 16)..]));
            at += 24;
            if (entry.width <= 0 || entry.height <= 0 || entry.offset < 0 || entry.offset + ((long)entry.width * entry.height * 4) > length)
            {
                problem = $"the picture '{name}' lies outside the file";
                return null;
            }

            entries[name] = entry;
        }

        return entries;
    }

    private void Write(Texture[] all)
    {
        try
        {
            // Names the art uses twice cannot be told apart by name: those pictures are always painted.
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var t in all)
            {
                seen[t.name] = seen.GetValueOrDefault(t.name) + 1;
            }

            // A picture changed by hand after painting cannot be painted again the same way: it is left out too.
            var kept = all.Where(t => seen[t.name] == 1 && t.canRemake).OrderBy(t => t.name, StringComparer.Ordinal).ToArray();
            var pictures = new byte[kept.Length][];
            Parallel.For(0, kept.Length, i =>
            {
                var held = kept[i].hasPixels;
                pictures[i] = kept[i].pixels;
                if (!held)
                {
                    kept[i].ReleasePixels();
                }
            });

            var temp = path + ".tmp-" + Environment.ProcessId;
            WriteFile(temp, kept, pictures);
            File.Move(temp, path, overwrite: true);
            ReadIndex();
            lock (gate)
            {
                damaged = false;
            }

            // Every picture can now be loaded again from the file: nothing needs to hold its pixels.
            foreach (var t in kept)
            {
                t.ReleasePixels();
            }

            log.Info($"Art cache written: {kept.Length} pictures, {pictures.Sum(p => (long)p.Length) / (1024.0 * 1024.0):F1} MB, in {path}.");

            // Painting left tens of megabytes of buffers behind; a launch that paints is rare, so it gives them back at once.
            pictures = [];
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not write the art cache {path}: {e.Message}; the pictures will be painted at the next launch too.");
        }
    }

    private void WriteFile(string temp, Texture[] kept, byte[][] pictures)
    {
        var index = new MemoryStream();
        var headLength = 8 + 4 + 32 + 4 + 4;
        var indexLength = 0;
        foreach (var t in kept)
        {
            indexLength += 2 + Encoding.UTF8.GetByteCount(t.name) + 24;
        }

        var offset = (long)headLength + indexLength + 8;
        Span<byte> number = stackalloc byte[8];
        for (var i = 0; i < kept.Length; i++)
        {
            var name = Encoding.UTF8.GetBytes(kept[i].name);
            BinaryPrimitives.WriteUInt16LittleEndian(number, (ushort)name.Length);
            index.Write(number[..2]);
            index.Write(name);
            BinaryPrimitives.WriteInt32LittleEndian(number, kept[i].width);
            index.Write(number[..4]);
            BinaryPrimitives.WriteInt32LittleEndian(number, kept[i].height);
            index.Write(number[..4]);
            BinaryPrimitives.WriteInt64LittleEndian(number, offset);
            index.Write(number);
            BinaryPrimitives.WriteUInt64LittleEndian(number, Checksum(pictures[i]));
            index.Write(number);
            offset += pictures[i].Length;
        }

        using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(Magic);
        BinaryPrimitives.WriteInt32LittleEndian(number, FormatVersion);
        stream.Write(number[..4]);
        stream.Write(key);
        BinaryPrimitives.WriteInt32LittleEndian(number, kept.Length);
        stream.Write(number[..4]);
        BinaryPrimitives.WriteInt32LittleEndian(number, indexLength);
        stream.Write(number[..4]);
        var indexBytes = index.GetBuffer().AsSpan(0, (int)index.Length);
        stream.Write(indexBytes);
        BinaryPrimitives.WriteUInt64LittleEndian(number, Checksum(indexBytes));
        stream.Write(number);
        foreach (var p in pictures)
        {
            stream.Write(p);
        }

        stream.Flush(flushToDisk: true);
    }

    private void Damaged(string problem)
    {
        lock (gate)
        {
            if (damaged)
            {
                return;
            }

            damaged = true;
        }

        log.Warning($"The art cache {path} cannot be used ({problem}); the pictures are painted and the cache written afresh.");
    }

    private static Guid ModuleId(Type type)
    {
        try
        {
            return type.Assembly.ManifestModule.ModuleVersionId;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            // A build without module metadata: the program file itself stands for the build.
            return ProgramFileId();
        }
    }

    private static Guid ProgramFileId()
    {
        var program = Environment.ProcessPath;
        if (program == null || !File.Exists(program))
        {
            return Guid.NewGuid();
        }

        var info = new FileInfo(program);
        Span<byte> id = stackalloc byte[16];
        BinaryPrimitives.WriteInt64LittleEndian(id, info.Length);
        BinaryPrimitives.WriteInt64LittleEndian(id[8..], info.LastWriteTimeUtc.Ticks);
        return new Guid(id);
    }

    /// <summary>A fast 64-bit checksum (FNV-1a over 8-byte words, then the tail bytes).</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong prime = 1099511628211UL;
        var hash = 14695981039346656037UL;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (var w in words)
        {
            hash = (hash ^ w) * prime;
        }

        for (var i = words.Length * 8; i < data.Length; i++)
        {
            hash = (hash ^ data[i]) * prime;
        }

        return hash;
    }

    private readonly record struct Entry(int width, int height, long offset, ulong checksum);
}
