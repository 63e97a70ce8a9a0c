/*
 * Checks the menu's tab bar, wallet counter, network error panel and song list by playing the menu
 * through simulated input and reading back panel positions, active flags and sprite names. Each
 * test builds its own MenuWorld and runs it to the menu, which opens on tab 1. Input for a frame
 * is written to Input.Next and takes effect on the following Tick, so a tap costs two frames:
 * press, then release. Time moves only by ticks of 1/60 s, which is why the tests can name the
 * exact frame in which a panel hides or stops.
 */
using System.Numerics;
using Fourfall.Game.FrontEnd;

namespace Fourfall.Game.Tests.FrontEnd;

public class MenuTabTests
{
    /// <summary>
    /// Every switch of the tab table: from tab <c>from</c> to tab <c>to</c>, whether the new panel is placed
    /// (and on which side) and where the old one slides. Tabs 1 and 4 are never placed.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0, 960)]
    [InlineData(3, 1, 0, 960)]
    [InlineData(4, 1, 0, 960)]
    [InlineData(1, 2, 960, -960)]
    [InlineData(3, 2, -960, 960)]
    [InlineData(4, 2, -960, 960)]
    [InlineData(1, 3, 960, -960)]
    [InlineData(2, 3, 960, -960)]
    [InlineData(4, 3, -960, 960)]
    [InlineData(1, 4, 0, -960)]
    [InlineData(2, 4, 0, -960)]
    [InlineData(3, 4, 0, -960)]
    public void A_switch_places_the_new_panel_slides_the_old_one_out_and_hides_it_after_0_2_s(int from, int to, float placedX, float leavesToX)
    {
        var world = new MenuWorld().UntilMenu();
        var menu = world.Menu;
        // The menu already stands on tab 1, so only the other starting tabs are tapped first. The
        // half second (30 frames) lets that switch finish its slide and its hide before the one
        // under test.
        if (from != 1)
        {
            world.TapTab(from);
            world.TickSeconds(0.5f);
        }
        var next = menu.TabPanel(to)!;
        var previous = menu.TabPanel(from)!;
        // Read before the tap, because a row with placedX 0 expects the new panel to start its
        // slide from wherever it lay, not from a fixed side.
        var xBefore = next.Transform.LocalPosition.X;

        // The tap's press frame, then the release frame that clicks: the switch runs at the start of that frame.
        var screen = Fourfall.Engine.Rendering.PlayArea.SceneToScreen(new Vector2(MenuTabs.MarkerPosition(to).X, Fourfall.Game.Scenes.MenuScreen.BottomBarY));
        world.Engine.Input.Next.PointerPosition = screen;
        world.Engine.Input.Next.PointerPressed = true;
        world.Engine.Input.Next.PointerDown = true;
        world.Tick();
        world.Engine.Input.Next.PointerPosition = screen;
        world.Engine.Input.Next.PointerReleased = true;
        world.Tick();

        Assert.Equal(to, menu.idHome);
        Assert.True(next.ActiveSelf);
        // One frame of the 0.25 s slide in: the panel has just left where it was placed.
        var startX = placedX != 0 ? placedX : xBefore;
        // Min and Max order the bounds for either sign: a start of 960 gives 768 to 960, a start
        // of -960 gives -960 to -768.
        Assert.InRange(next.Transform.LocalPosition.X, Math.Min(startX * 0.8f, startX), Math.Max(startX * 0.8f, startX));
        Assert.Equal(new Vector3(MenuTabs.MarkerPosition(to).X, 0, -1), menu.BlackChoose!.Transform.LocalPosition);
        Assert.Equal($"bot_{to}_on", TabSprite(menu, to));
        Assert.Equal($"bot_{from}", TabSprite(menu, from));

        // At 60 frames a second the hide is due 12 frames after the click, the slide in ends 3 frames later.
        world.Tick(11);
        // Frame 11 after the click is the last one before the hide, so the pair of checks around
        // the next Tick pins it to frame 12 (0.2 s × 60).
        Assert.True(previous.ActiveSelf, "the old panel is still sliding");
        world.Tick();
        Assert.False(previous.ActiveSelf);
        Assert.Equal(new Vector3(leavesToX, 0, 0), previous.Transform.LocalPosition);
        world.Tick(3);
        // Frame 15 after the click, 0.25 s, is where the slide in lands on exactly zero.
        Assert.Equal(Vector3.Zero, next.Transform.LocalPosition);
    }

    [Fact]
    public void A_second_switch_within_0_2_s_cancels_the_first_hide()
    {
        var world = new MenuWorld().UntilMenu();
        var menu = world.Menu;
        world.TapTab(2);
        // Six frames here plus the two of the next tap put the second click 8 frames after the
        // first, inside the 12 that the first hide waits.
        world.TickSeconds(0.1f);
        world.TapTab(3);
        var secondAt = world.Engine.Time.TimeSeconds;
        RunUntil(world, secondAt + 0.5);

        Assert.True(menu.MUSIC!.ActiveSelf, "the songs panel's hide was cancelled");
        // The songs panel stays active but has finished its slide out, so it rests at -960 while
        // the panel of tab 2 is the one that gets hidden.
        Assert.Equal(new Vector3(-960, 0, 0), menu.MUSIC.Transform.LocalPosition);
        Assert.False(menu.ONLINE!.ActiveSelf);
        Assert.Equal(Vector3.Zero, menu.SHOPNOTE!.Transform.LocalPosition);
        Assert.Equal("bot_1", menu.bottom_1!.Image);
        Assert.Equal("bot_2", menu.bottom_2!.Image);
        Assert.Equal("bot_3_on", menu.bottom_3!.Image);
    }

    [Fact]
    public void Tapping_the_selected_tab_only_plays_the_tab_sound()
    {
        var world = new MenuWorld().UntilMenu();
        var menu = world.Menu;
        // Counted before the tap, so the check below is on the difference and not on what has
        // sounded since the game started.
        var sounds = Sounds.Played(world.Engine, "tap_menu");
        world.TapTab(1);
        // Longer than both the 0.2 s hide and the 0.25 s slide, so a switch started by mistake
        // would have left its mark by now.
        world.TickSeconds(0.3f);
        Assert.Equal(sounds + 1, Sounds.Played(world.Engine, "tap_menu"));
        Assert.Equal(1, menu.idHome);
        Assert.True(menu.MUSIC!.ActiveSelf);
        Assert.Equal(Vector3.Zero, menu.MUSIC.Transform.LocalPosition);
        Assert.Equal("bot_1_on", menu.bottom_1!.Image);
    }

    [Fact]
    public void A_wallet_counter_opens_the_shop_over_the_current_tab()
    {
        var world = new MenuWorld().UntilMenu();
        world.TapTab(3);
        world.TickSeconds(0.5f);
        world.Tap(0, Fourfall.Game.Scenes.MenuScreen.TopBarY);
        world.TickSeconds(0.3f);
        var menu = world.Menu;
        Assert.True(menu.SHOP!.ActiveSelf);
        Assert.True(menu.BLACKSCENE!.ActiveSelf);
        // Only X and Y are compared; the panel's depth is left open.
        Assert.Equal(Vector2.Zero, new Vector2(menu.SHOP.Transform.LocalPosition.X, menu.SHOP.Transform.LocalPosition.Y));
        // The shop lies over the tab without becoming one: the selected tab is still 3.
        Assert.Equal(3, menu.idHome);
    }

    [Fact]
    public void Escape_closes_the_network_error_panel()
    {
        var world = new MenuWorld().UntilMenu();
        world.Menu.NetworkError();
        world.Tick();
        Assert.True(world.Menu.NETWORKERROR!.ActiveSelf);
        world.PressKey("ESCAPE");
        Assert.False(world.Menu.NETWORKERROR.ActiveSelf);
    }

    [Fact]
    public void The_mouse_wheel_and_a_drag_over_the_list_scroll_it_within_its_length()
    {
        var world = new MenuWorld().UntilMenu();
        var menu = world.Menu;
        var content = menu.Content!.Transform;
        // 100 to the left of and 100 above (360, 640), a point over the list. It is given directly
        // in pointer coordinates, without SceneToScreen.
        var over = new Vector2(360 - 100, 640 + 100);

        world.Engine.Input.Next.PointerPosition = over;
        world.Engine.Input.Next.WheelDelta = -2;
        world.Tick();
        // A negative wheel delta raises the content, by WheelStepUnits for each notch.
        Assert.Equal(2 * menu.scrollArea!.WheelStepUnits, content.LocalPosition.Y);

        // Press on an entry, drag 300 units up, release: the list follows and the entry is not tapped.
        world.Engine.Input.Next.PointerPosition = over;
        world.Engine.Input.Next.PointerPressed = true;
        world.Engine.Input.Next.PointerDown = true;
        world.Tick();
        // Six steps of 50, one per frame, with the pointer held down throughout. The position is
        // set again before each Tick.
        for (var dy = 50; dy <= 300; dy += 50)
        {
            world.Engine.Input.Next.PointerPosition = over + new Vector2(0, dy);
            world.Engine.Input.Next.PointerDown = true;
            world.Tick();
        }
        world.Engine.Input.Next.PointerPosition = over + new Vector2(0, 300);
        world.Engine.Input.Next.PointerReleased = true;
        world.Tick();
        // The drag adds its full 300 to the wheel's two steps, so no distance is lost at the start
        // of the drag.
        Assert.Equal(2 * menu.scrollArea.WheelStepUnits + 300, content.LocalPosition.Y);
        Assert.False(Fourfall.Game.Gameplay.GamePlayManager.instance!.GameObject.ActiveSelf, "a drag starts no play");

        world.Engine.Input.Next.PointerPosition = over;
        // Far more notches than the list has room for, so the content must stop at MaxOffset.
        world.Engine.Input.Next.WheelDelta = -100;
        world.Tick();
        Assert.Equal(menu.scrollArea.MaxOffset, content.LocalPosition.Y);
    }

    private static string TabSprite(MenuGameManager menu, int tab) =>
        (tab switch { 1 => menu.bottom_1, 2 => menu.bottom_2, 3 => menu.bottom_3, _ => menu.bottom_4 })!.Image;

    private static void RunUntil(MenuWorld world, double seconds)
    {
        // The margin absorbs rounding in the summed frame times, which could otherwise cost one
        // frame too many.
        while (world.Engine.Time.TimeSeconds < seconds - 1e-6)
            world.Tick();
    }
}
