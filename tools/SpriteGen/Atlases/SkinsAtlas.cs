using Fourfall.SpriteGen.Art;
using Fourfall.SpriteGen.Core;

namespace Fourfall.SpriteGen.Atlases;

/// <summary>The nine note skins. A tap note shows at 180 x 320 units; the same image draws the start
/// tile and the skin's card in the shop. Borders keep the rounded corners when a note is stretched.</summary>
public static class SkinsAtlas
{
    public const float WidthUnits = 180f;
    public const float HeightUnits = 320f;

    public static IEnumerable<Sprite> Sprites()
    {
        Painter[] skins =
        [
            NoteSkins.Classic, NoteSkins.Neon, NoteSkins.Candy, NoteSkins.Wood, NoteSkins.Ice,
            NoteSkins.Lava, NoteSkins.Galaxy, NoteSkins.Gold, NoteSkins.Mint,
        ];
        for (int id = 0; id < skins.Length; id++)
        {
            Painter skin = skins[id];
            SkiaSharp.SKColor edge = NoteSkins.EdgeColours[id];
            yield return new Sprite("Skins", id.ToString(), WidthUnits, HeightUnits, (c, w, h) =>
            {
                skin(c, w, h);
                NoteSkins.Edge(c, w, h, edge);
            }, Slice.All(24));
        }
    }
}
