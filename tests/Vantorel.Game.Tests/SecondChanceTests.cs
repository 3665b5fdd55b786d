/*
 * Plays the second chance from end to end: a fall, the offer in the ContinueMenu, an advert from a
 * HouseAdvertService, then a revive or the main menu. Climbing builds the game with a new service,
 * Fall ends the climb, and OfferWithin waits for the window; timed steps and checks follow.
 * Results are read from the service, from the trace lines in traced and from overs, the count of
 * game-over events. Climbing has to run first, because it sets the service and attaches both
 * recorders.
 */
using Vantorel.Engine;
using Vantorel.Game.Audio;
using Vantorel.Game.Core;
using Vantorel.Game.Services;
using Vantorel.Game.Tests.Screens;
using Vantorel.Game.Ui;
using Vantorel.Game.World;

namespace Vantorel.Game.Tests;

/// <summary>The fall, the continue window, the second-chance advert and the revive, on the real scene.</summary>
public sealed class SecondChanceTests
{
    /// <summary>
    /// Short delays let an advert be ready by the first fall, and the steps of 2.9 s and 3.1 s
    /// below are measured against the 3 s countdown. Tests that need other values copy this with a
    /// with expression, which leaves the shared instance unchanged.
    /// </summary>
    private static readonly HouseAdvertSettings Quick = new()
    {
        initDelaySeconds = 0.5f,
        loadDelaySeconds = 0.5f,
        countdownSeconds = 3f,
    };

    private readonly List<string> traced = [];
    private HouseAdvertService service = null!;
    /// <summary>
    /// Stays 0 while the offer is open or was taken, and becomes 1 when the climb has gone back to
    /// the main menu; 2 would mean that the end ran twice.
    /// </summary>
    private int overs;

    private static ContinueMenu window => UiManager.instance!.ContinuePanel!.GetComponent<ContinueMenu>()!;

    /// <summary>
    /// Also false when no sound has the window's clip, so the tests see it true once before they
    /// rely on it being false.
    /// </summary>
    private static bool TickLoops => TickSound() is { } s && s.source.loop;

    /// <summary>
    /// The trace is attached before loading is stepped through, and the event listener before the
    /// climb starts, so neither misses the first fall. The caller disposes the game.
    /// </summary>
    private TestGame Climbing(HouseAdvertSettings? settings = null)
    {
        service = new HouseAdvertService(settings ?? Quick);
        var game = new TestGame(adverts: service);
        game.scene.trace.Attach(new TraceLines(traced));
        game.PastLoading();
        EventManager.Instance!.AddListener<GameOverEvent>(_ => overs++);
        game.StartClimb();
        return game;
    }

    /// <summary>The character drops into the fall trigger with <paramref name="score"/> points.</summary>
    private static void Fall(TestGame game, int score)
    {
        // The score goes in one frame ahead of the drop, so the fall finds it already set.
        ScoreManager.score = score;
        game.Step();
        var player = Player.instance!;
        player.transform.position = game.scene.FindWithTag(Player.GameOverTriggerTag)!.transform.position;
        // Stops at the first frame that has the character switched off. If the trigger has not
        // worked within 20 frames, the assertion below fails here rather than in a later, less
        // clear check.
        for (var i = 0; i < 20 && player.sceneObject.activeSelf; i++)
        {
            game.Step();
        }

        Assert.False(player.sceneObject.activeSelf);
    }

    /// <summary>Steps until the offer opens, at most <paramref name="seconds"/>; true when it did.</summary>
    private static bool OfferWithin(TestGame game, float seconds)
    {
        // Looks before each step, so the game stands at the opening frame when this returns true,
        // and callers can count their times from there. On false the full time has passed, which
        // is why callers can check the return to the main menu straight away.
        for (var t = 0f; t < seconds; t += TestGame.FrameTime)
        {
            if (window.open)
            {
                return true;
            }

            game.Step();
        }

        return window.open;
    }

    private static Sound? TickSound()
    {
        foreach (var s in AudioManager.instance!.sounds)
        {
            // Matched by clip reference, so the sound's name does not matter.
            if (ReferenceEquals(s.clip, window.TickSound))
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>
    /// Each row stops the advert at another stage: a start-up that outlasts the test, a start-up
    /// that fails, and loads that fail. The text becomes the assertion's message.
    /// </summary>
    public static TheoryData<string, HouseAdvertSettings> Unavailable => new()
    {
        { "still starting", Quick with { initDelaySeconds = 600f } },
        { "failed to start", Quick with { failInitialization = true } },
        { "no advert loads", Quick with { failLoads = true } },
    };

    [Theory]
    [MemberData(nameof(Unavailable))]
    public void Without_a_ready_advert_a_fall_goes_straight_back_to_the_main_menu(string why, HouseAdvertSettings settings)
    {
        using var game = Climbing(settings);
        // 40 points are enough for an offer, so only the missing advert can prevent it.
        Fall(game, 40);

        Assert.False(OfferWithin(game, 1.5f), why);
        Assert.Equal(1, overs);
        Assert.True(GameManager.insideMainMenu);
    }

    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    [InlineData(31, true)]
    public void With_an_advert_ready_the_offer_comes_from_a_score_of_thirty_on(int score, bool offered)
    {
        using var game = Climbing();
        Fall(game, score);
        Assert.Equal(offered, OfferWithin(game, 1.5f));
        // An open offer holds the game-over event back; without one the event has come within the
        // 1.5 s.
        Assert.Equal(offered ? 0 : 1, overs);
    }

    [Fact]
    public void The_countdown_offers_no_thanks_after_part_of_it_and_gives_up_when_it_runs_out()
    {
        using var game = Climbing();
        Fall(game, 40);
        Assert.True(OfferWithin(game, 1f));
        Assert.Contains("continue-offer score=40", traced);
        Assert.False(window.noThanx!.sceneObject.activeSelf);
        Assert.Equal(1f, window.timerSprite!.fillAmount);
        Assert.NotNull(window.DeadPlayerSprite!.sprite);

        // 0.5 s with a full timer, then the tick; "No thanks" 0.6 s into the 2 s countdown.
        game.StepSeconds(0.5f + 0.58f);
        Assert.True(TickLoops);
        Assert.False(window.noThanx.sceneObject.activeSelf);
        game.StepSeconds(0.03f);
        Assert.True(window.noThanx.sceneObject.activeSelf);
        // 1.11 s after opening, 0.61 s of the 2 s countdown are gone: 1 - 0.61 / 2 = 0.695.
        Assert.InRange(window.timerSprite.fillAmount, 0.68f, 0.71f);

        // Out of time 2.5 s after the window opened; the main menu follows 0.5 s later.
        game.StepSeconds(1.38f);
        // 2.49 s after opening, just short of the end; the next step, to 2.54 s, passes it.
        Assert.True(TickLoops);
        Assert.False(GameManager.insideMainMenu);
        game.StepSeconds(0.05f);
        Assert.False(TickLoops);
        game.StepSeconds(0.45f);
        // 2.99 s after opening, so the 0.5 s wait for the main menu is not quite over; the next
        // step ends it at 3.05 s.
        Assert.Equal(0, overs);
        game.StepSeconds(0.06f);
        Assert.Equal(1, overs);
        Assert.False(window.sceneObject.activeSelf);
    }

    [Fact]
    public void A_watched_advert_revives_the_character_the_climb_goes_on_and_the_next_fall_goes_straight_back()
    {
        using var game = Climbing();
        Fall(game, 40);
        Assert.True(OfferWithin(game, 1f));
        game.StepSeconds(0.6f);
        Assert.True(TickLoops);

        // Enter takes the offer; the advert starts from the next frame and stops the countdown.
        game.scene.keyboard.Press(Key.Enter);
        game.Step(2);
        Assert.True(service.isShowing);
        Assert.False(TickLoops);
        Assert.False(window.continueButton!.interactable);
        // Just short of the 3 s countdown, and longer than the window's own time would have
        // lasted, so the stopped countdown is proved too.
        game.StepSeconds(2.9f);
        Assert.True(window.open);
        Assert.Equal(0, overs);

        // The card's Enter closes it once its countdown has run out.
        game.StepSeconds(0.2f);
        game.scene.keyboard.Press(Key.Enter);
        game.Step(2);
        Assert.False(service.isShowing);
        Assert.False(window.sceneObject.activeSelf);
        Assert.True(window.continueButton.interactable);
        Assert.True(Player.instance!.sceneObject.activeSelf);
        Assert.Contains("advert-finished placement=SecondChance_Android outcome=finished", traced);

        game.StepSeconds(2f);
        Assert.False(GameManager.instance!.isGameOver);
        Assert.False(GameManager.insideMainMenu);
        Assert.True(ScoreManager.score > 40f);
        // Another advert is ready, and the next fall has 60 points, so the missing offer there can
        // only come from the chance already used in this climb.
        Assert.True(AdsManager.instance!.SecondChanceAdReady());
        Assert.Equal(0, overs);

        Fall(game, 60);
        Assert.False(OfferWithin(game, 1.5f));
        Assert.Equal(1, overs);
        Assert.Equal(60, game.store.GetInt(PlayerData.LAST_GAME_SCORE));
    }

    [Fact]
    public void A_skipped_advert_returns_to_the_main_menu_and_the_next_offer_can_be_taken()
    {
        using var game = Climbing();
        Fall(game, 40);
        Assert.True(OfferWithin(game, 1f));
        game.Step();
        window.continueButton!.Click();
        game.StepSeconds(1.5f);
        Assert.True(service.canSkip);

        game.scene.keyboard.Press(Key.Escape);
        game.Step(2);
        Assert.Contains("advert-finished placement=SecondChance_Android outcome=skipped", traced);
        Assert.False(Player.instance!.sceneObject.activeSelf);
        // A little over the 0.5 s that the window takes to return to the main menu.
        game.StepSeconds(0.55f);
        Assert.Equal(1, overs);
        Assert.True(GameManager.insideMainMenu);

        // A new climb in the same game: the offer has to be available again and its button usable,
        // although both were used before.
        game.StartClimb();
        Fall(game, 35);
        Assert.True(OfferWithin(game, 1f));
        Assert.True(window.continueButton.interactable);
        Assert.True(AdsManager.instance!.SecondChanceAdReady());
    }

    [Fact]
    public void Another_placements_advert_ending_stops_the_tick_and_nothing_else()
    {
        using var game = Climbing(Quick with { countdownSeconds = 1f });
        Fall(game, 40);
        Assert.True(OfferWithin(game, 1f));
        game.StepSeconds(0.55f);
        Assert.True(TickLoops);

        AdsManager.instance!.ShowRewardDogeAd();
        game.StepSeconds(1.05f);
        Assert.True(service.Close());
        game.Step();
        // About 1.6 s after opening, well before the countdown's end at 2.5 s, so the silence
        // comes from the other advert ending.
        Assert.False(TickLoops);
        Assert.True(window.open);
        Assert.False(Player.instance!.sceneObject.activeSelf);
    }

    [Fact]
    public void Esc_declines_only_once_no_thanks_is_offered()
    {
        using var game = Climbing();
        Fall(game, 40);
        Assert.True(OfferWithin(game, 1f));

        game.scene.keyboard.Press(Key.Escape);
        // "No thanks" appears 1.1 s after opening; at this first Esc it is still hidden. The 0.4 s
        // below carry the test past that point to 1.2 s.
        game.StepSeconds(0.8f);
        Assert.True(window.open);
        Assert.False(service.isShowing);

        game.StepSeconds(0.4f);
        Assert.True(window.noThanx!.sceneObject.activeSelf);
        game.scene.keyboard.Press(Key.Escape);
        game.StepSeconds(0.55f);
        Assert.Equal(1, overs);
        Assert.True(GameManager.insideMainMenu);
        Assert.False(service.isShowing);
    }

    [Fact]
    public void Giving_up_twice_returns_to_the_main_menu_once()
    {
        using var game = Climbing();
        Fall(game, 40);
        Assert.True(OfferWithin(game, 1f));

        // "No thanks" late in the countdown: the countdown runs out before the main menu has closed the window.
        game.StepSeconds(2.3f);
        // Declined at 2.3 s, the window would leave at about 2.8 s, while the countdown ends at
        // 2.5 s. Both ask for the main menu, and the event may still come only once.
        window.noThanx!.Click();
        game.StepSeconds(2f);
        Assert.Equal(1, overs);
    }

    [Fact]
    public void An_advert_that_starts_after_the_window_gave_up_does_not_revive()
    {
        using var game = Climbing();
        Fall(game, 40);
        Assert.True(OfferWithin(game, 1f));
        game.StepSeconds(1.5f);

        // Continue and then "No thanks" before the advert has started.
        window.continueButton!.Click();
        window.noThanx!.Click();
        game.StepSeconds(3.1f);
        // True shows that the advert did start and was there to close, so the missing revive is
        // not due to a missing advert.
        Assert.True(service.Close());
        game.StepSeconds(2f);

        Assert.Equal(1, overs);
        Assert.True(GameManager.insideMainMenu);
        Assert.True(GameManager.instance!.isGameOver);
        Assert.DoesNotContain(traced, line => line.StartsWith("revive", StringComparison.Ordinal));
    }

    private sealed class TraceLines(List<string> lines) : ITraceWriter
    {
        /// <summary>
        /// Text wins over a number, and with neither key the bare name is written. A score of 40
        /// gives "continue-offer score=40", the form the tests search for.
        /// </summary>
        public void Write(string name, string? numberKey, string? textKey, string? text, double number) =>
            lines.Add(textKey != null ? $"{name} {textKey}={text}" : numberKey != null ? $"{name} {numberKey}={number}" : name);

        public void Write(string name, string textKey, string text, string secondKey, string secondText) =>
            lines.Add($"{name} {textKey}={text} {secondKey}={secondText}");
    }
}
