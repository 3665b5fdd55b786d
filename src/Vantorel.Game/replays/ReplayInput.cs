namespace Vantorel.Game.Replays;

/// <summary>
/// What a replay's timeline holds, at physics-step indices. Only jumps, revives and view changes steer a re-run climb;
/// the others say what the player did, for a viewer and a checker. The numbers are stored: never renumber them.
/// </summary>
public enum ReplayInput : byte
{
    /// <summary>A taken jump (from the voice, a tap or Space: all reduce to this), before the step.</summary>
    Jump = 1,
    Pause = 2,
    Resume = 3,

    /// <summary>The character fell out of view in the step before.</summary>
    Fall = 4,

    /// <summary>The second chance was offered.</summary>
    Offer = 5,

    /// <summary>The second chance was taken: the revive starts before the step.</summary>
    Revive = 6,

    /// <summary>The window changed shape: <see cref="ReplayEvent.a"/> x <see cref="ReplayEvent.b"/> pixels.</summary>
    Resize = 7,
}
