using Fourfall.SpriteGen.Art;
using Fourfall.SpriteGen.Core;

namespace Fourfall.SpriteGen.Atlases;

/// <summary>The song list's cover arts "1" to "10" (songs 11 and up reuse them in turn).</summary>
public static class HeadsAtlas
{
    public static IEnumerable<Sprite> Sprites()
    {
        for (int i = 0; i < Covers.All.Length; i++)
        {
            Painter art = Covers.All[i];
            yield return new Sprite("Heads", (i + 1).ToString(), 120, 120, (c, w, h) => Covers.Draw(c, w, h, art));
        }
    }
}
