using System.Collections;
using System.Globalization;
using System.Numerics;
using Fourfall.Engine.Assets;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Timing;
using Fourfall.Game.Ads;
using Fourfall.Game.Audio;
using Fourfall.Game.Data;
using Fourfall.Game.Display;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Run;
using static Fourfall.Game.Display.ViewSetters;

namespace Fourfall.Game.Gameplay;

/// <summary>
/// The play screen: starts a play (info panel, song, map in the selected skin, hand-over to the runner and
/// the progress bar, loading panel away), and ends a run (the continue offer, the end screen and its
/// rewards, replay and home).
/// </summary>
public sealed class GamePlayManager : Behaviour
{
    public static GamePlayManager? instance => Registered<GamePlayManager>.Instance;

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

    /// <summary>The loading panel's "Loading…" caption, hidden while a problem shows in its place.</summary>
    public TextLabel? txtLoading;

    /// <summary>The way off the loading panel when the play cannot start.</summary>
    public GameObject? btnLoadBack;

    /// <summary>Templates already read this session, by level id (a replay of a song reads no file).</summary>
    private readonly Dictionary<int, GameObject> templates = new();

    public override void Awake()
    {
        Registered<GamePlayManager>.TryRegister(this);
        BackStack.Register(this, BackLayer.LoadProblem, () => btnLoadBack is { ActiveSelf: true });
        BackStack.Register(this, BackLayer.EndScreen, () => ENDGAME is { ActiveInHierarchy: true });
        BackStack.Register(this, BackLayer.StartTap, IsAtStartTapFromMenu);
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
            txtSinger.Text = Import.ImportedSongs.Artist(Engine.Assets, id) is { Length: > 0 } artist ? "Original by " + artist : "Original by VANTA";
        var store = Engine.Preferences;
        var idText = id.ToString(CultureInfo.InvariantCulture);
        if (txtHightScore is not null)
            txtHightScore.Text = store.GetInt(DATAMANAGER.KeyBestScore + idText).ToString(CultureInfo.InvariantCulture);
        if (SprStarFirtsGame is not null)
            SprStarFirtsGame.Image = "star_endgame_" + store.GetInt(DATAMANAGER.KeyStarLevel + idText).ToString(CultureInfo.InvariantCulture);
        HideLoadProblem();
        StartRoutine(LoadMap(), nameof(LoadMap));
    }

    /// <summary>
    /// A missing song or map is looked for again this often while the panel waits: a file copied in later is
    /// picked up within half a second, and the folder is not searched every frame.
    /// </summary>
    public const float RetrySeconds = 0.5f;

    /// <summary>
    /// The loading routine: waits for the song and the map, then hands them over. A missing file is looked for
    /// again every <see cref="RetrySeconds"/>; a damaged one is read and reported once, not again every frame
    /// (a song is decoded whole, a map parsed whole), and the panel offers the way back.
    /// </summary>
    public IEnumerator LoadMap()
    {
        var idText = id.ToString(CultureInfo.InvariantCulture);
        var songPath = "Musics/" + idText;
        var clip = Engine.Assets.LoadClip(songPath, out var songState);
        MusicManager.instance?.LoadMusic(clip);
        while (clip is null)
        {
            var damaged = songState == AssetState.Damaged;
            ShowLoadProblem($"{LevelCalled(idText)} can't start: its song {songPath} is {(damaged ? "damaged" : "missing")}.");
            if (damaged)
                yield break;
            yield return Wait.Seconds(RetrySeconds);
            clip = Engine.Assets.LoadClip(songPath, out songState);
            if (clip is not null)
                MusicManager.instance?.LoadMusic(clip);
        }

        MapPlay = InstantiateMap(idText, out var mapDamaged);
        while (MapPlay is null)
        {
            if (mapDamaged)
                yield break;
            yield return Wait.Seconds(RetrySeconds);
            MapPlay = InstantiateMap(idText, out mapDamaged);
        }
        HideLoadProblem();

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
        // The song decodes while the panel shows; a slow machine keeps the spinner turning a little longer.
        while (!clip.IsReady)
            yield return null;
        if (LOADPLAYGAME is not null)
            Engine.Tweens.MoveAnchored(LOADPLAYGAME, Parked.AboveScreen, 0.25f);
        yield return Wait.Seconds(0.25f);
        BGLOADPLAYGAME?.SetActive(false);
        BGGame?.SetImage("Play", "bg_1");
    }

    /// <summary>How a load problem names the level: its number, or for an imported song (whose id is a hash) its name.</summary>
    private string LevelCalled(string idText) =>
        Import.ImportedSongIds.IsImported(id) && infoLevelPlay?.nameSong is { Length: > 0 } name ? $"\"{name}\"" : "Level " + idText;

    private GameObject? InstantiateMap(string idText, out bool damaged)
    {
        damaged = false;
        if (!templates.TryGetValue(id, out var template))
        {
            var path = "Maps/" + idText;
            var text = Engine.Assets.LoadText(path);
            if (text is null)
            {
                ShowLoadProblem($"{LevelCalled(idText)} can't start: its map {path} is missing.");
                return null;
            }
            var document = MapJson.Read(text, path + ".json", out var errors);
            if (document is null)
            {
                damaged = true;
                foreach (var error in errors.Take(5))
                    Engine.Log.Error(error);
                ShowLoadProblem($"{LevelCalled(idText)} can't start: its map is damaged.\n{errors.FirstOrDefault()}");
                return null;
            }
            template = MapTemplate.ToTemplate(document);
            VisibilityWindow.ApplyToNewMap(template);
            templates[id] = template;
        }
        return GameObject.Instantiate(template);
    }

    /// <summary>The problem on the panel now; a new one replaces it, the same one is not logged again.</summary>
    private string? shownProblem;

    private void ShowLoadProblem(string message)
    {
        if (message == shownProblem)
            return;
        shownProblem = message;
        Engine.Log.Error(message);
        if (txtLoadProblem is null)
            return;
        txtLoadProblem.Text = message + "\nPress Escape or Back to leave.";
        txtLoadProblem.GameObject.SetActive(true);
        btnLoadBack?.SetActive(true);
        // The message takes the caption's place: the two would overlap.
        txtLoading?.GameObject.SetActive(false);
    }

    private void HideLoadProblem()
    {
        shownProblem = null;
        txtLoadProblem?.GameObject.SetActive(false);
        btnLoadBack?.SetActive(false);
        txtLoading?.GameObject.SetActive(true);
    }

    /// <summary>The way off a loading panel that cannot finish.</summary>
    public void ButtonLoadBack_Click()
    {
        StopRoutine(nameof(LoadMap));
        LeavePlay();
    }

    /// <summary>Hides the song info panel when the run starts.</summary>
    public void TapNoteFirt() => INFOLEVELPLAYGAME?.SetActive(false);

    // The end of a run: the continue offer, the end screen and its rewards.

    /// <summary>A run that scored this much may continue once after a rewarded video.</summary>
    public const int ContinueMinScore = 15;

    /// <summary>Every run end whose count is a multiple of this passes through an interstitial first.</summary>
    public const int RunEndsPerInterstitial = 3;

    public GameObject? BGCONTINUES;

    /// <summary>The continue offer, shown at anchor (0, 0) and parked above the screen.</summary>
    public GameObject? CONTINUES;

    public GameObject? ENDGAME;

    /// <summary>The menu's root, shown again on Home.</summary>
    public GameObject? MENUGAME;

    public TextLabel? txtNameSongEndGame;
    public TextLabel? txtScoreEndGame;
    public TextLabel? txtHightScoreEndGame;
    public TextLabel? txtDiamondPlus;
    public TextLabel? txtCoinPlus;
    public TextLabel? txtHeart;
    public TextLabel? txtCoin;
    public TextLabel? txtDiamond;
    public Sprite? sprStarEndGame;
    public Sprite? sprX2Coin;

    /// <summary>The continue offer has been shown in this run.</summary>
    public bool isContinued;

    /// <summary>Run ends since the app started; never reset.</summary>
    public int countEndGame;

    /// <summary>Coins paid by the end screen showing now (doubled by the double-coins reward).</summary>
    public int coinPlusEndGame;

    /// <summary>The coins of the end screen showing now have been doubled.</summary>
    public bool isX2;

    /// <summary>A missed note has finished blinking: offer the one continue of the run, or end it.</summary>
    public void CheckShowContinues()
    {
        if (isContinued || ScoreManager.iScore < ContinueMinScore)
        {
            CheckEndGameOrAds();
            return;
        }
        BGCONTINUES?.SetActive(true);
        if (CONTINUES is not null)
            Engine.Tweens.MoveAnchored(CONTINUES, Vector2.Zero, 0.25f);
        isContinued = true;
    }

    /// <summary>Accept: the continue is paid for by a rewarded video.</summary>
    public void Continues_OK() => ADSMANAGER.instance?.ShowAdsContinues();

    /// <summary>Decline: the offer slides away and the run ends. The backdrop stays until the end screen.</summary>
    public void Continues_Cancel()
    {
        // A second press while the panel slides away must not count a second run end.
        if (IsInvoking(nameof(CheckEndGameOrAds)))
            return;
        if (CONTINUES is not null)
            Engine.Tweens.MoveAnchored(CONTINUES, Parked.AboveScreen, 0.15f);
        Invoke(nameof(CheckEndGameOrAds), 0.2f);
    }

    /// <summary>The continue video was watched: the run goes on from the rewound map at the player's next tap.</summary>
    public void AdsDoneContinues()
    {
        if (CONTINUES is not null)
            Engine.Tweens.MoveAnchored(CONTINUES, Parked.AboveScreen, 0.25f);
        Invoke(nameof(ContinuesNow), 0.25f);
        m2Play?.ContinuesNow();
        SFXManager.instance?.SoundPlay();
    }

    public void ContinuesNow() => BGCONTINUES?.SetActive(false);

    /// <summary>Counts the run end; the 3rd, 6th, 9th... of the app's life show an interstitial before the end screen.</summary>
    public void CheckEndGameOrAds()
    {
        countEndGame++;
        if (countEndGame % RunEndsPerInterstitial != 0)
            ShowEndGame();
        else if (ADSMANAGER.instance is { } ads)
            ads.ShowAdsEndGame();
        else
            ShowEndGame();
    }

    /// <summary>The end screen: stores the best score and stars, pays the run's coins and diamonds.</summary>
    public void ShowEndGame()
    {
        BGCONTINUES?.SetActive(false);
        ENDGAME?.SetActive(true);
        SFXManager.instance?.SoundEndgame();

        var score = ScoreManager.iScore;
        var stars = TimeLine.iStar;
        var store = Engine.Preferences;
        var idText = id.ToString(CultureInfo.InvariantCulture);
        SetText(txtNameSongEndGame, nameSong);
        SetText(txtScoreEndGame, Decimal(score));

        var bestKey = DATAMANAGER.KeyBestScore + idText;
        var starKey = DATAMANAGER.KeyStarLevel + idText;
        // 300 points with 3 stars: 300 * 4 / 30 = 40 coins and 3 / 2 = 1 diamond.
        var diamondPlus = stars / 2;
        coinPlusEndGame = score * (stars + 1) / 30;
        var diamonds = store.GetInt(DATAMANAGER.KeyDiamond) + diamondPlus;
        var coins = store.GetInt(DATAMANAGER.KeyCoin) + coinPlusEndGame;
        // The best score, the stars and the pay are one write: a run is never half paid. What was earned stays
        // in play even when it cannot be written yet (the not-saved notice is up and the write is retried).
        store.Batch(() =>
        {
            if (store.GetInt(bestKey) < score)
                store.SetInt(bestKey, score);
            if (store.GetInt(starKey) < stars)
                store.SetInt(starKey, stars);
            store.SetInt(DATAMANAGER.KeyDiamond, diamonds);
            store.SetInt(DATAMANAGER.KeyCoin, coins);
        });
        SetText(txtHightScoreEndGame, "BEST: " + Decimal(store.GetInt(bestKey)));
        sprStarEndGame?.SetImage("Stars", "star_endgame_" + Decimal(stars));
        SetText(txtDiamondPlus, "+" + Decimal(diamondPlus));
        SetText(txtCoinPlus, "+" + Decimal(coinPlusEndGame));
        SetText(txtDiamond, Decimal(diamonds));
        SetText(txtCoin, Decimal(coins));
        SetText(txtHeart, Decimal(store.GetInt(DATAMANAGER.KeyHeart)));

        sprX2Coin?.SetImage("Menu", "btn_x2coin");
        isX2 = false;
        isContinued = false;
    }

    /// <summary>Double coins: one rewarded video per end screen.</summary>
    public void Buttonx2Coin()
    {
        if (!isX2)
            ADSMANAGER.instance?.ShowAdsX2Reward();
    }

    /// <summary>The double-coins video was watched: the run's coins are paid a second time.</summary>
    public void DoneX2Coin()
    {
        if (isX2)
            return;
        coinPlusEndGame *= 2;
        SetText(txtCoinPlus, "+" + Decimal(coinPlusEndGame));
        var store = Engine.Preferences;
        var coins = store.GetInt(DATAMANAGER.KeyCoin) + coinPlusEndGame / 2;
        store.SetInt(DATAMANAGER.KeyCoin, coins);
        SetText(txtCoin, Decimal(coins));
        sprX2Coin?.SetImage("Menu", "btn_x2coin_done");
        isX2 = true;
        SFXManager.instance?.SoundMoney();
    }

    /// <summary>Home: back to the menu, which refreshes the entry just played and loops its song. A play screen
    /// with no menu (a scene without one) goes back to the start tap of this song instead.</summary>
    public void ButtonHome_Click()
    {
        ResetRun();
        ENDGAME?.SetActive(false);
        if (MENUGAME is null)
        {
            m2Play?.RestartMap();
            INFOLEVELPLAYGAME?.SetActive(true);
            return;
        }
        ReturnToMenu(MENUGAME);
    }

    /// <summary>Shows the menu again in place of the play screen, and drops the map instance.</summary>
    private void ReturnToMenu(GameObject menu)
    {
        menu.SetActive(true);
        BGGame?.SetImage("Menu", "bg_menu");
        if (infoLevelPlay is not null)
            MenuGameManager.instance?.BackMenu(infoLevelPlay);
        DATAMANAGER.instance?.UpdateMoney();
        DropMap();
        GameObject.SetActive(false);
    }

    /// <summary>Replay: the same map from its start; nothing is reloaded and nothing is spent.</summary>
    public void ButtonReplay_Click()
    {
        ResetRun();
        m2Play?.RestartMap();
        ENDGAME?.SetActive(false);
    }

    /// <summary>Opens the store page to rate the game.</summary>
    public void ButtonStar_Click()
    {
        SFXManager.instance?.SoundClick();
        Engine.Links.Open(GAMEMANAGER.urlRate);
    }

    /// <summary>The six-star finish: the victory banner has shown, and the run ends like any other.</summary>
    public void RunFinished() => CheckEndGameOrAds();

    private void DropMap()
    {
        if (MapPlay is not null)
            GameObject.Destroy(MapPlay);
        MapPlay = null;
        m2Play = null;
    }

    /// <summary>The song stops and the progress bar, stars, score and combo start again from nothing.</summary>
    private static void ResetRun()
    {
        MusicManager.instance?.ResetMusic();
        TimeLine.instance?.ResetTimeLine();
        ScoreManager.instance?.ResetScore();
    }

    /// <summary>
    /// Leaves a play that cannot start: back to the song list it was started from, the loading panel going off
    /// the top as it would after a load. Only a play started on its own, with no menu to go back to, closes the game.
    /// </summary>
    public void LeavePlay()
    {
        ResetRun();
        HideLoadProblem();
        if (MENUGAME is null)
        {
            DropMap();
            Engine.RequestQuit();
            return;
        }
        BGLOADPLAYGAME?.SetActive(false);
        if (LOADPLAYGAME is not null)
        {
            Engine.Tweens.Kill(LOADPLAYGAME);
            Engine.Tweens.MoveAnchored(LOADPLAYGAME, Parked.AboveScreen, 0.25f);
        }
        ReturnToMenu(MENUGAME);
    }

    /// <summary>A song started from the list, loaded and waiting for the tap on its start tile.</summary>
    private bool IsAtStartTapFromMenu() =>
        MENUGAME is not null && BGLOADPLAYGAME is not { ActiveSelf: true } && ENDGAME is not { ActiveSelf: true }
        && RunPhases.Of(m2Play) == RunPhase.WaitingForStart;

    /// <summary>Escape leaves a loading panel that cannot finish, the end screen (Home), or the start tap of a song
    /// from the list (Home, as the end screen's).</summary>
    public override void Update()
    {
        if (BackStack.Takes(BackLayer.LoadProblem))
            ButtonLoadBack_Click();
        else if (BackStack.Takes(BackLayer.EndScreen) || BackStack.Takes(BackLayer.StartTap))
            ButtonHome_Click();
    }
}
