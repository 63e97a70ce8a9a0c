using Fourfall.Engine.Scene;

namespace Fourfall.Bench;

/// <summary>The trivial per-frame work of a falling note: move down by speed times frame time.</summary>
public sealed class NoteMover : Behaviour
{
    public float SpeedUnits = 800;

    public override void Update() => Transform.Translate(0, -SpeedUnits * DeltaTime);
}
