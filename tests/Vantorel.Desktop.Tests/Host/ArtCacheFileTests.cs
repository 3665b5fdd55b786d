/*
 * Writes an art cache to disk, opens it again and checks whether pictures are loaded or painted.
 * Launch stands for one run of the program: it opens the cache, reads three small textures through
 * CachedSource and waits for the file to be written. CachedSource asks the cache first and falls
 * back to Counter, whose count therefore shows how many pictures had to be painted. Counter fills
 * a texture with the bytes of Pattern, so a test can work out the expected pixels for itself. The
 * tests differ in what happens between two launches: nothing, damage done by Spoil, or a change of
 * key or size.
 */
using Vantorel.Desktop.Tests.Harness;
using Vantorel.Engine;

namespace Vantorel.Desktop.Tests;

/// <summary>The art cache: what one launch paints, the next loads; a stale or damaged file is passed over and written afresh.</summary>
public sealed class ArtCacheFileTests
{
    /// <summary>
    /// Holds the bytes 1 to 32. Reversed, it differs at each position, which gives the tests a
    /// second key of the same length.
    /// </summary>
    private static readonly byte[] Key = [.. Enumerable.Range(1, 32).Select(i => (byte)i)];

    [Fact]
    public void A_written_cache_gives_the_next_launch_the_same_pixels_without_painting()
    {
        var path = CachePath();
        var first = Launch(path, Key, out var painted, out _);
        Assert.Equal(3, painted.count);
        // The first cache is disposed before the same path is opened again, so the second launch
        // depends on the file alone.
        first.Dispose();

        var second = Launch(path, Key, out var paintedAgain, out var textures);
        using (second)
        {
            foreach (var t in textures)
            {
                Assert.Equal(Pattern(t), t.pixels);
            }

            // Painting and loading give the same bytes, so the pixel comparison can't tell them
            // apart; the zero count does. It is read after the loop so that a late paint would be
            // counted too.
            Assert.Equal(0, paintedAgain.count);
            Assert.Equal(3, second.loadedCount);
        }
    }

    /// <summary>
    /// Each name must match a case in Spoil, except "empty", which is handled by its default
    /// branch.
    /// </summary>
    public static TheoryData<string> Damage => new()
    {
        "cut short",
        "a picture's byte flipped",
        "an index byte flipped",
        "not a cache at all",
        "empty",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cache_is_passed_over_with_one_warning_and_written_afresh(string damage)
    {
        var path = CachePath();
        Launch(path, Key, out _, out _).Dispose();
        Spoil(path, damage);

        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        using (var cache = ArtCacheFile.Open(path, Key, log))
        {
            // These textures get the painter directly, not a CachedSource, so the explicit TryLoad
            // below is the loading step under test and its result can be seen.
            var textures = Textures(new Counter());
            foreach (var t in textures)
            {
                cache.Add(t);
                var into = new byte[t.byteCount];
                if (cache.TryLoad(t, into))
                {
                    // Only a flip in another picture's bytes leaves this one good.
                    Assert.Equal(Pattern(t), into);
                }
            }

            // Some pictures may survive, as when one picture's byte is flipped, so the check asks
            // for at least one failed load rather than for none loaded.
            Assert.True(cache.loadedCount < 3, damage);
            Assert.Single(sink.lines, l => l.level == LogLevel.Warning && l.message.Contains("art cache", StringComparison.Ordinal) && l.message.Contains("cannot be used", StringComparison.Ordinal));
            // The loop above never reads t.pixels, yet the next launch must find all three
            // pictures in the file, so completing the cache has to supply those that failed to
            // load.
            cache.CompleteInBackground();
            cache.WaitForWrite(TimeSpan.FromSeconds(10));
        }

        using var again = Launch(path, Key, out var painted, out _);
        Assert.Equal(0, painted.count);
        Assert.Equal(3, again.loadedCount);
    }

    [Fact]
    public void A_cache_from_another_build_or_of_another_size_is_not_used()
    {
        var path = CachePath();
        Launch(path, Key, out _, out _).Dispose();

        var otherKey = Key.Reverse().ToArray();
        // A full launch under the other key has to paint all three pictures, and it also completes
        // the cache under that key, which the size check below builds on.
        using (var otherBuild = Launch(path, otherKey, out var painted, out _))
        {
            Assert.Equal(3, painted.count);
        }

        var log = new EngineLog();
        using var cache = ArtCacheFile.Open(path, otherKey, log);
        // The key now matches, and "b" was cached at 8 by 4. Asking for it at 9 by 4 leaves the
        // size as the reason for refusal.
        var wider = new Texture("b", 9, 4);
        Assert.False(cache.TryLoad(wider, new byte[wider.byteCount]));
    }

    [Fact]
    public void An_uploaded_picture_that_can_be_made_again_lets_its_pixels_go_and_makes_them_on_the_next_read()
    {
        var counter = new Counter();
        var t = Textures(counter)[0];
        Assert.False(t.hasPixels);
        Assert.Equal(Pattern(t), t.pixels);
        Assert.True(t.ReleasePixels());
        Assert.False(t.hasPixels);
        Assert.Equal(Pattern(t), t.pixels);
        // One paint for each of the two t.pixels reads; the hasPixels checks and the release add
        // none.
        Assert.Equal(2, counter.count);

        // With no source set, the pixels could not be made again, so ReleasePixels must answer
        // false and keep what SetPixel stored.
        var plain = new Texture("plain", 2, 2);
        plain.SetPixel(1, 1, Color.White);
        Assert.False(plain.ReleasePixels());
        Assert.Equal(1f, plain.GetPixel(1, 1).a);
    }

    /// <summary>A launch: every picture is read (loaded or painted), then the cache is completed and written.</summary>
    private static ArtCacheFile Launch(string path, byte[] key, out Counter painted, out Texture[] textures)
    {
        painted = new Counter();
        var cache = ArtCacheFile.Open(path, key, new EngineLog());
        textures = Textures(new CachedSource(cache, painted));
        foreach (var t in textures)
        {
            // Each picture is added before its first read, because that read calls Produce, which
            // asks the cache for it.
            cache.Add(t);
            _ = t.pixels;
        }

        cache.CompleteInBackground();
        // Waits up to ten seconds for the background write, so that a caller can reopen or spoil
        // the file at once. Disposing the returned cache is the caller's job.
        cache.WaitForWrite(TimeSpan.FromSeconds(10));
        return cache;
    }

    private static Texture[] Textures(IPixelSource source)
    {
        Texture[] made = [new("a", 4, 4), new("b", 8, 4), new("c", 16, 16)];
        foreach (var t in made)
        {
            t.SetSource(source);
        }

        return made;
    }

    /// <summary>
    /// Mixes position and name so that swapped or shifted pictures show up. For "a" (97) the bytes
    /// run 97, 104, 111 and so on, wrapping past 255: index 23 gives 258, stored as 2.
    /// </summary>
    private static byte[] Pattern(Texture t)
    {
        var bytes = new byte[t.byteCount];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)((i * 7) + t.name[0]);
        }

        return bytes;
    }

    /// <summary>
    /// Rewrites the finished cache file in place. The two flips change a single bit and keep the
    /// length, so the size of the file can't give them away.
    /// </summary>
    private static void Spoil(string path, string damage)
    {
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut short":
                File.WriteAllBytes(path, bytes[..(bytes.Length - 100)]);
                break;
            case "a picture's byte flipped":
                bytes[^10] ^= 0x40;
                File.WriteAllBytes(path, bytes);
                break;
            case "an index byte flipped":
                bytes[60] ^= 0x01;
                File.WriteAllBytes(path, bytes);
                break;
            case "not a cache at all":
                File.WriteAllText(path, "{\"hello\": 1}");
                break;
            default:
                File.WriteAllBytes(path, []);
                break;
        }
    }

    /// <summary>
    /// The caller's name is the same for all rows of a theory, so six random hex digits keep their
    /// folders apart.
    /// </summary>
    private static string CachePath([System.Runtime.CompilerServices.CallerMemberName] string test = "") =>
        Path.Combine(TestOutput.For(nameof(ArtCacheFileTests), test + Guid.NewGuid().ToString("N")[..6]), ArtCacheFile.FileName);

    private sealed class Counter : IPixelSource
    {
        /// <summary>
        /// A field rather than a property, since Interlocked.Increment needs a reference to it; the
        /// count stays exact even if Produce runs on several threads.
        /// </summary>
        public int count;

        public void Produce(Texture texture, byte[] destination)
        {
            Interlocked.Increment(ref count);
            Pattern(texture).CopyTo(destination, 0);
        }
    }

    /// <summary>Loads from the cache when it can, as the game's painted pictures do, and paints otherwise.</summary>
    private sealed class CachedSource(ArtCacheFile cache, Counter painter) : IPixelSource
    {
        public void Produce(Texture texture, byte[] destination)
        {
            if (!cache.TryLoad(texture, destination))
            {
                painter.Produce(texture, destination);
            }
        }
    }
}
