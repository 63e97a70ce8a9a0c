/*
 * Pins down when a behaviour's Awake, Start, Update and FixedUpdate run, and how frame time turns
 * into fixed steps. Recorders write entries such as "r.Start@1", label, event and frame number,
 * into one shared trace, which the tests compare in order. Frame 0 means before the first tick.
 * Within a frame the fixed steps come first, then pending starts, then updates, and several
 * expected traces depend on that order.
 */
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;

namespace Fourfall.Engine.Tests.Scene;

using Engine = Fourfall.Engine.Engine;

public class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case begins with an
    /// empty trace.
    /// </summary>
    private readonly Trace trace = new();

    /// <summary>
    /// Label and trace are set before AddComponent because Awake runs inside that call on an active
    /// object; set afterwards, the Awake entry would miss the trace.
    /// </summary>
    private Recorder Add(GameObject node, string label) => node.AddComponent(new Recorder { Label = label, Trace = trace });

    [Fact]
    public void Awake_runs_inside_the_activation_call_once_and_only_for_active_children()
    {
        using var engine = TestWorld.Create();
        var panel = new GameObject("Panel");
        // Switched off before anything is added, so no Awake can run yet; the child below is
        // inactive through its parent, though its own flag stays on.
        panel.SetActive(false);
        Add(panel, "panel");
        var child = panel.CreateChild("Child");
        Add(child, "child");
        var hidden = panel.CreateChild("Hidden");
        hidden.SetActive(false);
        Add(hidden, "hidden");
        Assert.Empty(trace);

        // Wakes parent before child within this call, with no tick needed. The hidden object is
        // passed over because its own flag is off.
        panel.SetActive(true);
        Assert.Equal(new[] { "panel.Awake@0", "child.Awake@0" }, trace);

        // A second activation adds no Awake for objects already woken; only the hidden one, active
        // for the first time, adds an entry.
        panel.SetActive(false);
        panel.SetActive(true);
        hidden.SetActive(true);
        Assert.Equal(new[] { "panel.Awake@0", "child.Awake@0", "hidden.Awake@0" }, trace);
    }

    [Fact]
    public void Adding_a_behaviour_to_an_active_object_wakes_it_at_once()
    {
        using var engine = TestWorld.Create();
        var node = new GameObject("Node");
        var recorder = Add(node, "r");
        Assert.Equal(new[] { "r.Awake@0" }, trace);
        Assert.False(recorder.IsDestroyed);
    }

    // Frame 1 runs Start then Update; the object made during frame 1's Update starts in frame 2.
    [Fact]
    public void Start_runs_once_in_a_later_frame_before_the_first_update()
    {
        using var engine = TestWorld.Create();
        var spawner = Add(new GameObject("Spawner"), "spawner");
        spawner.OnUpdate = _ =>
        {
            if (engine.Time.FrameCount == 1)
                Add(new GameObject("Spawned"), "spawned");
        };

        engine.Run(3);

        // Fixed steps are filtered out because their frames depend on how the frame lengths add
        // up, which is not under test here.
        Assert.Equal(new[]
        {
            "spawner.Awake@0",
            "spawner.Start@1", "spawner.Update@1", "spawned.Awake@1",
            "spawned.Start@2", "spawner.Update@2", "spawned.Update@2",
            "spawner.Update@3", "spawned.Update@3",
        }, trace.Where(t => !t.Contains("Fixed")));
    }

    /// <summary>Activates a child from its FixedUpdate, on the first fixed step it gets.</summary>
    private sealed class FixedActivator : Behaviour
    {
        public GameObject? Target;

        /// <summary>
        /// Runs on each fixed step, but activating a target that is already active changes nothing,
        /// so the trace holds a single Awake.
        /// </summary>
        public override void FixedUpdate() => Target?.SetActive(true);
    }

    [Fact]
    public void An_object_woken_during_a_fixed_step_still_starts_in_a_later_frame()
    {
        using var engine = TestWorld.Create();
        var target = new GameObject("Target");
        target.SetActive(false);
        Add(target, "t");
        new GameObject("Activator").AddComponent(new FixedActivator { Target = target });

        engine.Tick(0.02f); // the activator starts; its fixed updates begin next frame
        engine.Tick(0.02f); // the fixed step wakes the target
        Assert.Equal(new[] { "t.Awake@2" }, trace);

        // The target woke in frame 2 before that frame's start phase, yet its Start was held back;
        // it comes in frame 3, just ahead of the first Update.
        engine.Tick(0.02f);
        Assert.Equal(new[] { "t.Awake@2", "t.Start@3", "t.Update@3" }, trace.Where(t => !t.Contains("Fixed")));
    }

    [Fact]
    public void Fixed_updates_begin_only_after_start()
    {
        using var engine = TestWorld.Create();
        Add(new GameObject("Node"), "r");

        // The frame is long enough for two fixed steps, but they come before Start and so skip
        // this behaviour. They are not made up later: the next 0.02 s gives just one FixedUpdate.
        engine.Tick(0.04f);
        engine.Tick(0.02f);

        Assert.Equal(new[] { "r.Awake@0", "r.Start@1", "r.Update@1", "r.FixedUpdate@2", "r.Update@2" }, trace);
    }

    [Fact]
    public void A_start_waits_while_its_object_is_inactive_and_never_repeats()
    {
        using var engine = TestWorld.Create();
        var node = new GameObject("Node");
        Add(node, "r");
        node.SetActive(false);

        engine.Run(2);
        Assert.Equal(new[] { "r.Awake@0" }, trace);

        // Frames 1 and 2 passed while inactive, so Start falls in frame 3. Frame 4 is spent
        // inactive again, and frame 5 brings an Update without a second Start.
        node.SetActive(true);
        engine.Run(1);
        node.SetActive(false);
        engine.Run(1);
        node.SetActive(true);
        engine.Run(1);

        Assert.Equal(new[] { "r.Awake@0", "r.Start@3", "r.Update@3", "r.Update@5" }, trace.Where(t => !t.Contains("Fixed")));
    }

    [Fact]
    public void Updates_and_fixed_updates_run_only_while_active_and_enabled()
    {
        using var engine = TestWorld.Create();
        var parent = new GameObject("Parent");
        var node = parent.CreateChild("Node");
        var recorder = Add(node, "r");
        engine.Run(1, 0.02f); // start

        engine.Run(2, 0.02f);
        parent.SetActive(false);
        engine.Run(3, 0.02f);
        parent.SetActive(true);
        recorder.Enabled = false;
        engine.Run(3, 0.02f);
        recorder.Enabled = true;
        engine.Run(1, 0.02f);

        // Updates: 1 in the starting frame, 2 while active, 1 after re-enabling. The starting
        // frame has no FixedUpdate, which leaves 2 + 1 = 3. The six frames with the parent
        // inactive or the recorder disabled add nothing.
        Assert.Equal(4, recorder.Count("Update"));
        Assert.Equal(3, recorder.Count("FixedUpdate"));
    }

    // Fixed steps are 0.02 s of game time; a frame longer than 1/3 s counts as 1/3 s. A frame runs at most ten
    // steps (a 5 fps frame's worth) and drops the time beyond them, so a slow frame never makes the next slower.
    [Theory]
    [InlineData(60, 1f / 60, 50)]
    [InlineData(10, 0.05f, 25)]
    [InlineData(4, 0.005f, 1)]
    [InlineData(50, 0.02f, 50)]
    [InlineData(5, 0.2f, 50)]
    [InlineData(3, 0.25f, 30)]
    [InlineData(1, 1f, 10)]
    [InlineData(3, -1f, 0)]
    public void Fixed_updates_run_once_per_0_02_seconds_of_game_time(int frames, float frameSeconds, int expectedSteps)
    {
        using var engine = TestWorld.Create();
        var recorder = Add(new GameObject("Node"), "r");
        engine.Tick(0); // start, no time passes

        engine.Run(frames, frameSeconds);

        // Time short of a step carries over: 0.05 s is two and a half steps, so ten frames give
        // 25. At 0.25 s a frame would hold twelve steps but runs ten, so three frames give 30.
        // Negative time gives none.
        Assert.Equal(expectedSteps, recorder.Count("FixedUpdate"));
        // Updates follow frames, not time: even frames of negative length update once each, and
        // the extra one is the starting tick.
        Assert.Equal(frames + 1, recorder.Count("Update"));
    }

    [Theory]
    [InlineData(0.016f, 0.016f)]
    [InlineData(0.5f, 1f / 3)]
    [InlineData(-0.1f, 0f)]
    public void Frame_time_is_the_measured_frame_capped_at_a_third_of_a_second(float frameSeconds, float expectedDelta)
    {
        using var engine = TestWorld.Create();

        engine.Tick(frameSeconds);
        engine.Tick(frameSeconds);

        // The delta covers the last frame alone while the total sums the capped frames: two of 0.5
        // s give 1/3 and 2/3.
        Assert.Equal(expectedDelta, engine.Time.DeltaSeconds, 6);
        Assert.Equal(2 * expectedDelta, engine.Time.TimeSeconds, 5);
        Assert.Equal(2, engine.Time.FrameCount);
    }
}
