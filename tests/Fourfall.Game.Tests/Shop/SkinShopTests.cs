/*
 * Checks the skin shop tab: which skins look owned, where the grid opens, and what tapping or
 * dragging an entry does. Tests seed the wallet and owned skins through the rig's constructor,
 * open tab 3 and compare the entry's look with the stored values. A skin is owned when its lock
 * key holds 1, and worn when its id is the selected one. The purchase test goes on into a play to
 * see the skin on the notes.
 */
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Data;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Shop;

namespace Fourfall.Game.Tests.Shop;

public class SkinShopTests
{
    private static InfoNoteShop Entry(ShopRig rig, int id) => rig.SkinEntry(id);

    /// <summary>
    /// A single frame object marks the worn skin by being the child of that entry's background, so
    /// its parent tells which skin is worn.
    /// </summary>
    private static GameObject FrameHolder(ShopRig rig) => rig.Skins.FrameSelected!.Parent!;

    [Fact]
    public void After_the_first_run_only_skin_0_is_owned_and_framed_and_the_grid_starts_at_the_top()
    {
        using var rig = new ShopRig();
        rig.ShowTab(3);

        var owned = Enumerable.Range(0, NoteSkins.All.Count).Where(id => Entry(rig, id).iDataLock == 1);
        Assert.Equal(new[] { 0 }, owned);
        Assert.Same(Entry(rig, 0).BgFrame!.GameObject, FrameHolder(rig));
        Assert.Equal(0, rig.Skins.lstNote!.Offset);
        // The locked looks follow each skin's type.
        foreach (var skin in NoteSkins.All.Skip(1))
        {
            // Skin 0 is skipped because it is owned from the start. A video skin shows the ads
            // mark and no price, so the currency icon is checked only for skins with a price.
            var entry = Entry(rig, skin.Id);
            Assert.Equal("bg_shop_notes_lock", entry.BgFrame!.Image);
            Assert.Equal(skin.Type == InfoNoteShop.TypeAds ? "btn_ads" : "btn_play", entry.SprButtonBuy!.Image);
            Assert.Equal(skin.Type == InfoNoteShop.TypeAds, entry.Ads!.ActiveSelf);
            Assert.Equal(skin.Type != InfoNoteShop.TypeAds, entry.txtPrice!.GameObject.ActiveSelf);
            if (skin.Type != InfoNoteShop.TypeAds)
                Assert.Equal(skin.Type == InfoNoteShop.TypeDiamond ? "gem" : "gold", entry.sprIconLock!.Image);
        }
    }

    /// <summary>
    /// Entries stand three to a row: skin 2 ends the first row, skin 3 starts the second and skin 8
    /// ends the third. The first needs no scrolling, and the others stop at the end of the range.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(8, true)]
    public void The_grid_opens_on_the_worn_skins_row_within_its_scroll_range(int worn, bool scrolled)
    {
        using var rig = new ShopRig(selectedSkin: worn, ownedSkins: new[] { worn });
        rig.ShowTab(3);

        var scroll = rig.Skins.lstNote!;
        // Rows stand 410 apart; the view holds two rows and a bit, so any row past the first ends the range.
        Assert.InRange(scroll.MaxOffset, 1, 409);
        Assert.Equal(scrolled ? scroll.MaxOffset : 0, scroll.Offset);
        // Scrolling moves the content up from its resting height by the offset.
        Assert.Equal(scroll.RestY + scroll.Offset, rig.Skins.Content!.Transform.LocalPosition.Y);
        Assert.Same(Entry(rig, worn).BgFrame!.GameObject, FrameHolder(rig));
    }

    /// <summary>
    /// The two cases sit on either side of the price: 300 coins leave exactly 0, and 299 must buy
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(300, true)]
    [InlineData(299, false)]
    public void A_skin_bought_with_its_price_is_worn_on_the_next_play_and_one_coin_short_opens_the_coin_shop(int coins, bool bought)
    {
        // Skin 4 costs 300 coins.
        using var rig = new ShopRig(coins: coins);
        rig.ShowTab(3);
        var entry = Entry(rig, 4);
        // Taken before the tap, so a refused purchase can be shown to leave all stored values as
        // they were.
        var before = rig.StoreSnapshot();
        var clicks = rig.Played("click");

        rig.Tap(entry.GameObject);

        if (!bought)
        {
            Assert.Equal(before, rig.StoreSnapshot());
            Assert.Equal("bg_shop_notes_lock", entry.BgFrame!.Image);
            Assert.Same(Entry(rig, 0).BgFrame!.GameObject, FrameHolder(rig));
            Assert.True(rig.Shop.GameObject.ActiveSelf, "the shop opens");
            Assert.True(rig.Shop.BLACKSCENE!.ActiveSelf);
            // Page 2 is the coin page, matching the currency that ran short.
            Assert.Equal(2, rig.Shop.idShop);
            Assert.True(rig.Shop.GOLDs!.ActiveSelf);
            Assert.Equal(clicks + 1, rig.Played("click"));
            return;
        }

        Assert.Equal(0, rig.Store.GetInt(DATAMANAGER.KeyCoin));
        Assert.Equal("0", rig.Counters.Coins);
        // One tap both unlocks the skin and selects it, so no second tap is needed to wear it.
        Assert.Equal(1, rig.Store.GetInt(DATAMANAGER.KeyLockNote + 4));
        Assert.Equal(4, rig.Store.GetInt(DATAMANAGER.KeyNoteSelected));
        Assert.Same(entry.BgFrame!.GameObject, FrameHolder(rig));
        // The owned look uses btn_lock, whereas locked entries show btn_play or btn_ads.
        Assert.Equal(("bg_shop_notes", "btn_lock"), (entry.BgFrame.Image, entry.SprButtonBuy!.Image));
        Assert.True(entry.Selected!.ActiveSelf);
        Assert.False(entry.txtPrice!.GameObject.ActiveSelf);
        Assert.Equal(1, rig.Played("unlock_note"));
        Assert.False(rig.Shop.GameObject.ActiveSelf);

        // The next play: back to the songs and tap the free one.
        rig.ShowTab(1);
        rig.Tap(ShopRig.Find(rig.Menu.lstLevels[0].GameObject, "Button"));
        rig.RunSeconds(0.3f);
        // Loading takes a varying number of frames, so this waits for the loading cover to go, for
        // at most 600 frames.
        for (var i = 0; i < 600 && GamePlayManager.instance!.BGLOADPLAYGAME!.ActiveSelf; i++)
            rig.Tick();
        var map = GamePlayManager.instance!.MapPlay!;
        // The first child is left out, and the pattern drops long notes and children without an
        // InfoNote. The list must not be empty, since a check over all of no notes would pass.
        var tapNotes = map.Children.Skip(1).Where(n => n.GetComponent<InfoNote>() is { isLong: false }).ToList();
        Assert.NotEmpty(tapNotes);
        Assert.All(tapNotes, n => Assert.Equal("4", n.GetComponent<Sprite>()!.Image));
    }

    [Fact]
    public void Tapping_an_owned_skin_wears_it_even_when_already_worn_and_a_video_skin_unlocks_after_its_video()
    {
        using var rig = new ShopRig(ownedSkins: new[] { 2 });
        rig.ShowTab(3);

        rig.Tap(Entry(rig, 2).GameObject);
        Assert.Equal(2, rig.Store.GetInt(DATAMANAGER.KeyNoteSelected));
        Assert.Same(Entry(rig, 2).BgFrame!.GameObject, FrameHolder(rig));
        rig.Tap(Entry(rig, 2).GameObject);
        // The second tap, on the skin already worn, plays the sound again, which makes two.
        Assert.Equal(2, rig.Played("selected_notes"));

        // Skin 1 is unlocked by a video; ours count as watched, and the grant comes the frame after.
        var video = Entry(rig, 1);
        rig.Tap(video.GameObject);
        rig.Tick();
        Assert.Equal(1, rig.Store.GetInt(DATAMANAGER.KeyLockNote + 1));
        Assert.Equal(1, rig.Store.GetInt(DATAMANAGER.KeyNoteSelected));
        Assert.Same(video.BgFrame!.GameObject, FrameHolder(rig));
        Assert.False(video.Ads!.ActiveSelf);
        Assert.True(video.Selected!.ActiveSelf);
        // Only the video unlock plays this sound; wearing the owned skin before it did not.
        Assert.Equal(1, rig.Played("unlock_note"));
    }

    [Fact]
    public void Dragging_the_grid_scrolls_it_instead_of_choosing_the_skin_under_the_finger()
    {
        // Skin 4 is owned but not worn, so a drag mistaken for a tap would change the selected
        // skin from 0 to 4 and be noticed.
        using var rig = new ShopRig(ownedSkins: new[] { 4 });
        rig.ShowTab(3);
        var start = Entry(rig, 4).Transform.Position;
        var screen = Fourfall.Engine.Rendering.PlayArea.SceneToScreen(new System.Numerics.Vector2(start.X, start.Y));

        var input = rig.Engine.Input.Next;
        input.PointerPosition = screen;
        input.PointerPressed = true;
        input.PointerDown = true;
        rig.Tick();
        // Five frames move the finger 40 units each, to 200 in all. The button is held down again
        // for each frame.
        for (var dy = 40; dy <= 200; dy += 40)
        {
            rig.Engine.Input.Next.PointerPosition = screen + new System.Numerics.Vector2(0, dy);
            rig.Engine.Input.Next.PointerDown = true;
            rig.Tick();
        }
        // The release comes at the last held position, so it adds no further movement.
        rig.Engine.Input.Next.PointerPosition = screen + new System.Numerics.Vector2(0, 200);
        rig.Engine.Input.Next.PointerReleased = true;
        rig.Tick();

        // The content follows the finger: 200 units up.
        Assert.Equal(200, rig.Skins.lstNote!.Offset);
        Assert.Equal(0, rig.Store.GetInt(DATAMANAGER.KeyNoteSelected));
    }
}
