using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Shop;

namespace Fourfall.Game.Data;

/// <summary>
/// The player-data controller: reads the level catalogue once, performs the first-run reset when the stored
/// data version differs, and serves as the gateway to the preference store and the wallet counters.
/// </summary>
public sealed class DATAMANAGER : Behaviour
{
    public const string KeyOpenGame = "Key Open Game";
    public const string KeyLevelSelected = "Key Level Selected";
    public const string KeyLockLevel = "Key Lock Level";
    public const string KeyStarLevel = "Key Star Level";
    public const string KeyBestScore = "Key BestScore";
    public const string KeyLockNote = "Key Lock Note";
    public const string KeyNoteSelected = "Key Char Selected";
    public const string KeyRateUs = "Key Rate";
    public const string KeyWin = "Key Win";
    public const string KeyLose = "Key Lose";
    public const string KeyHeart = "Key Heart";
    public const string KeyCoin = "Key Coin";
    public const string KeyDiamond = "Key Diamond";

    private sealed class ClassWide
    {
        public string strData = "";
        public readonly List<InfoDataLevel> listLevels = new();
        public string? catalogueError;
    }

    private static ClassWide Shared => Fourfall.Engine.Engine.Current.ClassState<ClassWide>();

    /// <summary>The first data controller to wake.</summary>
    public static DATAMANAGER? instance => Registered<DATAMANAGER>.Instance;

    /// <summary>The catalogue's text, copied from <see cref="AssetData"/> on wake.</summary>
    public static string strData
    {
        get => Shared.strData;
        set => Shared.strData = value;
    }

    /// <summary>The catalogue in file order; filled on wake, never cleared.</summary>
    public static List<InfoDataLevel> listLevels => Shared.listLevels;

    /// <summary>What was wrong with the catalogue, naming the file; null when it read cleanly.</summary>
    public static string? CatalogueError => Shared.catalogueError;

    public TextLabel? txtHeart;
    public TextLabel? txtCoin;
    public TextLabel? txtDiamond;

    /// <summary>Shown over every screen when the catalogue cannot be read, naming the file and the problem.</summary>
    public TextLabel? txtCatalogueProblem;

    /// <summary>The level catalogue asset, set when the scene is authored.</summary>
    public TextAsset? AssetData;

    /// <summary>The data version; a store holding another version is reset on wake.</summary>
    public readonly int version = 1;

    public override void Awake()
    {
        Registered<DATAMANAGER>.TryRegister(this);
        strData = AssetData?.Text ?? "";
        if (AssetData?.Text is null)
            Shared.catalogueError = $"{AssetData?.Name ?? LevelCatalogue.AssetPath}: the level catalogue is missing";
        getJsonDataLevel();
        ShowCatalogueProblem();
        if (getData(KeyOpenGame) == version)
            return;
        var store = Engine.Preferences;
        store.DeleteAll();
        store.SetInt(KeyLockNote + "0", 1);
        store.SetInt(KeyNoteSelected, 0);
        store.SetInt(KeyLevelSelected, 1);
        store.SetInt(KeyOpenGame, version);
    }

    private void ShowCatalogueProblem()
    {
        if (CatalogueError is not { } problem || txtCatalogueProblem is null)
            return;
        txtCatalogueProblem.Text = "The song list cannot be read.\n" + problem;
        txtCatalogueProblem.GameObject.SetActive(true);
        txtCatalogueProblem.GameObject.Parent?.SetActive(true);
    }

    public int getData(string key) => Engine.Preferences.GetInt(key);

    public void setData(string key, int i) => Engine.Preferences.SetInt(key, i);

    /// <summary>Parses <see cref="strData"/> and appends one record per catalogue entry to <see cref="listLevels"/>.</summary>
    public static void getJsonDataLevel()
    {
        if (strData.Length == 0)
            return;
        var levels = LevelCatalogue.Parse(strData, instance?.AssetData?.Name ?? LevelCatalogue.AssetPath, out var error);
        listLevels.AddRange(levels);
        if (error is not null)
        {
            Shared.catalogueError = error;
            Fourfall.Engine.Engine.Current.Log.Error(error);
        }
    }

    /// <summary>Shows the stored hearts, coins and diamonds on the wallet counters.</summary>
    public void UpdateMoney() =>
        UpdateMoneySop(getData(KeyHeart), getData(KeyCoin), getData(KeyDiamond));

    /// <summary>Shows the given balances without touching the store (the shop shows them before it writes).</summary>
    public void UpdateMoneySop(int iHeart, int iCoin, int iDiamond)
    {
        if (txtHeart is not null)
            txtHeart.Text = iHeart.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txtCoin is not null)
            txtCoin.Text = iCoin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txtDiamond is not null)
            txtDiamond.Text = iDiamond.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // Wallet operations. The conversions do no checking: the shop compares its own copy of the balances
    // first. A purchase refuses only a balance strictly below the price, and then opens the shop on the tab
    // of the missing currency instead.

    /// <summary>Coins into hearts: pays <paramref name="price"/> coins, gains <paramref name="bonus"/> hearts.</summary>
    public void BuyHeart(int price, int bonus)
    {
        setData(KeyCoin, getData(KeyCoin) - price);
        setData(KeyHeart, getData(KeyHeart) + bonus);
    }

    /// <summary>Diamonds into coins: pays <paramref name="price"/> diamonds, gains <paramref name="bonus"/> coins.</summary>
    public void BuyCoin(int price, int bonus)
    {
        setData(KeyDiamond, getData(KeyDiamond) - price);
        setData(KeyCoin, getData(KeyCoin) + bonus);
    }

    /// <summary>The diamond reward: nothing is paid.</summary>
    public void BuyDiamond(int bonus) => setData(KeyDiamond, getData(KeyDiamond) + bonus);

    /// <summary>Spends one heart; with none left it opens the hearts tab and refuses.</summary>
    public bool isCheckHeart()
    {
        var hearts = getData(KeyHeart);
        if (hearts <= 0)
        {
            OpenShop(ShopTab.Hearts);
            return false;
        }
        setData(KeyHeart, hearts - 1);
        Show(txtHeart, hearts - 1);
        return true;
    }

    public void BuyLevelWithCoin(int id, int price, InfoLevel infoLevel) =>
        BuyLevel(id, price, infoLevel, KeyCoin, txtCoin, ShopTab.Coins);

    public void BuyLevelWithDiamond(int id, int price, InfoLevel infoLevel) =>
        BuyLevel(id, price, infoLevel, KeyDiamond, txtDiamond, ShopTab.Diamonds);

    public void UnlockNoteCoin(InfoNoteShop infoNS) => BuyNote(infoNS, KeyCoin, txtCoin, ShopTab.Coins);

    public void UnlockNoteDiamond(InfoNoteShop infoNS) => BuyNote(infoNS, KeyDiamond, txtDiamond, ShopTab.Diamonds);

    private void BuyLevel(int id, int price, InfoLevel infoLevel, string keyBalance, TextLabel? counter, ShopTab shortTab)
    {
        if (!Pay(price, keyBalance, counter, shortTab))
            return;
        setData(KeyLockLevel + id, 1);
        infoLevel.UnlockLevel();
    }

    private void BuyNote(InfoNoteShop infoNS, string keyBalance, TextLabel? counter, ShopTab shortTab)
    {
        if (!Pay(infoNS.price, keyBalance, counter, shortTab))
            return;
        setData(KeyLockNote + infoNS.id, 1);
        // A bought skin is worn at once.
        setData(KeyNoteSelected, infoNS.id);
        infoNS.UnlockNote();
    }

    /// <summary>Takes <paramref name="price"/> from one balance, or opens the shop on its tab when it is short.</summary>
    private bool Pay(int price, string keyBalance, TextLabel? counter, ShopTab shortTab)
    {
        var balance = getData(keyBalance);
        if (balance < price)
        {
            OpenShop(shortTab);
            return false;
        }
        setData(keyBalance, balance - price);
        Show(counter, balance - price);
        return true;
    }

    private static void Show(TextLabel? counter, int value)
    {
        if (counter is not null)
            counter.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private enum ShopTab { Hearts, Coins, Diamonds }

    /// <summary>The menu opens the shop over whatever tab is showing, with the click sound.</summary>
    private static void OpenShop(ShopTab tab)
    {
        var menu = MenuGameManager.instance;
        switch (tab)
        {
            case ShopTab.Hearts:
                menu?.Button_ShopHeart();
                break;
            case ShopTab.Coins:
                menu?.Button_ShopGold();
                break;
            default:
                menu?.Button_ShopDiamond();
                break;
        }
    }

    /// <summary>Developer reset: every song unlocked and 100 of each currency until the next launch.</summary>
    public void TEST()
    {
        var store = Engine.Preferences;
        store.DeleteAll();
        for (var id = 0; id <= 30; id++)
            store.SetInt(KeyLockLevel + id, 1);
        store.SetInt(KeyLockNote + "0", 1);
        store.SetInt(KeyNoteSelected, 0);
        store.SetInt(KeyLevelSelected, 1);
        store.SetInt(KeyHeart, 100);
        store.SetInt(KeyCoin, 100);
        store.SetInt(KeyDiamond, 100);
    }
}
