/*
 * Looks for sprite names that have no PNG under the content folder's Sprites directory. One test
 * loads each scene and walks its object tree, another walks the tree repeatedly while the
 * automatic player plays level 1, and a theory goes through a hand-kept list of names. The first
 * two collect names through MissingIn, and everything ends in Missing, which tests for the file.
 */
using System.Globalization;
using Fourfall.Engine.Particles;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Scenes;
using Fourfall.Game.Showcase;
using Fourfall.Game.Tests.FrontEnd;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Content;

using Engine = Fourfall.Engine.Engine;

/// <summary>
/// Every image a shipped screen names exists, so the renderer's placeholder never shows: the sprites of every
/// scene as authored, the sprites seen while a run is played, and the names the game composes at run time.
/// </summary>
public class SpriteNamesTests
{
    /// <summary>
    /// Null means the image exists; otherwise the result is the name to report, such as
    /// "Play/bg_1".
    /// </summary>
    private static string? Missing(string atlas, string image) =>
        File.Exists(Path.Combine(TestWorld.ContentRoot, "Sprites", atlas, image + ".png")) ? null : atlas + "/" + image;

    /// <summary>
    /// Runs lazily over the live tree of the active scene, so callers must use up the result before
    /// the next tick changes that tree.
    /// </summary>
    private static IEnumerable<string> MissingIn(Engine engine)
    {
        foreach (var node in engine.Scenes.Active.AllObjects())
        {
            foreach (var sprite in node.GetComponents<Sprite>())
                if (Missing(sprite.Atlas, sprite.Image) is { } name)
                    yield return $"{name} (at {node.Path})";
            // Particle bursts carry an atlas and image of their own, which the sprite loop above
            // does not reach.
            foreach (var burst in node.GetComponents<ParticleBurst>())
                if (Missing(burst.Atlas, burst.Image) is { } name)
                    yield return $"{name} (burst at {node.Path})";
        }
    }

    [Theory]
    [InlineData(BootScene.Name)]
    [InlineData(GameplayScene.Name)]
    [InlineData(RecorderScene.Name)]
    [InlineData(ShowcaseScene.Name)]
    public void Every_sprite_of_a_scene_as_authored_has_an_image(string scene)
    {
        var engine = TestWorld.Create();
        SceneCatalog.RegisterAll(engine);
        // The recorder has to be given its level and output path before it is loaded. The path
        // points into the temp folder, so nothing could be written into the shipped content.
        if (scene == RecorderScene.Name)
            RecorderScene.Configure(engine, 1, Path.Combine(Path.GetTempPath(), "fourfall-unused.json"));

        engine.Scenes.LoadImmediately(scene);
        // One frame is run so that objects made on the first tick are checked too.
        engine.Tick(1f / 60);

        Assert.Empty(MissingIn(engine).Distinct());
    }

    [Fact]
    public void Every_sprite_shown_from_boot_through_a_played_run_has_an_image()
    {
        var world = new MenuWorld().UntilMenu();
        // The menu's sprites are collected now, because starting level 1 replaces what is on
        // screen.
        var missing = new HashSet<string>(MissingIn(world.Engine));
        Assert.True(PlayLauncher.TryStart(1, out var problem), problem);
        var autoplay = new AutoplayPlayer();
        // 2400 frames are 40 s of play at 60 a second.
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            autoplay.FillInput(world.Engine);
            world.Tick();
            // The tree is walked every 30th frame, 80 times in all, and the set keeps a name seen
            // again at the same place only once.
            if (frame % 30 == 0)
                missing.UnionWith(MissingIn(world.Engine));
        }

        Assert.Empty(missing);
    }

    /// <summary>
    /// These names are listed by hand, so a new composed name or a longer number range in the game
    /// has to be added here to be checked. Each entry becomes its own test case, 76 in all.
    /// </summary>
    public static TheoryData<string, string> ComposedNames()
    {
        var data = new TheoryData<string, string>();
        string D(int i) => i.ToString(CultureInfo.InvariantCulture);
        for (var i = 1; i <= 3; i++)
            data.Add("Play", "status_" + D(i));
        // The ranges include both ends: 0 to 6 asks for seven images of each kind, while the skins
        // further down run from 0 to 8 and the heads from 1 to 10.
        for (var i = 0; i <= 6; i++)
        {
            data.Add("Stars", "star_endgame_" + D(i));
            data.Add("Stars", "star_" + D(i));
        }
        foreach (var name in new[] { "timeline_star_off", "timeline_star_on", "timeline_crow_off", "timeline_crow_on", "endless", "victory", "bg_1" })
            data.Add("Play", name);
        for (var i = 1; i <= 4; i++)
        {
            data.Add("Menu", "bot_" + D(i));
            data.Add("Menu", "bot_" + D(i) + "_on");
        }
        foreach (var name in new[] { "btn_x2coin", "btn_x2coin_done", "btn_play", "btn_lock", "btn_ads", "bg_menu", "head_lock" })
            data.Add("Menu", name);
        for (var i = 0; i <= 8; i++)
            data.Add("Skins", D(i));
        for (var i = 1; i <= 10; i++)
            data.Add("Heads", D(i));
        for (var i = 0; i <= 12; i++)
            data.Add("Online", "zen_" + D(i));
        // This one has no number, so the loop over zen_0 to zen_12 does not cover it.
        data.Add("Online", "zen_noname");
        foreach (var name in new[] { "st_2", "st_2_off", "st_3", "st_3_off" })
            data.Add("Stars", name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ComposedNames))]
    public void Every_name_the_game_composes_at_run_time_has_an_image(string atlas, string image) =>
        Assert.Null(Missing(atlas, image));
}
