using System.Numerics;
using Fourfall.Engine.Input;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Settings;
using Fourfall.Game.Shop;

namespace Fourfall.Game.Gameplay;

/// <summary>
/// What the lanes tell the player: a lane lights briefly when its key or a touch goes down in it, hit or not;
/// the tile that failed the run flashes red with its blink; and until the start tap the lane keys are written
/// under the lanes.
/// </summary>
public sealed class LaneFeedback : Behaviour
{
    /// <summary>A lane's light fades out over this long.</summary>
    public const float FlashSeconds = 0.18f;

    /// <summary>How strong the red over a failed tile is when the tile shows.</summary>
    public const float FailAlpha = 0.75f;

    public static readonly Color FailRed = Color.FromHex("#FF3B4E");

    public GamePlayManager? play;

    /// <summary>One light per lane, left to right.</summary>
    public Sprite[] sprFlash = Array.Empty<Sprite>();

    /// <summary>The lane keys under the lanes, and their labels.</summary>
    public GameObject? KEYS;

    public TextLabel[] txtKeys = Array.Empty<TextLabel>();

    /// <summary>The red over the failed tile.</summary>
    public Sprite? sprFail;

    private readonly float[] flashLeft = new float[4];

    // The key names the captions were made from, so a caption is made again only when its key changes.
    private readonly string?[] captionedKeys = new string?[4];
    private InfoNote? failed;
    private RunPhase lastPhase;

    public override void Update()
    {
        var phase = RunPhases.Of(play?.m2Play);
        ShowKeys(phase == RunPhase.WaitingForStart);
        var overlay = play?.ENDGAME is { ActiveSelf: true } || play?.BGCONTINUES is { ActiveSelf: true };
        if (phase != RunPhase.None && !overlay)
            CatchLaneDowns();
        FadeFlashes();
        TrackFailedTile(phase);
        lastPhase = phase;
    }

    /// <summary>The lane (0..3) under a point of the screen, or -1 outside the lanes.</summary>
    public static int LaneAt(Vector2 screen)
    {
        if (screen.X < 0 || screen.X >= 720 || screen.Y < 0 || screen.Y > 1280)
            return -1;
        return (int)(screen.X / MapLayout.LaneWidth);
    }

    private void CatchLaneDowns()
    {
        var input = Engine.Input;
        var keys = input.LaneKeys;
        for (var lane = 0; lane < keys.Count && lane < 4; lane++)
            if (input.GetKeyDown(keys[lane]))
                Light(lane);
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].Phase == TouchPhase.Began && LaneAt(touches[i].ScreenPosition) is var lane and >= 0)
                Light(lane);
    }

    public void Light(int lane) => flashLeft[lane] = FlashSeconds;

    private void FadeFlashes()
    {
        for (var lane = 0; lane < sprFlash.Length && lane < 4; lane++)
        {
            var alpha = flashLeft[lane] > 0 ? flashLeft[lane] / FlashSeconds : 0f;
            flashLeft[lane] = Math.Max(0, flashLeft[lane] - DeltaTime);
            sprFlash[lane].Color = sprFlash[lane].Color.WithAlpha(alpha);
        }
    }

    private void ShowKeys(bool show)
    {
        if (KEYS is null)
            return;
        if (KEYS.ActiveSelf != show)
            KEYS.SetActive(show);
        if (!show)
            return;
        var keys = Engine.Input.LaneKeys;
        for (var lane = 0; lane < txtKeys.Length && lane < keys.Count && lane < captionedKeys.Length; lane++)
        {
            if (ReferenceEquals(captionedKeys[lane], keys[lane]))
                continue;
            txtKeys[lane].Text = LaneKeyNames.Caption(keys[lane]);
            captionedKeys[lane] = keys[lane];
        }
    }

    private void TrackFailedTile(RunPhase phase)
    {
        if (phase == RunPhase.RollingBack && lastPhase != RunPhase.RollingBack)
            failed = FindFailedNote();
        var blinking = failed is { IsDestroyed: false } note && note.GameObject.ActiveInHierarchy
                       && Engine.Routines.IsRunning(note, nameof(InfoNote.EffNoteLose))
                       && phase is RunPhase.RollingBack or RunPhase.Stopped;
        if (sprFail is null)
            return;
        if (!blinking)
        {
            failed = phase is RunPhase.RollingBack or RunPhase.Stopped ? failed : null;
            if (sprFail.GameObject.ActiveSelf)
                sprFail.GameObject.SetActive(false);
            return;
        }
        var tile = failed!.sprNote;
        if (!sprFail.GameObject.ActiveSelf)
            sprFail.GameObject.SetActive(true);
        var p = failed.Transform.Position;
        sprFail.Transform.Position = new Vector3(p.X, p.Y, sprFail.Transform.Position.Z);
        if (tile is not null)
            sprFail.SetDimensions(tile.DrawSize.X, tile.DrawSize.Y);
        sprFail.Color = FailRed.WithAlpha(FailAlpha * Math.Clamp(tile?.Color.A ?? 1, 0, 1));
    }

    /// <summary>The note that reached the wall: the lowest untapped note showing.</summary>
    private InfoNote? FindFailedNote()
    {
        if (play?.m2Play is not { } map)
            return null;
        InfoNote? lowest = null;
        var lowestY = float.MaxValue;
        for (var i = 1; i < map.lstNotes.Count; i++)
        {
            var node = map.lstNotes[i];
            if (!node.ActiveInHierarchy || node.GetComponent<InfoNote>() is not { isTapTrue: false } note)
                continue;
            var y = node.Transform.Position.Y;
            if (y < lowestY)
            {
                lowest = note;
                lowestY = y;
            }
        }
        return lowest;
    }
}
