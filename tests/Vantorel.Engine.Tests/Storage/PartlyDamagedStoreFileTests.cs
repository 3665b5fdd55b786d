/*
 * Checks saves that are readable in part, carry a newer version, are too large, or have not
 * changed. The damage tests write a file with known good and bad values, attach a store, wait for
 * its writes, and compare the values kept, the copy set aside, the single warning and the
 * rewritten file. The newer-version and unchanged-store tests demand the opposite: the file on
 * disk must stay as it is, however often the store is asked to save.
 */
using System.Text;

namespace Vantorel.Engine.Tests.Storage;

/// <summary>A file with a few bad values keeps everything else; a file from elsewhere is read as far as it can be.</summary>
public sealed class PartlyDamagedStoreFileTests
{
    /// <summary>
    /// Must match the name made from the folder's clock; the tests build paths and the expected
    /// loadNote from it.
    /// </summary>
    private const string AsideName = "prefs.json.damaged-20261222T213005Z";

    // Every file holds two good values beside the bad one: the best score and the equipped skin.
    private const string Good = "\"ints\": {\"BestScore\": 39, BAD_INT}, \"floats\": {BAD_FLOAT}, \"strings\": {\"CurrentSkinUnlocked\": \"Cat\", BAD_STRING}";

    /// <summary>
    /// Each row gives a reason, the bad entry after its section and a colon, and a word the warning
    /// must contain. The numbers lie just outside their types: an int ends at 2147483647 and
    /// -2147483648, and a float near 3.4e38, so 1e39 does not fit. A key that is a lone surrogate
    /// cannot be printed as a name, so the warning says "not valid text" in its place.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "int out of range", "int:\"TotalScore\": 3000000000", "TotalScore" },
        { "int below the range", "int:\"TotalDoge\": -2147483649", "TotalDoge" },
        { "int holds text", "int:\"NoOfLogin\": \"3\"", "NoOfLogin" },
        { "int holds a fraction", "int:\"NoOfLogin\": 1.5", "NoOfLogin" },
        { "int holds null", "int:\"Tutorial\": null", "Tutorial" },
        { "float holds text", "float:\"VoiceSentivity\": \"loud\"", "VoiceSentivity" },
        { "float holds null", "float:\"VoiceSentivity\": null", "VoiceSentivity" },
        { "float beyond a float", "float:\"VoiceSentivity\": 1e39", "VoiceSentivity" },
        { "string holds a number", "string:\"UnlockedSkins\": 4", "UnlockedSkins" },
        { "string holds a lone surrogate", "string:\"UnlockedSkins\": \"Player,\\ud800\"", "UnlockedSkins" },
        { "key is a lone surrogate", "int:\"\\ud800\": 1", "not valid text" },
        { "string key is a lone surrogate", "string:\"Skin\\udc00\": \"x\"", "not valid text" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void OnlyTheBadValueIsDroppedTheRestIsKeptAndTheOriginalIsKeptAside(string why, string bad, string named)
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.prefsPath, FileWith(bad));
        var original = File.ReadAllBytes(folder.prefsPath);

        var file = folder.OpenFile();
        var store = new KeyValueStore();
        store.Attach(file);
        // Attaching to a damaged file starts a rewrite, which has to finish before the file is
        // read back below.
        file.WaitForWrites();

        Assert.True(store.GetInt("BestScore") == 39, why);
        Assert.Equal("Cat", store.GetString("CurrentSkinUnlocked"));
        // Just the two good values: the bad one is left out, not stored as zero or as empty text.
        Assert.Equal(2, store.intValues.Count + store.floatValues.Count + store.stringValues.Count);
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(folder.path, AsideName)));
        var line = Assert.Single(folder.lines.lines);
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.Contains(named, line.message, StringComparison.Ordinal);
        Assert.Contains(AsideName, line.message, StringComparison.Ordinal);
        Assert.Equal($"Some saved values could not be read and were reset; the old save was kept as {AsideName}.", store.loadNote);

        // The file is rewritten at once with what was kept, so it reads cleanly from then on.
        var rewritten = JsonPrefsFile.Parse(File.ReadAllBytes(folder.prefsPath));
        Assert.Equal(39, rewritten.ints["BestScore"]);
        Assert.Equal("Cat", rewritten.strings["CurrentSkinUnlocked"]);
        // A second opening finds nothing wrong, so it gives no note and the log still holds the
        // one line from the first.
        var again = folder.OpenStore();
        Assert.Equal(39, again.GetInt("BestScore"));
        Assert.Null(again.loadNote);
        Assert.Single(folder.lines.lines);
        Assert.Equal(["prefs.json", AsideName], folder.Files());
    }

    // A player's progress: every fault below spoils one structural value of it and nothing else.
    private const string Progress = "\"ints\": {\"BestScore\": 1234, \"TotalDoge\": 5678}, \"floats\": {\"VoiceSentivity\": 7.5}, \"strings\": {\"UnlockedSkins\": \"Player,Cat,Frog\"}";

    /// <summary>
    /// The third column drives the checks: the listed keys must read as defaults and the others
    /// keep their values. A bad version loses nothing, so its list is empty, while a section of the
    /// wrong type loses all it held. NaN and -Infinity are not valid JSON, yet they too must cost
    /// no more than their own value.
    /// </summary>
    public static TheoryData<string, string, string[], string> StructuralFaults => new()
    {
        // what, file, the keys that can no longer be read, a word the warning uses
        { "a float is NaN", "{\"version\": 1, " + Progress.Replace("7.5", "NaN", StringComparison.Ordinal) + "}", ["VoiceSentivity"], "VoiceSentivity" },
        { "a float is -Infinity", "{\"version\": 1, " + Progress.Replace("7.5", "-Infinity", StringComparison.Ordinal) + "}", ["VoiceSentivity"], "VoiceSentivity" },
        { "the version is text", "{\"version\": \"1\", " + Progress + "}", [], "version" },
        { "the version is a fraction", "{\"version\": 1.5, " + Progress + "}", [], "version" },
        { "the version is zero", "{\"version\": 0, " + Progress + "}", [], "version" },
        { "the version is missing", "{" + Progress + "}", [], "version is missing" },
        { "the ints are a list", "{\"version\": 1, \"ints\": [1, 2], \"floats\": {\"VoiceSentivity\": 7.5}, \"strings\": {\"UnlockedSkins\": \"Player,Cat,Frog\"}}", ["BestScore", "TotalDoge"], "\"ints\" is not an object" },
        { "the strings are text", "{\"version\": 1, \"ints\": {\"BestScore\": 1234, \"TotalDoge\": 5678}, \"floats\": {\"VoiceSentivity\": 7.5}, \"strings\": \"x\"}", ["UnlockedSkins"], "\"strings\" is not an object" },
    };

    [Theory]
    [MemberData(nameof(StructuralFaults))]
    public void OneBadStructuralValueLosesOnlyWhatItHolds(string why, string content, string[] lost, string named)
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.prefsPath, content);
        var original = File.ReadAllBytes(folder.prefsPath);

        var file = folder.OpenFile();
        var store = new KeyValueStore();
        store.Attach(file);
        file.WaitForWrites();

        Assert.True(lost.Contains("BestScore") || store.GetInt("BestScore") == 1234, why);
        // A lost key reads as the default of its type: 0, 0f or the empty string.
        Assert.Equal(lost.Contains("TotalDoge") ? 0 : 5678, store.GetInt("TotalDoge"));
        Assert.Equal(lost.Contains("VoiceSentivity") ? 0f : 7.5f, store.GetFloat("VoiceSentivity"));
        Assert.Equal(lost.Contains("UnlockedSkins") ? "" : "Player,Cat,Frog", store.GetString("UnlockedSkins"));
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(folder.path, AsideName)));
        var line = Assert.Single(folder.lines.lines);
        Assert.Contains(named, line.message, StringComparison.Ordinal);
        Assert.Equal($"Some saved values could not be read and were reset; the old save was kept as {AsideName}.", store.loadNote);

        // Rewritten at once as a clean file of this version.
        var rewritten = JsonPrefsFile.Parse(File.ReadAllBytes(folder.prefsPath));
        // Progress holds four values: two ints, a float and a string. With the ints given as a
        // list two are lost, so two must remain in the new file.
        Assert.Equal(4 - lost.Length, rewritten.ints.Count + rewritten.floats.Count + rewritten.strings.Count);
    }

    [Fact]
    public void SeveralBadValuesAreAllNamedInOneLine()
    {
        using var folder = new StoreFolder();
        // Two bad values stand around a good one, so reading has to go on after the first failure
        // and gather the names for one warning.
        File.WriteAllText(folder.prefsPath, "{\"version\": 1, \"ints\": {\"TotalScore\": 3000000000, \"BestScore\": 39, \"Totalclimbs\": \"many\"}}");

        var file = folder.OpenFile();
        var store = new KeyValueStore();
        store.Attach(file);
        file.WaitForWrites();

        Assert.Equal(39, store.GetInt("BestScore"));
        var line = Assert.Single(folder.lines.lines);
        Assert.Contains("TotalScore", line.message, StringComparison.Ordinal);
        Assert.Contains("Totalclimbs", line.message, StringComparison.Ordinal);
        Assert.DoesNotContain("BestScore", line.message, StringComparison.Ordinal);
    }

    [Fact]
    public void AByteOrderMarkReadsAsAnOrdinaryFile()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.prefsPath, "{\"version\": 1, \"ints\": {\"BestScore\": 39}}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Makes sure the file really starts with the mark; without it the test would pass and
        // prove nothing.
        Assert.Equal(0xEF, File.ReadAllBytes(folder.prefsPath)[0]);

        var store = folder.OpenStore();

        Assert.Equal(39, store.GetInt("BestScore"));
        Assert.Empty(folder.lines.lines);
        Assert.Equal(["prefs.json"], folder.Files());
    }

    /// <summary>
    /// A newer file may hold sections this version does not know, such as "doubles" here, and
    /// writing it back would lose them. So the known values are loaded, changes live in memory, and
    /// saving is refused with a reason in saveProblem.
    /// </summary>
    [Fact]
    public void AFileOfANewerVersionIsReadAsFarAsKnownAndNeverOverwritten()
    {
        using var folder = new StoreFolder();
        const string newer = """
            {"version": 2, "ints": {"BestScore": 39, "Totalclimbs": 10}, "strings": {"CurrentSkinUnlocked": "Cat"},
             "doubles": {"Precise": 0.5}, "ints2": [1, 2]}
            """;
        File.WriteAllText(folder.prefsPath, newer);

        var store = folder.OpenStore();
        store.SetInt("Totalclimbs", 11);
        store.SetInt("BestScore", 40);
        store.Flush();
        store.Save();
        // A hundred seconds of changes and ticks, so that timed saves fall due as well as the
        // explicit ones.
        for (var frame = 0; frame < 1000; frame++)
        {
            store.SetInt("lastgamescore", frame);
            store.Tick(0.1f);
        }

        store.Flush();

        // Reads 39 from the untouched file, not the 40 set in memory. This is also a second
        // launch, and its own line is counted below.
        Assert.Equal(39, folder.OpenStore().GetInt("BestScore"));
        Assert.Equal(newer, File.ReadAllText(folder.prefsPath));
        Assert.Equal(["prefs.json"], folder.Files());
        Assert.NotNull(store.saveProblem);
        Assert.Contains("newer version", store.saveProblem, StringComparison.Ordinal);

        // Said once per launch, however often the game tries to save.
        Assert.Equal(2, folder.lines.lines.Count);
        Assert.All(folder.lines.lines, l => Assert.Contains("newer version", l.message, StringComparison.Ordinal));
    }

    [Fact]
    public void AFileAboveTheSizeLimitIsSetAsideWithoutBeingRead()
    {
        using var folder = new StoreFolder();
        // The padding alone is as long as the limit, one byte for each letter, so the text around
        // it takes the file over. The JSON is otherwise valid, which leaves the size as the sole
        // reason to refuse it.
        var padding = new string('x', (int)JsonPrefsFile.MaximumFileBytes);
        File.WriteAllText(folder.prefsPath, $"{{\"version\": 1, \"ints\": {{\"BestScore\": 39}}, \"strings\": {{\"Padding\": \"{padding}\"}}}}");

        var store = folder.OpenStore();

        Assert.False(store.HasKey("BestScore"));
        Assert.Equal([AsideName], folder.Files());
        var line = Assert.Single(folder.lines.lines);
        Assert.Contains("bytes", line.message, StringComparison.Ordinal);
        Assert.Contains(AsideName, line.message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnchangedStoreNeverRewritesItsFile()
    {
        using var folder = new StoreFolder();
        var first = folder.OpenStore();
        first.SetInt("BestScore", 39);
        first.Flush();
        // A date far in the past, so that any rewrite would show as a newer time.
        var stamp = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(folder.prefsPath, stamp);

        var store = folder.OpenStore();
        // The value goes to 40 and back to the saved 39 before anything is written. The store must
        // see that it matches the file again, not merely that it was set.
        store.SetInt("BestScore", 40);
        store.SetInt("BestScore", 39);
        store.Save();
        store.Flush();

        Assert.Equal(stamp, File.GetLastWriteTimeUtc(folder.prefsPath));
    }

    /// <summary>
    /// Builds a save with one bad entry. For "int:\"NoOfLogin\": 1.5" the first colon ends the
    /// section name, and the rest, with its own colon, goes in after BestScore.
    /// </summary>
    private static string FileWith(string bad)
    {
        var colon = bad.IndexOf(':', StringComparison.Ordinal);
        var section = bad[..colon];
        var value = bad[(colon + 1)..];
        var text = "{\"version\": 1, " + Good + "}";
        // In a section that gets no bad entry the comma goes together with the placeholder, since
        // a trailing comma would spoil the whole file and not one value.
        text = text.Replace(", BAD_INT", section == "int" ? ", " + value : "", StringComparison.Ordinal);
        text = text.Replace("BAD_FLOAT", section == "float" ? value : "", StringComparison.Ordinal);
        return text.Replace(", BAD_STRING", section == "string" ? ", " + value : "", StringComparison.Ordinal);
    }
}
