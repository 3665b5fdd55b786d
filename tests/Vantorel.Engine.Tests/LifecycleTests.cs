/*
 * Checks the order in which a Scene calls the hooks of its components, and how its lookups,
 * templates and transforms behave. HookRecorder components write entries such as "player.Start" to
 * one shared journal; a test clears it between phases and compares what the next call or Step
 * added. xUnit makes a new instance for each test, so the scene and the journal start fresh and
 * Dispose ends the scene.
 */
namespace Vantorel.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly Scene scene = new();
    private readonly List<string> journal = [];

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Without an object in on, a new one is made and active sets its state; with one, active has
    /// no effect and the object keeps its own state.
    /// </summary>
    private HookRecorder Add(string label, int order = 0, SceneObject? on = null, bool active = true)
    {
        var obj = on ?? scene.CreateObject(label, activeSelf: active);
        return obj.AddComponent(new HookRecorder { journal = journal, label = label, order = order });
    }

    [Fact]
    public void Creation_comes_at_once_and_first_activation_waits_for_the_frame_in_execution_order()
    {
        Add("manager");
        Add("player", order: -100);
        Add("ground", order: -100);

        Assert.Equal(["manager.Awake", "manager.OnEnable", "player.Awake", "player.OnEnable", "ground.Awake", "ground.OnEnable"], journal);

        journal.Clear();
        scene.Step(0.01f);
        // Start goes by order, lowest first, and equal orders keep their creation order: player
        // and ground at -100, then manager at 0. Update and LateUpdate keep creation order
        // whatever the order value. A step of 0.01 is too short for a FixedUpdate here.
        Assert.Equal(["player.Start", "ground.Start", "manager.Start", "manager.Update", "player.Update", "ground.Update",
            "manager.LateUpdate", "player.LateUpdate", "ground.LateUpdate"], journal);

        journal.Clear();
        scene.Step(0.01f);
        Assert.DoesNotContain(journal, e => e.EndsWith(".Start", StringComparison.Ordinal));
    }

    [Fact]
    public void Inactive_objects_get_creation_but_no_other_hook_until_activated_and_start_only_once()
    {
        var r = Add("window", active: false);
        Assert.Equal(["window.Awake"], journal);

        for (var i = 0; i < 3; i++)
        {
            // Steps of 0.02 are long enough for a fixed tick, so the unchanged journal shows that
            // FixedUpdate skips inactive objects too.
            scene.Step(0.02f);
        }

        Assert.Equal(["window.Awake"], journal);

        journal.Clear();
        r.sceneObject.SetActive(true);
        Assert.Equal(["window.OnEnable"], journal);
        scene.Step(0.02f);
        Assert.Equal(["window.OnEnable", "window.Start", "window.FixedUpdate", "window.Update", "window.LateUpdate"], journal);

        journal.Clear();
        r.sceneObject.SetActive(false);
        r.sceneObject.SetActive(true);
        // Repeats the state the object already has, so it must not add a second OnEnable. Start is
        // missing below because it ran in the earlier activation.
        r.sceneObject.SetActive(true);
        scene.Step(0.02f);
        Assert.Equal(["window.OnDisable", "window.OnEnable", "window.FixedUpdate", "window.Update", "window.LateUpdate"], journal);
    }

    [Fact]
    public void Parent_activation_reaches_children_and_disabling_a_behaviour_stops_its_hooks()
    {
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent.transform);
        var r = Add("child", on: child);
        scene.Step(0.01f);

        journal.Clear();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // activeSelf is the child's own flag and stays true; only activeInHierarchy takes the
        // parent into account.
        Assert.True(child.activeSelf);
        scene.Step(0.01f);
        Assert.Equal(["child.OnDisable"], journal);

        journal.Clear();
        parent.SetActive(true);
        // The child has just been enabled through its parent, so this gives OnDisable at once and
        // leaves the step below nothing to call.
        r.enabled = false;
        scene.Step(0.01f);
        Assert.Equal(["child.OnEnable", "child.OnDisable"], journal);
    }

    [Fact]
    public void An_object_activated_during_a_frame_starts_and_ticks_from_the_next_frame()
    {
        var late = Add("late", active: false);
        var trigger = scene.CreateObject("trigger").AddComponent(new ActOnUpdate { action = () => late.sceneObject.SetActive(true) });
        _ = trigger;

        scene.Step(0.01f);
        // The activation happens during Update, and OnEnable follows at once, but Start, Update
        // and LateUpdate all wait, even though LateUpdate is still to come in this frame.
        Assert.Equal(["late.Awake", "late.OnEnable"], journal);

        journal.Clear();
        scene.Step(0.01f);
        // FixedUpdate appears because the two steps of 0.01 together make the 0.02 a fixed tick
        // needs.
        Assert.Equal(["late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate"], journal);
    }

    [Fact]
    public void Destroy_disables_and_destroys_the_children_too_and_lookups_stop_finding_them()
    {
        var parent = scene.CreateObject("parent");
        parent.tag = "Orb";
        Add("kid", on: scene.CreateObject("kid", parent.transform));
        scene.Step(0.01f);
        journal.Clear();

        scene.Destroy(parent);
        // Both hooks and the failed lookups come before any further Step, so destruction takes
        // effect within the call.
        Assert.Equal(["kid.OnDisable", "kid.OnDestroy"], journal);
        Assert.Null(scene.Find("parent"));
        Assert.Null(scene.FindWithTag("Orb"));

        scene.Step(0.01f);
        // The next frame must not bring the child back to a lookup or run its hooks a second time.
        Assert.Null(scene.FindIncludingInactive("kid"));
        Assert.Equal(["kid.OnDisable", "kid.OnDestroy"], journal);
    }

    [Fact]
    public void Focus_changes_reach_active_listeners_once_per_change_at_the_start_of_the_frame()
    {
        Add("a");
        Add("off", active: false);
        scene.Step(0.01f);
        journal.Clear();

        scene.SetFocus(false);
        // Two equal calls before a step count as one change, and the one after the step changes
        // nothing, so false is reported once. The inactive recorder gets no entry.
        scene.SetFocus(false);
        scene.Step(0.01f);
        scene.SetFocus(false);
        scene.Step(0.01f);
        scene.SetFocus(true);
        scene.Step(0.01f);

        Assert.Equal(["a.Focus(False)", "a.Focus(True)"], journal.Where(e => e.Contains("Focus", StringComparison.Ordinal)));
        // Being first in the journal, the focus entry precedes that frame's Update.
        Assert.Equal("a.Focus(False)", journal[0]);
    }

    [Fact]
    public void Templates_build_objects_and_lookups_find_by_name_tag_and_type()
    {
        var template = new Template("Orb", o =>
        {
            o.tag = "Orb";
            o.AddComponent(new HookRecorder { journal = journal, label = "orb" });
        });
        var a = scene.Instantiate(template);
        var b = scene.Instantiate(template);

        Assert.NotSame(a, b);
        // Both objects carry the tag; the lookup returns the one created first.
        Assert.Same(a, scene.FindWithTag("Orb"));
        Assert.Same(a.GetComponent<HookRecorder>(), scene.FindObjectOfType<HookRecorder>());
        Assert.Equal(2, journal.Count(e => e == "orb.Awake"));
        b.SetActive(false);
        var found = new List<HookRecorder>();
        scene.FindObjectsOfType(found);
        Assert.Single(found);
        found.Clear();
        scene.FindObjectsOfType(found, includeInactive: true);
        Assert.Equal(2, found.Count);
    }

    [Fact]
    public void Transforms_compose_position_scale_and_rotation_through_parents()
    {
        var parent = scene.CreateObject("parent");
        parent.transform.localPosition = new(10, 0);
        parent.transform.localScale = new(2, 2);
        parent.transform.localRotation = 90;
        var child = scene.CreateObject("child", parent.transform);
        child.transform.localPosition = new(1, 0);

        var world = child.transform.position;
        // The child's (1, 0) is scaled by 2 to (2, 0), turned by 90 degrees to (0, 2) and moved by
        // (10, 0) to (10, 2).
        Assert.Equal(10f, world.X, 4);
        Assert.Equal(2f, world.Y, 4);
        Assert.Equal(90f, child.transform.rotation, 4);

        child.transform.position = new(10, 4);
        // The same steps undone in reverse: (10, 4) less (10, 0) is (0, 4), turned back it is (4,
        // 0), and halved it is (2, 0).
        Assert.Equal(2f, child.transform.localPosition.X, 4);
        Assert.Equal(0f, child.transform.localPosition.Y, 4);

        // Detaching keeps the world position, so the local one becomes (10, 4).
        child.transform.SetParent(null);
        Assert.Equal(10f, child.transform.localPosition.X, 4);
        Assert.Equal(4f, child.transform.localPosition.Y, 4);
        Assert.Throws<InvalidOperationException>(() => parent.transform.SetParent(parent.transform));
    }

    private sealed class ActOnUpdate : Behaviour, IUpdatable
    {
        public Action action = () => { };
        private bool done;

        public void Update()
        {
            if (!done)
            {
                // Set before the call, so the action runs only once even if it throws.
                done = true;
                action();
            }
        }
    }
}
