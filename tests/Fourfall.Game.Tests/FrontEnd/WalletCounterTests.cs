/*
 * Fills the wallet with the largest int, brings up the menu, the end screen or the shop, and
 * measures where the three counters are really drawn. Each number's box is compared with the
 * active sprites in its row and with the other two numbers. Every clash is gathered before the
 * single assertion, so one failure reports them all.
 */
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Storage;
using Fourfall.Game.Data;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Shop;
using Fourfall.Game.Tests.Support;
using static Fourfall.Game.Tests.Support.DrawnBoxes;

namespace Fourfall.Game.Tests.FrontEnd;

/// <summary>
/// The wallet's counters on every screen that shows them, holding the largest balance a stored file can hold:
/// each number stays on its backing and clear of its icon, its plus button and the next counter.
/// </summary>
public class WalletCounterTests
{
    [Theory]
    [InlineData("menu")]
    [InlineData("end")]
    [InlineData("shop")]
    public void A_huge_balance_stays_on_its_counter_clear_of_the_icons_beside_it(string screen)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(DATAMANAGER.KeyOpenGame, 1);
        store.SetInt(DATAMANAGER.KeyLockNote + "0", 1);
        store.SetInt(DATAMANAGER.KeyLevelSelected, 1);
        // The balances are stored before the world is built, so the menu comes up with them
        // already in place.
        foreach (var key in new[] { DATAMANAGER.KeyHeart, DATAMANAGER.KeyCoin, DATAMANAGER.KeyDiamond })
            store.SetInt(key, int.MaxValue);
        var world = new MenuWorld(store).UntilMenu();
        world.TickSeconds(1);

        TextLabel?[] counters;
        GameObject row;
        switch (screen)
        {
            case "menu":
                var data = DATAMANAGER.instance!;
                counters = new[] { data.txtHeart, data.txtCoin, data.txtDiamond };
                row = world.Menu.TOP!;
                break;
            case "end":
                var play = GamePlayManager.instance!;
                play.LoadDataOnGame(world.Menu.lstLevels[0]);
                play.ShowEndGame();
                counters = new[] { play.txtHeart, play.txtCoin, play.txtDiamond };
                // Two levels above a counter's label is the object that holds the whole row, so
                // the sprites beside all three counters are found under it.
                row = counters[0]!.GameObject.Parent!.Parent!;
                break;
            default:
                world.Menu.Button_ShopGold();
                world.TickSeconds(1);
                var shop = ShopManager.instance!;
                counters = new[] { shop.txtHeartShop, shop.txtCoinShop, shop.txtDiamondShop };
                row = counters[0]!.GameObject.Parent!.Parent!;
                break;
        }

        var problems = new List<string>();
        foreach (var counter in counters)
        {
            // Ten digits with no separators or shortening; a clipped or abbreviated text would
            // make the measurements below meaningless.
            Assert.Equal("2147483647", counter!.Text);
            var number = Drawn(counter).Box;
            // The label's own position tells backing from neighbour: a sprite strictly around that
            // point on both axes counts as standing behind the number.
            var anchor = counter.Transform.Position;
            foreach (var sprite in row.GetComponentsInChildren<Sprite>().Where(s => s.GameObject.ActiveInHierarchy))
            {
                var drawn = Drawn(sprite);
                // What stands behind the number must hold all of it; anything else must keep clear of it.
                var behind = anchor.X > drawn.Left && anchor.X < drawn.Right && anchor.Y > drawn.Bottom && anchor.Y < drawn.Top;
                // For example, a backing from 0 to 100 with its label at 50 must hold a number
                // drawn from 10 to 90, while an icon from 95 to 120 only has to stay off it.
                if (behind ? !number.Inside(drawn) : number.Overlaps(drawn))
                    problems.Add($"{counter.GameObject.Name} ({number}) {(behind ? "runs off" : "runs into")} {sprite.GameObject.Name} ({drawn})");
            }
            // Each pair is compared from both sides, so two numbers that touch are reported twice.
            foreach (var other in counters.Where(c => c != counter))
                if (number.Overlaps(Drawn(other!).Box))
                    problems.Add($"{counter.GameObject.Name} ({number}) runs into {other!.GameObject.Name}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
