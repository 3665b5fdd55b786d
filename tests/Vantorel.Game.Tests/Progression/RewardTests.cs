/*
 * Follows a reward from the moment its window opens until it is paid, for Doge, for skins and for
 * adverts. The store is prepared so that a chosen mission is ready, RefreshMissions or a finished
 * climb opens the window, and the test presses its buttons and steps time until it has closed.
 * Doge is paid on the claim and the window waits for the add-on, whereas a skin is worn on opening
 * and marked as rewarded on closing. The advert test calls the button's listener itself, in place
 * of the advert service.
 */
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Progression;
using Vantorel.Game.Scenes;
using Vantorel.Game.Services;
using Vantorel.Game.Tests.Screens;
using Vantorel.Game.Ui;
using Vantorel.Game.World;

namespace Vantorel.Game.Tests.Progression;

public sealed class RewardTests
{
    /// <summary>
    /// Looked up through UiManager at each use, so it needs a game that is past its loading.
    /// </summary>
    private static RewardMenu window => UiManager.instance!.missionRewardPanel!.GetComponent<RewardMenu>()!;

    [Fact]
    public void A_Doge_reward_shows_its_amount_and_a_claim_pays_it_once_through_the_add_on()
    {
        var store = new KeyValueStore();
        store.SetInt(PlayerData.LAST_GAME_SCORE, 1000);
        // A score of 1000 also reaches the goals of 100 and 500. Marking those two as rewarded
        // makes mission 2 the first in line.
        store.SetInt("Reward0", 1);
        store.SetInt("Reward1", 1);
        using var game = new TestGame(store);
        game.PastLoading();
        MissionManager.instance!.RefreshMissions();
        game.StepSeconds(0.5f);

        Assert.True(window.open);
        Assert.Equal("Score 1000 in one climb", window.textmessage!.text);
        Assert.Equal("+300", window.DogeAmount!.text);
        Assert.True(window.DogeReward!.activeSelf);
        Assert.False(window.SkinReward!.activeSelf);

        window.claimButton!.Click();
        // The second click must change nothing: the totals below are 300 and not 600.
        window.claimButton.Click();
        Assert.Equal(1, store.GetInt("Reward2"));
        // The store holds the payment right after the click, before the add-on has run.
        Assert.Equal(300, store.GetInt(PlayerData.TOTAL_DOGE));
        Assert.Equal(300, store.GetInt(PlayerData.TOTAL_DOGE_SINCEGAMESTARTED));
        Assert.False(window.claimButton.sceneObject.activeSelf);
        // Stops 0.1 seconds short of the add-on's end to show that the window is still open; the
        // next 0.5 seconds cover the rest and the closing.
        game.StepSeconds(SceneValues.DogeAddOnSeconds - 0.1f);
        Assert.True(window.open);
        game.StepSeconds(0.5f);
        Assert.False(window.sceneObject.activeSelf);
    }

    [Fact]
    public void A_skin_reward_is_worn_as_its_window_opens_and_closing_marks_it_rewarded()
    {
        var store = new KeyValueStore();
        store.SetInt(PlayerData.TOTAL_CLIMBS, 5);
        using var game = new TestGame(store);
        game.PastLoading();
        var mission = Mission.missions.Single(m => m.title == "Play 5 climbs");
        MissionManager.instance!.RefreshMissions();

        Assert.Same(mission, RewardMenu.currentMission);
        Assert.True(window.SkinReward!.activeSelf);
        Assert.False(window.DogeReward!.activeSelf);
        Assert.Same(mission.item!.Sprite, window.SkinImage!.sprite);
        Assert.True(mission.item.isunlocked);
        Assert.Equal(mission.item.Name, store.GetString(PlayerData.CURRENT_SKIN));
        Assert.Same(mission.item.Sprite, Player.instance!.GetComponentInChildren<SpriteRenderer>(true)!.sprite);
        // The skin is already unlocked and worn, but the mission counts as rewarded only once the
        // window is closed with its button.
        Assert.False(mission.isRewarded());

        window.closeButton!.Click();
        Assert.True(mission.isRewarded());
        game.StepSeconds(0.5f);
        Assert.False(window.sceneObject.activeSelf);
    }

    [Fact]
    public void A_skin_reward_left_open_comes_back_after_the_next_climb_and_only_wears_the_skin_again()
    {
        var store = new KeyValueStore();
        store.SetInt(PlayerData.TOTAL_CLIMBS, 5);
        using var game = new TestGame(store);
        game.PastLoading();
        var mission = Mission.missions.Single(m => m.title == "Play 5 climbs");
        MissionManager.instance!.RefreshMissions();
        // Taken after the first opening has unlocked the skin, so an equal count later shows that
        // the second opening did not count it again.
        var counted = store.GetInt(PlayerData.TOTAL_UNLOCKED_SKINS);
        // Closing this way leaves the mission unrewarded. The open flag is lowered by hand as
        // well, so that the next refresh can show the window again.
        window.Close(false);
        UiManager.instance!.rewardPanelOpen = false;

        MissionManager.instance.RefreshMissions();
        Assert.Same(mission, RewardMenu.currentMission);
        Assert.Equal(counted, store.GetInt(PlayerData.TOTAL_UNLOCKED_SKINS));
        Assert.Equal(mission.item!.Name, store.GetString(PlayerData.CURRENT_SKIN));
    }

    [Fact]
    public void The_tenth_climb_offers_its_mission_and_the_claim_is_kept()
    {
        var store = new KeyValueStore();
        // StartClimb adds the tenth climb to these nine.
        store.SetInt(PlayerData.TOTAL_CLIMBS, 9);
        store.SetInt(PlayerData.FIRST_CLIMB, 1);
        using var game = new TestGame(store);
        game.PastLoading();
        game.StartClimb();
        Assert.Equal(10, store.GetInt(PlayerData.TOTAL_CLIMBS));
        // A score of 5 reaches none of the score goals, which leaves the missions that count
        // climbs.
        game.FallWithScore(5);
        game.StepSeconds(3f);
        Assert.Equal("You completed 10 climbs", RewardMenu.currentMission?.title);
        window.PressShownButton();
        game.StepSeconds(3f);
        // Id 6 is the seventh fixed title, "You completed 10 climbs", and it pays 100 Doge.
        Assert.Equal(1, store.GetInt("Reward6"));
        Assert.Equal(100, store.GetInt(PlayerData.TOTAL_DOGE));

        // Ten climbs are also the five of the mission page: its skin follows in the next window.
        Assert.Equal("Play 5 climbs", RewardMenu.currentMission?.title);
        window.PressShownButton();
        game.StepSeconds(1f);
        Assert.False(window.sceneObject.activeSelf);
        Assert.False(UiManager.instance!.rewardPanelOpen);
    }

    [Fact]
    public void The_advert_button_pays_for_a_finished_Doge_advert_only_once_and_follows_the_advert()
    {
        using var game = new TestGame();
        game.PastLoading();
        var button = Shop.menu.sceneObject.GetComponentInChildren<RewardDogeAdButton>(true)!;
        var listener = (IAdvertListener)button;
        var doge = AdsManager.instance!.RewardDogeID;
        game.OpenShop();
        Assert.Equal("+" + ShopValues.RewardAmount, button.amountText!.text);

        // The object switched off and on again: still one payment per advert.
        button.sceneObject.SetActive(false);
        button.sceneObject.SetActive(true);
        button.sceneObject.SetActive(false);
        button.sceneObject.SetActive(true);

        listener.OnAdvertStarted(doge);
        Assert.False(button.button!.interactable);
        // A skipped advert gives the button back and shows a text, but pays nothing.
        listener.OnAdvertFinished(doge, AdvertOutcome.Skipped);
        Assert.True(button.button.interactable);
        game.StepSeconds(0.5f);
        Assert.Equal(0, game.Doge());
        Assert.Equal(AdsManager.SkippedText, AdsManager.instance.tryLaterText!.text);

        // Adverts of another placement also reach the listener and must not pay, even when
        // finished.
        listener.OnAdvertFinished("another-placement", AdvertOutcome.Finished);
        game.StepSeconds(0.5f);
        Assert.Equal(0, game.Doge());

        listener.OnAdvertStarted(doge);
        listener.OnAdvertFinished(doge, AdvertOutcome.Finished);
        // The payment comes a moment after the advert: nothing yet at 0.05 seconds, the full
        // amount by 0.15.
        game.StepSeconds(0.05f);
        Assert.Equal(0, game.Doge());
        game.StepSeconds(0.1f);
        Assert.Equal(ShopValues.RewardAmount, game.Doge());
        // The button stays off while the add-on runs and comes back when that has ended.
        Assert.False(button.button.interactable);
        game.StepSeconds(SceneValues.DogeAddOnSeconds + 0.1f);
        Assert.True(button.button.interactable);
        Assert.Equal(ShopValues.RewardAmount, game.Doge());
    }
}
