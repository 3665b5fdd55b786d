/*
 * Records the order in which the engine calls a behaviour's hooks, as text entries of label, dot
 * and hook name that a test can compare with an expected sequence.
 */
namespace Vantorel.Engine.Tests;

/// <summary>Writes every hook it receives, tagged with its label, into a shared journal.</summary>
internal class HookRecorder : Behaviour, IUpdatable, ILateUpdatable, IFixedUpdatable, IFocusListener
{
    /// <summary>
    /// Starts as a list of the recorder's own; assign one list to several recorders to see their
    /// hooks interleaved in a single order.
    /// </summary>
    public List<string> journal = [];
    public string label = "";
    public int order;

    public override int ExecutionOrder => order;

    protected override void Awake() => journal.Add(label + ".Awake");

    protected override void OnEnable() => journal.Add(label + ".OnEnable");

    protected override void OnDisable() => journal.Add(label + ".OnDisable");

    protected override void Start() => journal.Add(label + ".Start");

    protected override void OnDestroy() => journal.Add(label + ".OnDestroy");

    public void Update() => journal.Add(label + ".Update");

    public void LateUpdate() => journal.Add(label + ".LateUpdate");

    public void FixedUpdate() => journal.Add(label + ".FixedUpdate");

    public void OnApplicationFocus(bool focus) => journal.Add(label + ".Focus(" + focus + ")");
}
