namespace Vantorel.Game.Progression;

/// <summary>The mission that unlocks one skin of the mission page: its title, the counter it tests and the goal.</summary>
public sealed record MissionSkinUnlockData(string text, PrefToCheckType pref, int CompletionAmount);
