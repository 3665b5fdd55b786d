using System.Numerics;

namespace Vantorel.Engine;

/// <summary>
/// A burst or stream of small sprites. All particles live in a fixed array made with the effect, so playing,
/// replaying and simulating allocate nothing. Randomness comes from the scene's random source, so a seeded scene
/// plays the same effect every time. Set the look and motion before playing; the host draws the live particles
/// with <see cref="sprite"/> at <see cref="sortingOrder"/> among the world's sprites.
/// </summary>
public sealed class ParticleEffect : Behaviour, IUpdatable
{
    private readonly Particle[] particles;
    private float elapsed;
    private float emitDebt;

    public ParticleEffect()
        : this(64)
    {
    }

    public ParticleEffect(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        particles = new Particle[capacity];
    }

    /// <summary>The most particles alive at once; further emissions are dropped.</summary>
    public int capacity => particles.Length;

    // Look.
    public Sprite? sprite { get; set; }

    public int sortingOrder { get; set; }

    /// <summary>Adds light instead of covering what is behind (glows, sparkles).</summary>
    public bool additive { get; set; }

    // Timing.

    /// <summary>Plays each time the object becomes active and enabled, as effects made from a template expect.</summary>
    public bool playOnEnable { get; set; }

    /// <summary>Seconds of emission per cycle.</summary>
    public float duration { get; set; } = 1f;

    /// <summary>Starts a new cycle (with its burst) at the end of each one until stopped.</summary>
    public bool looping { get; set; }

    /// <summary>Counts real time, so it runs on while the game is paused.</summary>
    public bool useUnscaledTime { get; set; }

    public ParticleEndAction endAction { get; set; }

    // Emission.

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int burstCount { get; set; }

    /// <summary>Particles per second during a cycle.</summary>
    public float rateOverTime { get; set; }

    /// <summary>Particles are born at a random point of this box (world units, centred on the object)...</summary>
    public Vector2 emitBox { get; set; }

    /// <summary>...and then a random point within this radius of it.</summary>
    public float emitRadius { get; set; }

    public ParticleSpace space { get; set; } = ParticleSpace.World;

    /// <summary>
    /// A random source of the effect's own, for a steady effect that must not move the scene's seeded sequence
    /// (which decides the tower) along with the frame rate. The scene's source when null.
    /// </summary>
    public IRandomSource? randomSource { get; set; }

    // Motion.
    public float lifetimeMin { get; set; } = 1f;

    public float lifetimeMax { get; set; } = 1f;

    /// <summary>World units per second at birth.</summary>
    public float speedMin { get; set; } = 1f;

    public float speedMax { get; set; } = 1f;

    /// <summary>Degrees; 0 is right, 90 is up.</summary>
    public float direction { get; set; } = 90f;

    /// <summary>Total angle in degrees that directions spread over around <see cref="direction"/>; 360 is every way.</summary>
    public float spread { get; set; } = 360f;

    /// <summary>World units per second squared.</summary>
    public Vector2 gravity { get; set; }

    /// <summary>Fraction of the speed lost per second (air resistance).</summary>
    public float drag { get; set; }

    /// <summary>Degrees per second, picked at birth.</summary>
    public float spinMin { get; set; }

    public float spinMax { get; set; }

    public bool randomStartRotation { get; set; }

    // Size and colour over life.
    public float sizeMin { get; set; } = 0.2f;

    public float sizeMax { get; set; } = 0.2f;

    /// <summary>Multiplies the birth size over the normalised age; null keeps it.</summary>
    public AnimationCurve? sizeOverLife { get; set; }

    /// <summary>Birth colours picked at random per particle (confetti); null uses white.</summary>
    public Color[]? startColors { get; set; }

    /// <summary>Multiplies the birth colour over the normalised age; null blends <see cref="startColor"/> to <see cref="endColor"/>.</summary>
    public ColorGradient? colorOverLife { get; set; }

    public Color startColor { get; set; } = Color.White;

    public Color endColor { get; set; } = Color.White;

    // State.

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/> or the end of a one-shot cycle.</summary>
    public bool isEmitting { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool isPlaying => isEmitting || particleCount > 0;

    public int particleCount { get; private set; }

    /// <summary>The live particles are the first <see cref="particleCount"/> entries.</summary>
    public ref readonly Particle GetParticle(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)particleCount, nameof(index));
        return ref particles[index];
    }

    /// <summary>Where to draw a particle, in world units.</summary>
    public Vector2 WorldPosition(in Particle particle) =>
        space == ParticleSpace.Local ? transform.TransformPoint(particle.position) : particle.position;

    /// <summary>Clears the particles and starts emitting from the beginning, burst first.</summary>
    public void Play()
    {
        particleCount = 0;
        elapsed = 0f;
        emitDebt = 0f;
        isEmitting = true;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        isEmitting = false;
        if (clear)
        {
            particleCount = 0;
        }
    }

    /// <summary>Emits particles now, as far as there is room.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && particleCount < particles.Length; i++)
        {
            Spawn(ref particles[particleCount]);
            particleCount++;
        }
    }

    protected override void OnEnable()
    {
        if (playOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        isEmitting = false;
        particleCount = 0;
    }

    void IUpdatable.Update()
    {
        var dt = useUnscaledTime ? time.unscaledDeltaTime : time.deltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var wasPlaying = isPlaying;
        Simulate(dt);
        if (isEmitting)
        {
            Advance(dt);
        }

        if (wasPlaying && !isPlaying)
        {
            Finish();
        }
    }

    private void Advance(float dt)
    {
        elapsed += dt;
        emitDebt += rateOverTime * MathF.Min(dt, MathF.Max(0f, duration - (elapsed - dt)));
        var due = (int)emitDebt;
        emitDebt -= due;
        Emit(due);

        if (elapsed < duration)
        {
            return;
        }

        if (!looping || duration <= 0f)
        {
            isEmitting = false;
            return;
        }

        elapsed -= duration;
        Emit(burstCount);
    }

    private void Simulate(float dt)
    {
        var keep = MathF.Max(0f, 1f - (drag * dt));
        for (var i = 0; i < particleCount; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[particleCount - 1];
                particleCount--;
                i--;
                continue;
            }

            p.velocity = (p.velocity + (gravity * dt)) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            Restyle(ref p);
        }
    }

    private void Finish()
    {
        switch (endAction)
        {
            case ParticleEndAction.Deactivate:
                sceneObject.SetActive(false);
                break;
            case ParticleEndAction.Destroy:
                scene.Destroy(sceneObject);
                break;
        }
    }

    private void Spawn(ref Particle p)
    {
        var random = randomSource ?? scene.random;
        var offset = new Vector2(
            (random.value - 0.5f) * emitBox.X,
            (random.value - 0.5f) * emitBox.Y);
        if (emitRadius > 0f)
        {
            var around = random.value * 2f * MathF.PI;
            var distance = emitRadius * MathF.Sqrt(random.value);
            offset += new Vector2(MathF.Cos(around) * distance, MathF.Sin(around) * distance);
        }

        var angle = (direction + transform.rotation + ((random.value - 0.5f) * spread)) * MathF.PI / 180f;
        var speed = random.Range(speedMin, speedMax);
        p.position = space == ParticleSpace.Local ? offset : transform.position + offset;
        p.velocity = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed);
        p.age = 0f;
        p.lifetime = MathF.Max(1e-4f, random.Range(lifetimeMin, lifetimeMax));
        p.startSize = random.Range(sizeMin, sizeMax);
        p.spin = random.Range(spinMin, spinMax);
        p.rotation = randomStartRotation ? random.value * 360f : 0f;
        var colors = startColors;
        p.tint = colors is { Length: > 0 } ? colors[random.Range(0, colors.Length)] : Color.White;
        Restyle(ref p);
    }

    private void Restyle(ref Particle p)
    {
        var t = p.normalizedAge;
        p.size = p.startSize * (sizeOverLife?.Evaluate(t) ?? 1f);
        p.color = p.tint * (colorOverLife?.Evaluate(t) ?? Color.Lerp(startColor, endColor, t));
    }
}
