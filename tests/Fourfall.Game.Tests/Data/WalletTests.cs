/*
 * Checks spending at its limits: exactly the price, one less, a price of zero or below, and the
 * last heart. Each test seeds a ShopRig with balances, taps a song or skin or asks for a heart,
 * and compares the store, the counters on screen and the state of the shop. A refusal must leave
 * the store as it was.
 */
using Fourfall.Game.Data;
using Fourfall.Game.Tests.Shop;

namespace Fourfall.Game.Tests.Data;

public class WalletTests
{
    [Theory]
    // song (2 for 150 coins, 3 for 20 diamonds), balance: exactly the price buys and leaves 0, one less opens the shop.
    [InlineData(2, 150, true)]
    [InlineData(2, 149, false)]
    [InlineData(3, 20, true)]
    [InlineData(3, 19, false)]
    public void A_song_is_bought_with_exactly_its_price_and_one_less_opens_the_shop_on_that_currency(int song, int balance, bool bought)
    {
        // Only the currency the song is priced in is filled and the other stays at 0, so paying
        // from the wrong one cannot pass.
        var withDiamonds = song == 3;
        using var rig = new ShopRig(coins: withDiamonds ? 0 : balance, diamonds: withDiamonds ? balance : 0);
        var balanceKey = withDiamonds ? DATAMANAGER.KeyDiamond : DATAMANAGER.KeyCoin;
        var before = rig.StoreSnapshot();
        var clicks = rig.Played("click");

        rig.Tap(ShopRig.Find(rig.Menu.lstLevels[song - 1].GameObject, "Button"));

        if (bought)
        {
            Assert.Equal(0, rig.Store.GetInt(balanceKey));
            Assert.Equal(1, rig.Store.GetInt(DATAMANAGER.KeyLockLevel + song));
            Assert.Equal("0", withDiamonds ? rig.Counters.Diamonds : rig.Counters.Coins);
            Assert.Equal(1, rig.Played("unlock_song"));
            Assert.False(rig.Shop.GameObject.ActiveSelf);
            return;
        }
        Assert.Equal(before, rig.StoreSnapshot());
        Assert.Equal(balance.ToString(), withDiamonds ? rig.Counters.Diamonds : rig.Counters.Coins);
        Assert.True(rig.Shop.GameObject.ActiveSelf);
        // Tab 2 sells coins and tab 3 diamonds, so the shop must open on the currency that ran
        // short.
        Assert.Equal(withDiamonds ? 3 : 2, rig.Shop.idShop);
        Assert.Equal(clicks + 1, rig.Played("click"));
        Assert.Equal(0, rig.Played("unlock_song"));
    }

    [Fact]
    public void A_free_skin_is_bought_with_an_empty_wallet_and_worn_at_once()
    {
        using var rig = new ShopRig();
        rig.ShowTab(3);
        var skin = rig.SkinEntry(3);
        // The price is changed on the entry itself, after the tab is shown and before the tap that
        // reads it.
        skin.price = 0;

        rig.Tap(skin.GameObject);

        Assert.Equal(1, rig.Store.GetInt(DATAMANAGER.KeyLockNote + skin.id));
        Assert.Equal(skin.id, rig.Store.GetInt(DATAMANAGER.KeyNoteSelected));
        Assert.Equal(0, rig.Store.GetInt(DATAMANAGER.KeyCoin));
        Assert.False(rig.Shop.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Subtracting a price of -40 from an empty wallet would leave 40 coins, so both the store and
    /// the counter must stay unchanged.
    /// </summary>
    [Fact]
    public void A_negative_price_is_refused_with_a_log_line_and_never_pays_the_buyer()
    {
        using var rig = new ShopRig();
        rig.ShowTab(3);
        var skin = rig.SkinEntry(3);
        skin.price = -40;
        var before = rig.StoreSnapshot();

        rig.Tap(skin.GameObject);

        Assert.Equal(before, rig.StoreSnapshot());
        Assert.Equal("0", rig.Counters.Coins);
        Assert.Contains(rig.Engine.Log.Lines, l => l.Contains("price of -40", StringComparison.Ordinal));
    }

    [Theory]
    // hearts before, spent, hearts after
    [InlineData(1, true, 0)]
    [InlineData(0, false, 0)]
    // A negative count from the file is read as 0 when the game starts.
    [InlineData(-2, false, 0)]
    public void A_heart_is_spent_while_one_is_left_and_otherwise_the_heart_tab_opens(int hearts, bool spent, int after)
    {
        using var rig = new ShopRig(hearts: hearts);

        // The call both answers and spends, so it is made once. With 1 heart it returns true and
        // leaves 0; with none it returns false and opens tab 1.
        Assert.Equal(spent, rig.Data.isCheckHeart());
        rig.Tick();

        Assert.Equal(after, rig.Store.GetInt(DATAMANAGER.KeyHeart));
        Assert.Equal(!spent, rig.Shop.GameObject.ActiveSelf);
        if (spent)
            Assert.Equal("0", rig.Counters.Hearts);
        else
            Assert.Equal(1, rig.Shop.idShop);
    }
}
