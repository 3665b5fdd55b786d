namespace Vantorel.Game.Replays;

/// <summary>One moment of a climb's timeline: what, and before which physics step of the climb (counted from 0).</summary>
public readonly record struct ReplayEvent(int step, ReplayInput input, int a = 0, int b = 0);
