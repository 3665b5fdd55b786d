/*
 * Drives the share window through a whole game scene built on fake platform services, and checks
 * the text, the picture and the hand-over to the share service. Open seeds a store, starts a
 * TestGame, gets past loading and clicks through from the main menu; Window then fetches the panel
 * from the running UI, so it is called after Open. Each scene test clicks or presses a key,
 * advances the manual clock, and reads what the fakes recorded beside what the window shows. The
 * clock moves only through Step and StepSeconds, so the waits decide which stage of sharing is
 * seen.
 */
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Core;
using Vantorel.Game.Services;
using Vantorel.Game.Tests.Screens;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests;

public sealed class ShareWindowTests
{
    /// <summary>
    /// The blank line counts as one of the four. The phrase "scored 0" must stay in here, because
    /// the second expectation is made by replacing it with "scored 1234".
    /// </summary>
    private const string Text = "OMG! I screamed and scored 0 in #Vantorel!\nCan you beat me?\n\nPlay it on your computer: https://store.example/vantorel";

    [Fact]
    public void The_share_text_is_four_lines_with_the_best_score_and_the_games_page()
    {
        Assert.Equal(Text, UiManager.ShareText(0, "https://store.example/vantorel"));
        Assert.Equal(Text.Replace("scored 0", "scored 1234"), UiManager.ShareText(1234, "https://store.example/vantorel"));
    }

    // The picture is the card at twice its size in a 540 x 960 window (860 x 1100), whatever the window's shape.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(900, 700)]
    [InlineData(2160, 3840)]
    public void Sharing_draws_exactly_the_card_at_twice_its_portrait_size_with_clean_corners_and_without_its_close_button_flashes_then_shares(int width, int height)
    {
        var fakes = new PlatformFakes();
        using var game = Open(fakes, best: 0, skin: "Bunny", width, height);
        var window = Window();

        Assert.Equal("0", window.scoreText!.text);
        Assert.Same(GameArt.shared.FindSkin("Bunny")!.sprite, window.PlayerSprite!.sprite);
        // Both flags start at the value the test rejects, so the later checks also fail if the
        // capture callback never runs.
        var closeShownAtCapture = true;
        var backingShownAtCapture = false;
        // The close button and the backing are in their picture state only while the capture
        // happens, so they are sampled inside the callback; by the time the click has been stepped
        // through they are back to normal.
        fakes.capture.onCapture = () =>
        {
            closeShownAtCapture = window.closeButton!.sceneObject.activeSelf;
            backingShownAtCapture = window.pictureBacking!.activeSelf;
        };
        Assert.False(window.pictureBacking!.activeSelf);

        window.shareButton!.Click();
        // Two frames, 0.02 seconds, are enough for the capture but not for the share, which the
        // checks further down rely on.
        game.Step(2);

        var capture = Assert.Single(fakes.capture.captures);
        Assert.Same(window.ssPanel, capture.element);
        Rect portrait;
        // Measures the card as a 540 x 960 window would lay it out, whatever size this case runs
        // at. The layout holds only inside the using block.
        using (game.scene.screen.LayOutAs(540, 960))
        {
            portrait = UiManager.GetScreenCoordinates(window.ssPanel!);
        }

        Assert.Equal((860f, 1100f), (capture.pictured.width, capture.pictured.height));
        // The portrait card is therefore 430 x 550: doubled, it gives the 860 x 1100 asserted
        // above.
        Assert.Equal((2f * portrait.width, 2f * portrait.height), (capture.pictured.width, capture.pictured.height));
        // Laying out for the picture must leave the real window size as the player had it.
        Assert.Equal((width, height), (game.scene.screen.width, game.scene.screen.height));
        // Measured again in the real window, since the backing is compared with the card as it
        // lies there and not in portrait.
        var card = UiManager.GetScreenCoordinates(window.ssPanel!);
        Assert.Equal(Path.Combine(game.application.temporaryCachePath, UiManager.ShareImageName), capture.path);
        Assert.False(closeShownAtCapture);
        Assert.True(window.closeButton!.sceneObject.activeSelf);

        // The card's rounded corners are filled behind it for the picture only, over exactly the card's rectangle.
        Assert.True(backingShownAtCapture);
        Assert.False(window.pictureBacking.activeSelf);
        Assert.Equal(card, UiManager.GetScreenCoordinates(RectTransform.Of(window.pictureBacking)));

        // The share waits for the flash.
        Assert.Empty(fakes.share.shares);
        Assert.False(Screens.Screens.ui.SSTaken);
        // At 0.01 seconds a frame this is 80 more frames, after which the share has gone out
        // exactly once.
        game.StepSeconds(0.8f);
        Assert.True(Screens.Screens.ui.SSTaken);
        var shared = Assert.Single(fakes.share.shares);
        Assert.Equal(UiManager.ShareText(0, BuildConfig.Default.storeUrl), shared.text);
        Assert.Equal(capture.path, shared.path);
        Assert.Contains("0", shared.subject);
        Assert.Equal(fakes.share.answer.message, window.statusText!.text);
    }

    /// <summary>
    /// Each row holds the capture's problem, the share's answer and the message expected. In the
    /// first the capture fails, so the share's answer is never reached; in the second the capture
    /// works and the share's own message is shown as it is, without a second prefix.
    /// </summary>
    public static TheoryData<string?, ShareResult, string> Failures => new()
    {
        { "No space left on device", ShareResult.Worked("unused"), "Could not save the picture: No space left on device" },
        { null, ShareResult.Failed("Could not save the picture: Permission denied"), "Could not save the picture: Permission denied" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_picture_that_cannot_be_written_is_reported_and_nothing_is_shared(string? captureProblem, ShareResult answer, string shown)
    {
        var fakes = new PlatformFakes();
        fakes.capture.problem = captureProblem;
        fakes.share.answer = answer;
        using var game = Open(fakes, best: 7, skin: "Player");
        var window = Window();

        window.shareButton!.Click();
        game.StepSeconds(1f);

        Assert.Equal(shown, window.statusText!.text);
        // A failed capture must stop before the share service; a working one must reach it once,
        // even though that share then fails.
        Assert.Equal(captureProblem == null ? 1 : 0, fakes.share.shares.Count);
        // Checked for both kinds of failure, since a flag left set would mean the window still
        // counts itself as sharing.
        Assert.False(Screens.Screens.ui.isSharing);
    }

    [Fact]
    public void A_skin_the_shop_does_not_know_keeps_the_cards_character_and_closing_brings_back_the_main_menu()
    {
        using var game = Open(new PlatformFakes(), best: 5, skin: "NoSuchSkin");
        var window = Window();
        Assert.Same(GameArt.shared.playerSprite, window.PlayerSprite!.sprite);

        // The key is held over one whole frame so that the step sees it down; the half second
        // after it lets the window close.
        game.scene.keyboard.Press(Key.Escape);
        game.Step();
        game.scene.keyboard.Release(Key.Escape);
        game.StepSeconds(0.5f);

        Assert.False(window.sceneObject.activeSelf);
        Assert.True(Screens.Screens.ui.MainMenuPanel!.activeSelf);
    }

    private static SharePanel Window() => Screens.Screens.Window<SharePanel>(Screens.Screens.ui.sharePanel);

    /// <summary>
    /// The store is filled before the game is built from it. The skin is listed as unlocked as well
    /// as current, so a test of an unknown skin turns on the missing shop entry and not on a locked
    /// one. The window size is set before loading is passed, and the last check proves that the
    /// share window has replaced the main menu.
    /// </summary>
    private static TestGame Open(PlatformFakes fakes, int best, string skin, int width = 540, int height = 960)
    {
        var store = new KeyValueStore();
        store.SetInt(PlayerData.FIRST_CLIMB, 1);
        store.SetInt(PlayerData.BESTSCORE, best);
        store.SetString(PlayerData.UNLOCKED_SKINS, "Sunny," + skin);
        store.SetString(PlayerData.CURRENT_SKIN, skin);
        var game = new TestGame(store, platform: fakes);
        game.scene.screen.width = width;
        game.scene.screen.height = height;
        game.PastLoading();
        Screens.Screens.ui.sharePanelButton!.Click();
        game.StepSeconds(0.5f);
        Assert.False(Screens.Screens.ui.MainMenuPanel!.activeSelf);
        return game;
    }
}
