/*
 * Checks the rules that guard what players send in: how often a sender may submit, which names are
 * allowed, how text is quoted for the log, how a day's seed is made and recognised, and what a
 * signature covers. Each test calls one of these directly, without a running server. Only the
 * limiter depends on time, and it gets a ManualClock that stands still until a test advances it.
 */
using Vantorel.Game.Services;

namespace Vantorel.Server.Tests;

public sealed class LimitsTests
{
    [Fact]
    public void A_sender_gets_ten_a_minute_in_any_minute_and_others_are_not_held_by_it()
    {
        var clock = new ManualClock();
        var limiter = new SubmissionLimiter(10, clock);
        // The ten are taken at 0, 3 and so on up to 27 seconds, and the clock then stands at 30.
        // The oldest turns a minute old at 60, hence the wait of 30 seconds. The refused try must
        // not count, or the sender would still be held at 60.
        for (var i = 0; i < 10; i++)
        {
            Assert.True(limiter.TryTake("key a", out _));
            clock.Advance(TimeSpan.FromSeconds(3));
        }

        Assert.False(limiter.TryTake("key a", out var wait));
        Assert.Equal(TimeSpan.FromSeconds(30), wait);
        Assert.True(limiter.TryTake("key b", out _));

        // The first of the ten turns a minute old: one more, not ten more.
        clock.Advance(TimeSpan.FromSeconds(30));
        Assert.True(limiter.TryTake("key a", out _));
        Assert.False(limiter.TryTake("key a", out _));
    }

    /// <summary>
    /// Null means that the name is allowed. Letters of any script pass, but a tab is not a space,
    /// and a character that reverses the reading direction is no letter. The long name has 21
    /// characters, one too many.
    /// </summary>
    [Theory]
    [InlineData("Ada", null)]
    [InlineData("Bo the 2nd", null)]
    [InlineData("x_-9", null)]
    [InlineData("Zoë Ångström", null)]
    [InlineData("名前", null)]
    [InlineData("", "The name is empty.")]
    [InlineData(" Ada", "A name does not start or end with a space.")]
    [InlineData("abcdefghijklmnopqrstu", "A name has at most 20 characters.")]
    [InlineData("Ada!", "A name holds only letters, digits, spaces, _ and -.")]
    [InlineData("Ada\u202Eevil", "A name holds only letters, digits, spaces, _ and -.")]
    [InlineData("Ada\tBo", "A name holds only letters, digits, spaces, _ and -.")]
    public void Display_names_are_checked_the_same_on_both_sides(string name, string? problem) =>
        Assert.Equal(problem, DisplayName.Problem(name));

    [Fact]
    public void Log_text_cannot_break_a_line_or_hide_what_it_holds()
    {
        Assert.Equal("\"Ada\\u000aINFO forged \\\"x\\\" \\u001b[31m\"", LogText.Quote("Ada\nINFO forged \"x\" \u001b[31m"));
        // Long text is cut to MaxChars before it is wrapped; two of the five extra characters are
        // the quotes.
        Assert.Equal(LogText.MaxChars + 5, LogText.Quote(new string('a', 500)).Length);
    }

    [Fact]
    public void The_daily_seed_is_the_same_for_a_day_and_differs_between_days()
    {
        var day = new DateOnly(2027, 1, 1);
        var seeds = Enumerable.Range(0, 365).Select(i => DailyClimb.SeedFor(day.AddDays(i))).ToList();
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        Assert.All(seeds, s => Assert.True(s >= 0));
        Assert.Equal(seeds[0], DailyClimb.SeedFor(new DateOnly(2027, 1, 1)));
        // A seed is looked up together with the current day. The second day's seed is recognised
        // on that day, while the first day's is no longer accepted two days on. A null would turn
        // into the default date and fail the comparison.
        Assert.Equal(day, DailyClimb.DayOf(seeds[1], day.AddDays(1)) is { } d ? d.AddDays(-1) : default);
        Assert.Null(DailyClimb.DayOf(seeds[0], day.AddDays(2)));
    }

    [Fact]
    public void A_signature_holds_only_for_its_replay_name_and_key()
    {
        using var key = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256);
        using var other = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP384);
        // The last byte is 4 so that it can be moved to the front of the name further down: joined
        // without lengths, both pairs would give the same bytes.
        byte[] replay = [1, 2, 3, 4];
        var publicKey = key.ExportSubjectPublicKeyInfo();
        var signature = ClimbSignature.Sign(key, replay, "Ada");
        Assert.True(ClimbSignature.Verify(publicKey, replay, "Ada", signature));
        Assert.False(ClimbSignature.Verify(publicKey, [1, 2, 3], "Ada", signature));
        // The length prefix keeps a byte from moving between the replay and the name.
        Assert.False(ClimbSignature.Verify(publicKey, [1, 2, 3], "\u0004Ada", ClimbSignature.Sign(key, replay, "Ada")));
        // The name is covered exactly as written, so even one added space makes the signature
        // fail.
        Assert.False(ClimbSignature.Verify(publicKey, replay, "Ada ", signature));
        // The other key signs the very same message, and is still refused because it lies on a
        // different curve.
        Assert.False(ClimbSignature.Verify(other.ExportSubjectPublicKeyInfo(), replay, "Ada", other.SignData(ClimbSignature.Message(replay, "Ada"), System.Security.Cryptography.HashAlgorithmName.SHA256)));
        Assert.False(ClimbSignature.Verify(publicKey, replay, "Ada", signature[..63]));
    }

    private sealed class ManualClock : TimeProvider
    {
        private long ticks;

        public void Advance(TimeSpan by) => ticks += by.Ticks;

        /// <summary>
        /// One unit is one tick, which is why the frequency below must be the ticks in a second;
        /// otherwise elapsed times would come out scaled.
        /// </summary>
        public override long GetTimestamp() => ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    }
}
