using System.Numerics;
using Fourfall.Engine.Input;
using Fourfall.Engine.Rendering;
using Fourfall.Game.Gameplay.Maps;

namespace Fourfall.Game.Gameplay;

using Engine = Fourfall.Engine.Engine;

/// <summary>
/// A built-in player that plays a whole run: it taps the start note once the map is ready, then taps each note
/// when it is the lowest in its lane and in the best zone, and lets long notes run to their end. Call
/// <see cref="FillInput"/> before every frame.
/// <para>
/// It cannot know how long the coming frame will be, so it never aims ahead. It taps as soon as a note's bottom
/// edge is below <see cref="TapBelowY"/>, just above that edge: the frame then scrolls the note further down
/// and over the touch, and the hit is graded lower still, so it is a best hit. From -300 down to the wall at
/// -640 there are 340 units, more than any frame scrolls at 5 fps (312 at 1560 units a second, the fastest
/// song's third pass), so every note is seen in the zone at least once before it can reach the wall.
/// </para>
/// </summary>
public sealed class AutoplayPlayer
{
    /// <summary>A note is tapped once its bottom edge, before this frame's scroll, is below this y (the best zone).</summary>
    public float TapBelowY { get; init; } = -300;

    /// <summary>
    /// The touch lands this far above the note's bottom edge: a frame that scrolls the note by up to a tap note's
    /// 320 units less this still finds the note under the touch.
    /// </summary>
    public const float TouchAboveBottomUnits = 4;

    /// <summary>Seconds to wait on the start tap, so a watcher sees the info panel.</summary>
    public float StartDelaySeconds { get; init; } = 0.5f;

    private double readySince = -1;
    private int nextTouchId = 100;

    public int Taps { get; private set; }

    /// <summary>Score, stars and hits of the latest run, kept after the run's reset.</summary>
    public (int Score, int Stars, int Hits) LastRun { get; private set; }

    /// <summary>"run: score=S stars=T hits=H frames=F", the line the desktop prints after an autoplay run.</summary>
    public string Summary(Engine engine) =>
        $"run: score={LastRun.Score} stars={LastRun.Stars} hits={LastRun.Hits} frames={engine.Time.FrameCount}";

    public void FillInput(Engine engine)
    {
        if (Run.TimeLine.instance is { countNote: > 0 } line)
            LastRun = (ScoreManager.iScore, Run.TimeLine.iStar, line.countNote);
        var runner = MapManager.instance;
        var next = engine.Input.Next;
        if (runner is null || runner.lstNotes.Count == 0 || GamePlayManager.instance?.BGLOADPLAYGAME?.ActiveSelf == true)
        {
            readySince = -1;
            return;
        }
        if (!runner.isRunGame && !runner.isContinues)
        {
            if (readySince < 0)
                readySince = engine.Time.TimeSeconds;
            if (engine.Time.TimeSeconds - readySince < StartDelaySeconds)
                return;
            var start = runner.lstNotes[0].Transform.Position;
            Tap(next, new Vector2(start.X, start.Y + MapLayout.TapNoteHeight / 2));
            readySince = -1;
            return;
        }
        if (!runner.isRunGame && runner.isContinues)
            return;

        for (var lane = 0; lane < 4; lane++)
        {
            var note = LaneTargets.LowestUntappedNote(lane);
            if (note is null)
                continue;
            // After a continue the map stands still until the resume hit: any note showing may take it.
            var bottom = note.Transform.Position.Y;
            if (bottom >= TapBelowY && !runner.isContinues)
                continue;
            var point = new Vector2(MapLayout.LaneX[lane], bottom + TouchAboveBottomUnits);
            next.Touches.Add(new Touch(nextTouchId++, ToScreen(point), TouchPhase.Began));
            next.PointerPosition = ToScreen(point);
            Taps++;
        }
    }

    private void Tap(InputFrame next, Vector2 scenePoint)
    {
        var screen = ToScreen(scenePoint);
        next.PointerPosition = screen;
        next.PointerPressed = true;
        next.PointerReleased = true;
        next.Touches.Add(new Touch(nextTouchId++, screen, TouchPhase.Began));
    }

    private static Vector2 ToScreen(Vector2 scene) => PlayArea.SceneToScreen(scene);
}
