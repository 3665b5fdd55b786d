/*
 * Checks ray hits, collider bounds and trigger entries of the scene's physics. Box places a
 * BoxCollider on a new object with a given layer, position and size, and the tests compare results
 * with hand-computed edges. Rays are queried directly without stepping the scene, whereas trigger
 * entries are reported only as it steps.
 */
using System.Numerics;

namespace Vantorel.Engine.Tests;

public sealed class RaycastTests : IDisposable
{
    private readonly Scene scene = new();

    public void Dispose() => scene.Dispose();

    private BoxCollider Box(string name, Vector2 at, Vector2 size, int layer = 0, bool trigger = false)
    {
        var obj = scene.CreateObject(name);
        obj.layer = layer;
        obj.transform.position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    [Fact]
    public void A_ray_hits_the_nearest_box_on_its_mask_and_at_its_origin_when_it_starts_inside()
    {
        var near = Box("near", new Vector2(0f, 2f), Vector2.One);
        Box("far", new Vector2(0f, 4f), Vector2.One);
        var other = Box("other layer", new Vector2(0f, 1f), new Vector2(1f, 0.2f), layer: 3);

        // The mask admits layer 0 alone, so the closer box on layer 3 is passed over. The near box
        // is centred at y = 2 with height 1, which puts its lower edge at 1.5.
        var hit = scene.physics.Raycast(Vector2.Zero, Vector2.UnitY, 10f, 1 << 0);
        Assert.Same(near, hit.collider);
        Assert.Equal(1.5f, hit.point.Y, 4);
        Assert.Equal(1.5f, hit.distance, 4);

        Assert.Same(other, scene.physics.Raycast(Vector2.Zero, Vector2.UnitY, 10f).collider);
        // A length of 1.4 ends short of the edge at 1.5.
        Assert.False(scene.physics.Raycast(Vector2.Zero, Vector2.UnitY, 1.4f, 1 << 0).hit);

        // The origin lies within the near box, so the hit is the origin itself at distance 0,
        // whatever the direction or length.
        var inside = scene.physics.Raycast(new Vector2(0.2f, 2.1f), -Vector2.UnitY, 0.01f, 1 << 0);
        Assert.Same(near, inside.collider);
        Assert.Equal(new Vector2(0.2f, 2.1f), inside.point);
        Assert.Equal(0f, inside.distance);

        near.enabled = false;
        Assert.Equal("far", scene.physics.Raycast(Vector2.Zero, Vector2.UnitY, 10f, 1 << 0).collider!.name);
    }

    [Fact]
    public void Bounds_follow_position_scale_and_offset()
    {
        var box = Box("b", new Vector2(1f, 1f), new Vector2(2f, 1f));
        box.offset = new Vector2(0.5f, 0f);
        box.transform.localScale = new Vector2(-2f, 0.5f);
        var b = box.bounds;
        // The offset is scaled with its sign, 1 + 0.5 × -2 = 0, while the size takes the
        // magnitude, 2 × 2 = 4, so a mirrored box keeps a positive size.
        Assert.Equal(new Vector2(0f, 1f), b.center);
        Assert.Equal(new Vector2(4f, 0.5f), b.size);
    }

    private sealed class Toucher : Behaviour, ITriggerListener
    {
        public readonly List<string> tags = [];

        public void OnTriggerEnter(Collider other) => tags.Add(other.sceneObject.tag);
    }

    [Fact]
    public void A_trigger_reports_entry_once_per_overlap_with_the_other_tag()
    {
        var mover = Box("mover", Vector2.Zero, Vector2.One);
        var body = mover.sceneObject.AddComponent<Body>();
        var toucher = mover.sceneObject.AddComponent<Toucher>();
        var zone = Box("zone", new Vector2(3f, 0f), Vector2.One, trigger: true);
        zone.sceneObject.tag = "Zone";

        body.velocity = new Vector2(50f, 0f);
        // At 50 units a second each step covers about 1 unit. After two, the mover's right edge
        // meets the zone's left edge at 2.5.
        scene.Step(0.02f);
        scene.Step(0.02f);
        Assert.Equal(new[] { "Zone" }, toucher.tags);
        body.velocity = Vector2.Zero;
        scene.Step(0.02f);
        Assert.Single(toucher.tags);

        // Leaving and coming back is a new entry.
        mover.transform.position = new Vector2(-5f, 0f);
        // This step while apart is needed: the overlap has to be seen to end before a return
        // counts as new.
        scene.Step(0.02f);
        mover.transform.position = new Vector2(3f, 0f);
        scene.Step(0.02f);
        Assert.Equal(2, toucher.tags.Count);
    }
}
