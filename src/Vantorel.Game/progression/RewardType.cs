namespace Vantorel.Game.Progression;

/// <summary>What a mission pays.</summary>
public enum RewardType
{
    Doge = 0,
    Skin = 1,
}
