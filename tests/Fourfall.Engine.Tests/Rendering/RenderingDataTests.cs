/*
 * Checks the values that sprites and particle bursts hand over for drawing, without drawing
 * anything. The sprite tests set properties and read back colour, fill or size, in one case with
 * an image header written to a temporary content folder. The burst tests call Play and then tick
 * the engine, since particles move and expire on game time. Each engine is created inside its test
 * and disposed at the end of its scope.
 */
using System.Numerics;
using Fourfall.Engine.Particles;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;

namespace Fourfall.Engine.Tests.Rendering;

using Engine = Fourfall.Engine.Engine;

public class RenderingDataTests
{
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(1.7f, 1f)]
    public void A_sprite_draws_with_its_alpha_clamped_and_keeps_what_was_set(float alpha, float drawn)
    {
        using var engine = TestWorld.Create();
        var sprite = new GameObject("Note").AddComponent(new Sprite { Color = new Color(0.2f, 0.4f, 0.6f, alpha) });

        // Clamping happens in DrawColor alone: an alpha of -0.25 draws as 0, while Color still
        // reports -0.25.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, drawn), sprite.DrawColor);
        Assert.Equal(alpha, sprite.Color.A);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(2f, 1f)]
    public void A_clipped_sprite_keeps_its_fill_between_0_and_1(float set, float expected)
    {
        using var engine = TestWorld.Create();
        var fill = new GameObject("Progress").AddComponent<ClippedSprite>();

        fill.FillFraction = set;

        // Unlike a sprite's alpha, the fill reads back clamped: 2 set gives 1 read.
        Assert.Equal(expected, fill.FillFraction);
    }

    /// <summary>
    /// The # is optional, and six digits mean an alpha of 1. Each pair is a byte over 255: 80 is
    /// 128 / 255, and 33 is 51 / 255, or 0.2.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("33CC9980", 0.2f, 0.8f, 0.6f, 128 / 255f)]
    public void Colours_parse_from_hex(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));

    [Fact]
    public void A_sprite_is_its_images_native_size_at_two_pixels_per_unit_unless_sliced()
    {
        var content = Directory.CreateTempSubdirectory("fourfall-sprites-");
        try
        {
            // The header's 360 x 200 pixels become 180 x 100 units. The path must match the atlas
            // and image names used below.
            PngHeader.Write(Path.Combine(content.FullName, "Sprites", "Play", "note.png"), 360, 200);
            using var engine = TestWorld.Create(content.FullName);
            var node = new GameObject("Note");
            var native = node.AddComponent(new Sprite { Atlas = "Play", Image = "note" });
            var sliced = node.AddComponent(new Sprite { Atlas = "Play", Image = "note", Sliced = true, Width = 180, Height = 40 });
            // An image that can't be found falls back to the sprite's own Width and Height.
            var missing = node.AddComponent(new Sprite { Atlas = "Play", Image = "gone", Width = 64, Height = 32 });

            Assert.Equal(new Vector2(180, 100), native.DrawSize);
            Assert.Equal(new Vector2(180, 40), sliced.DrawSize);
            Assert.Equal(new Vector2(64, 32), missing.DrawSize);
        }
        finally
        {
            // The engine is declared inside the try block, so it is disposed before its content
            // folder is deleted.
            content.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_burst_plays_its_particles_outward_on_game_time_until_their_lifetime_ends()
    {
        using var engine = TestWorld.Create();
        // Without gravity a particle's distance is its speed times the time, so 0.1 s gives 20..40
        // units.
        var burst = new GameObject("Hit").AddComponent(new ParticleBurst { Count = 12, LifetimeSeconds = 0.5f, SpeedUnits = 400, GravityUnits = 0 });
        Assert.False(burst.IsPlaying);

        burst.Play();
        Assert.Equal(12, burst.Particles.Count);
        Assert.All(burst.Particles, p => Assert.Equal(Vector2.Zero, p.Position));

        engine.Tick(0.1f);
        // Speeds are 200..400 units per second, lifetimes 0.35..0.5 s.
        Assert.All(burst.Particles, p => Assert.InRange(p.Position.Length(), 20 - 1e-3f, 40 + 1e-3f));
        Assert.All(burst.Particles, p => Assert.InRange(p.LifetimeSeconds, 0.35f - 1e-4f, 0.5f));

        // With the first tick this makes 0.5 s, the longest lifetime, so no particle may be left.
        engine.Run(4, 0.1f);
        Assert.False(burst.IsPlaying);
        Assert.Empty(burst.Particles);
    }

    [Fact]
    public void A_burst_can_be_cleared_and_a_copy_starts_without_particles()
    {
        using var engine = TestWorld.Create();
        var burst = new GameObject("Hit").AddComponent(new ParticleBurst { Count = 5 });
        burst.Play();
        // A second Play adds to the running burst instead of restarting it: 5 + 5 = 10.
        burst.Play();
        Assert.Equal(10, burst.Particles.Count);

        // The copy is made while the source has 10 live particles, so it must take over the Count
        // setting but not the particles.
        var copy = GameObject.Instantiate(burst.GameObject).GetComponent<ParticleBurst>()!;
        burst.Clear();

        Assert.False(burst.IsPlaying);
        Assert.Empty(copy.Particles);
        Assert.Equal(5, copy.Count);
    }

    [Fact]
    public void The_same_seed_plays_the_same_burst()
    {
        Particle[] Play()
        {
            using var engine = TestWorld.Create(seed: 77);
            var burst = new GameObject("Hit").AddComponent<ParticleBurst>();
            burst.Play();
            engine.Tick(0.05f);
            // ToArray takes the particles out before the using disposes the engine. The two runs
            // therefore share nothing but the seed.
            return burst.Particles.ToArray();
        }

        Assert.Equal(Play(), Play());
    }
}
