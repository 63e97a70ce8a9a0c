using System.Collections;
using System.Globalization;
using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Timing;
using Fourfall.Game.Audio;
using Fourfall.Game.Data;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Run;

namespace Fourfall.Game.Gameplay;

/// <summary>
/// The play screen: starts a play (info panel, song, map in the selected skin, hand-over to the runner and
/// the progress bar, loading panel away), and ends a run.
/// </summary>
public sealed class GamePlayManager : Behaviour
{
    private sealed class ClassWide
    {
        public GamePlayManager? instance;
    }

    private static ClassWide Shared => Fourfall.Engine.Engine.Current.ClassState<ClassWide>();

    public static GamePlayManager? instance
    {
        get => Shared.instance is { IsDestroyed: false } live ? live : null;
        private set => Shared.instance = value;
    }

    public Camera? cam;
    public GameObject? INFOLEVELPLAYGAME;
    public TextLabel? txtNamesong;
    public TextLabel? txtSinger;
    public TextLabel? txtHightScore;
    public Sprite? SprStarFirtsGame;
    public GameObject? BGLOADPLAYGAME;
    public GameObject? LOADPLAYGAME;
    public Sprite? BGGame;
    public InfoLevel? infoLevelPlay;
    public int id;
    public string nameSong = "";
    public GameObject? MapPlay;
    public MapManager? m2Play;

    /// <summary>Shown on the loading panel when the song or its map cannot be loaded.</summary>
    public TextLabel? txtLoadProblem;

    /// <summary>The way off the loading panel when the play cannot start.</summary>
    public GameObject? btnLoadBack;

    /// <summary>Templates already read this session, by level id (a replay of a song reads no file).</summary>
    private readonly Dictionary<int, GameObject> templates = new();

    public override void Awake()
    {
        if (instance is null)
            instance = this;
    }

    /// <summary>Starts a play of the song entry <paramref name="il"/>.</summary>
    public void LoadDataOnGame(InfoLevel il)
    {
        INFOLEVELPLAYGAME?.SetActive(true);
        infoLevelPlay = il;
        id = il.id;
        nameSong = il.nameSong;
        if (txtNamesong is not null)
            txtNamesong.Text = "Song: " + nameSong;
        if (txtSinger is not null)
            txtSinger.Text = "Original by VANTA";
        var store = Engine.Preferences;
        var idText = id.ToString(CultureInfo.InvariantCulture);
        if (txtHightScore is not null)
            txtHightScore.Text = store.GetInt(DATAMANAGER.KeyBestScore + idText).ToString(CultureInfo.InvariantCulture);
        if (SprStarFirtsGame is not null)
            SprStarFirtsGame.Image = "star_endgame_" + store.GetInt(DATAMANAGER.KeyStarLevel + idText).ToString(CultureInfo.InvariantCulture);
        txtLoadProblem?.GameObject.SetActive(false);
        btnLoadBack?.SetActive(false);
        StartRoutine(LoadMap(), nameof(LoadMap));
    }

    /// <summary>The loading routine: waits frame by frame for the song and the map, then hands them over.</summary>
    public IEnumerator LoadMap()
    {
        var idText = id.ToString(CultureInfo.InvariantCulture);
        var clip = Engine.Assets.LoadClip("Musics/" + idText);
        MusicManager.instance?.LoadMusic(clip);
        while (clip is null)
        {
            ShowLoadProblem($"Level {idText} can't start: its song Musics/{idText} is missing.");
            yield return null;
            clip = Engine.Assets.LoadClip("Musics/" + idText);
            if (clip is not null)
                MusicManager.instance?.LoadMusic(clip);
        }

        MapPlay = InstantiateMap(idText);
        while (MapPlay is null)
        {
            yield return null;
            MapPlay = InstantiateMap(idText);
        }
        txtLoadProblem?.GameObject.SetActive(false);
        btnLoadBack?.SetActive(false);

        var count = MapPlay.Children.Count;
        var skin = Engine.Preferences.GetInt(DATAMANAGER.KeyNoteSelected).ToString(CultureInfo.InvariantCulture);
        var startTile = MapPlay.GetChild(0).Children.Count > 0 ? MapPlay.GetChild(0).GetChild(0) : null;
        if (startTile?.GetComponent<Sprite>() is { } startSprite)
            startSprite.Image = skin;
        var list = new List<GameObject>(count);
        for (var i = 0; i < count; i++)
        {
            var child = MapPlay.GetChild(i);
            list.Add(child);
            if (i > 0 && child.GetComponent<InfoNote>() is { isLong: false } && child.GetComponent<Sprite>() is { } sprite)
                sprite.Image = skin;
        }
        m2Play = MapPlay.GetComponent<MapManager>();
        m2Play?.GetDataMap(cam, list, infoLevelPlay?.speed ?? 0);
        TimeLine.instance?.GetDataPoint(count);
        yield return Wait.Seconds(1.5f);
        if (LOADPLAYGAME is not null)
            Engine.Tweens.MoveAnchored(LOADPLAYGAME, new Vector2(0, 1000), 0.25f);
        yield return Wait.Seconds(0.25f);
        BGLOADPLAYGAME?.SetActive(false);
        BGGame?.SetImage("Play", "bg_1");
    }

    private GameObject? InstantiateMap(string idText)
    {
        if (!templates.TryGetValue(id, out var template))
        {
            var path = "Maps/" + idText;
            var text = Engine.Assets.LoadText(path);
            if (text is null)
            {
                ShowLoadProblem($"Level {idText} can't start: its map {path} is missing.");
                return null;
            }
            var document = MapJson.Read(text, path + ".json", out var errors);
            if (document is null)
            {
                foreach (var error in errors.Take(5))
                    Engine.Log.Error(error);
                ShowLoadProblem($"Level {idText} can't start: its map is damaged.\n{errors.FirstOrDefault()}");
                return null;
            }
            template = MapTemplate.ToTemplate(document);
            templates[id] = template;
        }
        return GameObject.Instantiate(template);
    }

    private void ShowLoadProblem(string message)
    {
        if (txtLoadProblem is null || txtLoadProblem.GameObject.ActiveSelf)
            return;
        txtLoadProblem.Text = message + "\nPress Escape or Back to leave.";
        txtLoadProblem.GameObject.SetActive(true);
        btnLoadBack?.SetActive(true);
        Engine.Log.Error(message);
    }

    /// <summary>The way off a loading panel that cannot finish.</summary>
    public void ButtonLoadBack_Click()
    {
        StopRoutine(nameof(LoadMap));
        LeavePlay();
    }

    /// <summary>Hides the song info panel when the run starts.</summary>
    public void TapNoteFirt() => INFOLEVELPLAYGAME?.SetActive(false);

    /// <summary>A missed note has finished blinking. Until the continue offer and the end screen exist, the
    /// run ends at once.</summary>
    public void CheckShowContinues() => RunFinished();

    /// <summary>The end screen (not built yet: the run goes straight back to the start tap).</summary>
    public void ShowEndGame() => RunFinished();

    /// <summary>A run is over (missed note or six stars): back to the start tap with the map reset.</summary>
    public void RunFinished()
    {
        RunsFinished++;
        MusicManager.instance?.ResetMusic();
        TimeLine.instance?.ResetTimeLine();
        ScoreManager.instance?.ResetScore();
        m2Play?.RestartMap();
        INFOLEVELPLAYGAME?.SetActive(true);
    }

    /// <summary>Runs ended on this play screen since it was created.</summary>
    public int RunsFinished { get; private set; }

    /// <summary>Leaves the play screen; with no menu to go back to, the game closes.</summary>
    public void LeavePlay()
    {
        MusicManager.instance?.ResetMusic();
        TimeLine.instance?.ResetTimeLine();
        ScoreManager.instance?.ResetScore();
        if (MapPlay is not null)
            GameObject.Destroy(MapPlay);
        MapPlay = null;
        m2Play = null;
        Engine.RequestQuit();
    }

    public override void Update()
    {
        if (Engine.Input.GetKeyDown("ESCAPE") && btnLoadBack is { ActiveSelf: true })
            ButtonLoadBack_Click();
    }
}
