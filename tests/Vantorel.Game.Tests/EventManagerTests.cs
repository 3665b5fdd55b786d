/*
 * Pins down the contract of EventManager: registration, dispatch order, nesting, exceptions and
 * the lifetime of its Instance. The bus lives as a component in a bare Scene whose log goes to a
 * memory sink, and handlers append to the shared calls list, which the tests compare in order.
 * xUnit builds a new instance for each test, so bus, log and list start empty.
 */
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Tests;

public sealed class EventManagerTests : IDisposable
{
    private readonly Scene scene;
    private readonly MemoryLogSink log = new();
    private readonly EventManager bus;
    private readonly List<string> calls = [];

    public EventManagerTests()
    {
        var services = new SceneServices();
        services.log.AddSink(log);
        scene = new Scene(services);
        bus = scene.CreateObject("EventManager").AddComponent<EventManager>();
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_same_handler_of_the_same_receiver_counts_once_and_receivers_are_called_in_registration_order()
    {
        var first = new Listener("first", calls);
        var second = new Listener("second", calls);
        bus.AddListener<GameOverEvent>(second.OnGameOver);
        bus.AddListener<GameOverEvent>(first.OnGameOver);
        bus.AddListener<GameOverEvent>(second.OnGameOver);
        // A new delegate object with the same target and method still counts as a duplicate, and
        // AddDelegate answers null for it.
        Assert.Null(bus.AddDelegate<GameOverEvent>(new EventDelegate<GameOverEvent>(second.OnGameOver)));

        bus.TriggerEvent(new GameOverEvent());

        Assert.Equal(["second", "first"], calls);
    }

    [Fact]
    public void An_event_without_listeners_logs_one_warning_and_a_base_type_listener_hears_nothing()
    {
        // Dispatch goes by the exact event type, so a GameEvent listener does not count as one for
        // ShopAnimationComplete and the warning is still logged.
        bus.AddListener<GameEvent>(_ => calls.Add("base"));

        bus.TriggerEvent(new ShopAnimationComplete());

        Assert.Empty(calls);
        Assert.Equal(1, log.Count(LogLevel.Warning, "Event: ShopAnimationComplete has no listeners"));
        Assert.Single(log.lines);
    }

    [Fact]
    public void Nested_dispatch_completes_inside_the_outer_one_and_late_registrations_wait_for_the_next_event()
    {
        bus.AddListener<GroundSetupCompleteEvent>(_ =>
        {
            calls.Add("ground");
            bus.TriggerEvent(new CameraSetupCompleteEvent());
            calls.Add("ground done");
        });
        bus.AddListener<CameraSetupCompleteEvent>(_ =>
        {
            calls.Add("camera");
            // Registered while its own event is being dispatched, so it must not run until the
            // next trigger. The second trigger registers it again, yet "late" is expected only
            // once there.
            bus.AddListener<CameraSetupCompleteEvent>(_ => calls.Add("late"));
        });

        bus.TriggerEvent(new GroundSetupCompleteEvent());
        Assert.Equal(["ground", "camera", "ground done"], calls);

        calls.Clear();
        bus.TriggerEvent(new CameraSetupCompleteEvent());
        Assert.Equal(["camera", "late"], calls);
    }

    [Fact]
    public void A_throwing_listener_stops_the_dispatch_and_reaches_the_raiser()
    {
        bus.AddListener<GameStartEvent>(_ => throw new InvalidOperationException("boom"));
        bus.AddListener<GameStartEvent>(_ => calls.Add("after"));

        // The exception comes out of TriggerEvent itself, and the second listener is not reached,
        // so calls stays empty.
        Assert.Throws<InvalidOperationException>(() => bus.TriggerEvent(new GameStartEvent()));
        Assert.Empty(calls);
    }

    [Fact]
    public void Instance_finds_the_scene_bus_and_forgets_it_when_it_is_destroyed()
    {
        Assert.Same(bus, EventManager.Instance);
        // No frame is stepped after this, so Instance must turn null as soon as the object is
        // destroyed.
        scene.Destroy(bus.sceneObject);
        Assert.Null(EventManager.Instance);
    }

    private sealed class Listener(string name, List<string> calls)
    {
        public void OnGameOver(GameOverEvent e) => calls.Add(name);
    }
}
