namespace Vantorel.Game.Progression;

/// <summary>
/// The screens' queue of reward windows, one completed mission at a time, as the mission manager fills it: the
/// interface implements it and keeps it in the scene's registry.
/// </summary>
public interface IMissionRewardQueue
{
    /// <summary>Whether <paramref name="mission"/>'s reward window is open now.</summary>
    bool IsShowing(Mission mission);

    /// <summary>Queues <paramref name="mission"/> once.</summary>
    void Queue(Mission mission);

    /// <summary>Opens the next queued reward window, unless one is open.</summary>
    void ShowNext();
}
