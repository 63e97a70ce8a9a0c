using Fourfall.Engine.Scene;
using Fourfall.Game.Data;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Tests.Shop;

namespace Fourfall.Game.Tests.Data;

public class WalletTests
{
    [Theory]
    // A balance equal to the price buys the song and leaves 0; one less opens the shop on that currency's tab.
    [InlineData(false, 150, 150, true)]
    [InlineData(false, 149, 150, false)]
    [InlineData(true, 20, 20, true)]
    [InlineData(true, 19, 20, false)]
    public void A_song_is_bought_with_exactly_its_price_and_one_less_opens_the_shop(bool withDiamonds, int balance, int price, bool bought)
    {
        using var rig = new ShopRig(coins: withDiamonds ? 0 : balance, diamonds: withDiamonds ? balance : 0);
        rig.Tick();
        var entry = InfoLevel.ForRecord(new InfoDataLevel(7, "Song", 800, withDiamonds ? 3 : 2, price), new GameObject("Entry"));
        var balanceKey = withDiamonds ? DATAMANAGER.KeyDiamond : DATAMANAGER.KeyCoin;
        var before = rig.StoreSnapshot();

        if (withDiamonds)
            rig.Data.BuyLevelWithDiamond(7, price, entry);
        else
            rig.Data.BuyLevelWithCoin(7, price, entry);
        rig.Tick();

        if (bought)
        {
            Assert.Equal(0, rig.Store.GetInt(balanceKey));
            Assert.Equal(1, rig.Store.GetInt(DATAMANAGER.KeyLockLevel + 7));
            Assert.Equal("0", withDiamonds ? rig.Counters.Diamonds : rig.Counters.Coins);
            Assert.False(rig.Shop.GameObject.ActiveSelf);
            return;
        }
        Assert.Equal(before, rig.StoreSnapshot());
        Assert.True(rig.Shop.GameObject.ActiveSelf);
        Assert.Equal(withDiamonds ? 3 : 2, rig.Shop.idShop);
        Assert.Equal(1, rig.Played("click"));
    }

    [Fact]
    public void A_free_skin_is_bought_with_an_empty_wallet_and_worn_at_once()
    {
        using var rig = new ShopRig();
        rig.Tick();
        var skin = rig.Skins.Content!.GetChild(1).GetChild(0).GetComponent<Fourfall.Game.Shop.InfoNoteShop>()!;
        skin.price = 0;

        rig.Data.UnlockNoteCoin(skin);

        Assert.Equal(1, rig.Store.GetInt(DATAMANAGER.KeyLockNote + skin.id));
        Assert.Equal(skin.id, rig.Store.GetInt(DATAMANAGER.KeyNoteSelected));
        Assert.Equal(0, rig.Store.GetInt(DATAMANAGER.KeyCoin));
    }

    [Theory]
    // hearts before, spent, hearts after
    [InlineData(1, true, 0)]
    [InlineData(0, false, 0)]
    [InlineData(-2, false, -2)]
    public void A_heart_is_spent_while_one_is_left_and_otherwise_the_heart_tab_opens(int hearts, bool spent, int after)
    {
        using var rig = new ShopRig(hearts: hearts);
        rig.Tick();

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
