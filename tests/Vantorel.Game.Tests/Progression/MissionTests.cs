/*
 * Checks the missions from their numbering to their tiles. Each test builds a TestGame, on a
 * prepared store where old progress matters, and goes past the loading before it reads the mission
 * list. Results of a climb are written straight into the store, and RefreshMissions then compares
 * them with the goals, records completion under the Mission key, shows the first ready mission and
 * queues the others. Reward keys decide whether a mission may be offered again, while the
 * remaining tests cover how counters and progress are written out.
 */
using System.Globalization;
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Progression;
using Vantorel.Game.Tests.Screens;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests.Progression;

public sealed class MissionTests
{
    // The stored keys carry these ids: a change here loses or mixes up the players' rewards.
    private static readonly string[] FixedTitles =
    [
        "Score 100 in one climb", "Score 500 in one climb", "Score 1000 in one climb",
        "Collect 100 Doge in one climb", "Collect 200 Doge in one climb", "Collect 300 Doge in one climb",
        "You completed 10 climbs", "You completed 50 climbs",
    ];

    /// <summary>
    /// Order matters here as well: entry j must get id 8 + j and belong to tile j of the mission
    /// page, so "Play 5 climbs" is mission 8.
    /// </summary>
    private static readonly string[] MissionPageTitles =
    [
        "Play 5 climbs", "Score 200 in one climb", "Collect 50 Doge in one climb", "Earn 1000 Doge in all",
        "Unlock 8 skins", "Score 10000 in all climbs", "Play 25 climbs", "Score 750 in one climb",
        "Score 100000 in all climbs",
    ];

    [Fact]
    public void A_fresh_install_numbers_the_fixed_missions_first_then_the_mission_page_in_tile_order_with_their_keys_at_0()
    {
        var store = new KeyValueStore();
        using var game = new TestGame(store);
        game.PastLoading();
        var missions = Mission.missions;
        Assert.Equal([.. FixedTitles, .. MissionPageTitles], missions.Select(m => m.title));
        Assert.Equal(Enumerable.Range(0, missions.Count), missions.Select(m => m.id));
        // Eight is the length of FixedTitles; these missions pay Doge and have no tile.
        Assert.All(missions.Take(8), m => Assert.Equal((RewardType.Doge, null), (m.RewardType, m.item)));

        var page = Shop.pages.shopPanels[Shop.menu.MissionPage].transform;
        for (var j = 0; j < MissionPageTitles.Length; j++)
        {
            var m = missions[8 + j];
            Assert.Equal((RewardType.Skin, 1), (m.RewardType, m.rewardAmount));
            Assert.Same(page.GetChild(j).sceneObject.GetComponent<ShopItem>(), m.item);
        }

        for (var id = 0; id < missions.Count; id++)
        {
            var n = id.ToString(CultureInfo.InvariantCulture);
            // The default of -1 tells a missing key from a stored 0.
            Assert.Equal(0, store.GetInt("Mission" + n, -1));
            Assert.Equal(0, store.GetInt("Reward" + n, -1));
        }

        // Eight fixed and nine page missions take ids 0 to 16, so a key for 17 must not exist.
        Assert.False(store.HasKey("Mission" + missions.Count));
    }

    [Fact]
    public void Stored_mission_keys_are_kept_on_a_later_run()
    {
        var store = new KeyValueStore();
        // Written before the game is built, so that the loading meets keys that already exist and
        // must not reset them to 0.
        store.SetInt("Reward3", 1);
        store.SetInt("Mission3", 1);
        using var game = new TestGame(store);
        game.PastLoading();
        Assert.Equal((1, 1), (store.GetInt("Mission3"), store.GetInt("Reward3")));
        Assert.True(Mission.missions[3].isRewarded());
    }

    [Fact]
    public void A_climb_of_520_with_120_Doge_offers_its_three_missions_in_order_and_writes_down_their_completion()
    {
        using var game = new TestGame();
        game.PastLoading();
        game.store.SetInt(PlayerData.LAST_GAME_SCORE, 520);
        game.store.SetInt(PlayerData.LAST_GAME_DOGE_COLLECTED, 120);
        MissionManager.instance!.RefreshMissions();

        // The fixed missions first, then the mission page's that the same climb reached.
        Assert.Equal(["Score 100 in one climb", "Score 500 in one climb", "Collect 100 Doge in one climb", "Score 200 in one climb", "Collect 50 Doge in one climb"], MissionManager.instance.ReadyToRewardMission!.Select(m => m.title));
        Assert.Equal("Score 100 in one climb", RewardMenu.currentMission!.title);
        // Five missions are ready, but the first went straight into the reward window, which
        // leaves four waiting.
        Assert.Equal(["Score 500 in one climb", "Collect 100 Doge in one climb", "Score 200 in one climb", "Collect 50 Doge in one climb"], UiManager.instance!.popupMissionQueue.Select(m => m.title));
        // Ids 2 and 4 stay at 0, because 520 is short of 1000 and 120 Doge is short of 200.
        Assert.Equal([1, 1, 0, 1, 0], new[] { 0, 1, 2, 3, 4 }.Select(id => game.store.GetInt("Mission" + id)));

        // A refresh while they wait queues none of them twice.
        MissionManager.instance.RefreshMissions();
        Assert.Equal(4, UiManager.instance.popupMissionQueue.Count);
    }

    /// <summary>
    /// The goal itself counts: 99 misses the goal of 100, and 100 reaches it.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(5000, true)]
    public void A_mission_is_complete_from_its_goal_on(int score, bool complete)
    {
        using var game = new TestGame();
        game.PastLoading();
        game.store.SetInt(PlayerData.LAST_GAME_SCORE, score);
        Assert.Equal(complete, Mission.missions[0].IsMissionComplete());
    }

    [Fact]
    public void Rewarded_missions_never_come_back_and_unclaimed_one_climb_missions_wait_for_a_climb_that_reaches_them_again()
    {
        using var game = new TestGame();
        game.PastLoading();
        var manager = MissionManager.instance!;
        var first = Mission.missions[0];
        var second = Mission.missions[1];
        game.store.SetInt(PlayerData.LAST_GAME_SCORE, 600);
        // Marks the first mission as rewarded without going through the window, so the refresh has
        // to leave it out although 600 passes its goal.
        first.RewardCompleted();
        manager.RefreshMissions();
        // The filter on id drops the mission page's goals, since 600 also reaches its "Score 200
        // in one climb".
        Assert.Equal([second], manager.ReadyToRewardMission!.Where(m => m.id < 8));

        // The game quit before the window was answered; a weaker climb does not offer it, although its key stays 1.
        UiManager.instance!.popupMissionQueue.Clear();
        // 300 is below the second mission's goal of 500, so readiness has to follow the latest
        // climb and not the completion key.
        game.store.SetInt(PlayerData.LAST_GAME_SCORE, 300);
        manager.RefreshMissions();
        Assert.DoesNotContain(second, manager.ReadyToRewardMission!);
        Assert.Equal(1, game.store.GetInt(second.MissionKey));

        // This score reaches both goals: the rewarded mission stays away and the unclaimed one
        // returns.
        game.store.SetInt(PlayerData.LAST_GAME_SCORE, 100000);
        manager.RefreshMissions();
        Assert.DoesNotContain(first, manager.ReadyToRewardMission!);
        Assert.Contains(second, manager.ReadyToRewardMission!);
    }

    [Fact]
    public void A_skin_mission_pays_one_skin_whatever_it_is_given_and_one_without_a_tile_is_reported()
    {
        using var game = new TestGame();
        game.PastLoading();
        var tile = Shop.Tile("King");
        // The amount passed in is 999, yet a skin mission must end up with 1.
        var m = Mission.AddMission("Test", PlayerData.TOTALSCORE, 10, 999, RewardType.Skin, tile);
        Assert.Equal((RewardType.Skin, 1, tile), (m.RewardType, m.rewardAmount, m.item));
        // The new mission is already last in the list, so [^2] is the one that was last before it.
        Assert.Equal(Mission.missions[^2].id + 1, m.id);

        // A missing tile must show up as an error in the log, and the call itself must still
        // return.
        Mission.AddMission("Broken", PlayerData.TOTALSCORE, 10, 5, RewardType.Skin, null);
        Assert.Contains(game.log.lines, l => l.level == LogLevel.Error && l.message == Mission.SkinWithoutItemError);
    }

    /// <summary>
    /// Values below 1000 stay plain and a zero decimal is dropped. The halves do not all go one
    /// way: 1250 gives 1.2K, 1350 gives 1.4K and 1550 gives 1.5K. 1.25 is exact in binary and the
    /// other two are not, so a change of rounding or number type shows up here.
    /// </summary>
    [Theory]
    [InlineData(-5, "-5")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1050, "1K")]
    [InlineData(1250, "1.2K")]
    [InlineData(1350, "1.4K")]
    [InlineData(1550, "1.5K")]
    [InlineData(12345, "12.3K")]
    [InlineData(123456, "123.5K")]
    public void Counters_of_a_thousand_and_more_read_in_thousands(int value, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        // The decimal sign depends on the culture, so it is pinned for the comparison and put back
        // in the finally block.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(text, ShopItem.CovertThousandsToK(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_mission_tile_shows_its_progress_and_a_three_quarter_bar()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var store = new KeyValueStore();
        store.SetInt(PlayerData.TOTAL_DOGE_SINCEGAMESTARTED, 750);
        store.SetInt(PlayerData.TOTALSCORE, 12345);
        using var game = new TestGame(store);
        game.PastLoading();
        var doge = Shop.menu.AllShopItems.Single(t => t.missionData?.pref == PrefToCheckType.TOTAL_DOGE_SINCEGAMESTARTED);
        Assert.Equal("750/1K", doge.missionUIAmount!.text);
        // 750 of 1000 fills three quarters of the bar.
        Assert.Equal(0.75f, doge.sliderImage!.fillAmount, 3);
        // Two tiles test the total score; the first has the goal of 10000, which 12345 has passed,
        // so the text is capped at the goal.
        var score = Shop.menu.AllShopItems.First(t => t.missionData?.pref == PrefToCheckType.TOTALSCORE);

        // A goal passed long ago reads as reached, on the tile and in the shop's mission area.
        Assert.Equal("10K/10K", score.missionUIAmount!.text);
        Assert.Equal(1f, score.sliderImage!.fillAmount);
        // Tapping the tile copies its progress into the shop's mission area, which the next two
        // checks read.
        score.OnClickedSkin();
        Assert.Equal("10K/10K", Shop.menu.missionProgressText!.text);
        Assert.Equal(1f, Shop.menu.MissionWrapper!.transform.Find("MissionIndicator")!.Find("Fill")!.sceneObject.GetComponent<Image>()!.fillAmount);
    }
}
