using Fourfall.SpriteGen.Atlases;
using Fourfall.SpriteGen.Core;

namespace Fourfall.SpriteGen;

/// <summary>Every image of the game, atlas by atlas, in the order the contact sheet shows them.</summary>
public static class Catalogue
{
    public static IReadOnlyList<Sprite> All() =>
    [
        .. SkinsAtlas.Sprites(),
        .. HeadsAtlas.Sprites(),
        .. PlayAtlas.Sprites(),
        .. StarsAtlas.Sprites(),
        .. MenuAtlas.Sprites(),
        .. OnlineAtlas.Sprites(),
        .. ShopAtlas.Sprites(),
        .. CommonAtlas.Sprites(),
    ];
}
