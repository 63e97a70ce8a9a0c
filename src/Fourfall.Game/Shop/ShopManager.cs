using System.Globalization;
using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Ads;
using Fourfall.Game.Audio;
using Fourfall.Game.Data;
using Fourfall.Game.Display;
using static Fourfall.Game.Display.ViewSetters;

namespace Fourfall.Game.Shop;

/// <summary>
/// The currency shop: three tabs (hearts bought with coins, coins bought with diamonds, diamonds from a
/// video), the shop's own copy of the balances, gain labels that rise and fade on the fixed step, and a
/// status line that shakes when a package can't be paid.
/// </summary>
public sealed class ShopManager : Behaviour
{
    public const string NotEnoughCoin = "NOT ENOUGHT COIN";
    public const string NotEnoughDiamond = "NOT ENOUGHT DIAMOND";
    public const string NetworkError = "NETWORK ERROR";
    public const string NotSaved = "NOT SAVED: NOTHING BOUGHT";

    /// <summary>Where the whole shop waits above the screen while closed.</summary>
    public static readonly Vector2 ClosedPosition = new(0, 1600);

    private static readonly Color TitleOn = new(1f, 241f / 255, 129f / 255, 1f);

    public static ShopManager? instance => Registered<ShopManager>.Instance;

    public GameObject? BLACKSCENE;
    public GameObject? HEARTs;
    public GameObject? GOLDs;
    public GameObject? DIAMONDs;
    public TextLabel? txtHeart;
    public TextLabel? txtGold;
    public TextLabel? txtDiamond;
    public TextLabel? txtHeartShop;
    public TextLabel? txtCoinShop;
    public TextLabel? txtDiamondShop;
    public TextLabel? txtStatusBuy;
    public GameObject? PosLine;

    /// <summary>The current tab: 1 hearts, 2 coins, 3 diamonds; 0 before the first opening.</summary>
    public int idShop;

    /// <summary>How far off screen a panel waits beside the one shown.</summary>
    public readonly Vector3 vtRight = new(Parked.ScreenWidthAside, 0, 0);

    public int iDataHeart;
    public int iDataCoin;
    public int iDataDiamond;
    public Vector3 oldPosStatusBuy;
    public TextLabel? plusHeart;
    public TextLabel? plusCoin;
    public TextLabel? plusDiamond;
    public bool isConvertCoinToHeart;
    public bool isConvertDiamondToCoin;
    public bool isConvertAdsToDiamond;
    public Vector3 vtOldPlus;

    /// <summary>The opacity every fading gain label shares, from 1 down to 0.</summary>
    public float aColor;

    /// <summary>The last conversion was a video reward: nothing was paid, so only the gain is shown.</summary>
    public bool isAdsClick;

    public override void Awake()
    {
        Registered<ShopManager>.TryRegister(this);
        FrontEnd.BackStack.Register(this, FrontEnd.BackLayer.Shop, () => true);
    }

    public override void Start()
    {
        if (txtStatusBuy is not null)
            oldPosStatusBuy = txtStatusBuy.Transform.LocalPosition;
        if (plusHeart is not null)
            vtOldPlus = plusHeart.Transform.LocalPosition;
    }

    public override void Update()
    {
        // Escape closes the shop, unless it is already on its way out.
        if (FrontEnd.BackStack.Takes(FrontEnd.BackLayer.Shop) && !IsInvoking(nameof(HideShop)))
            ButtonX_Click();
    }

    public override void FixedUpdate()
    {
        // One shared opacity: when two fades overlap each takes its 0.02, so both fade twice as fast.
        if (isConvertCoinToHeart)
            isConvertCoinToHeart = FadeStep(plusHeart, isAdsClick ? null : plusCoin);
        if (isConvertDiamondToCoin)
            isConvertDiamondToCoin = FadeStep(plusCoin, isAdsClick ? null : plusDiamond);
        if (isConvertAdsToDiamond)
            isConvertAdsToDiamond = FadeStep(plusDiamond, null);
    }

    /// <summary>One fixed step of a fade; false once the opacity has run out (the flag is then cleared).</summary>
    private bool FadeStep(TextLabel? gained, TextLabel? paid)
    {
        if (aColor <= 0)
            return false;
        aColor -= 0.02f;
        // 10 scene units per second of rise.
        var rise = 10f * Fourfall.Engine.Timing.GameClock.FixedStepSeconds;
        foreach (var label in new[] { gained, paid })
        {
            if (label is null)
                continue;
            label.Color = Color.White.WithAlpha(aColor);
            label.Transform.Translate(0, rise);
        }
        return true;
    }

    /// <summary>Opens on tab <paramref name="id"/>: 1 hearts, 2 coins, 3 diamonds. The menu has just activated the shop.</summary>
    public void LoadShop(int id)
    {
        // A close that is still under way must not hide the shop just opened.
        CancelInvoke(nameof(HideShop));
        UpdateMoney();
        idShop = id;
        switch (id)
        {
            case 1:
                setOBJLoadShop(HEARTs, txtHeart, txtGold, txtDiamond, -200);
                GOLDs?.SetActive(false);
                DIAMONDs?.SetActive(false);
                break;
            case 2:
                setOBJLoadShop(GOLDs, txtGold, txtHeart, txtDiamond, 0);
                HEARTs?.SetActive(false);
                DIAMONDs?.SetActive(false);
                break;
            case 3:
                setOBJLoadShop(DIAMONDs, txtDiamond, txtHeart, txtGold, 200);
                HEARTs?.SetActive(false);
                GOLDs?.SetActive(false);
                break;
        }
    }

    private void UpdateMoney()
    {
        var data = DATAMANAGER.instance;
        iDataHeart = data?.getData(DATAMANAGER.KeyHeart) ?? 0;
        iDataCoin = data?.getData(DATAMANAGER.KeyCoin) ?? 0;
        iDataDiamond = data?.getData(DATAMANAGER.KeyDiamond) ?? 0;
        Show(txtHeartShop, iDataHeart);
        Show(txtCoinShop, iDataCoin);
        Show(txtDiamondShop, iDataDiamond);
    }

    public void ButtonHeart_Click() => SwitchTab(1);

    public void ButtonGold_Click() => SwitchTab(2);

    public void ButtonDiamond_Click() => SwitchTab(3);

    private void SwitchTab(int id)
    {
        if (id == idShop)
        {
            SFXManager.instance?.SoundClick();
            return;
        }
        // A panel brought back within 0.2 s must not be hidden by the earlier switch.
        CancelInvoke(nameof(SetFalseHeart));
        CancelInvoke(nameof(SetFalseCoin));
        CancelInvoke(nameof(SetFalseDiamond));

        var incoming = PanelOf(id);
        if (incoming is not null)
        {
            // Hearts always comes from the left and diamonds from the right; coins from the side it lies on.
            var fromX = id switch
            {
                1 => -vtRight.X,
                3 => vtRight.X,
                _ => idShop == 3 ? -vtRight.X : vtRight.X,
            };
            incoming.SetActive(true);
            Place(incoming, fromX);
            Slide(incoming, 0, 0.25f);
        }

        if (PanelOf(idShop) is { } outgoing)
        {
            Slide(outgoing, id < idShop ? vtRight.X : -vtRight.X, 0.2f);
            Invoke(HideNameOf(idShop), 0.2f);
        }
        else
        {
            Engine.Log.Log("ERROR SHOP!");
        }

        switch (id)
        {
            case 1:
                setOBJOnShop(txtHeart, txtGold, txtDiamond, -200);
                break;
            case 2:
                setOBJOnShop(txtGold, txtHeart, txtDiamond, 0);
                break;
            default:
                setOBJOnShop(txtDiamond, txtHeart, txtGold, 200);
                break;
        }
        idShop = id;
        SFXManager.instance?.SoundClick();
    }

    private GameObject? PanelOf(int id) => id switch
    {
        1 => HEARTs,
        2 => GOLDs,
        3 => DIAMONDs,
        _ => null,
    };

    private static string HideNameOf(int id) => id switch
    {
        1 => nameof(SetFalseHeart),
        2 => nameof(SetFalseCoin),
        _ => nameof(SetFalseDiamond),
    };

    private void setOBJLoadShop(GameObject? obj, TextLabel? txtTrue, TextLabel? txtFalse1, TextLabel? txtFalse2, float xPosLine)
    {
        if (obj is not null)
        {
            obj.SetActive(true);
            Engine.Tweens.Kill(obj);
            Place(obj, 0);
        }
        setOBJOnShop(txtTrue, txtFalse1, txtFalse2, xPosLine);
    }

    private void setOBJOnShop(TextLabel? txtTrue, TextLabel? txtFalse1, TextLabel? txtFalse2, float xPosLine)
    {
        if (txtTrue is not null)
            txtTrue.Color = TitleOn;
        if (txtFalse1 is not null)
            txtFalse1.Color = Color.White;
        if (txtFalse2 is not null)
            txtFalse2.Color = Color.White;
        if (PosLine is not null)
        {
            var p = PosLine.Transform.Position;
            PosLine.Transform.Position = new Vector3(xPosLine, p.Y, p.Z);
        }
    }

    public void SetFalseHeart() => HEARTs?.SetActive(false);

    public void SetFalseCoin() => GOLDs?.SetActive(false);

    public void SetFalseDiamond() => DIAMONDs?.SetActive(false);

    public void ButtonX_Click()
    {
        Engine.Tweens.Kill(GameObject);
        Engine.Tweens.MoveAnchored(GameObject, ClosedPosition, 0.25f);
        SFXManager.instance?.SoundClick();
        Invoke(nameof(HideShop), 0.25f);
    }

    public void HideShop()
    {
        BLACKSCENE?.SetActive(false);
        if (HEARTs is not null)
            Place(HEARTs, -vtRight.X);
        if (GOLDs is not null)
            Place(GOLDs, vtRight.X);
        if (DIAMONDs is not null)
            Place(DIAMONDs, vtRight.X);
        GameObject.SetActive(false);
    }

    public void Buy_Heart1_Click() => ADSMANAGER.instance?.ShowAdsAddHeart();

    public void Buy_Heart2_Click() => setupBuyHeart(100, 5, false);

    public void Buy_Heart3_Click() => setupBuyHeart(200, 10, false);

    public void Buy_Heart4_Click() => setupBuyHeart(500, 30, false);

    public void Buy_Coin1_Click() => ADSMANAGER.instance?.ShowAdsAddCoin();

    public void Buy_Coin2_Click() => setupBuyCoin(10, 50, false);

    public void Buy_Coin3_Click() => setupBuyCoin(20, 100, false);

    public void Buy_Coin4_Click() => setupBuyCoin(50, 300, false);

    public void Buy_Diamond1_Click() => ADSMANAGER.instance?.ShowAdsAddDiamond();

    /// <summary>Reward of the heart video: 5 hearts.</summary>
    public void AdsDoneHeart() => setupBuyHeart(0, 5, true);

    /// <summary>Reward of the coin video: 50 coins.</summary>
    public void AdsDoneCoin() => setupBuyCoin(0, 50, true);

    /// <summary>Reward of the diamond video: 5 diamonds.</summary>
    public void AdsDoneDiamond() => setupBuyDiamond(5);

    public void NotConnect() => UpdateStatusBuy(NetworkError);

    /// <summary>Coins into hearts: pays <paramref name="iDown"/> coins (none for a video) for <paramref name="iUp"/> hearts.</summary>
    private void setupBuyHeart(int iDown, int iUp, bool isAds) =>
        Exchange(Currency.Coin, Currency.Heart, iDown, iUp, isAds, NotEnoughCoin, ref isConvertCoinToHeart,
            data => data.BuyHeart(iDown, iUp));

    /// <summary>Diamonds into coins: pays <paramref name="iDown"/> diamonds (none for a video) for <paramref name="iUp"/> coins.</summary>
    private void setupBuyCoin(int iDown, int iUp, bool isAds) =>
        Exchange(Currency.Diamond, Currency.Coin, iDown, iUp, isAds, NotEnoughDiamond, ref isConvertDiamondToCoin,
            data => data.BuyCoin(iDown, iUp));

    private enum Currency { Heart, Coin, Diamond }

    /// <summary>
    /// One conversion: refused with <paramref name="notEnough"/> when the balance cannot pay; else the gain (and
    /// unless it is a video's reward, the payment) rises as labels while the store writes it, and a write that
    /// fails takes it all back.
    /// </summary>
    private void Exchange(Currency paid, Currency gained, int iDown, int iUp, bool isAds, string notEnough,
        ref bool fading, Func<DATAMANAGER, bool> store)
    {
        isAdsClick = isAds;
        if (Balance(paid) < iDown)
        {
            UpdateStatusBuy(notEnough);
            SFXManager.instance?.SoundClick();
            return;
        }
        aColor = 1;
        fading = true;
        Balance(gained) += iUp;
        ShowGain(GainLabel(gained), "+", iUp);
        Show(Counter(gained), Balance(gained));
        if (isAds)
        {
            if (GainLabel(paid) is { } unpaid)
                unpaid.Text = "";
        }
        else
        {
            Balance(paid) -= iDown;
            ShowGain(GainLabel(paid), "-", iDown);
            Show(Counter(paid), Balance(paid));
        }
        FinishConversion();
        if (DATAMANAGER.instance is { } data && !store(data))
        {
            RefuseUnsaved();
            return;
        }
        AfterConversion();
    }

    /// <summary>The shop's copy of a balance.</summary>
    private ref int Balance(Currency currency)
    {
        switch (currency)
        {
            case Currency.Heart: return ref iDataHeart;
            case Currency.Coin: return ref iDataCoin;
            default: return ref iDataDiamond;
        }
    }

    private TextLabel? GainLabel(Currency currency) => currency switch
    {
        Currency.Heart => plusHeart,
        Currency.Coin => plusCoin,
        _ => plusDiamond,
    };

    private TextLabel? Counter(Currency currency) => currency switch
    {
        Currency.Heart => txtHeartShop,
        Currency.Coin => txtCoinShop,
        _ => txtDiamondShop,
    };

    /// <summary>The diamond video's reward: nothing to check, nothing paid.</summary>
    private void setupBuyDiamond(int iUp)
    {
        aColor = 1;
        isConvertAdsToDiamond = true;
        iDataDiamond += iUp;
        ShowGain(plusDiamond, "+", iUp);
        Show(txtDiamondShop, iDataDiamond);
        FinishConversion();
        DATAMANAGER.instance?.BuyDiamond(iUp);
        AfterConversion();
    }

    /// <summary>The menu's counters show the new balances before the store is written.</summary>
    private void FinishConversion() => DATAMANAGER.instance?.UpdateMoneySop(iDataHeart, iDataCoin, iDataDiamond);

    /// <summary>The conversion could not be saved and the store took it back: show what it holds and say so.</summary>
    private void RefuseUnsaved()
    {
        isConvertCoinToHeart = isConvertDiamondToCoin = isConvertAdsToDiamond = false;
        aColor = 0;
        foreach (var label in new[] { plusHeart, plusCoin, plusDiamond })
        {
            if (label is not null)
                label.Text = "";
        }
        UpdateMoney();
        DATAMANAGER.instance?.UpdateMoney();
        UpdateStatusBuy(NotSaved);
        SFXManager.instance?.SoundClick();
    }

    private void AfterConversion()
    {
        txtStatusBuy?.GameObject.SetActive(false);
        SFXManager.instance?.SoundMoney();
    }

    private void ShowGain(TextLabel? label, string sign, int amount)
    {
        if (label is null)
            return;
        label.Text = sign + amount.ToString(CultureInfo.InvariantCulture);
        label.Color = Color.White;
        label.Transform.LocalPosition = vtOldPlus;
    }

    private void UpdateStatusBuy(string content)
    {
        if (txtStatusBuy is null)
            return;
        var line = txtStatusBuy.GameObject;
        Engine.Tweens.Kill(line);
        line.Transform.LocalPosition = oldPosStatusBuy;
        line.SetActive(true);
        Engine.Tweens.Shake(line, 0.5f, 5, 10, 90, snapping: false, fadeOut: true);
        txtStatusBuy.Text = content;
    }

    private static void Place(GameObject panel, float x)
    {
        var p = panel.Transform.LocalPosition;
        panel.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    private void Slide(GameObject panel, float x, float seconds)
    {
        Engine.Tweens.Kill(panel);
        Engine.Tweens.MoveAnchored(panel, new Vector2(x, panel.Transform.LocalPosition.Y), seconds);
    }
}
