/*
 * Checks that the looping countdown tick really stops once the second-chance offer has run out and
 * the game is back in the main menu. The test plays a real scene into ListeningOutput, which hands
 * out voices and keeps them all, then asks it whether the tick's clip is still looping on one of
 * them. Time is stepped by hand, so the waits have to fit the countdown set in Quick.
 */
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Services;
using Vantorel.Game.Tests.Screens;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests;

/// <summary>Every loop ends with what started it, as a real sound player hears it.</summary>
public sealed class SoundEndsTests
{
    /// <summary>
    /// The three-second countdown sets the test's waits: at 2 seconds after the fall the tick must
    /// sound, and at 5 the offer must be over.
    /// </summary>
    private static readonly HouseAdvertSettings Quick = new()
    {
        initDelaySeconds = 0.5f,
        loadDelaySeconds = 0.5f,
        countdownSeconds = 3f,
    };

    [Fact]
    public void The_countdown_tick_falls_silent_when_the_offer_runs_out()
    {
        var output = new ListeningOutput();
        using var game = new TestGame(adverts: new HouseAdvertService(Quick), output: output);
        game.PastLoading();
        game.StartClimb();
        var tick = UiManager.instance!.ContinuePanel!.GetComponent<ContinueMenu>()!.TickSound!;

        game.FallWithScore(40);
        game.StepSeconds(2f);
        Assert.True(output.Sounding(tick), "the countdown ticks");
        game.StepSeconds(3f);
        Assert.True(GameManager.insideMainMenu);

        // Extra time in the menu, so that a loop left running is caught and not mistaken for one
        // about to end.
        game.StepSeconds(5f);
        Assert.False(output.Sounding(tick), "the tick goes on in the main menu");
    }

    /// <summary>
    /// A sound player like the desktop's: a voice started looping goes on until it is stopped or paused; clearing
    /// its loop flag while it plays is not enough to end it there.
    /// </summary>
    private sealed class ListeningOutput : IAudioOutput
    {
        private readonly List<Voice> voices = [];

        public IAudioVoice CreateVoice()
        {
            var voice = new Voice();
            voices.Add(voice);
            return voice;
        }

        public void SetMasterVolume(float volume)
        {
        }

        /// <summary>
        /// The loop condition matters: a voice here has no natural end, so a one-shot keeps its
        /// sounding flag until it is stopped and would otherwise count.
        /// </summary>
        public bool Sounding(AudioClip clip) => voices.Exists(v => ReferenceEquals(v.clip, clip) && v.sounding && !v.paused && v.loop);

        private sealed class Voice : IAudioVoice
        {
            public AudioClip? clip;
            public bool sounding;
            public bool paused;
            public bool loop;

            public void Prepare(AudioClip c) => clip = c;

            public void Play(AudioClip c, bool looping, float volume)
            {
                clip = c;
                loop = looping;
                sounding = true;
                paused = false;
            }

            public void Stop() => sounding = false;

            /// <summary>
            /// Pausing a stopped voice leaves it unpaused.
            /// </summary>
            public void Pause() => paused = sounding;

            public void Resume() => paused = false;

            public void SetVolume(float volume)
            {
            }

            /// <summary>
            /// A change is ignored while the voice sounds, and a paused voice still counts as
            /// sounding. Only after Stop does a new flag take hold.
            /// </summary>
            public void SetLoop(bool looping)
            {
                if (!sounding)
                {
                    loop = looping;
                }
            }

            public void Dispose() => sounding = false;
        }
    }
}
