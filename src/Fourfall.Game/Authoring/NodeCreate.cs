using Fourfall.Engine.Scene;

namespace Fourfall.Game.Authoring;

/// <summary>
/// Moves a recorded note (and the start note) down at the recording speed while the recording runs, so every
/// note stands at minus the speed times the time since its key went down.
/// </summary>
public sealed class NodeCreate : Behaviour
{
    public override void Update()
    {
        if (CREATE.isRunCreate)
            Transform.Translate(0, -CREATE.speed * DeltaTime);
    }
}
