using System.Numerics;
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
            Move(-speed * frameSeconds);

        foreach (var touch in Engine.Input.Touches)
        {
            var hit = Raycast(touch.ScreenPosition);
            var note = hit?.GameObject.GetComponent<InfoNote>();
            if (hit is null || note is null || note.isTapTrue)
                continue;
            if (countIdNote == 0)
                MusicManager.instance?.PlayMusic();
            if (isContinues)
            {
                isContinues = false;
                countIdNote++;
                MusicManager.instance?.PlayMusic();
            }
            countIdNote++;
            var noteY = hit.Transform.Position.Y;
            ScoreManager.instance?.ShakeNow(1, HitStatus.Grade(noteY));
            TimeLine.instance?.UpdatePoint();
            UpdateVisibilityWindow();
            if (note.isLong)
            {
                // The hold starts where the pointer is, measured up from the note's bottom edge.
                var pointerSceneY = Engine.Input.PointerPosition.Y - 640;
                note.GetYTapLong(pointerSceneY - noteY, speed);
            }
            note.NoteClick();
        }
    }

    private void UpdateVisibilityWindow()
    {
        var (show, hide) = VisibilityWindow.Step(countIdNote, Transform.ChildCount);
        if (show is { } s)
            Transform.GetChild(s).GameObject.SetActive(true);
        if (hide is { } h)
            Transform.GetChild(h).GameObject.SetActive(false);
    }

    public void CollWallLose()
    {
        countTimeNotesBack = 0;
        yDownLose = Transform.Position.Y;
        MusicManager.instance?.PauseMusic();
        isCollDownLose = true;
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
        countIdNote = 0;
        speed += speedPlus;
        for (var i = 1; i < lstNotes.Count; i++)
        {
            lstNotes[i].GetComponent<InfoNote>()?.ResetNoteEndless();
            lstNotes[i].SetActive(i <= 6);
        }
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
        cam is not null ? Engine.Physics.Raycast(cam, screenPoint) : Engine.Physics.QueryScenePoint(screenPoint - new Vector2(360, 640));

    private void Move(float dy)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y + dy, p.Z);
    }
}
