/*
 * Checks that values written by one KeyValueStore are read back by the next one. A restart is
 * played by calling OpenStore twice on the same StoreFolder, with a Flush before the second call
 * so that the file is complete. The two stores share no values in memory, only the file, so
 * whatever the second one knows came from disk.
 */
using System.Text.Json;

namespace Vantorel.Engine.Tests.Storage;

public sealed class StoreRestartTests
{
    [Fact]
    public void ValuesOfEveryKindSurviveARestart()
    {
        using var folder = new StoreFolder();
        var store = folder.OpenStore();
        store.SetInt("zero", 0);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("tenth", 0.1f);
        // This is the smallest normal float. It and 0.1f are compared exactly later, so the file
        // must hold enough digits to give back the same float.
        store.SetFloat("tiny", 1.17549435E-38f);
        store.SetFloat("negative", -12345.678f);
        store.SetFloat("whole", 3f);
        store.SetString("empty", "");
        store.SetString("awkward", "quote \" backslash \\ newline \n tab \t é 🐕 </script>");
        store.SetString("Unlocked Skins, with spaces", "Player,Cat");
        // One key is set as two kinds. The later call must win and remove the int, or the file
        // would hold the key in two sections.
        store.SetInt("changes kind", 7);
        store.SetString("changes kind", "now a string");
        store.Flush();

        var again = folder.OpenStore();

        // The default differs from the stored 0, so a lost key would show as -1.
        Assert.Equal(0, again.GetInt("zero", -1));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(0.1f, again.GetFloat("tenth"));
        Assert.Equal(1.17549435E-38f, again.GetFloat("tiny"));
        Assert.Equal(-12345.678f, again.GetFloat("negative"));
        // A whole float must come back as a float, not turn into an int.
        Assert.Equal(3f, again.GetFloat("whole"));
        Assert.False(again.intValues.ContainsKey("whole"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal("", again.GetString("empty", "default"));
        Assert.Equal("quote \" backslash \\ newline \n tab \t é 🐕 </script>", again.GetString("awkward"));
        Assert.Equal("Player,Cat", again.GetString("Unlocked Skins, with spaces"));
        Assert.Equal("now a string", again.GetString("changes kind"));
        Assert.False(again.intValues.ContainsKey("changes kind"));
        Assert.False(again.HasKey("never set"));
        Assert.Empty(folder.lines.lines);
    }

    [Fact]
    public void TheFileHoldsTheDocumentedShapeAndNoTemporaryFileRemains()
    {
        using var folder = new StoreFolder();
        var store = folder.OpenStore();
        store.SetInt("NoOfLogin", 3);
        store.SetFloat("VoiceSentivity", 5f);
        store.SetString("CurrentSkinUnlocked", "Player");
        store.Flush();

        // Reading with JsonDocument and not with the store's own parser pins the names and shape
        // of the file; a change made to both writer and reader would still pass the restart tests.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(folder.prefsPath));
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(3, root.GetProperty("ints").GetProperty("NoOfLogin").GetInt32());
        Assert.Equal(5f, root.GetProperty("floats").GetProperty("VoiceSentivity").GetSingle());
        Assert.Equal("Player", root.GetProperty("strings").GetProperty("CurrentSkinUnlocked").GetString());
        Assert.Equal(["prefs.json"], folder.Files());
    }

    [Fact]
    public void ADeletedKeyStaysDeletedAfterARestart()
    {
        using var folder = new StoreFolder();
        var store = folder.OpenStore();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // Puts "a" on disk first, so the deletion has to take it out of an existing file.
        store.Flush();
        store.DeleteKey("a");
        store.Flush();

        var again = folder.OpenStore();

        Assert.False(again.HasKey("a"));
        Assert.Equal(2, again.GetInt("b"));
    }

    [Fact]
    public void NonFiniteFloatsAreStoredAsZeroSoTheFileStaysReadable()
    {
        using var folder = new StoreFolder();
        var store = folder.OpenStore();
        // JSON has no number for NaN or infinity, so writing them as they are would cost the
        // player the file at the next start.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.PositiveInfinity);
        store.SetInt("kept", 9);
        store.Flush();

        var again = folder.OpenStore();

        // The default of -1 shows that the 0 was really stored and the key not dropped.
        Assert.Equal(0f, again.GetFloat("nan", -1f));
        Assert.Equal(0f, again.GetFloat("inf", -1f));
        Assert.Equal(9, again.GetInt("kept"));
        Assert.Empty(Directory.GetFiles(folder.path, "*.damaged-*"));
    }

    [Fact]
    public void ALeftoverTemporaryFileFromACrashDoesNotHideTheSavedValues()
    {
        using var folder = new StoreFolder();
        var store = folder.OpenStore();
        store.SetInt("NoOfLogin", 4);
        store.Flush();
        // Half a document under the temporary name, as a crash during a write would leave it; the
        // real file beside it is still whole.
        File.WriteAllText(folder.prefsPath + ".tmp", "{\"version\": 1, \"ints\": {\"NoOf");

        var again = folder.OpenStore();
        Assert.Equal(4, again.GetInt("NoOfLogin"));

        // The leftover must not block the next save either, and the exact list of files at the end
        // shows that it is gone.
        again.SetInt("NoOfLogin", 5);
        again.Flush();
        Assert.Equal(5, folder.OpenStore().GetInt("NoOfLogin"));
        Assert.Equal(["prefs.json"], folder.Files());
    }
}
