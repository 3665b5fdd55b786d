using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>
/// A goal measured on one stored counter, with its reward. Whether it was found complete and whether its reward
/// was taken are stored under "Mission" and "Reward" followed by its id.
/// </summary>
public sealed class Mission
{
    public const string MissionKeyPrefix = "Mission";
    public const string RewardKeyPrefix = "Reward";

    public int id;
    public string title;
    public int rewardAmount;
    public int checkAmount;
    public string prefTocheck;

    public Mission(int _id, string _title, int amount, int check, string pref, RewardType _type)
    {
        var store = Store;
        RewardType = _type;
        id = _id;
        title = _title;
        prefTocheck = pref;
        checkAmount = check;
        rewardAmount = amount;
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

    public string MissionKey => MissionKeyPrefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string RewardKey => RewardKeyPrefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public int GetRewardAmount() => rewardAmount;

    public bool isRewarded() => Store.GetInt(RewardKey) == 1;

    public void RewardCompleted() => Store.SetInt(RewardKey, 1);

    private static KeyValueStore Store => Scene.current?.store ?? throw new InvalidOperationException("Missions live in a running scene.");
}
