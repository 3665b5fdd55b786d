using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Services;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests.Screens;

/// <summary>
/// The main menu left alone and each window left open allocate nothing a frame once they are up, while the
/// microphone's meters move with a voice that comes and goes. Opening a window may allocate; staying open may not.
/// </summary>
public sealed class IdleWindowGarbageTests
{
    /// <summary>
    /// The windows beyond the window stack's own openers: the ranks window's world tabs, and the 3-2-1 after a pause.
    /// The loading window is start-up, and a climb has its own garbage tests.
    /// </summary>
    private static readonly Dictionary<string, Action<TestGame>> MoreOpeners = new()
    {
        ["ranks-world"] = game => RanksTab(game, RanksMenu.WorldTab),
        ["ranks-today"] = game => RanksTab(game, RanksMenu.TodayTab),
        ["resume-count"] = game =>
        {
            WindowOpeners.Openers["pause"](game);
            PauseMenuLogic.instance!.OnContinue();
            game.Step();
        },
    };

    public static TheoryData<string> Windows()
    {
        var data = new TheoryData<string>();
        foreach (var name in WindowOpeners.Openers.Keys.Where(n => n is not "loading" and not "game").Concat(MoreOpeners.Keys))
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_left_open_allocates_nothing_a_frame(string name)
    {
        var fakes = new PlatformFakes();
        fakes.worldRanks.isConfigured = true;
        fakes.worldRanks.rows = [new WorldRow(1, "Bo", 900, "2027-01-01", "King", false), new WorldRow(2, "Ada", 400, "2027-01-01", "Doge", true)];
        fakes.worldRanks.waiting = 2;
        var store = new KeyValueStore();
        store.SetString(WorldRanksSender.NameKey, "Ada");
        using var game = WindowOpeners.NewGame(store, fakes);

        // Room in the scripted microphone's queue, so feeding it each frame allocates nothing.
        game.microphone.Feed(0f, 1 << 16);
        (MoreOpeners.GetValueOrDefault(name) ?? WindowOpeners.Openers[name])(game);
        var top = WindowStack.instance!.top;
        var phase = GameManager.instance!.run.phase;

        // The windows that count down are measured at once: the second-chance offer has about 1.7 s left, the
        // advert 2 s, the 3-2-1 nearly 3 s. The others wait until their opening has played out (the shop's ends with
        // its equipped tile's swell, 1.2 s after the click).
        var counts = name is "continue" or "advert" or "resume-count";
        game.Step(counts ? 20 : 150);
        var frames = name == "continue" ? 100 : 150;
        var meters = game.scene.FindObjectOfType<MicrophoneLevelMeter>();
        var jumpShown = false;
        var allocated = FrameGarbage.Count(game, frames, i =>
        {
            game.microphone.Feed(i % 20 < 10 ? 0.6f : 0.001f, 441);
            jumpShown |= ReferenceEquals(meters?.status?.text, MicrophoneLevelMeter.JumpText);
        });

        Assert.Equal(0, allocated);
        Assert.Same(top, WindowStack.instance.top);
        Assert.Equal(phase, GameManager.instance.run.phase);
        if (meters != null)
        {
            Assert.True(jumpShown, "the meter never showed a loud sound");
        }
    }

    private static void RanksTab(TestGame game, int tab)
    {
        WindowOpeners.Openers["ranks"](game);
        game.scene.FindObjectOfType<RanksMenu>()!.tabs[tab].Click();
        game.StepSeconds(0.2f);
    }
}
