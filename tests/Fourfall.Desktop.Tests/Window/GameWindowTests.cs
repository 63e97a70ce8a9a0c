using System.Text.Json;

namespace Fourfall.Desktop.Tests.Window;

/// <summary>
/// The built program in a real window: what it draws, what it dumps, and how it answers scripted input.
/// One class, so the runs share no display number.
/// </summary>
public class GameWindowTests
{
    // A 1000 x 800 window shows the play area 0.625 to the unit, 450 pixels wide, with 275-pixel bars:
    // scene (x, y) is window (275 + (x + 360) * 0.625, (640 - y) * 0.625).
    private const int Width = 1000;
    private const int Height = 800;

    private static int PixelX(float sceneX) => (int)(275 + (sceneX + 360) * 0.625f);

    private static int PixelY(float sceneY) => (int)((640 - sceneY) * 0.625f);

    private static readonly Lazy<GameProcess.Result> Showcase = new(() => GameProcess.Run(new[]
    {
        "--scene", "Showcase", "--window", $"{Width}x{Height}", "--exit-after", "2", "--screenshot", "shot.png", "--dump-scene", "scene.json",
        "--data-dir", "player",
    }));

    private static readonly Lazy<GameProcess.Result> AutoplayLevel1 = new(() => GameProcess.Run(
        new[] { "--level", "1", "--autoplay", "--silent", "--exit-after", "12", "--data-dir", "player", "--dump-scene", "scene.json", "--frame-stats" }));

    [WindowFact]
    public void An_autoplay_run_of_a_shipped_level_plays_and_prints_its_result()
    {
        var run = AutoplayLevel1.Value;

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = run.Output.Split('\n').Single(l => l.StartsWith("run: ", StringComparison.Ordinal));
        var hits = int.Parse(line.Split(' ').Single(w => w.StartsWith("hits=", StringComparison.Ordinal))[5..]);
        Assert.True(hits > 5, line);
        Assert.Contains("\"SCORE/txtScore\"", File.ReadAllText(run.PathOf("scene.json")).Replace("PLAYGAME/", ""));
    }

    // The score and combo labels grow and shrink on every hit, through font sizes no screen asked for ahead.
    [WindowFact]
    public void In_play_no_draw_stops_to_load_a_font_or_a_picture()
    {
        var run = AutoplayLevel1.Value;
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Loaded by a draw itself over the whole run: 0 fonts, 0 pictures", run.Output);
    }

    [WindowFact]
    public void The_recorder_saves_a_map_recorded_from_the_keyboard_that_the_game_can_load()
    {
        // A 0.3 s tap in lane A, a 1 s hold in lane F (a long note), E to finish.
        const string script = "wait 1\nkeydown A\nwait 0.3\nkeyup A\nwait 0.5\nkeydown F\nwait 1\nkeyup F\nwait 0.5\nkey E\nwait 0.5\n";
        var run = GameProcess.Run(new[] { "--recorder", "1", "--out", "recorded.json", "--script", "steps.txt", "--silent", "--exit-after", "5" },
            files: ("steps.txt", script));

        Assert.True(run.ExitCode == 0, run.ToString());
        var text = File.ReadAllText(run.PathOf("recorded.json"));
        var map = Fourfall.Game.Gameplay.Maps.MapJson.Read(text, "recorded.json", out var errors);
        Assert.True(map is not null, string.Join("\n", errors));
        Assert.Equal(3, map!.Root.Children.Count);
        Assert.False(map.Root.Children[1].Note!.IsLong);
        Assert.True(map.Root.Children[2].Note!.IsLong);
        Assert.True(map.Root.Children[2].Note!.IsNoteLate);
    }

    [WindowFact]
    public void A_level_outside_the_catalogue_is_refused_with_exit_2()
    {
        var run = GameProcess.Run(new[] { "--level", "999", "--silent", "--exit-after", "1", "--data-dir", "player" });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Level 999 is not in the level catalogue", run.Errors);
    }

    [Theory]
    [InlineData("--dump-scene", "is a folder, not a file")]
    [InlineData("--screenshot", "is a folder, not a file")]
    public void An_output_path_that_cannot_be_written_is_refused_at_start_with_one_line_and_exit_2(string option, string reason)
    {
        var run = GameProcess.Run(new[] { option, "player", "--silent", "--exit-after", "1", "--data-dir", "player" }, needsWindow: false,
            files: ("player/.keep", ""));

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Equal($"Fourfall: {option} player: {reason}", run.Errors.Trim());
    }

    [WindowFact]
    public void A_window_larger_than_the_monitor_opens_shrunk_to_fit_it()
    {
        // The test display is 1280 x 1024: 4000 x 4000 opens at 1024 x 1024.
        var run = GameProcess.Run(new[] { "--scene", "Showcase", "--window", "4000x4000", "--exit-after", "1", "--screenshot", "shot.png", "--silent", "--data-dir", "player" });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Window: 4000 x 4000 does not fit the monitor; opened at 1024 x 1024", run.Output);
        using var shot = new Picture(run.PathOf("shot.png"));
        Assert.Equal((1024, 1024), (shot.Width, shot.Height));
    }

    [WindowFact]
    public void The_showcase_is_drawn_letterboxed_in_its_colours()
    {
        var run = Showcase.Value;
        Assert.True(run.ExitCode == 0, run.ToString());
        using var shot = new Picture(run.PathOf("shot.png"));
        Assert.Equal((Width, Height), (shot.Width, shot.Height));

        // Bars on both sides, all the way down, showing the screen's background dimmed: dark, yet not black.
        var lit = 0;
        for (var y = 0; y < Height; y += 10)
        {
            foreach (var x in new[] { 100, 900 })
            {
                var c = shot[x, y];
                Assert.True(Math.Max(c.R, Math.Max(c.G, c.B)) < 110, $"bar at ({x}, {y}) is not dimmed: {c}");
                lit += Picture.IsBlack(c) ? 0 : 1;
            }
        }
        Assert.True(lit > Height / 10, "the bars are black: they do not show the background");

        // A drawn picture, not a cleared one.
        Assert.True(shot.DistinctColours(280, 0, 720, Height) > 200, "the play area looks blank");

        // The gold hit line crosses every lane at scene y -400.
        foreach (var x in new[] { -330f, -270f, -90f, 90f, 270f, 330f })
        {
            var c = shot[PixelX(x), PixelY(-400)];
            Assert.True(Picture.IsGold(c), $"hit line at scene x {x}: {c}");
        }

        // The title is gold text at the top: many gold pixels, with background between the letters.
        var gold = 0;
        for (var y = PixelY(600); y < PixelY(520); y++)
            for (var x = PixelX(-300); x < PixelX(300); x++)
                gold += Picture.IsGold(shot[x, y]) ? 1 : 0;
        var area = (PixelY(520) - PixelY(600)) * (PixelX(300) - PixelX(-300));
        Assert.InRange(gold, area / 10, area * 7 / 10);

        // The last thing drawn, the hint line at the bottom, is in the picture too (raylib still held it in
        // its batch when the frame was read back).
        var ink = 0;
        for (var y = PixelY(-600); y < PixelY(-620); y++)
            for (var x = PixelX(-200); x < PixelX(200); x++)
                ink += shot[x, y] is { R: > 200, G: > 200, B: > 200 } ? 1 : 0;
        Assert.True(ink > 50, $"the bottom hint line is missing ({ink} light pixels)");
    }

    [WindowFact]
    public void The_scene_dump_lists_the_objects_with_their_sprites_and_labels()
    {
        var run = Showcase.Value;
        Assert.True(run.ExitCode == 0, run.ToString());
        var objects = ReadDump(run.PathOf("scene.json"));

        Assert.Equal("FOURFALL", objects["SHOWCASE/Title"].GetProperty("label").GetProperty("text").GetString());
        Assert.Equal("#FFC94AFF", objects["SHOWCASE/Title"].GetProperty("label").GetProperty("color").GetString());
        var skin = objects["SHOWCASE/Skins/Skin_3"].GetProperty("sprite");
        Assert.Equal(("Skins", "3"), (skin.GetProperty("atlas").GetString(), skin.GetProperty("image").GetString()));
        Assert.True(objects.ContainsKey("DATA"));
        Assert.True(objects.ContainsKey("Main Camera"));

        // The panel has slid in from the left to the centre.
        var panel = objects["SHOWCASE/PANEL"].GetProperty("position");
        Assert.Equal(0, panel[0].GetDouble(), 1);
        // The status sprite waits hidden until a lane is hit.
        Assert.False(objects["SHOWCASE/Status"].GetProperty("active").GetBoolean());
    }

    [WindowFact]
    public void A_script_taps_the_button_and_a_lane_key_hits_its_lane()
    {
        const string script = """
            # the button at (0, -70), then lane 3's key pressed and released within one frame
            wait 0.6
            tap 0 -70
            wait 0.3
            key J
            wait 0.1
            screenshot hit.png
            """;
        const string player = """{ "Key Open Game": 1, "Key Heart": 7, "Key Coin": 250, "Key Diamond": 12 }""";
        var run = GameProcess.Run(new[]
        {
            "--scene", "Showcase", "--window", "450x800", "--exit-after", "1.5", "--script", "steps.txt", "--dump-scene", "scene.json",
            "--data-dir", ".", "--silent",
        }, files: new[] { ("steps.txt", script), ("preferences.json", player) });
        Assert.True(run.ExitCode == 0, run.ToString());

        var objects = ReadDump(run.PathOf("scene.json"));
        string Text(string path) => objects[path].GetProperty("label").GetProperty("text").GetString()!;
        Assert.Equal("Clicks: 1", Text("SHOWCASE/txtClicks"));
        Assert.StartsWith("Lane 3 hit", Text("SHOWCASE/txtLane"));
        // The wallet shows the stored counts, read through the player-data controller.
        Assert.Equal(("7", "250", "12"), (Text("SHOWCASE/Wallet/Count_heart"), Text("SHOWCASE/Wallet/Count_gold"), Text("SHOWCASE/Wallet/Count_gem")));

        using var hit = new Picture(run.PathOf("hit.png"));
        Assert.Equal((450, 800), (hit.Width, hit.Height));
    }

    [WindowFact]
    public void The_window_going_away_pauses_a_run_and_the_program_still_exits_on_time()
    {
        const string script = """
            # the start tile of level 1, then the window loses the focus
            wait 2.5
            tap 270 -320
            wait 0.8
            focus lost
            wait 1
            screenshot paused.png
            """;
        var run = GameProcess.Run(new[]
        {
            "--level", "1", "--window", "450x800", "--exit-after", "5", "--script", "steps.txt", "--dump-scene", "scene.json",
            "--data-dir", "player", "--silent",
        }, timeoutSeconds: 60, files: ("steps.txt", script));
        Assert.True(run.ExitCode == 0, run.ToString());

        var objects = ReadDump(run.PathOf("scene.json"));
        Assert.True(objects["PLAYGAME/PAUSEGAME/PAUSE"].GetProperty("active").GetBoolean(), "the run did not pause");
        Assert.Equal("PAUSED", objects["PLAYGAME/PAUSEGAME/PAUSE/Card/Title"].GetProperty("label").GetProperty("text").GetString());
        using var shot = new Picture(run.PathOf("paused.png"));
        Assert.True(shot.DistinctColours(0, 0, shot.Width, shot.Height) > 50, "the paused frame looks blank");
    }

    [WindowFact]
    public void Files_dropped_during_a_run_pause_it_under_the_import_panel()
    {
        // The panel takes every tap while it shows: a run going on behind it would be lost.
        const string script = """
            wait 2.5
            tap 270 -320
            wait 0.8
            drop notes.txt
            wait 3
            screenshot dropped.png
            """;
        var run = GameProcess.Run(new[]
        {
            "--level", "1", "--window", "450x800", "--exit-after", "5", "--script", "steps.txt", "--dump-scene", "scene.json",
            "--data-dir", "player", "--silent",
        }, timeoutSeconds: 60, files: new[] { ("steps.txt", script), ("notes.txt", "not a chart") });
        Assert.True(run.ExitCode == 0, run.ToString());

        var objects = ReadDump(run.PathOf("scene.json"));
        Assert.True(objects["PLAYGAME/PAUSEGAME/PAUSE"].GetProperty("active").GetBoolean(), "the run went on under the import panel");
        Assert.False(objects["PLAYGAME/ENDGAME"].GetProperty("active").GetBoolean(), "the run ended under the import panel");
    }

    // The window is made before its size is known (or at the one asked for) and resized; the first frame must be
    // drawn at the size the window ended with, not into a corner at the size it was made with.
    [WindowTheory]
    [InlineData("--window 450x800")]
    [InlineData("")]
    public void The_first_frame_is_drawn_at_the_size_of_the_window(string window)
    {
        var run = GameProcess.Run(window.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Concat(new[] { "--exit-after", "0", "--screenshot", "first.png", "--data-dir", "player", "--silent" }).ToArray());
        Assert.True(run.ExitCode == 0, run.ToString());
        var opened = System.Text.RegularExpressions.Regex.Match(run.Output, @"Window: \d+ x \d+ screen units, (\d+) x (\d+) render pixels");
        Assert.True(opened.Success, run.ToString());
        using var first = new Picture(run.PathOf("first.png"));
        Assert.Equal((int.Parse(opened.Groups[1].Value), int.Parse(opened.Groups[2].Value)), (first.Width, first.Height));
        if (window.Length > 0)
            Assert.Equal((450, 800), (first.Width, first.Height));
    }

    // The player's file is read while the window opens, and the boot and loading screens bring in the menu's
    // pictures and fonts on workers: one launch into the menu, with a damaged file in its data folder.
    private static readonly Lazy<GameProcess.Result> StartToMenu = new(() => GameProcess.Run(
        new[] { "--exit-after", "6", "--dump-scene", "scene.json", "--data-dir", ".", "--silent", "--no-ads", "--frame-stats" },
        files: ("preferences.json", """{ "Key Open Game": 1, "Key Heart": 7, "Key Coin": "lots" }""")));

    [WindowFact]
    public void A_damaged_preferences_file_is_still_reported_and_its_good_keys_kept_as_the_game_starts()
    {
        var run = StartToMenu.Value;
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("has bad values", run.Output);
        Assert.Contains("Key Coin", run.Output);
        Assert.DoesNotContain("Frame failed", run.Output);
        var objects = ReadDump(run.PathOf("scene.json"));
        Assert.DoesNotContain(objects.Keys, path => path.StartsWith("LOADDATA", StringComparison.Ordinal));
        var hearts = objects.Single(o => o.Key.EndsWith("/btnHeart/txtHeart", StringComparison.Ordinal)).Value;
        Assert.Equal("7", hearts.GetProperty("label").GetProperty("text").GetString());
    }

    [WindowFact]
    public void From_launch_to_the_menu_no_draw_stops_to_load_a_font_or_a_picture()
    {
        var run = StartToMenu.Value;
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("loaded by a draw before the menu: 0 fonts, 0 pictures", run.Output);
    }

    [WindowFact]
    public void The_game_starts_at_its_start_scene_and_runs_without_a_failed_frame()
    {
        var run = GameProcess.Run(new[] { "--exit-after", "3", "--screenshot", "start.png", "--dump-scene", "scene.json", "--data-dir", "player" });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Frame failed", run.Output);
        using var shot = new Picture(run.PathOf("start.png"));
        Assert.True(shot.DistinctColours(0, 0, shot.Width, shot.Height) > 100, "the start looks blank");
        Assert.True(ReadDump(run.PathOf("scene.json")).Count > 10);
    }

    /// <summary>
    /// A player double-clicks to be rid of a panel drawn over the game: the first click closes it, and the second
    /// must not reach the song list beneath, where Jingle Bells' card (40 coins) stands under the pointer.
    /// </summary>
    [WindowTheory]
    [InlineData("the import summary")]
    [InlineData("the start-up advertisement")]
    public void A_double_click_closing_a_panel_over_the_game_buys_nothing_beneath_it(string panel)
    {
        var ad = panel.Contains("advertisement", StringComparison.Ordinal);
        // The summary closes on any click; the advertisement, once it may close, on the mark in its ring.
        var (x, y) = ad ? (0, -440) : (-200, -480);
        var script = (ad ? "wait 7\n" : "wait 4\ndrop no-such-chart.osu\nwait 1\n") + $"tap {x} {y}\nwait 0.1\ntap {x} {y}\nwait 1.5\n";
        var args = new List<string> { "--silent", "--window", "720x1280", "--data-dir", "player", "--script", "steps.txt", "--exit-after", ad ? "10" : "8" };
        if (!ad)
            args.Add("--no-ads");
        var run = GameProcess.Run(args.ToArray(), files: new[]
        {
            ("steps.txt", script),
            ("player/preferences.json", "{\"Key Open Game\": 1, \"Key Lock Note0\": 1, \"Key Level Selected\": 1, \"Key Coin\": 100}"),
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        using var stored = JsonDocument.Parse(File.ReadAllText(run.PathOf("player/preferences.json")));
        Assert.Equal(100, stored.RootElement.GetProperty("Key Coin").GetInt32());
        Assert.False(stored.RootElement.TryGetProperty("Key Lock Level6", out _), "Jingle Bells was bought");
    }

    [Fact]
    public void A_bad_script_line_exits_2_before_any_window_opens()
    {
        var run = GameProcess.Run(new[] { "--script", "bad.txt" }, needsWindow: false, files: ("bad.txt", "wait 1\ntap here\n"));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("line 2", run.Errors);
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_2()
    {
        var run = GameProcess.Run(new[] { "--speed", "3" }, needsWindow: false);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("unknown option '--speed'", run.Errors);
        Assert.Contains("--exit-after SECONDS", run.Errors);
    }

    private static Dictionary<string, JsonElement> ReadDump(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        return document.RootElement.GetProperty("objects").EnumerateArray()
            .ToDictionary(o => o.GetProperty("path").GetString()!, o => o.Clone());
    }
}
