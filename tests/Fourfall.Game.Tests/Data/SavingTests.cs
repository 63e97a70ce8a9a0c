/*
 * Checks what a purchase, reward or finished run writes, using a JournalStore that lists its
 * writes, exposes the saved values as OnDisk and can be made to fail with a given reason. Perform
 * carries out a named operation by tapping through a ShopRig, and the same list of names feeds
 * both the working and the failing case. The end screen is checked in both conditions through a
 * RunFlow. Comparing the rig's snapshot of the store with OnDisk tells a value held in memory from
 * one that was saved.
 */
using Fourfall.Game.Ads;
using Fourfall.Game.Data;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Run;
using Fourfall.Game.Shop;
using Fourfall.Game.Tests.Run;
using Fourfall.Game.Tests.Shop;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Data;

/// <summary>
/// What reaches the disk: every purchase, unlock and payment is one write, and when nothing can be written the
/// player is told, a purchase is refused rather than shown as done, and what was earned is written later.
/// </summary>
public class SavingTests
{
    private const string DiskFull = "the disk is full";

    /// <summary>
    /// Perform matches these names word for word and treats one it does not know as the diamond
    /// video. The tests also rely on their wording: a name starting with "skin" needs the skin tab,
    /// and one ending in "video" is a reward, not a purchase.
    /// </summary>
    public static TheoryData<string> Operations => new()
    {
        "song for coins", "song for diamonds", "skin for coins", "skin for diamonds", "skin by video",
        "hearts for coins", "coins for diamonds", "heart video", "coin video", "diamond video",
    };

    private static void Perform(ShopRig rig, string operation)
    {
        switch (operation)
        {
            case "song for coins":
                rig.Tap(ShopRig.Find(rig.Menu.lstLevels[1].GameObject, "Button"));
                break;
            case "song for diamonds":
                rig.Tap(ShopRig.Find(rig.Menu.lstLevels[2].GameObject, "Button"));
                break;
            case "skin for coins":
            case "skin for diamonds":
            case "skin by video":
                rig.ShowTab(3);
                // Entry 2 is priced in coins, entry 6 in diamonds, and entry 1 is unlocked by a
                // video.
                rig.Tap(rig.SkinEntry(operation switch { "skin for coins" => 2, "skin for diamonds" => 6, _ => 1 }).GameObject);
                break;
            default:
                // The tab number and the path must belong together. In the heart and coin tabs
                // Package1 is the video and Package2 the purchase.
                var (tab, package) = operation switch
                {
                    "hearts for coins" => (1, "HEARTs/Package2/Buy"),
                    "coins for diamonds" => (2, "GOLDs/Package2/Buy"),
                    "heart video" => (1, "HEARTs/Package1/Buy"),
                    "coin video" => (2, "GOLDs/Package1/Buy"),
                    _ => (3, "DIAMONDs/Package1/Buy"),
                };
                rig.OpenShop(tab);
                rig.Tap(ShopRig.Find(rig.Shop.GameObject, package));
                break;
        }
        rig.Tick(3);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_purchase_unlock_and_reward_is_one_write_of_all_it_changes(string operation)
    {
        var store = new JournalStore();
        using var rig = new ShopRig(coins: 500, diamonds: 100, hearts: 2, store: store);
        // The skin tab is opened before the baseline is taken, so anything written by opening it
        // is not counted as part of the operation.
        if (operation.StartsWith("skin", StringComparison.Ordinal))
            rig.ShowTab(3);
        var writes = store.Writes.Count;
        var before = rig.StoreSnapshot();

        Perform(rig, operation);

        // One more write rules out a purchase split in two. The comparisons after it rule out a
        // write that changed nothing or left out part of what is in memory.
        Assert.Equal(writes + 1, store.Writes.Count);
        Assert.NotEqual(before, store.OnDisk);
        Assert.Equal(rig.StoreSnapshot(), store.OnDisk);
    }

    [Fact]
    public void The_end_screen_stores_best_score_stars_coins_and_diamonds_in_one_write()
    {
        var store = new JournalStore();
        using var run = new RunFlow(new AdSettings { isCodeGame = true }, store: store);
        // Score and stars are static, so they can be set without playing a run. For song 1, 300
        // points with 3 stars must pay 40 coins and 1 diamond.
        ScoreManager.iScore = 300;
        TimeLine.iStar = 3;
        var writes = store.Writes.Count;

        run.Play.ShowEndGame();

        Assert.Equal(writes + 1, store.Writes.Count);
        Assert.Equal((300, 3, 40, 1), (store.OnDisk[DATAMANAGER.KeyBestScore + 1], store.OnDisk[DATAMANAGER.KeyStarLevel + 1],
            store.OnDisk[DATAMANAGER.KeyCoin], store.OnDisk[DATAMANAGER.KeyDiamond]));
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void When_nothing_can_be_written_a_purchase_is_refused_a_reward_waits_and_a_notice_says_why(string operation)
    {
        var store = new JournalStore();
        using var rig = new ShopRig(coins: 500, diamonds: 100, hearts: 2, store: store);
        // Writing fails only from here on, after the rig has started up, so the operation is the
        // first thing affected.
        store.Failing = DiskFull;
        var before = rig.StoreSnapshot();

        Perform(rig, operation);

        var notice = rig.Data.txtSaveProblem!;
        Assert.True(notice.GameObject.ActiveInHierarchy, "the not-saved notice is not shown");
        Assert.Contains("not being saved", notice.Text);
        Assert.Contains(DiskFull, notice.Text);
        // The skin unlocked by video counts as a reward too: it is kept in memory although it
        // cannot be saved yet.
        var reward = operation.EndsWith("video", StringComparison.Ordinal);
        if (!reward)
        {
            // Refused: nothing changes, and nothing on screen says it was bought.
            Assert.Equal(before, rig.StoreSnapshot());
            Assert.Equal(("2", "500", "100"), rig.Counters);
            Assert.Equal(0, rig.Played("unlock_song") + rig.Played("unlock_note") + rig.Played("money"));
            // Songs and skins are tapped outside the shop, so its labels are checked only when it
            // is open.
            if (rig.Shop.GameObject.ActiveSelf)
            {
                Assert.Equal(ShopManager.NotSaved, rig.Shop.txtStatusBuy!.Text);
                Assert.Equal(("2", "500", "100"), (rig.Shop.txtHeartShop!.Text, rig.Shop.txtCoinShop!.Text, rig.Shop.txtDiamondShop!.Text));
            }
        }
        else
        {
            Assert.NotEqual(before, rig.StoreSnapshot());
        }

        // The game keeps trying; once the disk has room the reward is written and the notice goes.
        var kept = rig.StoreSnapshot();
        // Five seconds of failed attempts must not hide the notice. Three seconds after writing
        // works again it must be gone, and the disk must equal the earlier snapshot, so the
        // retries neither lose the reward nor pay it twice.
        rig.RunSeconds(5);
        Assert.True(notice.GameObject.ActiveInHierarchy);
        store.Failing = null;
        rig.RunSeconds(3);
        Assert.False(notice.GameObject.ActiveInHierarchy);
        Assert.Equal(kept, store.OnDisk);
    }

    [Fact]
    public void An_end_screen_that_cannot_be_saved_still_pays_and_says_progress_is_not_being_saved()
    {
        var store = new JournalStore();
        using var run = new RunFlow(new AdSettings { isCodeGame = true }, store: store);
        store.Failing = DiskFull;
        ScoreManager.iScore = 300;
        TimeLine.iStar = 3;

        run.Play.ShowEndGame();
        run.Harness.Tick();

        // The coins are read from the store's memory, because nothing could reach OnDisk.
        Assert.Equal(40, store.GetInt(DATAMANAGER.KeyCoin));
        var notice = DATAMANAGER.instance!.txtSaveProblem!;
        Assert.True(notice.GameObject.ActiveInHierarchy);
        Assert.Contains(DiskFull, notice.Text);
    }
}
