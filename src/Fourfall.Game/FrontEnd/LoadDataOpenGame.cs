using System.Collections;
using System.Globalization;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Timing;
using Fourfall.Game.Ads;
using Fourfall.Game.Audio;
using Fourfall.Game.Data;
using Fourfall.Game.Gameplay;

namespace Fourfall.Game.FrontEnd;

/// <summary>
/// The loading screen: wakes the game's groups one at a time while a percentage counts up and a circle
/// turns, has the menu build its song list, then asks for the opening interstitial. When that is over the
/// menu music starts and the loading screen removes itself.
/// </summary>
public sealed class LoadDataOpenGame : Behaviour
{
    /// <summary>The count stops here; the opening interstitial is asked for right after it shows.</summary>
    public const int LastPercent = 98;

    public static LoadDataOpenGame? instance => Registered<LoadDataOpenGame>.Instance;

    public GameObject? DATA;
    public GameObject? GAME;
    public GameObject? MUSIC;
    public GameObject? SFX;
    public GameObject? ADS;
    public GameObject? MENUGAME;
    public TextLabel? txtLoading;
    public GameObject? CirLoad;

    /// <summary>The spinner's angle in degrees.</summary>
    public int angle;

    public override void Awake()
    {
        Engine.Time.TargetFrameRate = 60;
        Registered<LoadDataOpenGame>.TryRegister(this);
    }

    public override void Start() => StartRoutine(LoadData(), nameof(LoadData));

    /// <summary>5 degrees clockwise a frame: 300 degrees a second at 60 frames per second.</summary>
    public override void Update()
    {
        angle -= 5;
        if (CirLoad is not null)
            CirLoad.Transform.LocalRotationDegrees = angle;
    }

    public void setTextLoading(int percent)
    {
        if (txtLoading is not null)
            txtLoading.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>
    /// The song the menu loops: the one last chosen, or the first listed when that one has left the list (an
    /// imported song removed, a hand-edited file) or has no song to play, so the menu is never silent.
    /// </summary>
    private Fourfall.Engine.Audio.AudioClip? MenuSong(int idSong)
    {
        var levels = DATAMANAGER.listLevels;
        var first = levels.Count > 0 ? levels[0].id : idSong;
        if (!levels.Exists(l => l.id == idSong))
            idSong = first;
        return Engine.Assets.LoadClip("Musics/" + idSong.ToString(CultureInfo.InvariantCulture))
               ?? (idSong != first ? Engine.Assets.LoadClip("Musics/" + first.ToString(CultureInfo.InvariantCulture)) : null);
    }

    /// <summary>
    /// Shows 0, 5, ... 40 while the groups wake (1.1 s of waits in all), then 41 to 98 one a frame. The
    /// player data wakes first, so the catalogue is read and a first run reset before anything reads them.
    /// </summary>
    private IEnumerator LoadData()
    {
        setTextLoading(0);
        DATA?.SetActive(true);
        var idSong = DATAMANAGER.instance?.getData(DATAMANAGER.KeyLevelSelected) ?? 0;
        yield return null;

        setTextLoading(5);
        if (GamePlayManager.instance is { infoLevelPlay: not null } play)
        {
            StandAsideForPlay(play);
            yield break;
        }
        MUSIC?.SetActive(true);
        MusicManager.instance?.LoadMusic(MenuSong(idSong));
        yield return null;

        setTextLoading(10);
        GAME?.SetActive(true);
        yield return Wait.Seconds(0.1f);

        setTextLoading(15);
        SFX?.SetActive(true);
        yield return Wait.Seconds(0.1f);

        setTextLoading(20);
        ADS?.SetActive(true);
        yield return Wait.Seconds(0.2f);

        setTextLoading(25);
        MENUGAME?.SetActive(true);
        yield return Wait.Seconds(0.2f);

        setTextLoading(30);
        ADSMANAGER.instance?.RequestInterstitial();
        yield return Wait.Seconds(0.25f);

        setTextLoading(35);
        ADSMANAGER.instance?.RequestRewardBasedVideo();
        yield return Wait.Seconds(0.25f);

        setTextLoading(40);
        if (MenuGameManager.instance is { } menu)
            menu.StartRoutine(menu.LoadDataMenu(idSong), nameof(MenuGameManager.LoadDataMenu));
        // The check comes at once and is followed by a frame's wait either way, so 40% shows for a frame.
        // The list is built within the frame, so it passes the first time; a menu that never gets ready keeps
        // the screen at 40% with the circle turning.
        while (true)
        {
            var ready = MenuGameManager.isLoadDoneMenu;
            yield return AboutOneFrame();
            if (ready)
                break;
        }

        var counter = 41;
        while (true)
        {
            setTextLoading(counter);
            counter++;
            if (counter > LastPercent)
            {
                // The menu's song decodes meanwhile; it must be whole before it starts to loop.
                while (MusicManager.instance?.aClip is { IsReady: false })
                    yield return AboutOneFrame();
                ADSMANAGER.instance?.ShowAdsOpenGame();
                yield break;
            }
            yield return AboutOneFrame();
        }
    }

    /// <summary>
    /// The count's wait between steps: a timed wait of about the last frame's length, which ends at the next
    /// frame. The last frame's exact length would outlast the next frame whenever that one is a hair shorter, as
    /// a real frame clock gives about every other frame (16.667 ms after 16.668 ms), and the count of 58 steps
    /// would take some 85 frames; so any next frame at least half as long as the last one ends it.
    /// </summary>
    private Wait AboutOneFrame() => Wait.Seconds(Engine.Time.DeltaSeconds * 0.5f);

    /// <summary>
    /// A play was started straight away (the command line's level, or a test of the play screen): there is
    /// no menu to come back to, so the rest of the game wakes at once, Home returns to the song's start, and
    /// the loading screen leaves without touching the music.
    /// </summary>
    private void StandAsideForPlay(GamePlayManager play)
    {
        GAME?.SetActive(true);
        SFX?.SetActive(true);
        ADS?.SetActive(true);
        play.MENUGAME = null;
        GameObject.Destroy(GameObject);
    }

    /// <summary>The opening interstitial is over (or none was loaded): the menu music starts and the loading screen goes.</summary>
    public void LoadDataDone()
    {
        MusicManager.instance?.PlayMusic();
        MusicManager.instance?.LoopMusic(true);
        GameObject.Destroy(GameObject);
    }
}
