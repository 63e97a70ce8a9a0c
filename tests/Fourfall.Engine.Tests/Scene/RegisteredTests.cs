/*
 * Checks that Registered<T> holds one instance per engine world: the first Controller to register
 * keeps the slot, later ones don't displace it, and destruction empties it. Controller registers
 * itself from Awake, so a test only has to add the component.
 */
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;

namespace Fourfall.Engine.Tests.Scene;

public class RegisteredTests
{
    private sealed class Controller : Behaviour
    {
        public override void Awake() => Registered<Controller>.TryRegister(this);
    }

    [Fact]
    public void The_first_to_wake_stays_registered_until_it_is_destroyed()
    {
        var engine = TestWorld.Create();
        var first = new GameObject("first").AddComponent<Controller>();
        var second = new GameObject("second").AddComponent<Controller>();
        Assert.Same(first, Registered<Controller>.Instance);

        GameObject.Destroy(first.GameObject);
        Assert.Same(first, Registered<Controller>.Instance);
        // Destroy alone leaves the slot filled; it empties once this frame has run, which is why
        // it is read on both sides of the tick.
        engine.Tick(1f / 60);
        Assert.Null(Registered<Controller>.Instance);

        var third = new GameObject("third").AddComponent<Controller>();
        Assert.Same(third, Registered<Controller>.Instance);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Each_engine_world_keeps_its_own_registration()
    {
        var one = TestWorld.Create();
        var inOne = new GameObject("a").AddComponent<Controller>();
        var two = TestWorld.Create();
        Assert.Null(Registered<Controller>.Instance);

        one.MakeCurrent();
        // Nothing registered again here, so the instance comes from the world made current.
        Assert.Same(inOne, Registered<Controller>.Instance);
        _ = two;
    }
}
