using Vantorel.Engine;
using Vantorel.Game.Replays;

namespace Vantorel.Game.Ui;

/// <summary>The ranks window's Watch button: shown when the best climb's replay is kept; it closes the window and plays it.</summary>
public sealed class WatchBestButton : Behaviour, IUpdatable
{
    public Button? button;

    /// <summary>The window the button sits in, closed before the replay starts.</summary>
    public Menu? window;

    protected override void Awake() => button?.onClick.AddListener(Watch);

    public void Update()
    {
        var available = ReplayRecorder.instance?.shelf?.best != null;
        if (button != null && button.interactable != available)
        {
            button.interactable = available;
        }
    }

    public void Watch()
    {
        var best = ReplayRecorder.instance?.shelf?.best;
        if (best == null || ReplayWatch.instance is not ReplayWatch watch)
        {
            return;
        }

        window?.Close(true);
        watch.Watch(best);
    }
}
