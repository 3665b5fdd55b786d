using System.Numerics;

namespace Vantorel.Engine;

/// <summary>
/// Plays the clip bound to a named trigger ("Open", "Close", "Indicate", "Trigger") on its object; a new trigger
/// replaces the running clip, and the last pose holds when a clip ends. Switching the object on puts it back in
/// its rest pose (the group alpha and scale it had when the animator was added). Runs on real time by default,
/// so windows animate while the game is paused.
/// </summary>
public sealed class InterfaceAnimator : Behaviour, IUpdatable
{
    private readonly List<KeyValuePair<string, InterfaceClip>> bindings = new(4);
    private InterfaceClip? playing;
    private float elapsed;
    private Transform? scaled;

    public bool useUnscaledTime { get; set; } = true;

    public float restAlpha { get; set; } = 1f;

    public Vector2 restScale { get; set; } = Vector2.One;

    /// <summary>
    /// What the clips scale: the animator's own object unless set (a window scales its panel, not its dimmed
    /// background). Setting it takes its current scale as the rest scale.
    /// </summary>
    public Transform scaleTarget
    {
        get => scaled ?? transform;
        set
        {
            scaled = value;
            restScale = value.localScale;
        }
    }

    /// <summary>What clips played on <paramref name="obj"/> scale: its animator's scale target, or the object itself.</summary>
    public static Transform ScaleTargetOf(SceneObject obj) => obj.GetComponent<InterfaceAnimator>()?.scaleTarget ?? obj.transform;

    /// <summary>The clip running now, if any.</summary>
    public InterfaceClip? currentClip => playing;

    public bool isPlaying => playing != null;

    /// <summary>The last trigger set, played or not.</summary>
    public string? lastTrigger { get; private set; }

    /// <summary>How many triggers were set since the animator was made.</summary>
    public int triggerCount { get; private set; }

    public InterfaceAnimator Bind(string trigger, InterfaceClip clip)
    {
        for (var i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].Key == trigger)
            {
                bindings[i] = new KeyValuePair<string, InterfaceClip>(trigger, clip);
                return this;
            }
        }

        bindings.Add(new KeyValuePair<string, InterfaceClip>(trigger, clip));
        return this;
    }

    public InterfaceClip? GetClip(string trigger)
    {
        foreach (var b in bindings)
        {
            if (b.Key == trigger)
            {
                return b.Value;
            }
        }

        return null;
    }

    public void SetTrigger(string trigger)
    {
        lastTrigger = trigger;
        triggerCount++;
        var clip = GetClip(trigger);
        if (clip == null || !sceneObject.activeInHierarchy)
        {
            return;
        }

        playing = clip;
        elapsed = 0f;
        clip.Sample(sceneObject, 0f);
    }

    public void Update()
    {
        if (playing == null)
        {
            return;
        }

        elapsed += useUnscaledTime ? time.unscaledDeltaTime : time.deltaTime;
        var clip = playing;
        clip.Sample(sceneObject, MathF.Min(elapsed, clip.length));
        if (elapsed >= clip.length)
        {
            playing = null;
        }
    }

    protected override void Awake()
    {
        var group = GetComponent<CanvasGroup>();
        restAlpha = group?.alpha ?? 1f;
        restScale = transform.localScale;
    }

    protected override void OnEnable()
    {
        playing = null;
        elapsed = 0f;
        var group = GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.alpha = restAlpha;
        }

        scaleTarget.localScale = restScale;
    }
}
