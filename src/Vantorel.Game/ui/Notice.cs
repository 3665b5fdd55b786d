using Vantorel.Engine;

namespace Vantorel.Game.Ui;

/// <summary>
/// A line of the interface that looks at what it reports twice a second, in real time (so also while the game is
/// paused), and at once whenever it becomes active.
/// </summary>
public abstract class Notice : Behaviour, IUpdatable
{
    public const float CheckSeconds = 0.5f;

    private float checkTimer;

    public void Update()
    {
        checkTimer -= time.unscaledDeltaTime;
        if (checkTimer > 0f)
        {
            return;
        }

        checkTimer = CheckSeconds;
        Refresh();
    }

    protected override void OnEnable()
    {
        checkTimer = 0f;
        Refresh();
    }

    /// <summary>Shows, hides or rewrites the notice for what holds now.</summary>
    protected abstract void Refresh();
}
