using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Game.Gameplay.Maps;

namespace Fourfall.Game.Gameplay;

/// <summary>
/// Where a lane key should touch: the lowest untapped note showing in that lane. A keyboard player aims at
/// a lane, not at a point, so the key finds the note a finger would have found.
/// </summary>
public static class LaneTargets
{
    /// <summary>Touch this far above the note's bottom edge, inside the note.</summary>
    public const float TouchInsetUnits = 40;

    /// <summary>
    /// The scene point to touch in <paramref name="lane"/> (0..3), or null when no note there is on screen.
    /// While the map waits for its start tap, the start note's lane touches the start note.
    /// </summary>
    public static Vector2? LowestUntapped(int lane)
    {
        if (MapManager.instance is { isRunGame: false, isContinues: false, lstNotes.Count: > 0 } waiting
            && waiting.lstNotes[0].ActiveInHierarchy && MathF.Abs(waiting.lstNotes[0].Transform.Position.X - MapLayout.LaneX[lane]) < 1)
        {
            var start = waiting.lstNotes[0].Transform.Position;
            return new Vector2(start.X, start.Y + MapLayout.TapNoteHeight / 2);
        }
        var note = LowestUntappedNote(lane);
        return note is null ? null : new Vector2(MapLayout.LaneX[lane], note.Transform.Position.Y + TouchInsetUnits);
    }

    /// <summary>Points the host's lane keys at the notes of the running map.</summary>
    public static void Install(Fourfall.Engine.Engine engine) => engine.Input.LaneTouchPoint = LowestUntapped;

    public static InfoNote? LowestUntappedNote(int lane, float topY = PlayArea.TopY)
    {
        if (lane is < 0 or > 3 || MapManager.instance is not { } runner)
            return null;
        var x = MapLayout.LaneX[lane];
        InfoNote? lowest = null;
        var lowestY = float.MaxValue;
        var notes = runner.lstNotes;
        for (var i = 1; i < notes.Count; i++)
        {
            var node = notes[i];
            if (!node.ActiveInHierarchy)
                continue;
            var p = node.Transform.Position;
            if (MathF.Abs(p.X - x) > 1 || p.Y >= topY || p.Y >= lowestY)
                continue;
            var note = node.GetComponent<InfoNote>();
            if (note is null || note.isTapTrue)
                continue;
            lowest = note;
            lowestY = p.Y;
        }
        return lowest;
    }
}
