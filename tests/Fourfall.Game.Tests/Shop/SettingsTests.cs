/*
 * Checks the settings tab of the main menu by tapping rows as a player would and reading back what
 * changed. Each test takes a rig from SettingsRig, finds a row named after its click handler, taps
 * that position and then looks at sprites, labels, recorded sounds or opened links. Frames pass
 * only when the rig ticks, so slides are checked after a set number of frames. The sound and music
 * flags are static, and the two switch tests end with them on again.
 */
using System.Numerics;
using Fourfall.Engine.Audio;
using Fourfall.Game.Audio;
using Fourfall.Game.Data;
using Fourfall.Game.Settings;
using Fourfall.Game.Shop;

namespace Fourfall.Game.Tests.Shop;

public class SettingsTests
{
    /// <summary>
    /// ShowTab also waits for the slide, because taps go to a row's current position. The caller
    /// owns the rig and must dispose it to remove its content folder.
    /// </summary>
    private static ShopRig SettingsRig()
    {
        var rig = new ShopRig();
        rig.ShowTab(4);
        return rig;
    }

    [Fact]
    public void The_effects_switch_is_silent_going_off_and_clicks_coming_back_on()
    {
        using var rig = SettingsRig();
        var row = ShopRig.Find(rig.Settings.GameObject, "Row_" + nameof(SettingManager.SFXClick));
        // Opening the tab may already have made sounds, so clicks are counted from here.
        var clicks = rig.Played("click");

        rig.Tap(row);
        Assert.False(SFXManager.isOn);
        Assert.Equal(("st_2_off", "Off"), (rig.Settings.sprSFX!.Image, rig.Settings.txtSFX!.Text));
        Assert.Equal(clicks, rig.Played("click"));

        rig.Tap(row);
        Assert.True(SFXManager.isOn);
        Assert.Equal(("st_2", "On"), (rig.Settings.sprSFX.Image, rig.Settings.txtSFX.Text));
        Assert.Equal(clicks + 1, rig.Played("click"));
    }

    [Fact]
    public void The_music_switch_silences_the_music_and_restores_full_volume_at_once()
    {
        using var rig = SettingsRig();
        var row = ShopRig.Find(rig.Settings.GameObject, "Row_" + nameof(SettingManager.MusicClick));
        // The volume is read from the playing source itself. A tap runs just one frame, so a fade
        // in either direction would fail the checks below.
        var source = MusicManager.instance!.GetComponent<AudioSource>()!;

        rig.Tap(row);
        Assert.Equal((false, 0f, "st_3_off", "Off"), (MusicManager.isOn, source.Volume, rig.Settings.sprMusic!.Image, rig.Settings.txtMusic!.Text));
        rig.Tap(row);
        Assert.Equal((true, 1f, "st_3", "On"), (MusicManager.isOn, source.Volume, rig.Settings.sprMusic.Image, rig.Settings.txtMusic.Text));
    }

    [Fact]
    public void How_to_play_names_the_lane_keys_the_player_has_bound()
    {
        using var rig = SettingsRig();
        var help = ShopRig.Find(rig.Settings.GameObject, "HELP");
        var text = ShopRig.Find(help, "Text").GetComponent<Fourfall.Engine.Rendering.TextLabel>()!;
        var row = ShopRig.Find(rig.Settings.GameObject, "Row_" + nameof(SettingManager.HelpClick));

        rig.Tap(row);
        Assert.Contains("the keys D, F, J and K play the four lanes", text.Text);
        // The panel has to slide away before the row can be tapped again.
        rig.Settings.Help_OFF();
        rig.RunSeconds(0.5f);

        // Lanes count from 0, and a null result means the binding was accepted. The semicolon is
        // bound by its key name but shown as ";".
        foreach (var (lane, key) in new[] { (0, "A"), (1, "S"), (2, "SEMICOLON"), (3, "L") })
            Assert.Null(PlayerSettings.instance!.TryBindLane(lane, key));
        rig.Tap(row);
        Assert.Contains("the keys A, S, ; and L play the four lanes", text.Text);
    }

    /// <summary>
    /// At 60 frames a second the waits are 15, 12 and 3 frames, and the closing input takes one
    /// more. The overlay must therefore still show 13 frames after closing starts and be gone by
    /// frame 16.
    /// </summary>
    [Theory]
    [InlineData(nameof(SettingManager.HelpClick), "HELP", "ButtonX")]
    [InlineData(nameof(SettingManager.HelpClick), "HELP", "ButtonOk")]
    [InlineData(nameof(SettingManager.CreditClick), "CREDIT", "ButtonX")]
    [InlineData(nameof(SettingManager.CreditClick), "CREDIT", "Escape")]
    public void An_info_panel_slides_down_over_the_overlay_and_the_overlay_goes_only_after_it_has_left(string open, string panelName, string close)
    {
        using var rig = SettingsRig();
        var panel = ShopRig.Find(rig.Settings.GameObject, panelName);
        var black = rig.Settings.BLACKSCENE!;
        var clicks = rig.Played("click");

        rig.Tap(ShopRig.Find(rig.Settings.GameObject, "Row_" + open));
        Assert.True(black.ActiveSelf);
        rig.RunSeconds(0.25f);
        Assert.Equal(Vector2.Zero, new Vector2(panel.Transform.LocalPosition.X, panel.Transform.LocalPosition.Y));

        // Escape is a key, while the other values name buttons inside the panel.
        if (close == "Escape")
            rig.PressKey("Escape");
        else
            rig.Tap(ShopRig.Find(panel, close));
        // One click for opening and one for closing, whichever way the panel is closed.
        Assert.Equal(clicks + 2, rig.Played("click"));
        rig.RunSeconds(0.2f);
        Assert.True(black.ActiveSelf, "the overlay stays until the panel has left");
        rig.RunSeconds(0.05f);
        Assert.False(black.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1440, panel.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Rating_opens_the_store_page_and_the_shop_button_opens_the_diamond_tab_which_escape_closes_first()
    {
        using var rig = SettingsRig();
        var clicks = rig.Played("click");

        rig.Tap(ShopRig.Find(rig.Settings.GameObject, "Row_" + nameof(SettingManager.RateClick)));
        Assert.Equal(new[] { GAMEMANAGER.urlRate }, rig.Links.Opened);
        Assert.StartsWith("market://details?id=", GAMEMANAGER.urlRate);

        rig.Tap(ShopRig.Find(rig.Settings.GameObject, "Row_" + nameof(SettingManager.ShopClick)));
        rig.RunSeconds(0.3f);
        Assert.True(rig.Shop.GameObject.ActiveSelf);
        Assert.Equal(3, rig.Shop.idShop);
        Assert.Equal(200, rig.Shop.PosLine!.Transform.Position.X, 3);

        // The tap lands where the row stands behind the open shop, so help must stay shut.
        rig.Tap(ShopRig.Find(rig.Settings.GameObject, "Row_" + nameof(SettingManager.HelpClick)));
        Assert.False(rig.Settings.HELP!.ActiveSelf, "the shop covers the settings");
        rig.PressKey("Escape");
        rig.RunSeconds(0.3f);
        Assert.False(rig.Shop.GameObject.ActiveSelf);
        // Four inputs give three clicks: rating, shop and Escape. The tap on the covered row adds
        // none.
        Assert.Equal(clicks + 3, rig.Played("click"));
    }
}
