/*
 * Checks when the key-value store hands its values to its file, and when the main menu's notice
 * speaks about saving. A RecordingFile stands in for the disk: it keeps each snapshot in a list,
 * so a test takes the list's length, steps the game and looks at what was added. MenuOver attaches
 * that file before it builds the game, then steps past the loading window, so the menu tests start
 * with the notice already in the scene. Scores and the run's phase are read from statics such as
 * ScoreManager and GameManager, which answer for the game just stepped.
 */
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Testing;
using Vantorel.Game.Tests.Screens;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests;

/// <summary>When progress reaches the file, and what the player sees when it cannot.</summary>
public sealed class SavingTests
{
    [Fact]
    public void A_fall_writes_the_climb_at_once_without_waiting_for_the_timer()
    {
        using var w = new ClimbWorld();
        var file = new RecordingFile(w.store);
        w.store.Attach(file);
        w.StartClimb();
        // 300 frames of 0.01 s are 3 s of climbing, about 15 points at five a second; the limit of
        // 14 below leaves a point for rounding.
        w.Step(300);
        // Saving here puts the climb's pending changes behind the count taken next, so growth
        // after it belongs to the fall.
        w.store.Save();
        var before = file.writes.Count;

        ScoreAndOrbTests.Fall(w);

        Assert.True(file.writes.Count > before, "nothing was written in the frames of the fall");
        var saved = file.writes[^1];
        // The world starts with no earlier total, so after one climb the total and the last score
        // are both the shown score.
        Assert.Equal(ScoreManager.shownScore, saved.ints[PlayerData.TOTALSCORE]);
        Assert.True(saved.ints[PlayerData.TOTALSCORE] >= 14);
        Assert.Equal(ScoreManager.shownScore, saved.ints[PlayerData.LAST_GAME_SCORE]);
        // A clean store shows that the fall left no change waiting for a later write.
        Assert.False(w.store.isDirty);
    }

    [Fact]
    public void A_climb_writes_its_running_score_every_few_seconds_while_the_menu_writes_a_change_within_a_moment()
    {
        var file = new RecordingFile(new KeyValueStore());
        using var game = MenuOver(file, out _);
        Assert.True(game.application.framesOnDemand, "the main menu draws on demand");

        var before = file.writes.Count;
        game.store.SetFloat(PlayerData.VOICE_SENTIVITY, 0.3f);
        // The extra 0.02 s lets a frame run after the delay has ended; one change must give
        // exactly one write.
        game.StepSeconds(RunState.ChangeSaveDelay + 0.02f);
        Assert.Equal(before + 1, file.writes.Count);

        game.StartClimb();
        Assert.False(game.application.framesOnDemand, "a climb draws every frame");
        var bot = new ClimbBot(game.scene, () => TestGame.FrameTime);
        var writes = new List<double>();
        var start = game.scene.clock.unscaledTime;
        while (game.scene.clock.unscaledTime - start < 12f && GameManager.instance!.run.phase == RunPhase.Climbing)
        {
            var count = file.writes.Count;
            // The bot acts before the step, so its input counts in the frame that is measured.
            bot.BeforeFrame();
            game.Step();
            // The phase is read again after the step, because the climb can end within it.
            if (file.writes.Count > count && GameManager.instance!.run.phase == RunPhase.Climbing)
            {
                writes.Add(game.scene.clock.unscaledTime);
            }
        }

        // The bot falls now and then; the fall's own write is not counted, as the climb had ended.
        var climbed = game.scene.clock.unscaledTime - start;
        // A climb shorter than this might end before its first timed write, and the lower limit of
        // one below would fail by chance.
        Assert.True(climbed >= RunState.ClimbSaveInterval + 1, $"the bot fell after {climbed:F2} s");
        // The cast drops the part interval and one is added back: a climb of 2.4 intervals allows
        // from one to three writes.
        Assert.InRange(writes.Count, 1, (int)(climbed / RunState.ClimbSaveInterval) + 1);
        for (var i = 1; i < writes.Count; i++)
        {
            // The times are those of whole frames, so two writes may seem up to 0.02 s closer than
            // the interval.
            Assert.True(writes[i] - writes[i - 1] >= RunState.ClimbSaveInterval - 0.02f, $"writes at {string.Join(", ", writes)}");
        }

        // The climb's last score is on disk at the latest a few seconds after it was reached.
        Assert.True(file.writes[^1].ints[PlayerData.LAST_GAME_SCORE] >= ScoreManager.shownScore - (RunState.ClimbSaveInterval * ScoreManager.step));
    }

    [Fact]
    public void A_save_that_fails_shows_its_reason_in_the_main_menu_until_it_works_again()
    {
        var file = new RecordingFile(new KeyValueStore());
        using var game = MenuOver(file, out var notice);
        Assert.False(notice.activeInHierarchy);

        file.problem = "the disk is full";
        // Setting the problem raises no event, so the notice can learn of it only in the frames
        // that follow.
        game.StepSeconds(1f);

        Assert.True(notice.activeInHierarchy);
        Assert.Equal("Progress can't be saved: the disk is full", notice.GetComponent<Text>()!.text);

        file.problem = null;
        game.StepSeconds(1f);
        Assert.False(notice.activeInHierarchy);
    }

    [Fact]
    public void A_damaged_save_that_was_set_aside_is_told_on_the_main_menu_until_the_first_climb()
    {
        const string Note = "Your saved progress could not be read, so the game starts afresh; the old save was kept as prefs.json.damaged-1.";
        var file = new RecordingFile(new KeyValueStore()) { loadNote = Note };
        using var game = MenuOver(file, out var notice);

        Assert.True(notice.activeInHierarchy);
        Assert.Equal(Note, notice.GetComponent<Text>()!.text);

        // A failing save says so first; the note comes back once saving works.
        file.problem = "the disk is full";
        game.StepSeconds(1f);
        Assert.Equal("Progress can't be saved: the disk is full", notice.GetComponent<Text>()!.text);
        file.problem = null;
        game.StepSeconds(1f);
        Assert.Equal(Note, notice.GetComponent<Text>()!.text);

        // Time alone must not retire the note: it outlasts its own seconds while the player stays
        // on the menu.
        game.StepSeconds(SaveProblemNotice.LoadNoteSeconds);
        Assert.True(notice.activeInHierarchy, "the menu was never left");

        game.StartClimb();
        game.FallWithScore(0);
        game.StepSeconds(5f);
        // The notice also counts as inactive when the menu around it is off, so being back on the
        // menu must be shown first.
        Assert.True(GameManager.inMainMenu);
        Assert.False(notice.activeInHierarchy);
    }

    /// <summary>The game on its main menu with a store kept in <paramref name="file"/>, and the menu's save notice.</summary>
    private static TestGame MenuOver(RecordingFile file, out SceneObject notice)
    {
        var store = new KeyValueStore();
        // The file has to be attached before the game is built, so that the game starts with what
        // the file holds and reports.
        store.Attach(file);
        var game = new TestGame(store);
        game.StepSeconds(LoadingWindowLogic.HoldSeconds + 0.5f);
        // The search includes inactive objects because the notice is hidden when there is nothing
        // to tell.
        notice = game.scene.FindIncludingInactive(SaveProblemNotice.ObjectName)!;
        return game;
    }

    /// <summary>A file that starts with a store's values, keeps every write and reports what it is told to.</summary>
    private sealed class RecordingFile(KeyValueStore from) : IStoreFile
    {
        /// <summary>
        /// The dictionaries are copied, so later changes in the source store don't alter what Load
        /// returns.
        /// </summary>
        private readonly StoreSnapshot initial = new(
            new Dictionary<string, int>(from.intValues),
            new Dictionary<string, float>(from.floatValues),
            new Dictionary<string, string>(from.stringValues));

        public List<StoreSnapshot> writes { get; } = [];

        public string? problem { get; set; }

        public string? loadNote { get; init; }

        public StoreSnapshot Load() => initial;

        /// <summary>
        /// Writes are recorded even while a problem is set: failure is told through the property
        /// alone, never by throwing.
        /// </summary>
        public void Write(StoreSnapshot snapshot) => writes.Add(snapshot);

        /// <summary>
        /// Write finishes before it returns, so there is nothing to wait for.
        /// </summary>
        public void WaitForWrites()
        {
        }
    }
}
