using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Effects;

namespace Vantorel.Game.Ui;

/// <summary>
/// A scale pulse for a widget: an idle swell while <see cref="PlayOnAwake"/> is set (a fixed phase step per frame),
/// otherwise one-shot animations on request: a pulse out to <see cref="oneShotScale"/> and back (the Doge counter
/// when a coin lands), or a one-way scale from <see cref="normalScale"/> to <see cref="oneShotScale"/> (the shop's
/// tiles popping in). Their steps are made once, so a pulse during a climb allocates nothing.
/// </summary>
public sealed class AnimatedScaleButton : Behaviour, IUpdatable, IPulse
{
    public float scaleAmmount = 0.05f;
    public float scaleSpeed = 0.125f;
    public bool flipY;
    public float normalScale = 1f;
    public float num;
    public bool randomise;
    public bool PlayOnAwake = true;
    public float OneShotScaleSpeed = 0.4f;
    public float oneShotScale = 1.2f;

    private readonly Routine pulseSlot = new();
    private readonly ScaleSteps pulse;
    private readonly List<(Routine routine, ScaleSteps steps)> grows = new(2);

    public AnimatedScaleButton()
    {
        pulse = new ScaleSteps(this, comesBack: true);
    }

    public void Update()
    {
        if (!PlayOnAwake)
        {
            return;
        }

        var s = normalScale + (MathF.Sin(num) * scaleAmmount);
        transform.localScale = new Vector2(s, flipY ? -s : s);
        num += scaleSpeed;
    }

    /// <summary>One pulse out to <see cref="oneShotScale"/> and back, from the start again if one is running.</summary>
    public void PlayOneShot()
    {
        if (PlayOnAwake || !sceneObject.activeInHierarchy)
        {
            return;
        }

        transform.localScale = new Vector2(normalScale, normalScale);
        StopAllRoutines();
        StartRoutine(pulseSlot, pulse.Rewind());
    }

    /// <summary>
    /// A one-way scale from <see cref="normalScale"/> to <see cref="oneShotScale"/>, beside any that run; it
    /// starts from <paramref name="normScale"/>'s x.
    /// </summary>
    public void PlayOnce(Vector2 normScale, Vector2 endScale)
    {
        _ = endScale;
        if (PlayOnAwake || !sceneObject.activeInHierarchy)
        {
            return;
        }

        transform.localScale = new Vector2(normScale.X, normScale.X);
        foreach (var (routine, steps) in grows)
        {
            if (!routine.isRunning)
            {
                StartRoutine(routine, steps.Rewind());
                return;
            }
        }

        var slot = (routine: new Routine(), steps: new ScaleSteps(this, comesBack: false));
        grows.Add(slot);
        StartRoutine(slot.routine, slot.steps.Rewind());
    }

    protected override void Start()
    {
        if (randomise)
        {
            scaleAmmount = scene.random.Range(scaleAmmount, scaleAmmount + 0.1f);
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    private void SetScale(float s) => transform.localScale = new Vector2(s, s);

    /// <summary>
    /// Scales from the normal size towards the one-shot size over 1 / <see cref="OneShotScaleSpeed"/> seconds: a
    /// pulse goes there and back (4d(1 - d) peaks halfway), a grow stays there.
    /// </summary>
    private sealed class ScaleSteps(AnimatedScaleButton owner, bool comesBack) : RoutineSteps
    {
        private float d;

        protected override bool Step()
        {
            if (state == 1)
            {
                d = 0f;
                state = 2;
            }

            if (d >= 1f)
            {
                owner.SetScale(comesBack ? owner.normalScale : owner.oneShotScale);
                return false;
            }

            d += owner.time.deltaTime * owner.OneShotScaleSpeed;
            owner.SetScale(Lerp(owner.normalScale, owner.oneShotScale, comesBack ? 4f * (d - (d * d)) : d));
            Current = Wait.NextFrame;
            return true;
        }
    }
}
