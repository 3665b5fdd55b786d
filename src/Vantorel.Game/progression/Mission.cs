using System.Globalization;
using Vantorel.Engine;

namespace Vantorel.Game.Progression;

/// <summary>
/// A goal measured on one stored counter, with its reward. Whether it was found complete and whether its reward
/// was taken are stored under "Mission" and "Reward" followed by its id, so the ids never change between releases.
/// </summary>
public sealed class Mission
{
    public const string MissionKeyPrefix = "Mission";
    public const string RewardKeyPrefix = "Reward";
    public const string SkinWithoutItemError = "If reward type is skin them parameter shop item cannot be null";

    /// <summary>Every mission of the running scene, in creation order.</summary>
    public static List<Mission> missions
    {
        get => SceneRegistry.Flags<MissionList>().missions;
        set => SceneRegistry.FlagsToWrite<MissionList>().missions = value;
    }

    /// <summary>The last id handed out in the running scene; -1 before the first mission.</summary>
    public static int index
    {
        get => SceneRegistry.Flags<MissionList>().index;
        set => SceneRegistry.FlagsToWrite<MissionList>().index = value;
    }

    public int id;
    public string title;
    public int rewardAmount;
    public int checkAmount;
    public string prefTocheck;
    public ShopItem? item;

    public Mission(int _id, string _title, int amount, int check, string pref, RewardType _type, ShopItem? _item = null)
    {
        RewardType = _type;
        item = _item;
        id = _id;
        title = _title;
        prefTocheck = pref;
        checkAmount = check;
        rewardAmount = amount;
        MissionKey = MissionKeyPrefix + id.ToString(CultureInfo.InvariantCulture);
        RewardKey = RewardKeyPrefix + id.ToString(CultureInfo.InvariantCulture);
        var store = Store;
        if (!store.HasKey(MissionKey))
        {
            store.SetInt(MissionKey, 0);
        }

        if (!store.HasKey(RewardKey))
        {
            store.SetInt(RewardKey, 0);
        }
    }

    public RewardType RewardType { get; }

    public string RewardMessage => title;

    public int RewatdAmount => rewardAmount;

    public ShopItem? Item => item;

    public string MissionKey { get; }

    public string RewardKey { get; }

    /// <summary>Makes a mission with the next id and lists it; a skin mission always pays one skin.</summary>
    public static Mission AddMission(string Text, string PrefTocheck, int completionAmount, int reward, RewardType type, ShopItem? item)
    {
        if (type != RewardType.Doge && item == null)
        {
            Scene.current?.log.Error(SkinWithoutItemError);
        }

        index++;
        var amount = type == RewardType.Doge ? reward : 1;
        var mission = new Mission(index, Text, amount, completionAmount, PrefTocheck, type, item);
        missions.Add(mission);
        return mission;
    }

    public int GetRewardAmount() => rewardAmount;

    /// <summary>The counter has reached the goal now; the first time, it is written down under "Mission" and the id.</summary>
    public bool IsMissionComplete()
    {
        var store = Store;
        if (store.GetInt(prefTocheck) < checkAmount)
        {
            return false;
        }

        if (store.GetInt(MissionKey) == 0)
        {
            store.SetInt(MissionKey, 1);
        }

        return true;
    }

    public bool isRewarded() => Store.GetInt(RewardKey) == 1;

    public void RewardCompleted()
    {
        if (!isRewarded())
        {
            Store.SetInt(RewardKey, 1);
        }
    }

    /// <summary>The missions of one scene and the last id handed out there.</summary>
    private sealed class MissionList
    {
        public List<Mission> missions = [];
        public int index = -1;
    }

    private static KeyValueStore Store => Scene.current?.store ?? throw new InvalidOperationException("Missions live in a running scene.");
}
