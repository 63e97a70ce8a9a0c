using System.Globalization;
using System.Numerics;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.UI;
using Fourfall.Game.Data;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Gameplay.Maps;

namespace Fourfall.Game.Authoring;

using Engine = Fourfall.Engine.Engine;

/// <summary>
/// The map recorder. While the song plays, A, S, D and F record notes in the four lanes: a key held so briefly
/// that its note moves 480 units or less gives a tap note, a longer hold a long note as long as the note
/// moved. E stops the notes and lays them out as a map (start note at scene y -480); L shows the next level's
/// map for inspection. Storing the finished map is left to whoever listens to <see cref="Finished"/>.
/// </summary>
public sealed class CREATE : Behaviour
{
    /// <summary>The lane keys, left to right; two keys going down in one frame are taken in this order.</summary>
    public static readonly string[] LaneKeys = { "A", "S", "D", "F" };

    public const string KeyFinish = "E";

    public const string KeyInspect = "L";

    private static readonly ClassField<float> SpeedField = new();
    private static readonly ClassField<bool> IsRunCreateField = new();

    /// <summary>The recording's scroll speed in scene units per second (the catalogue's speed of the level).</summary>
    public static float speed { get => SpeedField.Value; set => SpeedField.Value = value; }

    /// <summary>The notes are moving: the recording is under way.</summary>
    public static bool isRunCreate { get => IsRunCreateField.Value; set => IsRunCreateField.Value = value; }

    public int id;
    public TextAsset? AssetData;
    public GameObject? Note;
    public GameObject? NoteStart;
    public GameObject? CirLong;
    public GameObject? TapLong;
    public GameObject? ScoreLongPlus;
    public GameObject? MAP;
    public int countNote;
    public string strData = "";
    public AudioSource? aSource;
    public GameObject? objA;
    public GameObject? objS;
    public GameObject? objD;
    public GameObject? objF;
    public GameObject? objOld;
    public bool isPlayMusic;
    public AudioClip? aClip;

    /// <summary>A note becomes a long note once it has moved more than this plus a tap note's 320 units.</summary>
    public int xLong => (int)MapLayout.LongNoteMargin;

    /// <summary>A long note's guide line is this much shorter than the note.</summary>
    public float fLineTru => LongNoteGeometry.LineShortfall;

    /// <summary>Raised after E has laid the recording out as a map under <see cref="MAP"/>.</summary>
    public event Action? Finished;

    /// <summary>What keeps the recording from matching the song (no catalogue entry, no song); null when all is there.</summary>
    public string? Problem { get; private set; }

    /// <summary>What the last L showed ("Maps/8: 3 long notes") or why it showed nothing.</summary>
    public string? InspectReport { get; private set; }

    public override void Awake()
    {
        aSource = GetComponent<AudioSource>();
        countNote = 0;
        strData = AssetData?.Text ?? "";
        speed = ReadSpeed(strData, AssetData?.Name ?? LevelCatalogue.AssetPath, id, out var speedProblem);
        var idText = id.ToString(CultureInfo.InvariantCulture);
        aClip = Engine.Assets.LoadClip("Musics/" + idText);
        isPlayMusic = false;
        isRunCreate = false;
        Problem = speedProblem ?? (aClip is null ? $"the song Musics/{idText} is missing" : null);
    }

    public override void Update()
    {
        var input = Engine.Input;
        for (var lane = 0; lane < LaneKeys.Length; lane++)
        {
            if (!input.GetKeyDown(LaneKeys[lane]) || Note is null || MAP is null)
                continue;
            CreateNoreStart();
            var note = GameObject.Instantiate(Note, new Vector3(MapLayout.LaneX[lane], 0, 0));
            note.SetParent(MAP, keepScenePosition: true);
            SetLaneNote(lane, note);
        }
        for (var lane = 0; lane < LaneKeys.Length; lane++)
        {
            if (!input.GetKeyUp(LaneKeys[lane]))
                continue;
            SpawnNode(LaneNote(lane));
            SetLaneNote(lane, null);
        }
        if (input.GetKeyUp(KeyFinish))
            FinishRecording();
        if (input.GetKeyUp(KeyInspect))
            InspectNextMap();
    }

    /// <summary>Starts the song and the recording with the start note, 1200 units below the first note.</summary>
    public void CreateNoreStart()
    {
        // The song decodes for a moment after the scene opens; notes are timed against it, so it must be whole.
        if (isPlayMusic || NoteStart is null || MAP is null || aClip is { IsReady: false })
            return;
        if (aSource is not null && aClip is not null)
        {
            aSource.Clip = aClip;
            aSource.Loop = false;
            aSource.Time = 0;
            aSource.Play();
        }
        isPlayMusic = true;
        isRunCreate = true;
        var start = GameObject.Instantiate(NoteStart, new Vector3(MapLayout.StartNoteX, -MapLayout.FirstNoteOffset, 0));
        start.SetParent(MAP, keepScenePosition: true);
        start.Name = "0";
        if (start.GetComponent<Button>() is { } click)
        {
            click.Target = MAP.GetComponent<MapManager>();
            click.MethodName = nameof(MapManager.ButtonStartGame);
        }
    }

    /// <summary>
    /// Finishes the note of a released key. It has moved speed x held time: a 0.5 s press at speed 800 moved 400
    /// units and stays a tap note; a 0.7 s press moved 560 and becomes a long note of 560.
    /// </summary>
    public void SpawnNode(GameObject? note)
    {
        if (note is null || note.IsDestroyed)
            return;
        countNote++;
        note.Name = countNote.ToString(CultureInfo.InvariantCulture);
        var lengthUnits = -note.Transform.Position.Y;
        if (lengthUnits > xLong + MapLayout.TapNoteHeight && note.GetComponent<Sprite>() is { } sprite)
            MakeLong(note, sprite, lengthUnits);
        // The box follows the sprite; its own size stays unused (stored as 0 x 0, as in every map file).
        note.AddComponent(new BoxCollider { SizeFromSprite = true, Size = Vector2.Zero });
    }

    private void MakeLong(GameObject note, Sprite sprite, float lengthUnits)
    {
        sprite.SetDimensions(MapLayout.LaneWidth, lengthUnits);
        sprite.SetImage(MapLayout.PlayAtlas, MapLayout.LongNoteImage);
        sprite.Color = Color.White;

        var guide = Attach(CirLong, note, LongNoteGeometry.GuidePosition);
        if (guide is { Children.Count: > 0 })
        {
            var line = guide.GetChild(0);
            line.Transform.LocalPosition = LongNoteGeometry.LinePosition(lengthUnits);
            line.GetComponent<Sprite>()?.SetDimensions(LongNoteGeometry.LineWidth, lengthUnits - fLineTru);
        }

        var bar = Attach(TapLong, note, LongNoteGeometry.BarPosition);
        bar?.SetActive(false);

        var heightUnits = sprite.Height;
        var plus = Attach(ScoreLongPlus, note, LongNoteGeometry.BonusLabelPosition(heightUnits));
        var label = plus?.GetComponent<TextLabel>();
        if (label is not null)
            label.Text = LongNoteGeometry.BonusText(heightUnits);
        plus?.SetActive(false);

        if (note.GetComponent<InfoNote>() is { } info)
        {
            info.isLong = true;
            info.CirLong = guide;
            info.ScorePlus = label;
            info.HeadLong = bar is { Children.Count: > 0 } ? bar.GetChild(0) : null;
            info.TapLong = bar?.GetComponent<Sprite>();
        }
    }

    /// <summary>A copy of <paramref name="template"/> made at the origin, put under <paramref name="parent"/> at a local position.</summary>
    private static GameObject? Attach(GameObject? template, GameObject parent, Vector3 localPosition)
    {
        if (template is null)
            return null;
        var copy = GameObject.Instantiate(template, Vector3.Zero);
        copy.SetParent(parent);
        copy.Transform.LocalPosition = localPosition;
        return copy;
    }

    /// <summary>E: the notes stop, the map moves so that the start note stands at scene y -480, the last note ends the map.</summary>
    private void FinishRecording()
    {
        // Before the first lane key there is nothing to finish.
        if (MAP is null || MAP.Children.Count == 0)
            return;
        isRunCreate = false;
        var startLocalY = MAP.GetChild(0).Transform.LocalPosition.Y;
        var z = MAP.Transform.Position.Z;
        MAP.Transform.Position = new Vector3(0, MapLayout.StartNoteY - startLocalY, z);
        foreach (var child in MAP.Children)
            if (child.GetComponent<NodeCreate>() is { } mover)
                GameObject.Destroy(mover);
        if (MAP.Children[^1].GetComponent<InfoNote>() is { } last)
            last.isNoteLate = true;
        MAP.Name = id.ToString(CultureInfo.InvariantCulture);
        Finished?.Invoke();
    }

    /// <summary>L: the next level's map, shown where it loads; the names of its long notes go to the log.</summary>
    private void InspectNextMap()
    {
        id++;
        var path = "Maps/" + id.ToString(CultureInfo.InvariantCulture);
        var text = Engine.Assets.LoadText(path);
        if (text is null)
        {
            InspectReport = path + " is missing";
            return;
        }
        var document = MapJson.Read(text, path + ".json", out var errors);
        if (document is null)
        {
            InspectReport = errors.FirstOrDefault() ?? path + " cannot be read";
            return;
        }
        var instance = GameObject.Instantiate(MapTemplate.ToTemplate(document));
        // Only looked at: its runner never starts and its start note takes no clicks.
        if (instance.GetComponent<MapManager>() is { } runner)
            runner.Enabled = false;
        if (instance.Children.Count > 0 && instance.GetChild(0).GetComponent<Button>() is { } startClick)
            startClick.Interactable = false;

        var longNotes = 0;
        foreach (var child in instance.Children)
        {
            if (child.Children.Count < 3)
                continue;
            Engine.Log.Log(child.Name);
            longNotes++;
        }
        if (objOld is not null)
            GameObject.Destroy(objOld);
        objOld = instance;
        InspectReport = $"{path}: {instance.Children.Count - 1} notes, {longNotes} long";
    }

    private GameObject? LaneNote(int lane) => lane switch
    {
        0 => objA,
        1 => objS,
        2 => objD,
        _ => objF,
    };

    private void SetLaneNote(int lane, GameObject? note)
    {
        switch (lane)
        {
            case 0: objA = note; break;
            case 1: objS = note; break;
            case 2: objD = note; break;
            default: objF = note; break;
        }
    }

    /// <summary>
    /// The speed of entry <paramref name="levelId"/> - 1 of the catalogue, read as the game reads it, so a map is
    /// recorded at the speed it will be played at; 0 with the reason when the game could not play that entry.
    /// </summary>
    private static float ReadSpeed(string catalogue, string fileName, int levelId, out string? problem)
    {
        var levels = LevelCatalogue.Parse(catalogue, fileName, out var error);
        if (levelId >= 1 && levelId <= levels.Count)
        {
            problem = null;
            return levels[levelId - 1].speed;
        }
        problem = error ?? $"level {levelId} has no speed in the level catalogue";
        return 0;
    }
}
