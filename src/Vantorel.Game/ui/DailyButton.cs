using Vantorel.Engine;
using Vantorel.Game.Services;
using Vantorel.Game.World;

namespace Vantorel.Game.Ui;

/// <summary>
/// The main menu's Daily button: the climb it starts is today's daily climb (UTC), the same tower for every player,
/// which the world ranks file on the day's board.
/// </summary>
public sealed class DailyButton : Behaviour
{
    public Button? button;

    protected override void Awake() => button?.onClick.AddListener(StartDailyClimb);

    public void StartDailyClimb()
    {
        var today = DateOnly.FromDateTime(scene.services.wallClock.GetUtcNow().UtcDateTime);
        var seed = DailyClimb.SeedFor(today);
        PlatformSpawner.instance?.SeedNextClimb(seed);
        scene.trace.Record("daily-climb", "day", WorldRanksAnswers.DayText(today), "seed", seed);
        UiManager.instance?.Play();
    }
}
