using System.Globalization;
using System.Numerics;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.UI;
using Fourfall.Game.Authoring;
using Fourfall.Game.Data;
using Fourfall.Game.Display;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Gameplay.Maps;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Scenes;

using Engine = Fourfall.Engine.Engine;

/// <summary>
/// The authoring scene: the map recorder over the four lanes, its note templates (the same sprites and sizes
/// as the shipped maps), the map being recorded, the song's audio source, and a panel that stores the map
/// when it is finished. Draw depth: background (z 10), lanes (z 5), the map (z 0), the panel (z -5).
/// </summary>
public static class RecorderScene
{
    public const string Name = "Recorder";

    private sealed class Settings
    {
        public int levelId = 1;
        public string? outputPath;
        public IReadOnlyList<string> copyPaths = Array.Empty<string>();
    }

    /// <summary>
    /// Which level the scene records when it is next loaded, and where the finished map goes (null:
    /// content/Maps/ID.json beside the level's song).
    /// </summary>
    public static void Configure(Engine engine, int levelId, string? outputPath = null)
    {
        var settings = engine.ClassState<Settings>();
        settings.levelId = levelId;
        settings.outputPath = outputPath;
        settings.copyPaths = Array.Empty<string>();
    }

    /// <summary>Which level the scene records, and every place the finished map is written to, the first kept as the map.</summary>
    public static void Configure(Engine engine, int levelId, IReadOnlyList<string> outputPaths)
    {
        Configure(engine, levelId, outputPaths.FirstOrDefault());
        engine.ClassState<Settings>().copyPaths = outputPaths.Skip(1).ToList();
    }

    public static void Build(Engine engine)
    {
        var settings = engine.ClassState<Settings>();
        Node("Main Camera", null).AddComponent(new Camera { Background = Palette.Night });
        Sliced(Node("Background", null, 0, 0, 10), "Image", "Play", "bg_1", Camera.ScreenWidth, Camera.ScreenHeight);
        BuildLanes();

        // The map comes before the recorder in the frame order: in the frame a key goes up, its note has
        // already moved for that frame, so it has moved speed x the whole time the key was held.
        var map = Node("MAP", null);
        map.AddComponent<MapManager>();

        var recorderNode = Node("CREATE", null);
        recorderNode.AddComponent<AudioSource>();
        var recorder = recorderNode.AddComponent(new CREATE
        {
            id = settings.levelId,
            AssetData = new TextAsset("levels.json", engine.Assets.LoadText(LevelCatalogue.AssetPath)),
            Note = NoteTemplate(),
            NoteStart = NoteStartTemplate(),
            CirLong = GuideTemplate(),
            TapLong = HoldBarTemplate(),
            ScoreLongPlus = BonusLabelTemplate(),
            MAP = map,
        });

        var panelNode = Node("PANEL", null, 0, 0, -5);
        Sliced(panelNode, "Back", "Common", "white", Camera.ScreenWidth, 250, 0, 515, 0, Panel.WithAlpha(0.85f));
        var help = Label(panelNode, "txtKeys", "A S D F record the lanes · E finishes · L shows the next map", 26, 0, 600, -0.1f, Gold, font: "bold");
        help.WrapWidth = 680;
        var state = Label(panelNode, "txtState", "", 26, 0, 500, -0.1f, Ink, font: "bold");
        state.WrapWidth = 680;
        var panel = panelNode.AddComponent<RecorderPanel>();
        panel.recorder = recorder;
        panel.txtState = state;
        panel.outputPath = settings.outputPath;
        panel.copyPaths = settings.copyPaths;
    }

    /// <summary>Four lanes with faint dividers, the line where notes appear, and each lane's key at the bottom.</summary>
    private static void BuildLanes()
    {
        var lanes = Node("LANES", null, 0, 0, 5);
        var faint = Color.White.WithAlpha(0.12f);
        for (var i = 1; i < MapLayout.LaneX.Length; i++)
            Sliced(lanes, "Divider" + i.ToString(CultureInfo.InvariantCulture), "Common", "white", 2, Camera.ScreenHeight,
                (MapLayout.LaneX[i - 1] + MapLayout.LaneX[i]) / 2, 0, 0, faint);
        Sliced(lanes, "NewNoteLine", "Common", "white", MapLayout.LaneWidth * 4, 3, 0, 0, 0, Gold.WithAlpha(0.4f));
        for (var i = 0; i < CREATE.LaneKeys.Length; i++)
            Label(lanes, "Key" + CREATE.LaneKeys[i], CREATE.LaneKeys[i], 72, MapLayout.LaneX[i], -590, -0.1f, Muted);
    }

    /// <summary>A note as recorded: the tap note's sprite and size, bottom-centre origin, its note component and mover.</summary>
    private static GameObject NoteTemplate()
    {
        var note = GameObject.CreateTemplate("Note");
        note.AddComponent(TapSprite());
        note.AddComponent(new InfoNote());
        note.AddComponent(new NodeCreate());
        return note;
    }

    /// <summary>The start note: a root that takes the start tap, with the start tile and its caption.</summary>
    private static GameObject NoteStartTemplate()
    {
        var start = GameObject.CreateTemplate("NoteStart");
        start.AddComponent(new BoxCollider
        {
            SizeFromSprite = false,
            Size = new Vector2(MapLayout.LaneWidth, MapLayout.TapNoteHeight),
            Offset = new Vector2(0, MapLayout.TapNoteHeight / 2),
        });
        // In the recorder the start note is only recorded, never pressed: a press would start a run here.
        start.AddComponent(new Button { MethodName = nameof(MapManager.ButtonStartGame), Interactable = false });
        start.AddComponent(new NodeCreate());
        var tile = start.CreateChild("tile");
        tile.AddComponent(TapSprite());
        tile.AddComponent(new InfoNote());
        var caption = tile.CreateChild("start");
        caption.Transform.LocalPosition = new Vector3(0, MapLayout.TapNoteHeight / 2, -0.5f);
        caption.AddComponent(new TextLabel { Text = "START", Size = 44 });
        return start;
    }

    /// <summary>A long note's guide: the ring, and its line as child 0 (sized when the note is finished).</summary>
    private static GameObject GuideTemplate()
    {
        var guide = GameObject.CreateTemplate("guide");
        guide.AddComponent(PlaySprite("node_long_cir", LongNoteGeometry.GuideSize, LongNoteGeometry.GuideSize, centred: true));
        guide.CreateChild("line").AddComponent(PlaySprite("node_long_line", LongNoteGeometry.LineWidth, 0, centred: true));
        return guide;
    }

    /// <summary>A long note's hold bar, growing up from the note's bottom edge, with the head as child 0.</summary>
    private static GameObject HoldBarTemplate()
    {
        var bar = GameObject.CreateTemplate("bar");
        bar.AddComponent(PlaySprite("node_long_bar", MapLayout.LaneWidth, 0, centred: false));
        bar.CreateChild("head").AddComponent(PlaySprite("node_long_head", LongNoteGeometry.HeadWidth, LongNoteGeometry.HeadHeight, centred: true));
        return bar;
    }

    private static GameObject BonusLabelTemplate()
    {
        var plus = GameObject.CreateTemplate("plus");
        plus.AddComponent(new TextLabel { Text = "+1", Size = 56 });
        return plus;
    }

    private static Sprite TapSprite() => new()
    {
        Atlas = MapLayout.NotesAtlas,
        Image = "0",
        Sliced = true,
        Width = MapLayout.LaneWidth,
        Height = MapLayout.TapNoteHeight,
        Pivot = new Vector2(0.5f, 0),
    };

    private static Sprite PlaySprite(string image, float width, float height, bool centred) => new()
    {
        Atlas = MapLayout.PlayAtlas,
        Image = image,
        Sliced = true,
        Width = width,
        Height = height,
        Pivot = centred ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 0),
    };
}
