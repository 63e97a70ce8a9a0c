/*
 * Lists the match finder's sprites lazily, leaving the portraits to Avatars and building the two
 * captioned buttons from a plate with a word drawn over it.
 */
using Fourfall.SpriteGen.Art;
using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Atlases;

/// <summary>The match finder: thirteen opponents, the empty seat, the searching ring and the two buttons.</summary>
public static class OnlineAtlas
{
    private const string Atlas = "Online";

    public static IEnumerable<Sprite> Sprites()
    {
        for (int i = 0; i < Avatars.All.Length; i++)
        {
            // Declared inside the loop so each painter keeps its own face. Names count from zero,
            // so the first is zen_0.
            Face face = Avatars.All[i];
            yield return new Sprite(Atlas, $"zen_{i}", 140, 140, (c, w, h) => Avatars.Draw(c, w, h, face));
        }
        yield return new Sprite(Atlas, "zen_noname", 140, 140, Avatars.NoName);
        yield return new Sprite(Atlas, "load_findmatch", 140, 140, Avatars.Searching);
        yield return new Sprite(Atlas, "find_match", 360, 100, (c, w, h) => Button(c, w, h, PlateColours.Ember, "FIND MATCH"));
        yield return new Sprite(Atlas, "exit_match", 360, 100, (c, w, h) => Button(c, w, h, PlateColours.Rose, "EXIT"));
    }

    /// <summary>
    /// Centres the caption on the plate's body, not the image, whose bottom margin is larger for
    /// the lip. At 360 by 100 the word's box is 314 wide.
    /// </summary>
    private static void Button(SKCanvas c, float w, float h, PlateColours colours, string caption)
    {
        Plates.Draw(c, w, h, colours);
        SKRect body = Plates.Body(w, h);
        WordArt.Draw(c, caption, SKRect.Inflate(body, -20f, 0f), Plates.Caption, maxHeight: 36f);
    }
}
