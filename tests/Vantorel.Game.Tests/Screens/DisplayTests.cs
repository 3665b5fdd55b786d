/*
 * Drives the object behind Screens.ui through a simulated game and checks what the player would
 * see: scores, the Doge total, queued reward windows, a failed store link and the rating prompt.
 * Tests build a TestGame and run PastLoading before they touch the screens, then alternate direct
 * calls with Step or StepSeconds, because fades, closings and queued openings need frames to
 * happen. Screens.ui, GameManager.playerData and RewardMenu.currentMission are reached statically,
 * so a test that needs two games disposes the first before it builds the second.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Progression;
using Vantorel.Game.Scenes;
using Vantorel.Game.Services;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests.Screens;

public sealed class DisplayTests
{
    /// <summary>
    /// No store is passed in, so FIRST_CLIMB is not set beforehand as it is in the next test. The
    /// score rises one point a frame, which checks the indicator at each value up to 60, including
    /// the 25 that brings it up in a later climb.
    /// </summary>
    [Fact]
    public void The_first_climb_ever_never_shows_the_new_best_indicator()
    {
        using var game = new TestGame();
        game.PastLoading();
        game.StartClimb();
        var ui = Screens.ui;
        for (var score = 1; score <= 60; score++)
        {
            ui.UpdateGameScoreText(score);
            game.Step();
            Assert.False(ui.highScoreIndicator!.activeSelf);
        }

        // Only the indicator is held back in a first climb: the best is still stored and written
        // on the screen.
        Assert.Equal(60, game.store.GetInt(PlayerData.BESTSCORE));
        Assert.Equal("60", ui.bestScoreText!.text);
    }

    [Fact]
    public void A_best_of_24_is_stored_quietly_and_passing_25_in_the_same_climb_celebrates_once()
    {
        var store = new KeyValueStore();
        // Stored before the game is built, so this climb counts as a later one; otherwise the 25
        // below would meet the silence of a first climb.
        store.SetInt(PlayerData.FIRST_CLIMB, 1);
        using var game = new TestGame(store);
        game.PastLoading();
        game.StartClimb();
        var ui = Screens.ui;

        ui.UpdateGameScoreText(24);
        game.Step();
        Assert.Equal(24, store.GetInt(PlayerData.BESTSCORE));
        Assert.False(ui.highScoreIndicator!.activeSelf);

        // Equal to the best: only the running score changes.
        ui.UpdateGameScoreText(24);
        Assert.Equal("24", ui.GUIScoreText!.text);

        ui.UpdateGameScoreText(25);
        game.Step();
        Assert.True(ui.highScoreIndicator.activeSelf);
        Assert.True(ui.displayingBest);
        var text = ui.highScoreIndicator.GetComponent<Text>()!;
        // At 0.2 s the text is still in its hold, so its alpha is full. The 2.3 s stepped next
        // bring the total to 2.5 s, which leaves about half a second for the fade.
        game.StepSeconds(0.2f);
        Assert.Equal(1f, text.color.a);

        // It holds 2 s, fades out, and does not come back later in the climb.
        game.StepSeconds(2.3f);
        Assert.False(ui.highScoreIndicator.activeSelf);
        // 40 beats the stored 25, so the best must still be saved although the indicator has had
        // its one showing.
        ui.UpdateGameScoreText(40);
        game.Step();
        Assert.False(ui.highScoreIndicator.activeSelf);
        Assert.Equal(40, store.GetInt(PlayerData.BESTSCORE));
    }

    [Fact]
    public void The_doge_counter_follows_every_change_of_the_total()
    {
        using var game = new TestGame();
        game.PastLoading();
        var ui = Screens.ui;
        Assert.Equal("DogeIndicator", ui.GUIDogeAmountText!.transform.parent!.sceneObject.name);
        // SetTotalDoge adds its argument to the total instead of replacing it: 7, then -2 gives 5,
        // and the reward of 150 below gives 155. No frame is stepped in between, so the counter
        // has to change within the call.
        GameManager.playerData!.SetTotalDoge(7);
        Assert.Equal("7", ui.GUIDogeAmountText.text);
        GameManager.playerData.SetTotalDoge(-2);
        Assert.Equal("5", ui.GUIDogeAmountText.text);

        // A reward through the add-on: shown as "+150", the total at once, the button back after the clip.
        var button = ui.playButton!;
        ui.ApplyDogeAddonAmount(150, button);
        Assert.Equal("+150", ui.dogeAddOnText!.text);
        Assert.Equal("155", ui.GUIDogeAmountText.text);
        Assert.False(button.interactable);
        // The checks stand 0.05 s before and 0.05 s after the clip's end. Taking the length from
        // the clip keeps them right if the animation is retimed.
        game.StepSeconds(ui.addonAnimation!.length - 0.05f);
        Assert.False(button.interactable);
        game.StepSeconds(0.1f);
        Assert.True(button.interactable);
    }

    [Fact]
    public void The_popup_queue_holds_a_mission_once_and_opens_queued_missions_half_a_second_apart()
    {
        using var game = new TestGame();
        game.PastLoading();
        var ui = Screens.ui;
        // One RewardMenu serves both missions, so this same window has to close and open again
        // while currentMission changes.
        var window = Screens.Window<RewardMenu>(ui.missionRewardPanel);
        var first = new Mission(901, "Score 100 in one climb", 100, 100, PlayerData.LAST_GAME_SCORE, RewardType.Doge);
        var second = new Mission(902, "Collect 100 Doge in one climb", 50, 100, PlayerData.LAST_GAME_DOGE_COLLECTED, RewardType.Doge);

        ui.AddMissionToPopupQueue(first);
        ui.AddMissionToPopupQueue(first);
        ui.AddMissionToPopupQueue(second);
        Assert.Equal(2, ui.popupMissionQueue.Count);

        ui.MissionCompletePopup();
        Assert.True(ui.rewardPanelOpen);
        Assert.True(window.open);
        Assert.Same(first, RewardMenu.currentMission);

        // Asking again while a window is open opens nothing and clears the flag.
        ui.MissionCompletePopup();
        Assert.Same(first, RewardMenu.currentMission);
        // The entry left is the second mission: opening the first took it out of the queue, and
        // the refused call took nothing.
        Assert.Single(ui.popupMissionQueue);
        Assert.False(ui.rewardPanelOpen);
        // Put back by hand, since the refused call cleared it while the window was still up; the
        // close below then starts from the state a normal opening leaves.
        ui.rewardPanelOpen = true;

        ui.CloseRewardPanel();
        // At 0.45 s the window is closed and the first mission is still the current one; at 0.55 s
        // the second has opened, which brackets the half-second gap.
        game.StepSeconds(0.45f);
        Assert.Same(first, RewardMenu.currentMission);
        Assert.False(window.open);
        game.StepSeconds(0.1f);
        Assert.Same(second, RewardMenu.currentMission);
        Assert.True(window.open);

        // The last close finds the queue empty and clears the flag; a close with no window open does nothing.
        ui.CloseRewardPanel();
        game.StepSeconds(0.6f);
        Assert.False(ui.rewardPanelOpen);
        Assert.False(ui.missionRewardPanel!.activeSelf);
        ui.CloseRewardPanel();
        game.StepSeconds(0.6f);
        Assert.False(window.open);
        Assert.Empty(ui.popupMissionQueue);
    }

    /// <summary>
    /// False makes the opening fail at the click itself; true lets the click seem to succeed and
    /// reports the failure a second later.
    /// </summary>
    public static TheoryData<bool> FailsLate => new() { false, true };

    [Theory]
    [MemberData(nameof(FailsLate))]
    public void A_store_page_that_cannot_open_is_said_on_the_main_menu_for_a_few_seconds(bool late)
    {
        using var game = new TestGame();
        game.PastLoading();
        var notice = game.scene.FindIncludingInactive(LinkNotice.ObjectName)!;
        Assert.False(notice.activeSelf);
        if (!late)
        {
            game.urls.failWith = "no web browser was found.";
        }

        Screens.ui.rateButton!.Click();
        if (late)
        {
            game.StepSeconds(1f);
            Assert.False(notice.activeSelf);
            game.urls.FailLate("no web browser was found.");
        }

        game.Step();
        Assert.True(notice.activeInHierarchy);
        // The failure's own text follows the fixed sentence with its first letter raised: "no web"
        // becomes "No web".
        Assert.Equal("Couldn't open the game's page. No web browser was found.", notice.GetComponent<Text>()!.text);

        // Checks the notice 0.6 s before ShowSeconds has passed and, after 1.2 s more, 0.6 s
        // beyond it, so a few frames of delay do not matter.
        game.StepSeconds(LinkNotice.ShowSeconds - 0.6f);
        Assert.True(notice.activeSelf);
        game.StepSeconds(1.2f);
        Assert.False(notice.activeSelf);
    }

    [Fact]
    public void The_rate_button_opens_the_store_page_and_the_rating_prompt_can_fail_quietly()
    {
        var options = new GameSceneOptions { config = BuildConfig.Default with { storeUrl = "https://example.org/vantorel" } };
        // The block disposes this game before the failing one is built, so Screens.ui below
        // belongs to the second.
        using (var game = new TestGame(options: options))
        {
            game.PastLoading();
            Screens.ui.rateButton!.Click();
            Assert.Equal(["https://example.org/vantorel"], game.urls.opened);
        }

        using var failing = new TestGame();
        failing.review.failRequests = true;
        failing.PastLoading();
        Screens.ui.RatePopup();
        failing.StepSeconds(1f);
        // The search includes inactive objects because the window is expected never to have
        // opened; the log line is then the only sign of the failure checked here.
        var rating = failing.scene.FindObjectOfType<ReviewPromptMenu>(true)!;
        Assert.False(rating.open);
        Assert.Contains(failing.log.lines, l => l.message.Contains("Review request failed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_rating_prompt_waits_for_the_reward_windows_of_the_same_game_over()
    {
        using var game = new TestGame();
        game.PastLoading();
        var ui = Screens.ui;
        var rewards = Screens.Window<RewardMenu>(ui.missionRewardPanel);
        var rating = game.scene.FindObjectOfType<ReviewPromptMenu>(true)!;

        // As at a game over: the game manager asks for the prompt, then the missions queue their rewards.
        ui.RatePopup();
        ui.AddMissionToPopupQueue(new Mission(901, "Score 100 in one climb", 100, 100, PlayerData.LAST_GAME_SCORE, RewardType.Doge));
        ui.AddMissionToPopupQueue(new Mission(902, "Collect 100 Doge in one climb", 50, 100, PlayerData.LAST_GAME_DOGE_COLLECTED, RewardType.Doge));
        ui.MissionCompletePopup();

        // An unhindered prompt is open within half a second, as the next test shows, so a full
        // second proves that this one is waiting.
        game.StepSeconds(1f);
        Assert.True(rewards.open);
        Assert.False(rating.open);

        // Between the two windows, and during the last one's closing, the prompt still waits.
        ui.CloseRewardPanel();
        game.StepSeconds(0.3f);
        Assert.False(rating.open);
        game.StepSeconds(0.3f);
        Assert.True(rewards.open);
        ui.CloseRewardPanel();
        game.StepSeconds(0.1f);
        Assert.False(rating.open);

        game.StepSeconds(1f);
        Assert.False(rewards.open);
        Assert.True(rating.open);
    }

    [Fact]
    public void A_granted_rating_prompt_shows_the_rating_window_until_the_player_answers()
    {
        using var game = new TestGame();
        game.PastLoading();
        var review = game.review;
        Screens.ui.RatePopup();
        game.StepSeconds(0.5f);
        var rating = game.scene.FindObjectOfType<ReviewPromptMenu>(true)!;
        Assert.True(rating.open);

        // The stars light up to the one under the pointer.
        var third = RectTransform.Of(rating.starButtons[2]!.sceneObject).screenRect.center;
        game.scene.pointer.Move(third);
        game.Step(2);
        Assert.Equal(3, rating.starImages.Count(i => ReferenceEquals(i!.sprite, rating.starSprite)));
        game.scene.pointer.Move(Vector2.Zero);
        game.Step(2);
        Assert.Equal(0, rating.starImages.Count(i => ReferenceEquals(i!.sprite, rating.starSprite)));

        // Index 3 is sent as the answer 4, so answers count from one. The pointer is away from the
        // stars by now, so the four that stay lit come from the click and not from hovering.
        rating.starButtons[3]!.Click();
        game.Step();
        Assert.Equal(4, rating.starImages.Count(i => ReferenceEquals(i!.sprite, rating.starSprite)));
        Assert.Equal([4], review.answers);
        Assert.True(game.scene.Find("Thanks")!.activeInHierarchy, "a thank-you shows for a moment");
        game.StepSeconds(1.2f);
        Assert.False(rating.open);
        Assert.False(rating.sceneObject.activeSelf);
        // Checked again after the window has gone, because closing must not send a second answer.
        Assert.Equal([4], review.answers);
        Assert.Null(review.waitingPrompt);
    }
}
