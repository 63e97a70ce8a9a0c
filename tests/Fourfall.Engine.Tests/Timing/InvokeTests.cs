/*
 * Checks that Invoke calls a behaviour's method by name after a delay in game time, and how such
 * calls are ordered, cancelled and dropped. Each test creates an engine before it adds recorders,
 * then schedules calls and ticks the engine. The recorders write into one shared trace as
 * "label.Call@frame", which Calls() narrows to the lines the assertions compare. Objects are made
 * in frame 0, so the first tick is frame 1.
 */
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;

namespace Fourfall.Engine.Tests.Timing;

using Engine = Fourfall.Engine.Engine;

public class InvokeTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no lines carry over between
    /// theory rows.
    /// </summary>
    private readonly Trace trace = new();

    /// <summary>A controller with a private method called by name, and one that schedules itself again.</summary>
    private sealed class Chain : Recorder
    {
        public int Rounds;

        private void Again()
        {
            Rounds++;
            Note("Again");
            // If a call made while firing ran in the same frame, a zero delay would loop here
            // without end.
            Invoke(nameof(Again), 0f);
        }
    }

    private T Add<T>(string label) where T : Recorder, new() =>
        new GameObject(label).AddComponent(new T { Label = label, Trace = trace });

    /// <summary>
    /// Drops the lifecycle lines, such as Awake and Update, that a recorder notes as well.
    /// </summary>
    private IEnumerable<string> Calls() => trace.Where(t => t.Contains("Ping") || t.Contains("Pong") || t.Contains("Again"));

    // 0.5 s at 60 frames per second: due in frame 30 (0.5 s of game time), not frame 29.
    [Theory]
    [InlineData(0.5f, 1f / 60, 30)]
    [InlineData(0.25f, 0.1f, 3)]
    [InlineData(0f, 0.1f, 1)]
    [InlineData(1f, 0.25f, 4)]
    public void A_delayed_call_fires_once_by_name_after_its_game_time(float delaySeconds, float frameSeconds, int expectedFrame)
    {
        using var engine = TestWorld.Create();
        var r = Add<Recorder>("r");

        r.Invoke(nameof(Recorder.Ping), delaySeconds);
        // The five extra frames would show a second firing. At 0.1 s per frame, 0.25 s is first
        // reached at 0.3 s, hence frame 3.
        engine.Run(expectedFrame + 5, frameSeconds);

        Assert.Equal(new[] { $"r.Ping@{expectedFrame}" }, Calls());
        Assert.False(r.IsInvoking(nameof(Recorder.Ping)));
    }

    [Fact]
    public void Due_calls_fire_in_due_order_then_in_the_order_they_were_made()
    {
        using var engine = TestWorld.Create();
        var a = Add<Recorder>("a");
        var b = Add<Recorder>("b");

        b.Invoke(nameof(Recorder.Pong), 0.05f);
        a.Invoke(nameof(Recorder.Ping), 0.08f);
        b.Invoke(nameof(Recorder.Ping), 0.05f);
        a.Invoke(nameof(Recorder.Pong), 0.01f);
        // One long frame makes all four due: 0.01, then the two at 0.05 in the order made (Pong
        // before Ping), then 0.08.
        engine.Tick(0.1f);

        Assert.Equal(new[] { "a.Pong@1", "b.Pong@1", "b.Ping@1", "a.Ping@1" }, Calls());
    }

    [Theory]
    [InlineData(null, new string[0])]
    [InlineData(nameof(Recorder.Ping), new[] { "r.Pong@1" })]
    [InlineData(nameof(Recorder.Pong), new[] { "r.Ping@1", "r.Ping@1" })]
    public void Cancel_stops_every_pending_call_or_only_those_of_one_name(string? cancelled, string[] expected)
    {
        using var engine = TestWorld.Create();
        var r = Add<Recorder>("r");
        var other = Add<Recorder>("other");
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        r.Invoke(nameof(Recorder.Pong), 0.1f);
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        other.Invoke(nameof(Recorder.Ping), 0.1f);

        if (cancelled is null)
            r.CancelInvoke();
        else
            r.CancelInvoke(cancelled);
        engine.Tick(0.1f);

        // Both sides are sorted, so only which calls survive is tested; the other object's Ping
        // must survive each kind of cancel.
        Assert.Equal(expected.Append("other.Ping@1").OrderBy(s => s), Calls().OrderBy(s => s));
    }

    [Fact]
    public void A_delayed_call_fires_while_its_object_is_inactive()
    {
        using var engine = TestWorld.Create();
        var r = Add<Recorder>("r");
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        r.GameObject.SetActive(false);

        engine.Run(2, 0.1f);

        Assert.Equal(new[] { "r.Ping@1" }, Calls());
    }

    [Fact]
    public void Destroying_the_object_cancels_its_delayed_calls()
    {
        using var engine = TestWorld.Create();
        var r = Add<Recorder>("r");
        r.Invoke(nameof(Recorder.Ping), 0.2f);
        // The call is due in frame 2, by which time the object is gone.
        GameObject.Destroy(r.GameObject);

        engine.Run(5, 0.1f);

        Assert.Empty(Calls());
        Assert.Equal(0, engine.Invokes.PendingCount);
    }

    [Fact]
    public void A_call_made_while_firing_waits_for_a_later_frame()
    {
        using var engine = TestWorld.Create();
        var chain = Add<Chain>("c");
        // Again is private to the nested class, so nameof cannot reach it from here.
        chain.Invoke("Again", 0f);

        engine.Run(3);

        Assert.Equal(new[] { "c.Again@1", "c.Again@2", "c.Again@3" }, Calls());
    }

    [Fact]
    public void An_unknown_method_name_is_logged_and_never_fires()
    {
        using var engine = TestWorld.Create();
        var r = Add<Recorder>("r");

        r.Invoke("NoSuchMethod", 0f);
        engine.Run(2);

        Assert.Equal(0, engine.Invokes.PendingCount);
        Assert.Equal(new[] { "error: Invoke: Recorder has no method NoSuchMethod" }, engine.Log.Lines);
    }
}
