/*
 * Plays the currency shop through its buttons and checks what the player would notice: stored
 * balances, the plus and minus labels, sounds, and the slides of the tabs and of the shop itself.
 * Each test builds its own ShopRig, opens a tab with OpenShop, taps objects found by path and lets
 * simulated frames pass before asserting. Tap runs one frame itself, so expected positions and
 * opacities have to count that frame too.
 */
using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Timing;
using Fourfall.Game.Data;
using Fourfall.Game.Shop;

namespace Fourfall.Game.Tests.Shop;

public class CurrencyShopTests
{
    private static readonly Color TitleOn = new(1f, 241f / 255, 129f / 255, 1f);

    /// <summary>
    /// A null refusal marks a purchase that goes through. In those rows the balance doubles as the
    /// price: it must end at 0, and the paid label must read "-" plus the balance.
    /// </summary>
    [Theory]
    // tab, package, balance key, balance: exactly the price buys, one less is refused.
    [InlineData(1, "HEARTs/Package2/Buy", "Key Coin", 100, null)]
    [InlineData(1, "HEARTs/Package2/Buy", "Key Coin", 99, ShopManager.NotEnoughCoin)]
    [InlineData(2, "GOLDs/Package4/Buy", "Key Diamond", 50, null)]
    [InlineData(2, "GOLDs/Package4/Buy", "Key Diamond", 15, ShopManager.NotEnoughDiamond)]
    public void A_package_is_bought_with_exactly_its_price_and_refused_with_a_shaking_status_line_below_it(
        int tab, string package, string balanceKey, int balance, string? refusal)
    {
        using var rig = new ShopRig();
        rig.Store.SetInt(balanceKey, balance);
        rig.OpenShop(tab);
        // Taken after the balance is written, so a refusal is compared with the wallet as it stood
        // just before the tap.
        var before = rig.StoreSnapshot();
        var clicks = rig.Played("click");
        var status = rig.Shop.txtStatusBuy!.GameObject;
        // Recorded before the tap, because a refusal displaces the line from its own frame on.
        var statusRest = status.Transform.LocalPosition;

        rig.Tap(ShopRig.Find(rig.Shop.GameObject, package));

        if (refusal is not null)
        {
            Assert.Equal(before, rig.StoreSnapshot());
            Assert.True(status.ActiveSelf);
            Assert.Equal(refusal, rig.Shop.txtStatusBuy.Text);
            Assert.Equal(clicks + 1, rig.Played("click"));
            Assert.Equal(0, rig.Played("money"));
            var offsets = new List<float>();
            // 36 frames at 60 per second are 0.6 s. Each offset is read before its tick, so the
            // first sample is the state left by the tap's frame, and the shake must be over when
            // the loop ends.
            for (var i = 0; i < 36; i++)
            {
                offsets.Add(Vector3.Distance(status.Transform.LocalPosition, statusRest));
                rig.Tick();
            }
            // The lower bound proves that the line moved at all; the upper one leaves 0.01 for
            // rounding.
            Assert.True(offsets.Max() is > 0.5f and <= 5.01f, $"the status line shakes by up to 5 units, moved {offsets.Max()}");
            Assert.Equal(statusRest, status.Transform.LocalPosition);
            return;
        }

        Assert.Equal(0, rig.Store.GetInt(balanceKey));
        Assert.False(status.ActiveSelf);
        Assert.Equal(1, rig.Played("money"));
        // Tab 1 turns 100 coins into 5 hearts, tab 2 turns 50 diamonds into 300 coins. plusCoin is
        // thus the paid label on one tab and the gained label on the other.
        var (gained, paid, gainKey, gain) = tab == 1
            ? (rig.Shop.plusHeart!, rig.Shop.plusCoin!, DATAMANAGER.KeyHeart, 5)
            : (rig.Shop.plusCoin!, rig.Shop.plusDiamond!, DATAMANAGER.KeyCoin, 300);
        // The rig starts the gained currency at 0, so the stored value equals the gain itself.
        Assert.Equal(gain, rig.Store.GetInt(gainKey));
        Assert.Equal("+" + gain, gained.Text);
        Assert.Equal("-" + balance, paid.Text);
        var shown = tab == 1 ? rig.Counters.Hearts : rig.Counters.Coins;
        Assert.Equal(gain.ToString(), shown);
    }

    /// <summary>
    /// Both conversions lower the same aColor, each by 0.02 per fixed step, so two running at once
    /// take off 0.04. The test starts the second while the first is still fading and checks
    /// opacity, rise and the common end.
    /// </summary>
    [Fact]
    public void Two_conversions_share_one_fade_that_then_falls_twice_as_fast()
    {
        // One frame per fixed step, so each tick is one step of the fade.
        using var rig = new ShopRig(coins: 500, diamonds: 50, frameSeconds: GameClock.FixedStepSeconds);
        var shop = rig.Shop;
        rig.OpenShop(1);
        rig.Tap(ShopRig.Find(shop.GameObject, "HEARTs/Package2/Buy"));
        // The tap's own frame ran the first step.
        rig.Tick(10);
        // One step in the tap plus ten ticks make 11, so the opacity is 1 - 0.22 = 0.78.
        Assert.Equal(1f - 11 * 0.02f, shop.aColor, 4);

        rig.Tap(ShopRig.Find(shop.GameObject, "Tabs/Tab_COINS"));
        // The wait lets the coin tab slide in before its button is tapped, yet must stay inside
        // the first fade. That fade lasts 50 steps; 11, one for the tab's tap and 15 here make 27.
        rig.RunSeconds(0.3f);
        Assert.True(shop.isConvertCoinToHeart, "the heart fade is still running");
        rig.Tap(ShopRig.Find(shop.GameObject, "GOLDs/Package2/Buy"));
        Assert.True(shop.isConvertDiamondToCoin);

        // The tap's own frame ran one step of each fade after the conversion reset the opacity to 1.
        Assert.Equal(1f - 0.04f, shop.aColor, 4);
        // Heights are read after the first joint step, so the five ticks that follow all run with
        // both fades active.
        var heartY = shop.plusHeart!.Transform.LocalPosition.Y;
        var coinY = shop.plusCoin!.Transform.LocalPosition.Y;
        rig.Tick(5);
        Assert.Equal(1f - 6 * 0.04f, shop.aColor, 4);
        Assert.Equal(1f - 6 * 0.04f, shop.plusCoin.Color.A, 4);
        // 10 units per second each: plusCoin belongs to both fades and rises twice as fast.
        Assert.Equal(5 * 0.2f, shop.plusHeart.Transform.LocalPosition.Y - heartY, 3);
        Assert.Equal(5 * 0.4f, shop.plusCoin.Transform.LocalPosition.Y - coinY, 3);

        // Six joint steps left 0.76, which needs 19 more at 0.04 each, so 30 ticks are enough to
        // end both fades.
        rig.Tick(30);
        Assert.False(shop.isConvertCoinToHeart);
        Assert.False(shop.isConvertDiamondToCoin);
        Assert.True(shop.aColor <= 0);
    }

    [Fact]
    public void A_heart_video_with_no_coins_adds_hearts_and_leaves_the_coin_label_empty_and_still()
    {
        using var rig = new ShopRig(coins: 0, hearts: 2);
        rig.OpenShop(1);
        var coinLabel = rig.Shop.plusCoin!;
        var coinRest = coinLabel.Transform.LocalPosition;

        rig.Tap(ShopRig.Find(rig.Shop.GameObject, "HEARTs/Package1/Buy"));
        // The video's grant arrives a frame after the tap, so the balances can't be read at once.
        rig.Tick(2);

        Assert.Equal(7, rig.Store.GetInt(DATAMANAGER.KeyHeart));
        Assert.Equal(0, rig.Store.GetInt(DATAMANAGER.KeyCoin));
        Assert.Equal("+5", rig.Shop.plusHeart!.Text);
        Assert.Equal("7", rig.Shop.txtHeartShop!.Text);
        Assert.Equal("", coinLabel.Text);
        rig.Tick(20);
        Assert.Equal(coinRest, coinLabel.Transform.LocalPosition);
        Assert.True(rig.Shop.plusHeart.Transform.LocalPosition.Y > coinRest.Y);
    }

    /// <summary>
    /// The side follows the tab order: a higher-numbered tab enters from the right and pushes the
    /// old one left, a lower-numbered one does the reverse.
    /// </summary>
    [Theory]
    // from, to, where the new panel comes from, where the old one goes
    [InlineData(1, 2, 720, -720)]
    [InlineData(1, 3, 720, -720)]
    [InlineData(2, 1, -720, 720)]
    [InlineData(2, 3, 720, -720)]
    [InlineData(3, 1, -720, 720)]
    [InlineData(3, 2, -720, 720)]
    public void Switching_tabs_slides_the_new_panel_in_from_its_side_and_hides_the_old_one_after_it_leaves(
        int from, int to, float enteringX, float leavingX)
    {
        using var rig = new ShopRig();
        rig.OpenShop(from);
        var panels = new[] { rig.Shop.HEARTs!, rig.Shop.GOLDs!, rig.Shop.DIAMONDs! };
        var tabs = new[] { "Tabs/Tab_HEARTS", "Tabs/Tab_COINS", "Tabs/Tab_DIAMONDS" };
        var incoming = panels[to - 1];
        var outgoing = panels[from - 1];

        rig.Tap(ShopRig.Find(rig.Shop.GameObject, tabs[to - 1]));

        Assert.True(incoming.ActiveSelf);
        // Only the sign is compared, because the tap's own frame may already have moved the panel
        // off its starting x.
        Assert.Equal(MathF.Sign(enteringX), MathF.Sign(incoming.Transform.LocalPosition.X));
        Assert.Equal(to, rig.Shop.idShop);
        // The two waits bracket the slide: at 0.15 s the old panel must still be visible, at 0.25
        // s it must be parked and hidden.
        rig.RunSeconds(0.15f);
        Assert.True(outgoing.ActiveSelf);
        rig.RunSeconds(0.1f);
        Assert.Equal(0, incoming.Transform.LocalPosition.X, 3);
        Assert.Equal(leavingX, outgoing.Transform.LocalPosition.X, 3);
        Assert.False(outgoing.ActiveSelf);
        Assert.Equal(new[] { -200f, 0f, 200f }[to - 1], rig.Shop.PosLine!.Transform.Position.X, 3);
        var titles = new[] { rig.Shop.txtHeart!, rig.Shop.txtGold!, rig.Shop.txtDiamond! };
        Assert.All(titles, t => Assert.Equal(t == titles[to - 1] ? TitleOn : Color.White, t.Color));
    }

    [Fact]
    public void Coming_back_within_the_slide_cancels_the_pending_hide()
    {
        using var rig = new ShopRig();
        rig.OpenShop(1);
        rig.Tap(ShopRig.Find(rig.Shop.GameObject, "Tabs/Tab_DIAMONDS"));
        rig.RunSeconds(0.1f);
        rig.Tap(ShopRig.Find(rig.Shop.GameObject, "Tabs/Tab_HEARTS"));
        // Long enough for the hide queued by the first switch to have come due. Had it survived
        // the return, the hearts panel would now be inactive.
        rig.RunSeconds(0.5f);

        Assert.True(rig.Shop.HEARTs!.ActiveSelf);
        Assert.Equal(0, rig.Shop.HEARTs.Transform.LocalPosition.X, 3);
        Assert.False(rig.Shop.DIAMONDs!.ActiveSelf);
        Assert.Equal(720, rig.Shop.DIAMONDs.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_slides_the_shop_up_and_only_then_hides_it_and_its_overlay(bool byEscape)
    {
        using var rig = new ShopRig();
        rig.OpenShop(3);
        var clicks = rig.Played("click");

        if (byEscape)
            rig.PressKey("Escape");
        else
            rig.Tap(ShopRig.Find(rig.Shop.GameObject, "ButtonX"));
        // At 0.2 s the shop and overlay must still be there; at 0.3 s both must be gone.
        rig.RunSeconds(0.2f);
        Assert.True(rig.Shop.GameObject.ActiveSelf);
        Assert.True(rig.Shop.BLACKSCENE!.ActiveSelf);
        rig.RunSeconds(0.1f);

        Assert.False(rig.Shop.GameObject.ActiveSelf);
        Assert.False(rig.Shop.BLACKSCENE.ActiveSelf);
        Assert.Equal(new Vector3(0, 1600, -20), rig.Shop.GameObject.Transform.LocalPosition);
        // Closing also parks the tab panels, hearts on the left and the others on the right, even
        // though diamonds was the open tab.
        Assert.Equal(new[] { -720f, 720f, 720f },
            new[] { rig.Shop.HEARTs!, rig.Shop.GOLDs!, rig.Shop.DIAMONDs! }.Select(p => p.Transform.LocalPosition.X));
        Assert.Equal(clicks + 1, rig.Played("click"));
    }
}
