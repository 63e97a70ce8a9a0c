using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Ads;
using Fourfall.Game.Audio;
using Fourfall.Game.Data;

namespace Fourfall.Game.Shop;

/// <summary>
/// One note skin in the skin shop: owned (tap to wear it), or offered for coins, for diamonds or for a video.
/// </summary>
public sealed class InfoNoteShop : Behaviour
{
    public const int TypeAds = 1;
    public const int TypeCoin = 2;
    public const int TypeDiamond = 3;

    public int id;

    /// <summary>How the skin is unlocked: 1 by a video, 2 with coins, 3 with diamonds.</summary>
    public int type;

    /// <summary>Coins (type 2) or diamonds (type 3).</summary>
    public int price;

    public Sprite? SprNote;
    public Sprite? sprIconLock;
    public Sprite? SprButtonBuy;
    public TextLabel? txtPrice;
    public GameObject? Selected;
    public GameObject? Ads;
    public Sprite? BgFrame;

    /// <summary>The entry's copy of the skin's unlock key: 1 once owned.</summary>
    public int iDataLock;

    /// <summary>Sets the look from the store.</summary>
    public void LoadInfoNote()
    {
        var data = DATAMANAGER.instance;
        if (data is null)
            return;
        if (id == data.getData(DATAMANAGER.KeyNoteSelected))
            Select();
        iDataLock = data.getData(DATAMANAGER.KeyLockNote + id);
        if (iDataLock == 1)
        {
            ShowUnlocked();
            return;
        }
        BgFrame?.SetImage("Shop", "bg_shop_notes_lock");
        Selected?.SetActive(false);
        var forCurrency = type is TypeCoin or TypeDiamond;
        SprButtonBuy?.SetImage("Menu", forCurrency ? "btn_play" : "btn_ads");
        txtPrice?.GameObject.SetActive(forCurrency);
        if (forCurrency && txtPrice is not null)
            txtPrice.Text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (forCurrency)
            sprIconLock?.SetImage("Menu", type == TypeDiamond ? "gem" : "gold");
        sprIconLock?.GameObject.SetActive(forCurrency);
        Ads?.SetActive(!forCurrency);
    }

    /// <summary>The entry's tap: wear an owned skin, or try to unlock a locked one.</summary>
    public void ButtonChosse()
    {
        if (iDataLock == 1)
        {
            Select();
            DATAMANAGER.instance?.setData(DATAMANAGER.KeyNoteSelected, id);
            SFXManager.instance?.SoundSelectedNotes();
            return;
        }
        switch (type)
        {
            case TypeAds:
                ADSMANAGER.instance?.ShowAdsUnlockNote(this);
                break;
            case TypeCoin:
                DATAMANAGER.instance?.UnlockNoteCoin(this);
                break;
            case TypeDiamond:
                DATAMANAGER.instance?.UnlockNoteDiamond(this);
                break;
        }
    }

    /// <summary>Stores the skin as owned and worn, and shows it so. A purchase has already charged the price.</summary>
    public void UnlockNote()
    {
        // Owned and worn in one write.
        DATAMANAGER.instance?.WriteTogether(() =>
        {
            DATAMANAGER.instance.setData(DATAMANAGER.KeyLockNote + id, 1);
            DATAMANAGER.instance.setData(DATAMANAGER.KeyNoteSelected, id);
        });
        Select();
        ShowUnlocked();
        iDataLock = 1;
        SFXManager.instance?.SoundUnlockNote();
    }

    private void Select()
    {
        if (BgFrame is not null)
            ShopNotesManager.instance?.SetSelected(BgFrame.GameObject);
    }

    private void ShowUnlocked()
    {
        BgFrame?.SetImage("Shop", "bg_shop_notes");
        SprButtonBuy?.SetImage("Menu", "btn_lock");
        txtPrice?.GameObject.SetActive(false);
        sprIconLock?.GameObject.SetActive(false);
        Selected?.SetActive(true);
        Ads?.SetActive(false);
    }
}
