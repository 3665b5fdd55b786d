/*
 * Pins what PlayerData writes to the KeyValueStore: the defaults on first use, the settings, and
 * the counters with their limits. Constructing PlayerData fills in missing keys and leaves present
 * ones alone, so tests that need a starting value put it in the store before they construct it.
 * The scene holds the EventManager through which a change of the Doge total is announced, and a
 * listener counts those events in doge. Many keys are spelled out as text, since a renamed key
 * would lose what players have already stored.
 */
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Tests;

public sealed class PlayerDataTests : IDisposable
{
    private readonly Scene scene;
    private readonly KeyValueStore store = new();
    private readonly int[] doge = [0];

    public PlayerDataTests()
    {
        scene = new Scene(new SceneServices { store = store });
        // Registered before any test constructs its PlayerData, so no announcement goes uncounted.
        scene.CreateObject("EventManager").AddComponent<EventManager>().AddListener<TotalDogeValueChanged>(_ => doge[0]++);
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_fresh_store_gets_exactly_the_twelve_defaults_and_the_first_run_boost()
    {
        _ = new PlayerData(store);

        // Whole dictionaries are compared, so an extra key fails as surely as a missing one. Nine
        // numbers here, the voice sensitivity and two texts below make the twelve; the boost comes
        // on top.
        Assert.Equal(
            new Dictionary<string, int>
            {
                ["firstclimb"] = 0,
                ["TotalDogeGameStarted"] = 0,
                ["TotalDoge"] = 0,
                ["TotalUnlockedSkins"] = 0,
                ["Sounds"] = 1,
                ["Music"] = 1,
                ["Haptics"] = 1,
                ["BestScore"] = 0,
                ["Scream"] = 1,
            },
            store.intValues);
        Assert.Equal(new Dictionary<string, float> { ["VoiceSentivity"] = 5f, ["MicrophoneBoost"] = PlayerData.FirstRunMicrophoneBoost }, store.floatValues);
        Assert.Equal(new Dictionary<string, string> { ["CurrentSkinUnlocked"] = "Player", ["UnlockedSkins"] = "Player" }, store.stringValues);
        Assert.Equal(0, store.GetInt(PlayerData.TOTAL_CLIMBS));
        // Reading a missing counter gives 0 and must not create the key.
        Assert.False(store.HasKey(PlayerData.TOTAL_CLIMBS));
    }

    [Fact]
    public void Present_values_are_never_repaired_and_settings_are_on_only_at_one()
    {
        store.SetInt("Sounds", 2);
        store.SetInt("Music", 0);
        store.SetFloat("VoiceSentivity", 9f);

        var data = new PlayerData(store);

        Assert.Equal(2, store.GetInt("Sounds"));
        // The stored 2 is kept, yet the setting is off, because only exactly 1 counts as on.
        // Haptics was missing and got its default of 1.
        Assert.False(data.Sounds());
        Assert.False(data.Music());
        Assert.True(data.Haptics());
        Assert.Equal(9f, store.GetFloat("VoiceSentivity"));
    }

    /// <summary>
    /// Earning 5 raises both counters, 10 to 15 and 40 to 45. Spending 1000 lowers only the
    /// balance, 1500 to 500, and the lifetime stays at 40. The balance is not held at zero: 0 less
    /// 1000 is -1000.
    /// </summary>
    [Theory]
    [InlineData(10, 40, 5, 15, 45)]
    [InlineData(10, 40, 0, 10, 40)]
    [InlineData(1500, 40, -1000, 500, 40)]
    [InlineData(0, 0, -1000, -1000, 0)]
    public void SetTotalDoge_adds_the_amount_counts_only_earnings_and_always_announces(int total, int lifetime, int amount, int newTotal, int newLifetime)
    {
        store.SetInt("TotalDoge", total);
        store.SetInt("TotalDogeGameStarted", lifetime);
        var data = new PlayerData(store);

        data.SetTotalDoge(amount);

        Assert.Equal(newTotal, data.GetTotalDoge());
        Assert.Equal(newLifetime, store.GetInt("TotalDogeGameStarted"));
        // One event for each call, also for an amount of 0.
        Assert.Equal(1, doge[0]);
    }

    [Fact]
    public void Unlocked_skins_append_with_a_comma_and_count_even_when_repeated()
    {
        var data = new PlayerData(store);
        data.AddToUnlockedSkins("Cat");
        data.AddToUnlockedSkins("Cat");

        Assert.Equal("Player,Cat,Cat", data.GetUnlockedSkins());
        // The count covers added skins only: the list has three names, but the default Player was
        // never counted. The second Cat counts again, so the caller has to check for repeats.
        Assert.Equal(2, store.GetInt("TotalUnlockedSkins"));
    }

    [Fact]
    public void Counters_add_up()
    {
        var data = new PlayerData(store);
        // Adds to the stored total and does not replace it: 120 and 30 make 150.
        data.SetScoreTotal(120);
        data.SetScoreTotal(30);
        data.IncreamentGamesPlayed();
        data.IncreamentGamesPlayed();
        data.SetFirstClimb();
        data.SetScream(false);

        Assert.Equal(150, store.GetInt("TotalScore"));
        Assert.Equal(2, store.GetInt("Totalclimbs"));
        Assert.Equal(1, store.GetInt("firstclimb"));
        Assert.Equal(0, store.GetInt("Scream"));
        Assert.False(data.GetScream());
    }

    /// <summary>
    /// Each row gives the action, the key preset to the start value and the value it must hold
    /// afterwards. A score of 5 on MaxValue - 2 would pass the limit by 3 and wrap to a negative
    /// number; it has to stop at MaxValue. Spending stops at MinValue in the same way.
    /// </summary>
    public static TheoryData<string, string, int, int> NearTheEdge => new()
    {
        { "a climb", "Totalclimbs", int.MaxValue, int.MaxValue },
        { "a score", "TotalScore", int.MaxValue - 2, int.MaxValue },
        { "earned Doge", "TotalDoge", int.MaxValue - 3, int.MaxValue },
        { "earned Doge, lifetime", "TotalDogeGameStarted", int.MaxValue - 3, int.MaxValue },
        { "spent Doge", "TotalDoge", int.MinValue + 3, int.MinValue },
        { "an unlocked skin", "TotalUnlockedSkins", int.MaxValue, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(NearTheEdge))]
    public void Counters_stop_at_the_edge_of_the_range_instead_of_wrapping(string what, string key, int start, int expected)
    {
        store.SetInt(key, start);
        var data = new PlayerData(store);

        switch (what)
        {
            case "a climb":
                data.IncreamentGamesPlayed();
                break;
            case "a score":
                data.SetScoreTotal(5);
                break;
            // Both rows make the same call, as earning adds to the balance and to the lifetime
            // total; they differ in which of the two starts near the limit.
            case "earned Doge" or "earned Doge, lifetime":
                data.SetTotalDoge(10);
                break;
            case "spent Doge":
                data.SetTotalDoge(-10);
                break;
            default:
                data.AddToUnlockedSkins("Cat");
                break;
        }

        Assert.Equal(expected, store.GetInt(key));
    }
}
