/*
 * Plays each particle look to its end in a bare scene and watches its particle count on the way.
 * The orb burst is instantiated from a template, while the sparkle and the confetti are added to
 * an existing object.
 */
using Vantorel.Engine;
using Vantorel.Game.Assets;

namespace Vantorel.Game.Tests;

public sealed class ParticleLooksTests : IDisposable
{
    /// <summary>
    /// A fixed seed gives the same particles in each run, so the peak count does not vary.
    /// </summary>
    private readonly Scene scene = new(new SceneServices { random = new SeededRandom(3) });

    public void Dispose() => scene.Dispose();

    public static TheoryData<string> Looks => ["orb", "revive", "confetti"];

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_look_has_room_for_all_its_particles_and_ends_on_its_own(string look)
    {
        var art = GameArt.shared;
        var obj = look == "orb" ? scene.Instantiate(ParticleLooks.OrbBurstTemplate(art)) : scene.CreateObject(look);
        var effect = look switch
        {
            "orb" => obj.GetComponent<ParticleEffect>()!,
            "revive" => ParticleLooks.AddReviveSparkle(obj, art),
            _ => ParticleLooks.AddHighScoreConfetti(obj, art, 9f),
        };
        Assert.NotNull(effect.sprite);

        effect.Play();
        var most = effect.particleCount;
        // At most 600 frames of 0.01 s, which is 6 s.
        for (var frame = 0; frame < 600 && effect.isPlaying; frame++)
        {
            scene.Step(0.01f);
            most = Math.Max(most, effect.particleCount);
        }

        Assert.True(most > 0);
        // Strictly less, because a full effect cannot be told from one that had to drop particles.
        Assert.True(most < effect.capacity, $"{look} filled all {effect.capacity} places, so some particles were dropped");
        Assert.False(effect.isPlaying, look + " still playing after 6 s");
        // Only the orb burst takes its object with it when it ends; the others leave theirs to the
        // owner.
        Assert.Equal(look == "orb", obj.isDestroyed);
    }
}
