namespace Vantorel.Game.Replays;

/// <summary>
/// Where a replay's character was at every physics step of its climb, and whether it was in the climb then (not
/// fallen, not reviving): what the ghost follows. Filled once, off the frame loop, by playing the replay headlessly;
/// read each frame without allocating.
/// </summary>
public sealed class ReplayTrack(Replay replay)
{
    private readonly float[] xs = new float[Math.Max(replay.steps, 1)];
    private readonly float[] ys = new float[Math.Max(replay.steps, 1)];
    private readonly bool[] shown = new bool[Math.Max(replay.steps, 1)];
    private readonly bool[] facingRight = new bool[Math.Max(replay.steps, 1)];

    public Replay replay { get; } = replay;

    /// <summary>Steps the track holds: the replayed climb's length up to its last fall.</summary>
    public int length { get; private set; }

    /// <summary>The track has room for no more steps.</summary>
    public bool full => length == xs.Length;

    /// <summary>The character after the next step of the climb.</summary>
    public void Add(float x, float y, bool inClimb, bool right)
    {
        if (full)
        {
            return;
        }

        xs[length] = x;
        ys[length] = y;
        shown[length] = inClimb;
        facingRight[length] = right;
        length++;
    }

    /// <summary>
    /// The position <paramref name="blend"/> of the way from step <paramref name="step"/> − 1 to step
    /// <paramref name="step"/>; false when the character was not in the climb then, or the track has ended.
    /// </summary>
    public bool TryAt(int step, float blend, out float x, out float y, out bool right)
    {
        x = y = 0f;
        right = true;
        if (step < 0 || step >= length || !shown[step])
        {
            return false;
        }

        var from = step > 0 && shown[step - 1] ? step - 1 : step;
        x = xs[from] + ((xs[step] - xs[from]) * blend);
        y = ys[from] + ((ys[step] - ys[from]) * blend);
        right = facingRight[step];
        return true;
    }
}
