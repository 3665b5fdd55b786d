/*
 * Checks the replay file format: a sample must come back unchanged, and damaged bytes must be
 * refused with a reason. Each damage case starts from ReplayFile.ToBytes(Sample), passes through
 * Damage by name and goes to ReplayFile.TryRead. Cases that aim at a check behind the checksum are
 * resealed after the edit, so the offsets in Damage depend on the layout ToBytes writes. A last
 * test measures the size of a recorded bot climb.
 */
using System.Buffers.Binary;
using Vantorel.Game.Core;
using Vantorel.Game.Replays;

namespace Vantorel.Game.Tests;

public sealed class ReplayFileTests
{
    /// <summary>
    /// Damage relies on this data: the first event's step, 3, has to fit in one byte. The two
    /// events at step 700 show that the order within a step survives, and the resize carries two
    /// extra values.
    /// </summary>
    private static readonly Replay Sample = new()
    {
        gameVersion = "1.0.0+test",
        seed = 424242,
        score = 321,
        doge = 17,
        dateUtc = new DateTime(2026, 12, 31, 23, 59, 58, DateTimeKind.Utc),
        skinId = "Blue Blob",
        inputMode = InputType.Voice,
        screenWidth = 540,
        screenHeight = 960,
        steps = 3300,
        events =
        [
            new(3, ReplayInput.Jump),
            new(40, ReplayInput.Jump),
            new(700, ReplayInput.Pause),
            new(700, ReplayInput.Resume),
            new(900, ReplayInput.Resize, 960, 540),
            new(1500, ReplayInput.Fall),
            new(1600, ReplayInput.Offer),
            new(1800, ReplayInput.Revive),
            new(3000, ReplayInput.Jump),
        ],
    };

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var bytes = ReplayFile.ToBytes(Sample);
        Assert.True(ReplayFile.TryRead(bytes, out var back, out var error), error);
        Assert.Equal(Sample.seed, back!.seed);
        Assert.Equal(Sample.score, back.score);
        Assert.Equal(Sample.doge, back.doge);
        Assert.Equal(Sample.dateUtc, back.dateUtc);
        Assert.Equal(Sample.skinId, back.skinId);
        Assert.Equal(Sample.gameVersion, back.gameVersion);
        Assert.Equal(Sample.inputMode, back.inputMode);
        Assert.Equal((Sample.screenWidth, Sample.screenHeight, Sample.steps), (back.screenWidth, back.screenHeight, back.steps));
        Assert.Equal(Sample.events, back.events);
    }

    /// <summary>
    /// The second text is only a part of the expected error. Each name needs a case of its own in
    /// Damage.
    /// </summary>
    public static TheoryData<string, string> Damaged() => new()
    {
        { "empty", "the file is empty" },
        { "not a replay", "the file is not a replay" },
        { "magic only", "cut short" },
        { "cut in the middle", "cut short" },
        { "last byte missing", "cut short" },
        { "a byte flipped in the middle", "checksum does not match" },
        { "checksum flipped", "checksum does not match" },
        { "bytes added", "more than it should have" },
        { "too large", "too large" },
        { "newer format", "newer version of the game (format 2" },
        { "format 0", "damaged (format 0)" },
        { "events past the end, checksum fixed", "damaged" },
        { "an unknown input, checksum fixed", "not a possible one" },
        { "a negative score, checksum fixed", "negative score" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_a_clear_reason(string damage, string reason)
    {
        var bytes = Damage(ReplayFile.ToBytes(Sample), damage);

        Assert.False(ReplayFile.TryRead(bytes, out var replay, out var error));
        Assert.Null(replay);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void No_single_flipped_bit_is_read_as_a_replay_and_none_throws()
    {
        var good = ReplayFile.ToBytes(Sample);
        // Counts bits, not bytes: bit 19 is byte 2 with mask 1 << 3, or 8. Cloning each time keeps
        // earlier flips from adding up.
        for (var i = 0; i < good.Length * 8; i++)
        {
            var bytes = (byte[])good.Clone();
            bytes[i / 8] ^= (byte)(1 << (i % 8));
            Assert.False(ReplayFile.TryRead(bytes, out _, out var error), $"bit {i}");
            Assert.NotEmpty(error);
        }
    }

    [Fact]
    public void A_climb_of_a_minute_takes_well_under_sixteen_kilobytes()
    {
        var (_, replay) = ReplayDeterminismTests.BotClimb(3, cap: 320);
        var bytes = ReplayFile.ToBytes(replay);
        // Scales the size to one minute: 3,000 bytes over 90 seconds count as 2,000. At about five
        // points a second the cap of 320 lasts some 64 seconds, enough for the check below.
        var perMinute = bytes.Length / (replay.seconds / 60.0);
        Assert.True(replay.seconds >= 60, $"the climb lasted {replay.seconds} s");
        Assert.True(perMinute < 16 * 1024, $"{perMinute:F0} bytes a minute");
    }

    private static byte[] Damage(byte[] good, string damage)
    {
        switch (damage)
        {
            case "empty":
                return [];
            case "not a replay":
                return "{\"score\": 100000}"u8.ToArray();
            case "magic only":
                // Stops right after the 16-bit format number at offset 4, so nothing that follows
                // the format is left to read.
                return good[..6];
            case "cut in the middle":
                return good[..(good.Length / 2)];
            case "last byte missing":
                return good[..^1];
            case "a byte flipped in the middle":
                good[good.Length / 2] ^= 0x40;
                return good;
            case "checksum flipped":
                good[^1] ^= 1;
                return good;
            case "bytes added":
                return [.. good, 0, 0, 0];
            case "too large":
                // One byte over the limit, with a genuine replay at the start, so the size is what
                // has to be refused.
                var huge = new byte[ReplayFile.MaxBytes + 1];
                good.CopyTo(huge, 0);
                return huge;
            case "newer format":
                // The checksum is left stale on purpose: the expected reason names the format, so
                // the format has to be judged before the checksum.
                BinaryPrimitives.WriteUInt16LittleEndian(good.AsSpan(4), 2);
                return good;
            case "format 0":
                BinaryPrimitives.WriteUInt16LittleEndian(good.AsSpan(4), 0);
                return good;
            case "events past the end, checksum fixed":
                // The event count says more than the bytes hold.
                var countAt = good.Length - 4 - EventBytes(good) - 4;
                // Counted back from the end: 4 checksum bytes, the events, then the 4 bytes of the
                // count itself. In a file of 200 bytes with 30 bytes of events the count starts at
                // 162.
                BinaryPrimitives.WriteUInt32LittleEndian(good.AsSpan(countAt), 50_000);
                return Resealed(good);
            case "an unknown input, checksum fixed":
                // The first event: its step (one byte), then its input.
                good[good.Length - 4 - EventBytes(good) + 1] = 99;
                return Resealed(good);
            case "a negative score, checksum fixed":
                // Byte 10 holds the length of the text after it, and four more bytes lie between
                // that text and the score. A length of 10 puts the score at 25.
                var scoreAt = 10 + 1 + good[10] + 4;
                BinaryPrimitives.WriteInt32LittleEndian(good.AsSpan(scoreAt), -5);
                return Resealed(good);
            default:
                // A name without a case fails loudly instead of testing undamaged bytes.
                throw new ArgumentException(damage);
        }
    }

    /// <summary>The bytes of the sample's events, from the end of the file back to the event count.</summary>
    private static int EventBytes(byte[] good)
    {
        // Writes a replay without events but with the same two texts, whose lengths vary, so the
        // difference in size is the events alone. This holds while the other fields take the same
        // room whatever their values.
        var none = ReplayFile.ToBytes(new Replay
        {
            gameVersion = Sample.gameVersion,
            skinId = Sample.skinId,
            screenWidth = 1,
            screenHeight = 1,
        });
        return good.Length - none.Length;
    }

    private static byte[] Resealed(byte[] bytes)
    {
        // The last four bytes hold the checksum of everything before them, so this must come after
        // the edit. It changes the array in place and hands the same one back.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), Crc32.Of(bytes.AsSpan(0, bytes.Length - 4)));
        return bytes;
    }
}
