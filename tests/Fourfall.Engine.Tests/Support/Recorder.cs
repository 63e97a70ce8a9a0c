using Fourfall.Engine.Physics;
using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Tests.Support;

/// <summary>
/// A behaviour that writes every engine call it receives into a shared trace as "name.Call@frame", so a
/// test can read the order of one frame at a glance.
/// </summary>
public class Recorder : Behaviour
{
    public Trace Trace { get; set; } = new();

    public string Label { get; set; } = "r";

    /// <summary>Run inside Awake (after it is recorded); lets a test act while the object wakes.</summary>
    public Action<Recorder>? OnAwake { get; set; }

    public Action<Recorder>? OnUpdate { get; set; }

    protected void Note(string call) => Trace.Add($"{Label}.{call}@{Engine.Time.FrameCount}");

    public override void Awake()
    {
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    public override void Start() => Note("Start");

    public override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    public override void FixedUpdate() => Note("FixedUpdate");

    public override void OnDestroy() => Note("OnDestroy");

    public override void OnOverlapBegin(Collider other) => Note("Begin:" + other.GameObject.Tag);

    public override void OnOverlapEnd(Collider other) => Note("End:" + other.GameObject.Tag);

    /// <summary>Target of delayed calls and buttons by name.</summary>
    public void Ping() => Note("Ping");

    public void Pong() => Note("Pong");

    /// <summary>Counts calls of each kind for tests that only need totals.</summary>
    public int Count(string call) => Trace.Count(t => t.StartsWith($"{Label}.{call}@", StringComparison.Ordinal));
}
