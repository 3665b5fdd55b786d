using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>
/// A scale pulse for a widget: an idle swell while <see cref="PlayOnAwake"/> is set (a fixed phase step per frame),
/// otherwise one-shot animations on request: a pulse out to <see cref="oneShotScale"/> and back, or a one-way
/// scale from <see cref="normalScale"/> to <see cref="oneShotScale"/> (the shop's tiles popping in).
/// </summary>
public sealed class AnimatedScaleButton : Behaviour, IUpdatable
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

    private Routine? pulse;

    protected override void Start()
    {
        if (randomise)
        {
            scaleAmmount = scene.random.Range(scaleAmmount, scaleAmmount + 0.1f);
        }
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

    /// <summary>A pulse out to <see cref="oneShotScale"/> and back, restarted by each call.</summary>
    public void PlayOneShot()
    {
        if (PlayOnAwake || !sceneObject.activeInHierarchy)
        {
            return;
        }

        transform.localScale = new Vector2(normalScale, normalScale);
        pulse = StartRoutine(pulse ?? new Routine(), Pulse());
    }

    /// <summary>A one-way scale from the widget's rest scale to <see cref="oneShotScale"/>; calls run side by side.</summary>
    public void PlayOnce(Vector2 normScale, Vector2 endScale)
    {
        if (PlayOnAwake || !sceneObject.activeInHierarchy)
        {
            return;
        }

        transform.localScale = new Vector2(normScale.X, normScale.X);
        StartRoutine(Once());
    }

    private IEnumerator<Wait> Pulse()
    {
        var d = 0f;
        while (d < 1f)
        {
            d += time.deltaTime * OneShotScaleSpeed;
            var s = Lerp(normalScale, oneShotScale, 4f * (d - (d * d)));
            transform.localScale = new Vector2(s, s);
            yield return Wait.NextFrame;
        }

        transform.localScale = new Vector2(normalScale, normalScale);
    }

    private IEnumerator<Wait> Once()
    {
        var d = 0f;
        while (d < 1f)
        {
            d += time.deltaTime * OneShotScaleSpeed;
            var s = Lerp(normalScale, oneShotScale, d);
            transform.localScale = new Vector2(s, s);
            yield return Wait.NextFrame;
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));
}
