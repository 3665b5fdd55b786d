/*
 * Compares two sets of textures: the ones TextureCache lists for upload before a climb, and the
 * ones that active sprites really show while a bot climbs for 6000 frames. A texture that is drawn
 * but was not listed fails the test, and the message gives its name.
 */
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Testing;

namespace Vantorel.Desktop.Tests;

public sealed class WorldTexturesTests
{
    [Fact]
    public void Every_picture_a_long_bot_climb_draws_is_queued_for_upload_before_the_climb()
    {
        using var harness = new ClimbHarness(seed: 3);
        harness.PastLoading();
        // Must come before StartClimb: taken later, the list could already contain textures of
        // blocks that the climb itself spawned, and the test would prove nothing.
        var queued = TextureCache.WorldTextures(harness.scene, GameArt.shared.climbSprites);

        harness.StartClimb();
        var bot = new ClimbBot(harness);
        var drawn = new HashSet<Texture>();
        var renderers = new List<SpriteRenderer>();
        for (var frame = 0; frame < 6000; frame++)
        {
            bot.BeforeFrame();
            harness.Step();
            harness.ReviveIfFallen();
            renderers.Clear();
            harness.scene.FindObjectsOfType(renderers);
            foreach (var r in renderers)
            {
                if (r.isActiveAndEnabled && r.sprite != null)
                {
                    drawn.Add(r.sprite.texture);
                }
            }
        }

        // A minute of climbing spawns a kind of block that no pooled block shows before the climb.
        Assert.Contains(GameArt.shared.oneWayPlatform.texture, drawn);
        var late = drawn.Where(t => !queued.Contains(t)).Select(t => t.name).ToList();
        Assert.True(late.Count == 0, "first drawn mid-climb: " + string.Join(", ", late));
    }
}
