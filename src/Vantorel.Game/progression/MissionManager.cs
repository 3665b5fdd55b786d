using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Progression;

/// <summary>
/// Keeps the missions: the eight fixed Doge missions it makes itself (ids 0 to 7) and one skin mission per tile of
/// the shop's mission page (the ids after them, in tile order). After each climb it tests them all and hands the
/// completed, unrewarded ones to the popup queue, which shows their reward windows one at a time.
/// </summary>
public sealed class MissionManager : Behaviour
{
    public static MissionManager? instance
    {
        get => SceneRegistry.OfCurrent<MissionManager>();
        set => SceneRegistry.SetInCurrent(value);
    }

    /// <summary>The missions the last check found complete and not rewarded, in mission order; none before the first activation.</summary>
    public List<Mission>? ReadyToRewardMission;

    private bool fixedMissionsMade;

    /// <summary>The fixed missions: title, counter, goal and Doge paid, in the order that gives them their ids.</summary>
    public static readonly (string title, string pref, int check, int reward)[] FixedMissions =
    [
        ("Score 100 in one climb", PlayerData.LAST_GAME_SCORE, 100, 100),
        ("Score 500 in one climb", PlayerData.LAST_GAME_SCORE, 500, 200),
        ("Score 1000 in one climb", PlayerData.LAST_GAME_SCORE, 1000, 300),
        ("Collect 100 Doge in one climb", PlayerData.LAST_GAME_DOGE_COLLECTED, 100, 50),
        ("Collect 200 Doge in one climb", PlayerData.LAST_GAME_DOGE_COLLECTED, 200, 100),
        ("Collect 300 Doge in one climb", PlayerData.LAST_GAME_DOGE_COLLECTED, 300, 150),
        ("You completed 10 climbs", PlayerData.TOTAL_CLIMBS, 10, 100),
        ("You completed 50 climbs", PlayerData.TOTAL_CLIMBS, 50, 500),
    ];

    protected override void Awake()
    {
        if (!ClaimSingleton(this))
        {
            return;
        }

        EventManager.Instance?.AddListener<GameOverEvent>(OnGameOver);
    }

    protected override void Start()
    {
        ReadyToRewardMission ??= [];
        CreateMissions();
    }

    /// <summary>Makes the mission of a mission-page tile; it pays the tile's skin.</summary>
    public Mission CreateSkinUnlockMission(string text, string pref, int completionAmount, ShopItem item)
    {
        // The fixed missions keep ids 0 to 7 whichever of the shop and this manager starts first.
        CreateMissions();
        return Mission.AddMission(text, pref, completionAmount, 1, RewardType.Skin, item);
    }

    /// <summary>Tests every mission and queues the completed ones whose reward is still open.</summary>
    public void RefreshMissions()
    {
        if (ReadyToRewardMission == null)
        {
            return;
        }

        CheckForCompleteMission();
        var rewards = scene.registry.Get<IMissionRewardQueue>();
        if (rewards == null)
        {
            return;
        }

        foreach (var mission in ReadyToRewardMission)
        {
            // The mission whose window is open now would otherwise be offered again after it is claimed.
            if (!mission.isRewarded() && !rewards.IsShowing(mission))
            {
                rewards.Queue(mission);
            }
        }

        rewards.ShowNext();
    }

    private void CheckForCompleteMission()
    {
        ReadyToRewardMission!.Clear();
        foreach (var mission in Mission.missions)
        {
            if (mission.IsMissionComplete() && !mission.isRewarded())
            {
                ReadyToRewardMission.Add(mission);
            }
        }
    }

    private void CreateMissions()
    {
        if (fixedMissionsMade)
        {
            return;
        }

        fixedMissionsMade = true;
        foreach (var (title, pref, check, reward) in FixedMissions)
        {
            Mission.AddMission(title, pref, check, reward, RewardType.Doge, null);
        }
    }

    private void OnGameOver(GameOverEvent e) => RefreshMissions();
}
