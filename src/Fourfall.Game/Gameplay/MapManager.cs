using System.Numerics;
using Fourfall.Engine.Input;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Audio;
using Fourfall.Game.Run;

namespace Fourfall.Game.Gameplay;

/// <summary>
/// The map runner on a loaded map's root: waits for the start tap, scrolls the map, turns touches on notes
/// into graded hits, keeps only the notes near the current hit showing, rolls the map back after a miss,
/// loops it faster in endless mode, and resets it for a replay.
/// </summary>
public sealed class MapManager : Behaviour
{
    /// <summary>A miss rolls the map back this far before the continue decision.</summary>
    public const float RollBackUnits = 560;

    /// <summary>Each endless pass starts this far above the map's first position.</summary>
    public const float EndlessLiftUnits = 1440;

    /// <summary>Each endless pass is faster by this fraction of the song's speed.</summary>
    public const float EndlessSpeedStep = 0.15f;

    /// <summary>The registered runner; a destroyed runner counts as none.</summary>
    public static MapManager? instance => Registered<MapManager>.Instance;

    public bool isCollDownLose;
    public float yDownLose;
    public float speed;
    public bool isRunGame;
    public Camera? cam;
    public List<GameObject> lstNotes = new();
    public float yOldPosMap;
    public float oldSpeed;
    public int countIdNote;
    public float speedPlus;
    public bool isContinues;
    public float countTimeNotesBack;

    /// <summary>Where the song's start lies on the map; holds the song back after a continue that rewound past it.</summary>
    public readonly SongAnchor songAnchor = new();

    /// <summary>Brings the map back to the music when they part (only while the music plays).</summary>
    public MapMusicSync musicSync { get; } = new();

    public override void Awake()
    {
        Registered<MapManager>.TryRegister(this);
    }

    public void GetDataMap(Camera? cam, List<GameObject> lstNotes, float speed)
    {
        isCollDownLose = false;
        this.speed = speed;
        oldSpeed = speed;
        speedPlus = speed * EndlessSpeedStep;
        this.cam = GamePlayManager.instance?.cam ?? cam;
        yOldPosMap = Transform.Position.Y;
        this.lstNotes = lstNotes;
    }

    public void ButtonStartGame()
    {
        if (isRunGame)
            return;
        var hit = Raycast(Engine.Input.PointerPosition);
        if (hit is null)
            return;
        GamePlayManager.instance?.TapNoteFirt();
        if (hit.GameObject.Children.Count > 0)
            hit.GameObject.GetChild(0).GetComponent<InfoNote>()?.Note0Click();
        isRunGame = true;
    }

    public override void Update()
    {
        if (!isRunGame)
            return;
        var frameSeconds = DeltaTime;
        if (isCollDownLose)
        {
            Move(speed * frameSeconds);
            countTimeNotesBack += frameSeconds;
            if (MathF.Abs(Transform.Position.Y - yDownLose) >= RollBackUnits)
            {
                MusicManager.instance?.GetTimeContinues(countTimeNotesBack);
                isCollDownLose = false;
                isRunGame = false;
                isContinues = true;
            }
            return;
        }
        if (!isContinues)
        {
            Move(-speed * frameSeconds);
            songAnchor.Follow(Transform.Position.Y, speed);
            FollowMusic(frameSeconds);
            nextToReveal = VisibilityWindow.RevealApproaching(lstNotes, Math.Max(nextToReveal, shownUpTo + 1), PlayArea.TopY);
        }

        var touches = Engine.Input.Touches;
        for (var t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            // A touch hits while it is down. The frame it ends in, it touches nothing: it was tested where it
            // was in the frames before, and a lane key ends its touch where the key went down, which a later
            // note may have reached by the time the key goes up (the release only ends the key's hold).
            if (touch.Phase == TouchPhase.Ended)
                continue;
            var hit = Raycast(touch.ScreenPosition);
            var note = hit?.GameObject.GetComponent<InfoNote>();
            if (hit is null || note is null || note.isTapTrue)
                continue;
            var countBefore = countIdNote;
            if (countIdNote == 0)
            {
                MusicManager.instance?.PlayMusic();
                songAnchor.Started(Transform.Position.Y);
            }
            if (isContinues)
            {
                isContinues = false;
                countIdNote++;
                songAnchor.Resume(Transform.Position.Y);
            }
            countIdNote++;
            var noteY = hit.Transform.Position.Y;
            ScoreManager.instance?.ShakeNow(1, HitStatus.Grade(noteY));
            TimeLine.instance?.UpdatePoint();
            UpdateVisibilityWindow(countBefore);
            if (note.isLong)
            {
                // The hold starts where the pointer is, measured up from the note's bottom edge.
                var pointerSceneY = PlayArea.ScreenToScene(Engine.Input.PointerPosition).Y;
                note.GetYTapLong(pointerSceneY - noteY, speed);
            }
            note.NoteClick();
        }
    }

    private void FollowMusic(float frameSeconds)
    {
        if (MusicManager.instance is not { aSource: { } source } music)
            return;
        var y = Transform.Position.Y;
        var followed = musicSync.Follow(y, songAnchor.ZeroRootY, speed, source.Pitch, source.IsPlaying, music.MusicClockSeconds, frameSeconds, Engine.Time.FrameCount);
        if (followed != y)
            Move(followed - y);
    }

    /// <summary>The last note the window has shown, and the first one not yet shown ahead of its turn.</summary>
    private int shownUpTo = VisibilityWindow.Reach;
    private int nextToReveal = VisibilityWindow.Reach + 1;

    private void UpdateVisibilityWindow(int countBefore) =>
        shownUpTo = VisibilityWindow.Advance(GameObject, countBefore, countIdNote, shownUpTo);

    /// <summary>
    /// A note reached the bottom wall untapped: the music pauses and the map rolls back. Notes that meet the wall
    /// in the same step as the first one are the same failure: for them nothing starts again, and the answer
    /// is false, so that one failure brings one continue offer or one run end.
    /// </summary>
    public bool CollWallLose()
    {
        if (isCollDownLose)
            return false;
        countTimeNotesBack = 0;
        yDownLose = Transform.Position.Y;
        MusicManager.instance?.PauseMusic();
        isCollDownLose = true;
        return true;
    }

    public void ContinuesNow() => isRunGame = true;

    public void EndlessMode()
    {
        if (TimeLine.iStar <= 5)
        {
            Invoke(nameof(SetLoopMap), 1.0f);
            return;
        }
        isRunGame = false;
        Engine.Log.Log("REWARD");
        Invoke(nameof(ShowNoteReward), 2.5f);
    }

    public void SetLoopMap()
    {
        MusicManager.instance?.EnlessMusic();
        songAnchor.Clear();
        countIdNote = 0;
        speed += speedPlus;
        for (var i = 1; i < lstNotes.Count; i++)
        {
            lstNotes[i].GetComponent<InfoNote>()?.ResetNoteEndless();
            lstNotes[i].SetActive(VisibilityWindow.ShowsAtPassStart(i));
        }
        shownUpTo = VisibilityWindow.Reach + 1;
        nextToReveal = shownUpTo + 1;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, yOldPosMap + EndlessLiftUnits, p.Z);
    }

    /// <summary>The six-star finish: the victory banner has shown; the run is over.</summary>
    public void ShowNoteReward() => GamePlayManager.instance?.RunFinished();

    public void RestartMap()
    {
        isCollDownLose = false;
        speed = oldSpeed;
        Transform.Position = new Vector3(0, yOldPosMap, 0);
        isRunGame = false;
        isContinues = false;
        songAnchor.Clear();
        speedPlus = speed * EndlessSpeedStep;
        for (var i = 0; i <= countIdNote && i < lstNotes.Count; i++)
        {
            var note = lstNotes[i];
            note.SetActive(true);
            var target = i == 0 && note.Children.Count > 0 ? note.GetChild(0) : note;
            target.GetComponent<InfoNote>()?.ResetNoteEndless();
        }
        countIdNote = 0;
    }

    public void ShowAdsEndGame() => Ads.ADSMANAGER.instance?.ShowAdsEndGame();

    private Fourfall.Engine.Physics.Collider? Raycast(Vector2 screenPoint) =>
        cam is not null ? Engine.Physics.Raycast(cam, screenPoint) : Engine.Physics.QueryScenePoint(PlayArea.ScreenToScene(screenPoint));

    private void Move(float dy)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y + dy, p.Z);
    }
}
