/*
 * Drives ParticleEffect through a scene with seeded randomness and checks emission, expiry,
 * looping, stopping, motion and allocation. MakeEffect builds an effect on its own object, each
 * test then sets the fields it cares about and calls Play or enables the object, and Run advances
 * the scene in equal frames. Settings must be in place before Play, since a burst appears at once,
 * without waiting for a frame.
 */
using System.Numerics;

namespace Vantorel.Engine.Tests;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly Scene scene = new(new SceneServices { random = new SeededRandom(7) });

    public void Dispose() => scene.Dispose();

    private ParticleEffect MakeEffect(int capacity = 64)
    {
        var effect = scene.CreateObject("effect").AddComponent(new ParticleEffect(capacity));
        // Ten seconds outlasts each run that keeps this default, so particle counts there reflect
        // emission alone and not expiry.
        effect.lifetimeMin = effect.lifetimeMax = 10f;
        return effect;
    }

    private void Run(float seconds, float frame = 0.1f)
    {
        // Rounding, not truncating, keeps a quotient that lands just under a whole number from
        // losing a frame.
        var frames = (int)MathF.Round(seconds / frame);
        for (var i = 0; i < frames; i++)
        {
            scene.Step(frame);
        }
    }

    [Theory]
    [InlineData(12, 64, 12)]
    [InlineData(100, 16, 16)]
    [InlineData(0, 16, 0)]
    public void A_burst_emits_its_count_up_to_the_capacity(int burst, int capacity, int expected)
    {
        var effect = MakeEffect(capacity);
        effect.burstCount = burst;

        // No frame is stepped here: the burst is complete when Play returns. A burst of 100 into
        // 16 places gives 16, and a burst of zero still leaves the effect playing.
        effect.Play();

        Assert.Equal(expected, effect.particleCount);
        Assert.True(effect.isPlaying);
    }

    [Fact]
    public void Particles_expire_at_their_lifetime_and_a_finished_one_shot_removes_its_object()
    {
        var effect = MakeEffect();
        effect.burstCount = 8;
        effect.duration = 0.2f;
        effect.lifetimeMin = effect.lifetimeMax = 0.45f;
        effect.endAction = ParticleEndAction.Destroy;
        effect.Play();

        // At 0.4 s emission has passed its 0.2 s duration, yet the particles are short of their
        // 0.45 s lifetime, so the object must survive.
        Run(0.4f);
        Assert.Equal(8, effect.particleCount);
        Assert.False(effect.isEmitting);
        Assert.False(effect.sceneObject.isDestroyed);

        // One more frame reaches 0.5 s, past the lifetime. The last particles go, playing ends,
        // and only then does the end action destroy the object.
        Run(0.1f);
        Assert.Equal(0, effect.particleCount);
        Assert.False(effect.isPlaying);
        Assert.True(effect.sceneObject.isDestroyed);
    }

    [Theory]
    [InlineData(false, 2f, 10)]
    [InlineData(true, 2f, 20)]
    [InlineData(false, 0.5f, 5)]
    public void A_rate_emits_over_each_cycle_and_only_a_looping_effect_starts_another(bool looping, float seconds, int expected)
    {
        var effect = MakeEffect();
        effect.rateOverTime = 10f;
        effect.duration = 1f;
        effect.looping = looping;
        effect.Play();

        Run(seconds);

        // At 10 a second over a 1 s cycle, a 2 s run yields 10 for a one-shot and 20 when looping;
        // half a second yields 5. One fewer is accepted because summed frame times may fall just
        // short of the last emission.
        Assert.InRange(effect.particleCount, expected - 1, expected);
        Assert.Equal(looping || seconds < 1f, effect.isEmitting);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_particles_live_out_unless_cleared()
    {
        var effect = MakeEffect();
        effect.rateOverTime = 20f;
        effect.looping = true;
        effect.Play();
        Run(0.5f);
        var before = effect.particleCount;
        Assert.True(before > 0);

        effect.Stop();
        Run(0.5f);
        // The count neither grows nor shrinks after Stop, as the particles live ten seconds. The
        // effect counts as playing while they remain, although it no longer emits.
        Assert.Equal(before, effect.particleCount);
        Assert.False(effect.isEmitting);
        Assert.True(effect.isPlaying);

        effect.Stop(clear: true);
        Assert.Equal(0, effect.particleCount);
        Assert.False(effect.isPlaying);
    }

    [Fact]
    public void Replaying_and_simulating_allocate_nothing()
    {
        var effect = MakeEffect(128);
        effect.burstCount = 60;
        effect.rateOverTime = 30f;
        effect.lifetimeMin = 0.2f;
        effect.lifetimeMax = 0.6f;
        effect.gravity = new Vector2(0f, -9f);
        // Several colours, a gradient and a size curve are set so that the measured updates
        // include their evaluation.
        effect.startColors = [Color.White, Color.Black, new Color(1f, 0f, 0f)];
        effect.colorOverLife = ColorGradient.Even(Color.White, Color.White.WithAlpha(0f));
        effect.sizeOverLife = new AnimationCurve(new CurveKey(0f, 0f), new CurveKey(0.2f, 1f), new CurveKey(1f, 0f));
        var tick = (IUpdatable)effect;
        scene.Step(0.016f);
        // Playing and updating once before the counter is read keeps first-use costs out of the
        // measurement.
        effect.Play();
        tick.Update();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // Replays on ten of the 200 updates, so restarting is measured along with simulating.
            if (i % 20 == 0)
            {
                effect.Play();
            }

            tick.Update();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(effect.particleCount > 0);
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 5f)]
    public void World_particles_stay_put_and_local_ones_follow_their_object(ParticleSpace space, float expectedShift)
    {
        var effect = MakeEffect();
        effect.space = space;
        effect.burstCount = 1;
        effect.speedMin = effect.speedMax = 0f;
        effect.transform.position = new Vector2(1f, 2f);
        effect.Play();
        var born = effect.WorldPosition(effect.GetParticle(0));
        Assert.Equal(new Vector2(1f, 2f), born);

        effect.transform.position = new Vector2(6f, 2f);
        scene.Step(0.1f);

        // The particle has no speed, so a change can only come from its object moving from x 1 to
        // 6: world space stays at 1, local space shifts by 5 to 6.
        Assert.Equal(1f + expectedShift, effect.WorldPosition(effect.GetParticle(0)).X, 4);
    }

    [Fact]
    public void Motion_size_and_colour_follow_gravity_and_the_life_curves()
    {
        var effect = MakeEffect();
        effect.burstCount = 1;
        effect.speedMin = effect.speedMax = 2f;
        effect.direction = 0f;
        effect.spread = 0f;
        effect.gravity = new Vector2(0f, -10f);
        effect.lifetimeMin = effect.lifetimeMax = 1f;
        effect.sizeMin = effect.sizeMax = 0.4f;
        effect.sizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        effect.startColor = new Color(1f, 0f, 0f);
        effect.endColor = new Color(0f, 0f, 1f, 0f);
        effect.Play();

        Run(0.5f);

        var p = effect.GetParticle(0);
        // Speed 2 along direction 0 for 0.5 s gives x = 1. Half of the 1 s life is gone, so size
        // is 0.4 times 0.5, and each changing colour channel is midway between start and end.
        Assert.Equal(1f, p.position.X, 3);
        // An exact fall would be 1.25 units; the loose bound leaves room for the error of stepping
        // in 0.1 s frames.
        Assert.True(p.position.Y < -1f, "gravity pulls the particle down");
        Assert.Equal(0.2f, p.size, 3);
        Assert.Equal(0.5f, p.color.r, 2);
        Assert.Equal(0.5f, p.color.b, 2);
        Assert.Equal(0.5f, p.color.a, 2);
    }

    [Fact]
    public void Enabling_replays_an_effect_set_to_play_on_enable_and_disabling_clears_it()
    {
        var effect = MakeEffect();
        effect.burstCount = 5;
        effect.playOnEnable = true;
        // The object was already active when playOnEnable was set, so it has to go inactive first
        // for the next SetActive(true) to be a real enabling.
        effect.sceneObject.SetActive(false);
        Assert.Equal(0, effect.particleCount);

        effect.sceneObject.SetActive(true);
        Assert.Equal(5, effect.particleCount);

        effect.sceneObject.SetActive(false);
        Assert.Equal(0, effect.particleCount);
        Assert.False(effect.isPlaying);
    }
}
