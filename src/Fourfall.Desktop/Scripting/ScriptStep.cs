using System.Numerics;

namespace Fourfall.Desktop.Scripting;

public enum StepKind
{
    Wait,
    Tap,
    Press,
    Release,
    Key,
    KeyDown,
    KeyUp,
    Screenshot,
    Autoplay,
    FocusLost,
    Drop,
}

/// <summary>
/// One line of an input script. <see cref="ScenePoint"/> is in scene units (origin at the centre of the
/// play area, y up); <see cref="Seconds"/> is game time.
/// </summary>
public sealed record ScriptStep(StepKind Kind, int Line, double Seconds = 0, Vector2 ScenePoint = default, string Text = "");
