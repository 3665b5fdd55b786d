using System.Buffers.Binary;
using System.Reflection;
using System.Text;
using Vantorel.Game.Core;

namespace Vantorel.Game.Replays;

/// <summary>
/// The replay file: a small binary record, little-endian.
/// <code>
/// "VTRP"  format (u16)  file length (u32)
/// game version (u8 length + UTF-8)  seed (i32)  score (i32)  Doge (i32)  date (i64, Unix ms, UTC)
/// skin (u8 length + UTF-8)  input mode (u8)  window width, height (u16 each)  steps (u32)  event count (u32)
/// events: step after the one before (varint), input (u8), and for a resize its width and height (varints)
/// CRC-32 of everything before it (u32)
/// </code>
/// A jump costs two or three bytes, so a minute of climbing is well under a kilobyte. Reading checks the size, the
/// kind, the format, the length and the checksum before it believes a field, and refuses with one clear sentence.
/// </summary>
public static class ReplayFile
{
    /// <summary>The largest replay read or written: hours of climbing; anything larger is not one of ours.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The usual file name ending.</summary>
    public const string Extension = ".vtreplay";

    /// <summary>The longest climb a replay may claim: a day of physics steps.</summary>
    public const int MaxSteps = 24 * 3600 * 50;

    private const int MaxTextBytes = 64;
    private const int PrefixBytes = 10;
    private const int ChecksumBytes = 4;
    private static ReadOnlySpan<byte> Magic => "VTRP"u8;

    /// <summary>The version of this build, as a replay records it.</summary>
    public static string BuildVersion { get; } = Clip(typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown");

    public static byte[] ToBytes(Replay replay)
    {
        var w = new Writer(64 + (replay.events.Count * 4));
        w.Bytes(Magic);
        w.U16((ushort)Replay.CurrentFormat);
        w.U32(0); // the length, filled in below
        w.Text(replay.gameVersion);
        w.I32(replay.seed);
        w.I32(replay.score);
        w.I32(replay.doge);
        w.I64(new DateTimeOffset(DateTime.SpecifyKind(replay.dateUtc, DateTimeKind.Utc)).ToUnixTimeMilliseconds());
        w.Text(replay.skinId);
        w.U8((byte)replay.inputMode);
        w.U16((ushort)Math.Clamp(replay.screenWidth, 0, ushort.MaxValue));
        w.U16((ushort)Math.Clamp(replay.screenHeight, 0, ushort.MaxValue));
        w.U32((uint)replay.steps);
        w.U32((uint)replay.events.Count);
        var last = 0;
        foreach (var e in replay.events)
        {
            w.VarInt((uint)(e.step - last));
            last = e.step;
            w.U8((byte)e.input);
            if (e.input == ReplayInput.Resize)
            {
                w.VarInt((uint)e.a);
                w.VarInt((uint)e.b);
            }
        }

        var total = w.length + ChecksumBytes;
        w.PatchU32(6, (uint)total);
        w.U32(Crc32.Of(w.Written));
        return w.ToArray();
    }

    /// <summary>Reads a replay; false with the reason, one sentence a player can read, when the bytes are not a good one.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out Replay? replay, out string error)
    {
        replay = null;
        error = Refusal(bytes);
        if (error.Length > 0)
        {
            return false;
        }

        var r = new Reader(bytes[..^ChecksumBytes]);
        r.Skip(PrefixBytes);
        if (!Parse(ref r, out replay, out var damage))
        {
            error = $"the replay is damaged ({damage})";
            return false;
        }

        return true;
    }

    /// <summary>Why the bytes cannot be a replay this build reads, from the outside in; empty when they may be.</summary>
    private static string Refusal(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes)
        {
            return $"the file is too large to be a replay ({bytes.Length} bytes; a replay is at most {MaxBytes})";
        }

        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            return bytes.Length == 0 ? "the file is empty" : "the file is not a replay";
        }

        if (bytes.Length < PrefixBytes)
        {
            return $"the replay is cut short ({bytes.Length} bytes)";
        }

        var format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (format > Replay.CurrentFormat)
        {
            return $"the replay was recorded by a newer version of the game (format {format}; this version reads up to {Replay.CurrentFormat})";
        }

        if (format == 0)
        {
            return "the replay is damaged (format 0)";
        }

        var length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[6..]);
        if (length > bytes.Length)
        {
            return $"the replay is cut short ({bytes.Length} of {length} bytes)";
        }

        if (length < bytes.Length)
        {
            return $"the replay is damaged ({bytes.Length - length} bytes more than it should have)";
        }

        if (length < PrefixBytes + ChecksumBytes)
        {
            return "the replay is damaged (too short for its header)";
        }

        var stored = BinaryPrimitives.ReadUInt32LittleEndian(bytes[^ChecksumBytes..]);
        return Crc32.Of(bytes[..^ChecksumBytes]) != stored ? "the replay is damaged (its checksum does not match)" : "";
    }

    private static bool Parse(ref Reader r, out Replay? replay, out string damage)
    {
        replay = null;
        var version = r.Text();
        var seed = r.I32();
        var score = r.I32();
        var doge = r.I32();
        var date = r.I64();
        var skin = r.Text();
        var mode = r.U8();
        var width = r.U16();
        var height = r.U16();
        var steps = r.U32();
        var count = r.U32();
        if (!r.ok || version == null || skin == null)
        {
            damage = "its header is incomplete";
            return false;
        }

        damage = score < 0 || doge < 0 ? "a negative score or Doge"
            : mode > (byte)InputType.Touch ? $"an unknown input mode {mode}"
            : width == 0 || height == 0 ? "no window size"
            : steps > MaxSteps ? $"{steps} steps, more than a day"
            : date < -62135596800000L || date > 253402300799999L ? "a date out of range"
            : count > (uint)r.remaining / 2 ? $"{count} events in {r.remaining} bytes"
            : "";
        if (damage.Length > 0)
        {
            return false;
        }

        var events = new ReplayEvent[count];
        var step = 0L;
        for (var i = 0; i < events.Length; i++)
        {
            step += r.VarInt();
            var input = (ReplayInput)r.U8();
            uint a = 0, b = 0;
            if (input == ReplayInput.Resize)
            {
                a = r.VarInt();
                b = r.VarInt();
            }

            if (!r.ok)
            {
                damage = $"event {i + 1} of {count} is incomplete";
                return false;
            }

            if (!Enum.IsDefined(input) || step > steps || a > ushort.MaxValue || b > ushort.MaxValue)
            {
                damage = $"event {i + 1} of {count} is not a possible one";
                return false;
            }

            events[i] = new ReplayEvent((int)step, input, (int)a, (int)b);
        }

        if (r.remaining != 0)
        {
            damage = $"{r.remaining} bytes after its events";
            return false;
        }

        replay = new Replay
        {
            formatVersion = Replay.CurrentFormat,
            gameVersion = version,
            seed = seed,
            score = score,
            doge = doge,
            dateUtc = DateTimeOffset.FromUnixTimeMilliseconds(date).UtcDateTime,
            skinId = skin,
            inputMode = (InputType)mode,
            screenWidth = width,
            screenHeight = height,
            steps = (int)steps,
            events = events,
        };
        return true;
    }

    private static string Clip(string text)
    {
        while (Encoding.UTF8.GetByteCount(text) > MaxTextBytes)
        {
            text = text[..^1];
        }

        return text;
    }

    private sealed class Writer(int capacity)
    {
        private byte[] buffer = new byte[Math.Max(capacity, 64)];

        public int length { get; private set; }

        public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

        public byte[] ToArray() => buffer.AsSpan(0, length).ToArray();

        public void Bytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Room(bytes.Length));

        public void U8(byte v) => Room(1)[0] = v;

        public void U16(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Room(2), v);

        public void U32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Room(4), v);

        public void I32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Room(4), v);

        public void I64(long v) => BinaryPrimitives.WriteInt64LittleEndian(Room(8), v);

        public void PatchU32(int at, uint v) => BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(at, 4), v);

        public void Text(string text)
        {
            var bytes = Encoding.UTF8.GetBytes(Clip(text));
            U8((byte)bytes.Length);
            Bytes(bytes);
        }

        public void VarInt(uint v)
        {
            while (v >= 0x80)
            {
                U8((byte)(v | 0x80));
                v >>= 7;
            }

            U8((byte)v);
        }

        private Span<byte> Room(int n)
        {
            if (length + n > buffer.Length)
            {
                Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + n));
            }

            var span = buffer.AsSpan(length, n);
            length += n;
            return span;
        }
    }

    /// <summary>Reads fields in order; a read past the end gives zeros and clears <see cref="ok"/>.</summary>
    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> data = bytes;
        private int at;

        public bool ok { get; private set; } = true;

        public readonly int remaining => data.Length - at;

        public void Skip(int n) => Take(n);

        public byte U8() => Take(1) is { Length: 1 } s ? s[0] : (byte)0;

        public ushort U16() => Take(2) is { Length: 2 } s ? BinaryPrimitives.ReadUInt16LittleEndian(s) : (ushort)0;

        public uint U32() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadUInt32LittleEndian(s) : 0u;

        public int I32() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;

        public long I64() => Take(8) is { Length: 8 } s ? BinaryPrimitives.ReadInt64LittleEndian(s) : 0L;

        public string? Text()
        {
            var n = U8();
            var bytes = Take(n);
            if (!ok || n > MaxTextBytes)
            {
                ok = false;
                return null;
            }

            try
            {
                return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                ok = false;
                return null;
            }
        }

        /// <summary>An unsigned number in up to five bytes of seven bits each.</summary>
        public uint VarInt()
        {
            var v = 0u;
            for (var shift = 0; shift < 35; shift += 7)
            {
                var b = U8();
                if (!ok)
                {
                    return 0;
                }

                v |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    return v;
                }
            }

            ok = false;
            return 0;
        }

        private ReadOnlySpan<byte> Take(int n)
        {
            if (!ok || n > remaining)
            {
                ok = false;
                at = data.Length;
                return default;
            }

            var s = data.Slice(at, n);
            at += n;
            return s;
        }
    }
}
