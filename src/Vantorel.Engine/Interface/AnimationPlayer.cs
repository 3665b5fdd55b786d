namespace Vantorel.Engine;

/// <summary>Plays one clip on its object from the start when asked; its length is the clip's length.</summary>
public sealed class AnimationPlayer : Behaviour, IUpdatable
{
    private float elapsed;

    public InterfaceClip? clip { get; set; }

    /// <summary>Game time by default, so the clip stands still while the game is paused.</summary>
    public bool useUnscaledTime { get; set; }

    public bool isPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float playTime => elapsed;

    public float length => clip?.length ?? 0f;

    /// <summary>Plays the clip from its start; does nothing on an inactive object or without a clip.</summary>
    public void Play()
    {
        if (clip == null || !sceneObject.activeInHierarchy)
        {
            return;
        }

        elapsed = 0f;
        isPlaying = true;
        clip.Sample(sceneObject, 0f);
    }

    public void Stop() => isPlaying = false;

    public void Update()
    {
        if (!isPlaying || clip == null)
        {
            return;
        }

        elapsed += useUnscaledTime ? time.unscaledDeltaTime : time.deltaTime;
        clip.Sample(sceneObject, MathF.Min(elapsed, clip.length));
        if (elapsed >= clip.length)
        {
            isPlaying = false;
        }
    }

    protected override void OnDisable() => isPlaying = false;
}
