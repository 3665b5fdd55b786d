/*
 * Checks how AdsManager picks its advert ids, loads its placements and answers requests to show
 * them. Each test builds a HouseAdvertService with chosen delays or a forced failure, passes it to
 * a TestGame through Game, and steps the game so that initialisation and loading can run. Results
 * are read from both the service and AdsManager.instance, which belongs to the running scene.
 */
using Vantorel.Engine;
using Vantorel.Game.Scenes;
using Vantorel.Game.Services;

namespace Vantorel.Game.Tests;

public sealed class AdsManagerTests
{
    /// <summary>
    /// The two platforms share no id, so a mix-up between them shows in the asserts.
    /// </summary>
    private static readonly BuildConfig Config = new()
    {
        adverts = new AdvertConfig
        {
            android = new AdvertIds { gameId = "play-game", rewardedPlacementId = "doge-a", secondChancePlacementId = "second-a" },
            iphone = new AdvertIds { gameId = "store-game", rewardedPlacementId = "doge-i", secondChancePlacementId = "second-i" },
        },
    };

    /// <summary>
    /// The platform is set after the scene is built but before any Step, so ids chosen while the
    /// scene is being built would miss it. The caller disposes the game.
    /// </summary>
    private static TestGame Game(HouseAdvertService service, RuntimePlatform platform = RuntimePlatform.Desktop)
    {
        var game = new TestGame(options: new GameSceneOptions { config = Config }, adverts: service);
        game.application.platform = platform;
        return game;
    }

    /// <summary>
    /// Desktop has no ids of its own and uses the android set.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Desktop, "play-game", "doge-a", "second-a")]
    [InlineData(RuntimePlatform.Android, "play-game", "doge-a", "second-a")]
    [InlineData(RuntimePlatform.IPhone, "store-game", "doge-i", "second-i")]
    public void The_platform_chooses_the_game_and_placement_ids(RuntimePlatform platform, string gameId, string doge, string second)
    {
        var service = new HouseAdvertService();
        using var game = Game(service, platform);
        game.Step();

        var ads = AdsManager.instance!;
        Assert.Equal(gameId, service.gameId);
        Assert.Equal(doge, ads.RewardDogeID);
        Assert.Equal(second, ads.RewardSecondChanceID);
    }

    [Fact]
    public void Both_placements_load_once_initialisation_completes_and_not_before()
    {
        // Loading starts only after initialisation, so the placements are ready at 0.5 + 1 = 1.5
        // s. At 1.45 s the service is initialised but nothing is loaded; loads begun at launch
        // would have finished at 1 s.
        var service = new HouseAdvertService(new HouseAdvertSettings { initDelaySeconds = 0.5f, loadDelaySeconds = 1f });
        using var game = Game(service);
        game.StepSeconds(1.45f);
        Assert.True(service.isInitialized);
        Assert.False(AdsManager.instance!.SecondChanceAdReady());

        game.StepSeconds(0.1f);
        Assert.True(AdsManager.instance.SecondChanceAdReady());
        Assert.True(service.IsReady("doge-a"));
    }

    [Fact]
    public void A_doge_advert_shows_when_ready_and_otherwise_the_try_later_message_plays()
    {
        var service = new HouseAdvertService(new HouseAdvertSettings { initDelaySeconds = 0.1f, loadDelaySeconds = 0.5f });
        using var game = Game(service);
        var ads = AdsManager.instance!;
        game.Step();

        ads.ShowRewardDogeAd();
        Assert.False(service.isShowing);
        Assert.Equal("Trigger", ads.tryLaterAnim!.lastTrigger);
        Assert.True(ads.tryLaterAnim.isPlaying);

        ads.ShowSecondChanceAd();
        Assert.False(service.isShowing);

        game.StepSeconds(1f);
        // The last trigger name stays set from the first attempt, so only an unchanged count
        // proves that the message did not play again.
        var triggers = ads.tryLaterAnim.triggerCount;
        ads.ShowRewardDogeAd();
        Assert.Equal("doge-a", service.showingPlacement);
        Assert.Equal(triggers, ads.tryLaterAnim.triggerCount);
    }

    [Fact]
    public void Failed_initialisation_is_logged_and_no_advert_is_ever_ready()
    {
        var service = new HouseAdvertService(new HouseAdvertSettings { failInitialization = true });
        using var game = Game(service);
        game.StepSeconds(5f);

        var ads = AdsManager.instance!;
        Assert.Equal(1, game.log.Count(LogLevel.Warning, "AdvertisementFailed"));
        Assert.False(ads.SecondChanceAdReady());
        // Asking for a load by hand after the failure must not make the placement ready either.
        ads.LoadSecondChanceAd();
        game.StepSeconds(3f);
        Assert.False(ads.SecondChanceAdReady());
        ads.ShowRewardDogeAd();
        Assert.Equal("Trigger", ads.tryLaterAnim!.lastTrigger);
    }
}
