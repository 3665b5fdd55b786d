/*
 * Checks how JSON settings are laid over BuildConfig.Default, and what happens when the text or
 * the file cannot be used. Parse works on text alone, while Load takes a path and also reports
 * whether the file was found. Both pass an error out, null on success, and return a usable
 * configuration: the tests expect the default instance itself after a bad value or a missing
 * optional file. One test ties the settings file in the output folder to the defaults in code, so
 * a change to either must be made in both.
 */
using Vantorel.Engine;
using Vantorel.Game.Services;

namespace Vantorel.Desktop.Tests;

public sealed class ConfigFileTests
{
    /// <summary>
    /// Each row holds the JSON and the start of its error, which names the setting by its dotted
    /// path. Values are not converted, so the text "5" is refused where the number 5 would do, and
    /// names are matched by case, so storeURL is unknown beside storeUrl. A doubled comma is still
    /// bad JSON, though a single trailing one is allowed.
    /// </summary>
    public static TheoryData<string, string> BadSettings => new()
    {
        { """{"storeUrl": "javascript:alert(1)"}""", "storeUrl: expected an http or https address" },
        { """{"storeUrl": "file:///etc/passwd"}""", "storeUrl: expected an http or https address" },
        { """{"storeUrl": 7}""", "storeUrl: expected an http or https address, got 7" },
        { """{"adverts": {"testMode": "yes"}}""", "adverts.testMode: expected true or false, got \"yes\"" },
        { """{"adverts": {"countdownSeconds": 0}}""", "adverts.countdownSeconds: expected a number from 1 to 60, got 0" },
        { """{"adverts": {"countdownSeconds": "5"}}""", "adverts.countdownSeconds: expected a number from 1 to 60" },
        { """{"adverts": {"loadDelaySeconds": -1}}""", "adverts.loadDelaySeconds: expected a number from 0 to 30" },
        { """{"adverts": {"android": {"gameId": ""}}}""", "adverts.android.gameId: expected a non-empty id" },
        { """{"adverts": {"iphone": {"rewardedPlacementId": "two words"}}}""", "adverts.iphone.rewardedPlacementId: expected a non-empty id" },
        { """{"adverts": {"iphone": []}}""", "adverts.iphone: expected an object of settings, got a list" },
        { """{"adverts": {"countdown": 5}}""", "adverts.countdown: unknown setting" },
        { """{"leaderboards": {"android": null}}""", "leaderboards.android: expected a non-empty id" },
        { """{"failures": {"share": 1}}""", "failures.share: expected true or false, got 1" },
        { """{"failures": {"adsInit": true}}""", "failures.adsInit: unknown setting" },
        { """{"storeURL": "https://x.org"}""", "storeURL: unknown setting" },
        { """[1, 2]""", "the settings file: expected an object of settings" },
        { """{"adverts": {"testMode": true,,}}""", "not valid JSON (line 1)" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_bad_value_is_one_line_naming_the_setting(string json, string expected)
    {
        var config = ConfigFile.Parse(json, out var error);

        Assert.NotNull(error);
        Assert.StartsWith(expected, error);
        Assert.DoesNotContain('\n', error);
        // Same, not Equal: one bad value drops the whole file and gives back the shared default
        // object, never a half-applied mixture.
        Assert.Same(BuildConfig.Default, config);
    }

    [Fact]
    public void Settings_left_out_keep_their_defaults_and_given_ones_apply()
    {
        var config = ConfigFile.Parse(
            """
            {
              // comments and trailing commas are allowed in a hand-edited file
              "adverts": { "countdownSeconds": 3.5, "iphone": { "gameId": "99" }, },
              "failures": { "advertsLoad": true, "notifications": true },
            }
            """,
            out var error);

        Assert.Null(error);
        var d = BuildConfig.Default;
        Assert.Equal(3.5f, config.adverts.countdownSeconds);
        Assert.Equal("99", config.adverts.iphone.gameId);
        // The JSON gives the iPhone section a gameId alone, so its placement id must survive:
        // settings are merged one by one, not by replacing the whole section.
        Assert.Equal(d.adverts.iphone.rewardedPlacementId, config.adverts.iphone.rewardedPlacementId);
        Assert.Equal(d.adverts.android, config.adverts.android);
        Assert.Equal(d.storeUrl, config.storeUrl);
        Assert.Equal(d.leaderboards, config.leaderboards);
        // Comparing the whole value also proves that no failure other than the two named was
        // switched on.
        Assert.Equal(new ServiceFailures { advertsLoad = true, notifications = true }, config.failures);
    }

    [Fact]
    public void The_shipped_file_holds_the_built_in_defaults()
    {
        // The build has to put the settings file beside the test assembly. With mustExist set, a
        // file left out of the output is an error; otherwise Load would fall back to the defaults
        // and the comparison below would prove nothing.
        var shipped = Path.Combine(AppContext.BaseDirectory, ConfigFile.DefaultRelativePath);

        var config = ConfigFile.Load(shipped, mustExist: true, out var error, out var found);

        Assert.True(found, shipped);
        Assert.Null(error);
        Assert.Equal(BuildConfig.Default, config);
        Assert.Equal(BuildConfig.Default.adverts.android, config.adverts.android);
        Assert.Equal(BuildConfig.Default.adverts.iphone, config.adverts.iphone);
    }

    [Fact]
    public void A_missing_default_file_falls_back_but_a_missing_named_one_is_an_error()
    {
        // The fresh GUID keeps the path from matching a file left by an earlier run.
        var missing = Path.Combine(Path.GetTempPath(), "vantorel-no-such-" + Guid.NewGuid().ToString("N") + ".json");

        var fallback = ConfigFile.Load(missing, mustExist: false, out var quiet, out var found);
        ConfigFile.Load(missing, mustExist: true, out var loud, out _);

        Assert.False(found);
        Assert.Null(quiet);
        Assert.Same(BuildConfig.Default, fallback);
        Assert.Equal($"{missing}: no such file", loud);
    }

    /// <summary>
    /// The desktop has no ids of its own and takes the Android ones.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.IPhone, "SecondChance_iOS")]
    [InlineData(RuntimePlatform.Android, "SecondChance_Android")]
    [InlineData(RuntimePlatform.Desktop, "SecondChance_Android")]
    public void Only_the_iphone_has_its_own_advert_ids(RuntimePlatform platform, string secondChance)
    {
        Assert.Equal(secondChance, BuildConfig.Default.adverts.For(platform).secondChancePlacementId);
    }
}
