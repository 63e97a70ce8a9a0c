using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Shop;
using static Fourfall.Game.Display.ViewSetters;

namespace Fourfall.Game.Data;

/// <summary>
/// The player-data controller: reads the level catalogue once, performs the first-run reset on a first run or
/// an older data version (a newer game's file is left alone), and serves as the gateway to the preference
/// store and the wallet counters. Each wallet operation is one write; while writes fail it shows a lasting
/// notice and tries again every few seconds.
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

    /// <summary>A lasting line over every screen while progress cannot be saved, saying why.</summary>
    public TextLabel? txtSaveProblem;

    /// <summary>The level catalogue asset, set when the scene is authored.</summary>
    public TextAsset? AssetData;

    /// <summary>The data version; a store holding another version is reset on wake.</summary>
    public readonly int version = 1;

    /// <summary>How often a write that failed is tried again while the notice is up.</summary>
    public const float RetrySeconds = 2f;

    private float secondsToRetry = RetrySeconds;
    private string? shownSaveProblem;

    public override void Awake()
    {
        Registered<DATAMANAGER>.TryRegister(this);
        strData = AssetData?.Text ?? "";
        if (AssetData?.Text is null)
            Shared.catalogueError = $"{AssetData?.Name ?? LevelCatalogue.AssetPath}: the level catalogue is missing";
        getJsonDataLevel();
        ShowCatalogueProblem();
        var stored = getData(KeyOpenGame);
        if (stored == version)
        {
            ClampNegativeBalances();
            DropImpossibleStarCounts();
            WearOwnedSkin();
        }
        else if (stored > version)
            KeepNewerFile(stored);
        else
            FirstRunReset();
        // Whatever the store cleaned while loading (a bad value dropped) is written now, unless the file is to be
        // left alone.
        Engine.Preferences.RetrySave();
        ShowSaveProblem();
    }

    /// <summary>
    /// A first run, or data of an older version: the store starts afresh, in one write. The file store keeps
    /// the old file aside first, so nothing a player had is ever thrown away.
    /// </summary>
    private void FirstRunReset()
    {
        var store = Engine.Preferences;
        store.Batch(() =>
        {
            store.DeleteAll();
            store.SetInt(KeyLockNote + "0", 1);
            store.SetInt(KeyNoteSelected, 0);
            store.SetInt(KeyLevelSelected, 1);
            store.SetInt(KeyOpenGame, version);
        });
    }

    /// <summary>A newer game wrote this file: its meaning may have changed, so it is neither reset nor written.</summary>
    private void KeepNewerFile(int stored)
    {
        Engine.Log.Error($"Player data: the file is from a newer version of Fourfall (data version {stored}, this game reads {version}); it is left as it is and nothing is saved");
        Engine.Preferences.KeepFileUnchanged("the player file is from a newer version of Fourfall and is left as it is");
    }

    /// <summary>A balance below 0 can only come from a damaged or edited file; it reads as 0.</summary>
    private void ClampNegativeBalances()
    {
        var store = Engine.Preferences;
        store.Batch(() =>
        {
            foreach (var key in new[] { KeyHeart, KeyCoin, KeyDiamond })
            {
                var value = store.GetInt(key);
                if (value >= 0)
                    continue;
                Engine.Log.Error($"Player data: \"{key}\" held {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}; read as 0");
                store.SetInt(key, 0);
            }
        });
    }

    /// <summary>The most stars a run earns: three stars and three crowns.</summary>
    public const int MostStars = 6;

    /// <summary>
    /// A best star count outside 0 to 6 can only come from a damaged or edited file, and has no picture (the song
    /// list and the play screen would draw the missing-image checker); it reads as 0.
    /// </summary>
    private void DropImpossibleStarCounts()
    {
        var store = Engine.Preferences;
        store.Batch(() =>
        {
            foreach (var level in listLevels)
            {
                var key = KeyStarLevel + level.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var value = store.GetInt(key);
                if (value is >= 0 and <= MostStars)
                    continue;
                Engine.Log.Error($"Player data: \"{key}\" held {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}, not 0 to {MostStars}; read as 0");
                store.SetInt(key, 0);
            }
        });
    }

    /// <summary>
    /// A selected skin that is not on offer (its tiles would be drawn as the missing-image checker) or was never
    /// bought can only come from a damaged or edited file; the first skin is worn instead.
    /// </summary>
    private void WearOwnedSkin()
    {
        var store = Engine.Preferences;
        var selected = store.GetInt(KeyNoteSelected);
        var offered = NoteSkins.All.Any(s => s.Id == selected);
        if (selected == 0 || (offered && store.GetInt(KeyLockNote + selected.ToString(System.Globalization.CultureInfo.InvariantCulture)) == 1))
            return;
        Engine.Log.Error($"Player data: \"{KeyNoteSelected}\" held {selected.ToString(System.Globalization.CultureInfo.InvariantCulture)}, {(offered ? "a skin not owned" : "no skin")}; wearing the first skin");
        store.Batch(() => store.SetInt(KeyNoteSelected, 0));
    }

    /// <summary>While a write has failed, try again every few seconds and keep the notice up.</summary>
    public override void Update()
    {
        if (Engine.Preferences.SaveProblem is null)
        {
            secondsToRetry = RetrySeconds;
            return;
        }
        secondsToRetry -= DeltaTime;
        if (secondsToRetry <= 0)
        {
            secondsToRetry = RetrySeconds;
            Engine.Preferences.RetrySave();
        }
        ShowSaveProblem();
    }

    /// <summary>The lasting notice: shown with the reason while anything is unsaved, hidden once it is saved.</summary>
    private void ShowSaveProblem()
    {
        var problem = Engine.Preferences.SaveProblem;
        if (problem == shownSaveProblem || txtSaveProblem is null)
            return;
        shownSaveProblem = problem;
        if (problem is not null)
            txtSaveProblem.Text = "Progress is not being saved: " + problem;
        txtSaveProblem.GameObject.SetActive(problem is not null);
        txtSaveProblem.GameObject.Parent?.SetActive(problem is not null);
    }

    /// <summary>
    /// Makes several changes as one write, so a purchase or a payment is never half stored. With
    /// <paramref name="undoIfUnsaved"/> a change that cannot be saved is taken back (a purchase is refused rather
    /// than shown as done); otherwise it stays in play and is written when the disk allows.
    /// </summary>
    public bool WriteTogether(Action changes, bool undoIfUnsaved = false)
    {
        var saved = Engine.Preferences.Batch(changes, undoIfUnsaved);
        ShowSaveProblem();
        return saved;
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
        var engine = Fourfall.Engine.Engine.Current;
        if (strData.Length == 0)
        {
            listLevels.AddRange(Import.ImportedSongs.Levels(engine.Assets, engine.Log));
            return;
        }
        var levels = LevelCatalogue.Parse(strData, instance?.AssetData?.Name ?? LevelCatalogue.AssetPath, out var error);
        listLevels.AddRange(levels);
        // The player's imported songs follow the catalogue's.
        listLevels.AddRange(Import.ImportedSongs.Levels(engine.Assets, engine.Log));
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

    /// <summary>Coins into hearts: pays <paramref name="price"/> coins, gains <paramref name="bonus"/> hearts.
    /// False when a paid conversion could not be saved and was refused.</summary>
    public bool BuyHeart(int price, int bonus) => Convert(KeyCoin, price, KeyHeart, bonus);

    /// <summary>Diamonds into coins: pays <paramref name="price"/> diamonds, gains <paramref name="bonus"/> coins.
    /// False when a paid conversion could not be saved and was refused.</summary>
    public bool BuyCoin(int price, int bonus) => Convert(KeyDiamond, price, KeyCoin, bonus);

    /// <summary>The diamond reward: nothing is paid.</summary>
    public void BuyDiamond(int bonus) => WriteTogether(() => setData(KeyDiamond, getData(KeyDiamond) + bonus));

    /// <summary>
    /// One write for both balances. A conversion the player paid for is refused when it cannot be saved; a
    /// video's reward (price 0) has been earned, so it stays and is written on a retry.
    /// </summary>
    private bool Convert(string keyPaid, int price, string keyGained, int bonus)
    {
        var saved = WriteTogether(() =>
        {
            setData(keyPaid, getData(keyPaid) - price);
            setData(keyGained, getData(keyGained) + bonus);
        }, undoIfUnsaved: price != 0);
        return saved || price == 0;
    }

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
        if (!Pay(price, keyBalance, counter, shortTab, () => setData(KeyLockLevel + id, 1)))
            return;
        infoLevel.UnlockLevel();
    }

    private void BuyNote(InfoNoteShop infoNS, string keyBalance, TextLabel? counter, ShopTab shortTab)
    {
        if (!Pay(infoNS.price, keyBalance, counter, shortTab, () =>
            {
                setData(KeyLockNote + infoNS.id, 1);
                // A bought skin is worn at once.
                setData(KeyNoteSelected, infoNS.id);
            }))
            return;
        infoNS.UnlockNote();
    }

    /// <summary>
    /// Takes <paramref name="price"/> from one balance and stores what it bought in the same write, or opens the
    /// shop on its tab when it is short. A purchase that cannot be saved is refused: the item stays locked, the
    /// counter keeps the old balance and the not-saved notice says why.
    /// </summary>
    private bool Pay(int price, string keyBalance, TextLabel? counter, ShopTab shortTab, Action bought)
    {
        if (price < 0)
        {
            // Paying a negative price would add to the balance.
            Engine.Log.Error($"Purchase refused: a price of {price} is not a price");
            return false;
        }
        var balance = getData(keyBalance);
        if (balance < price)
        {
            OpenShop(shortTab);
            return false;
        }
        var saved = WriteTogether(() =>
        {
            setData(keyBalance, balance - price);
            bought();
        }, undoIfUnsaved: true);
        Show(counter, saved ? balance - price : balance);
        return saved;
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
        store.Batch(() =>
        {
            store.DeleteAll();
            for (var id = 0; id <= 30; id++)
                store.SetInt(KeyLockLevel + id, 1);
            store.SetInt(KeyLockNote + "0", 1);
            store.SetInt(KeyNoteSelected, 0);
            store.SetInt(KeyLevelSelected, 1);
            store.SetInt(KeyHeart, 100);
            store.SetInt(KeyCoin, 100);
            store.SetInt(KeyDiamond, 100);
        });
    }
}
