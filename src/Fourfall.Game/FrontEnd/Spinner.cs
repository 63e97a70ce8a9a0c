using Fourfall.Engine.Scene;

namespace Fourfall.Game.FrontEnd;

/// <summary>Turns its object at a steady rate (the loading spinner).</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float DegreesPerSecond { get; set; } = -270;

    public override void Update() =>
        Transform.LocalRotationDegrees = (Transform.LocalRotationDegrees + DegreesPerSecond * DeltaTime) % 360;
}
