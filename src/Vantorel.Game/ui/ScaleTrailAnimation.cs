using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>
/// Pops the direct children of its panel in one after another once the shop window has opened: each child grows
/// from nothing with its own one-way scale, started 0.02 s and a frame after the one before it.
/// </summary>
public sealed class ScaleTrailAnimation : Behaviour
{
    public const float FirstDelay = 0.1f;
    public const float Gap = 0.02f;

    private Routine? trail;

    protected override void Awake() => EventManager.Instance?.AddListener<ShopAnimationComplete>(AnimationComplete);

    protected override void OnEnable() => ResetScale();

    protected override void OnDisable()
    {
        ResetScale();
        trail?.Stop();
    }

    public void AnimationComplete(ShopAnimationComplete e)
    {
        if (!sceneObject.activeInHierarchy)
        {
            return;
        }

        trail = StartRoutine(trail ?? new Routine(), startTrail());
    }

    public void ResetScale()
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).localScale = Vector2.Zero;
        }
    }

    public IEnumerator<Wait> startTrail()
    {
        yield return Wait.ForSeconds(FirstDelay);
        for (var i = 0; i < transform.childCount; i++)
        {
            yield return Wait.ForSeconds(Gap);
            transform.GetChild(i).sceneObject.GetComponent<AnimatedScaleButton>()?.PlayOnce(Vector2.Zero, Vector2.One);
            yield return Wait.NextFrame;
        }
    }
}
