using System.Collections;
using System.Numerics;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Timing;
using Fourfall.Game.Audio;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Run;

namespace Fourfall.Game.Gameplay;

/// <summary>
/// A note of the map (and the start tile): dims when hit, runs a long note's hold and scores its bonus, fails
/// the run when it reaches the bottom wall untapped, blinks after a failure, and resets for a new pass.
/// </summary>
public sealed class InfoNote : Behaviour
{
    public const string WallTag = "wall";

    /// <summary>The hold's head rides this far above where the hold began.</summary>
    public const float HeadLead = 45f;

    private static readonly Color Dimmed = Color.White.WithAlpha(0.5f);

    public Sprite? sprNote;
    public Collider? coll;
    public bool isLong;
    public bool isNoteLate;
    public bool isTapTrue;
    public GameObject? CirLong;
    public GameObject? HeadLong;
    public Sprite? TapLong;
    public TextLabel? ScorePlus;
    public bool isTapLong;
    public float countLong;
    public float speedLong;

    public override void Awake()
    {
        sprNote = GetComponent<Sprite>();
        coll = GetComponent<Collider>();
    }

    /// <summary>The note was hit: a tap note dims; the end-of-map note earns the pass's star.</summary>
    public void NoteClick()
    {
        isTapTrue = true;
        if (!isLong && sprNote is not null)
            sprNote.Color = Dimmed;
        if (!isNoteLate)
            return;
        TimeLine.instance?.CheckStar();
        if (!isLong)
        {
            SFXManager.instance?.SoundEndLess();
            TimeLine.instance?.SetupTextEndless();
        }
    }

    public void Note0Click()
    {
        if (sprNote is not null)
            sprNote.Color = Dimmed;
    }

    /// <summary>Starts the hold <paramref name="yTapLong"/> units above the note's bottom edge.</summary>
    public void GetYTapLong(float yTapLong, float speed)
    {
        speedLong = speed;
        isTapLong = true;
        if (TapLong is not null)
        {
            TapLong.GameObject.SetActive(true);
            TapLong.SetDimensions(MapLayout.LaneWidth, yTapLong);
        }
        if (HeadLong is not null)
        {
            var p = HeadLong.Transform.LocalPosition;
            HeadLong.Transform.LocalPosition = new Vector3(p.X, yTapLong + HeadLead, p.Z);
        }
    }

    public override void Update()
    {
        var runner = MapManager.instance;
        if (runner is null || !runner.isRunGame)
            return;
        if (isTapLong && HeadLong is not null)
        {
            countLong = HeadLong.Transform.LocalPosition.Y + runner.speed * DeltaTime;
            var p = HeadLong.Transform.LocalPosition;
            HeadLong.Transform.LocalPosition = new Vector3(p.X, countLong, p.Z);
            TapLong?.SetDimensions(MapLayout.LaneWidth, countLong - HeadLead);
            if (countLong >= (sprNote?.Height ?? 0) - HeadLead)
            {
                CirLong?.SetActive(false);
                TapLong?.GameObject.SetActive(false);
                if (sprNote is not null)
                    sprNote.Color = sprNote.Color.WithAlpha(0.5f);
                ShowScorePlus(1);
            }
        }
        if (Engine.Input.PointerReleased && isTapLong)
            ShowScorePlus(2);
    }

    /// <summary>Scores the hold: one point per 320 units of the bar, plus one.</summary>
    public void ShowScorePlus(int idStatus)
    {
        if (isNoteLate)
        {
            SFXManager.instance?.SoundEndLess();
            TimeLine.instance?.SetupTextEndless();
        }
        var plus = LongNoteGeometry.Bonus(TapLong?.Height ?? 0);
        if (ScorePlus is not null)
        {
            ScorePlus.GameObject.SetActive(true);
            ScorePlus.ShowNumber(plus, "+");
        }
        ScoreManager.instance?.ShakeNow(plus, idStatus);
        isTapLong = false;
    }

    public void SettOffNoteLong() => GameObject.SetActive(false);

    public override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag != WallTag)
            return;
        if (!isTapTrue)
        {
            // Every note that failed blinks; only the one that reported the failure asks for the continue.
            var reported = MapManager.instance?.CollWallLose() ?? true;
            SFXManager.instance?.SoundFail();
            StartRoutine(EffNoteLose(reported), nameof(EffNoteLose));
        }
        else if (isNoteLate)
        {
            // The pass ends when the whole note has gone through the wall.
        }
        else if (!isLong)
        {
            GameObject.SetActive(false);
        }
        else
        {
            var speed = MapManager.instance?.speed ?? 0;
            Invoke(nameof(SettOffNoteLong), speed > 0 ? (sprNote?.Height ?? 0) / speed : 0);
        }
    }

    public override void OnOverlapEnd(Collider other)
    {
        if (other.GameObject.Tag != WallTag || !isNoteLate || !isTapTrue)
            return;
        MapManager.instance?.EndlessMode();
        GameObject.SetActive(false);
    }

    /// <summary>Eleven blinks, 0.2 s apart, then (for the note that reported the failure) the continue offer.</summary>
    public IEnumerator EffNoteLose(bool asksForContinue = true)
    {
        yield return Wait.Seconds(0.2f);
        for (var i = 0; i <= 10; i++)
        {
            if (sprNote is not null)
                sprNote.Color = Color.White.WithAlpha(i % 2 == 0 ? 1 : 0);
            if (i == 10)
                break;
            yield return Wait.Seconds(0.2f);
        }
        if (asksForContinue)
            GamePlayManager.instance?.CheckShowContinues();
    }

    /// <summary>Back to untapped for a new pass or a replay; a hold still under way ends with it, unscored.</summary>
    public void ResetNoteEndless()
    {
        isTapTrue = false;
        isTapLong = false;
        if (isLong)
        {
            CirLong?.SetActive(true);
            TapLong?.GameObject.SetActive(false);
            ScorePlus?.GameObject.SetActive(false);
            countLong = 0;
        }
        if (sprNote is not null)
            sprNote.Color = Color.White;
    }
}
