using System.Globalization;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Ads;
using Fourfall.Game.Audio;
using Fourfall.Game.Data;
using Fourfall.Game.Display;
using Fourfall.Game.Import;
using static Fourfall.Game.Display.ViewSetters;

namespace Fourfall.Game.FrontEnd;

/// <summary>
/// A song-list entry of one catalogue record, with one of three faces: playable (stars and best score),
/// locked (how to unlock it: a video, coins or diamonds) or coming soon. It carries the song's id, name and
/// speed into a play and is handed back to the menu afterwards.
/// </summary>
public sealed class InfoLevel : Behaviour
{
    /// <summary>Songs above this id are announced but not playable yet.</summary>
    public const int LastPlayableId = 20;

    /// <summary>The head pictures "1" to "10" have an atlas of their own (the note skins use decimal names too).</summary>
    public const string HeadAtlas = "Heads";

    /// <summary>The state of a coming-soon entry.</summary>
    public const int StatusComingSoon = 10;

    /// <summary>The state of an unlocked entry (the stored unlock flag).</summary>
    public const int StatusUnlocked = 1;

    public TextLabel? ID;
    public TextLabel? NAMESONG;
    public TextLabel? PLAY;
    public TextLabel? BESTSCORE;
    public Sprite? SprBGLevel;
    public Sprite? sprHeadSong;
    public Sprite? sprButton;
    public Sprite? sprHeadButton;
    public Sprite? sprStar;
    public GameObject? ParHead;
    public GameObject? ParButton;
    public GameObject? btnPlay;
    public GameObject? btnLock;

    /// <summary>Takes an imported song off the list; hidden on the catalogue's songs.</summary>
    public GameObject? btnRemove;

    public int id;
    public string nameSong = "";
    public int speed;
    public int type;
    public int price;
    public int iStatusLevel;

    public readonly Color clOpen = new(0, 0, 0, 0.6f);
    public readonly Color clLock = new(0, 0, 0, 0.3f);
    public readonly Color clTextLock = new(0, 75 / 255f, 75 / 255f, 1);

    /// <summary>Takes the record and shows its face.</summary>
    public void getInfoLevel(int idLevel, string nameMap, int speed, int type, int price)
    {
        id = idLevel;
        nameSong = nameMap;
        this.type = type;
        this.price = price;
        this.speed = speed;
        if (idLevel > LastPlayableId && !ImportedSongIds.IsImported(idLevel))
            LevelComingSoon();
        else
            ShowInfo();
    }

    /// <summary>Reads the stored unlock flag; a free song is playable whatever it holds.</summary>
    public void ShowInfo()
    {
        iStatusLevel = Stored(DATAMANAGER.KeyLockLevel + Decimal(id));
        // An imported song's id is a long hash: its badge shows a plus, its remove control shows.
        var imported = ImportedSongIds.IsImported(id);
        SetText(ID, imported ? "+" : Decimal(id));
        btnRemove?.SetActive(imported);
        SetText(NAMESONG, nameSong);
        if (iStatusLevel == StatusUnlocked || type == 0)
            ShowPlayableFace();
        else
            ShowLockedFace();
    }

    private void ShowPlayableFace()
    {
        ShowOpenFace();
        ShowDoneLevel();
    }

    /// <summary>The face a playable or coming-soon entry shares: the play button, the song's head picture, the bright backing.</summary>
    private void ShowOpenFace()
    {
        btnPlay?.SetActive(true);
        btnLock?.SetActive(false);
        sprHeadSong?.SetImage(HeadAtlas, HeadPicture(id));
        SetColor(SprBGLevel, clOpen);
        SetImage(sprButton, "btn_play");
        ParHead?.SetActive(true);
        ParButton?.SetActive(false);
    }

    private void ShowLockedFace()
    {
        btnPlay?.SetActive(false);
        btnLock?.SetActive(true);
        SetColor(SprBGLevel, clLock);
        ParHead?.SetActive(false);
        ParButton?.SetActive(true);
        if (PLAY is not null)
            PLAY.Color = clTextLock;
        sprHeadButton?.GameObject.SetActive(true);
        sprHeadSong?.SetImage("Menu", "head_lock");
        SetImage(sprStar, "star_0");
        SetText(BESTSCORE, "0");
        var (button, label, icon) = type switch
        {
            1 => ("btn_ads", "FREE", "icon_ads"),
            2 => ("btn_lock", "x" + Decimal(price), "gold"),
            _ => ("btn_lock", "x" + Decimal(price), "gem"),
        };
        SetImage(sprButton, button);
        SetText(PLAY, label);
        SetImage(sprHeadButton, icon);
    }

    /// <summary>Songs past the last one ready are shown with a red "COMING SOON" and ignore taps.</summary>
    public void LevelComingSoon()
    {
        iStatusLevel = StatusComingSoon;
        SetText(ID, Decimal(id));
        SetText(NAMESONG, nameSong);
        ShowOpenFace();
        if (btnPlay?.GetComponentsInChildren<TextLabel>().FirstOrDefault() is { } caption)
        {
            caption.Text = "COMING SOON";
            caption.Color = new Color(1, 0, 0, 1);
            caption.Transform.LocalScale = new System.Numerics.Vector3(0.55f);
        }
    }

    /// <summary>A tap on the entry: play, unlock, or nothing for a song still to come.</summary>
    public void LevelClick()
    {
        if (iStatusLevel == StatusComingSoon)
            return;
        if (iStatusLevel == StatusUnlocked || type == 0)
        {
            MenuGameManager.instance?.LoadScenePlayGame(this);
            SFXManager.instance?.SoundPlay();
        }
        else if (type == 1)
            ADSMANAGER.instance?.ShowAdsUnlockLevel(this);
        else if (type == 2)
            DATAMANAGER.instance?.BuyLevelWithCoin(id, price, this);
        else
            DATAMANAGER.instance?.BuyLevelWithDiamond(id, price, this);
    }

    /// <summary>The remove control's caption, and what it asks once tapped.</summary>
    public const string RemoveCaption = "REMOVE";
    public const string RemoveAsk = "SURE?";

    /// <summary>How long the remove control waits for the second tap that confirms it.</summary>
    public const float RemoveConfirmSeconds = 3f;

    /// <summary>
    /// The remove control of an imported song: the first tap asks, a second within a few seconds takes its files
    /// out of the data folder and its entry off the list. The files there are the only copy once the originals
    /// have gone, so one stray click must not lose the song.
    /// </summary>
    public void RemoveImported()
    {
        if (!ImportedSongIds.IsImported(id))
            return;
        SFXManager.instance?.SoundClick();
        if (!IsInvoking(nameof(DisarmRemove)))
        {
            SetRemoveCaption(RemoveAsk, Palette.Warning);
            Invoke(nameof(DisarmRemove), RemoveConfirmSeconds);
            return;
        }
        CancelInvoke(nameof(DisarmRemove));
        ImportedSongs.Remove(Engine, id);
    }

    /// <summary>No second tap came: the remove control reads as before.</summary>
    public void DisarmRemove() => SetRemoveCaption(RemoveCaption, Palette.Muted);

    private void SetRemoveCaption(string text, Color color)
    {
        if (btnRemove?.GetComponentsInChildren<TextLabel>().FirstOrDefault() is not { } caption)
            return;
        caption.Text = text;
        caption.Color = color;
    }

    /// <summary>Stores the unlock and shows the playable face; the stars and best score stay at 0 until a play.</summary>
    public void UnlockLevel()
    {
        DATAMANAGER.instance?.setData(DATAMANAGER.KeyLockLevel + Decimal(id), 1);
        iStatusLevel = StatusUnlocked;
        ShowOpenFace();
        SFXManager.instance?.SoundUnlockLevel();
    }

    /// <summary>Shows the stored stars and best score (after a play of this song).</summary>
    public void ShowDoneLevel()
    {
        SetImage(sprStar, "star_" + Decimal(Stored(DATAMANAGER.KeyStarLevel + Decimal(id))));
        SetText(BESTSCORE, Decimal(Stored(DATAMANAGER.KeyBestScore + Decimal(id))));
    }

    /// <summary>Ten head pictures repeat down the list: ids 1-10 give "1"-"10", 11 gives "1" again, 20 gives "10".</summary>
    public static string HeadPicture(int id) => Decimal((int)((uint)(id - 1) % 10) + 1);

    /// <summary>An entry for a record, for a play started without the song list.</summary>
    public static InfoLevel ForRecord(InfoDataLevel record, GameObject holder)
    {
        var entry = holder.AddComponent<InfoLevel>();
        entry.id = record.id;
        entry.nameSong = record.name;
        entry.speed = record.speed;
        entry.type = record.type;
        entry.price = record.price;
        return entry;
    }

    private int Stored(string key) => DATAMANAGER.instance?.getData(key) ?? 0;
}
