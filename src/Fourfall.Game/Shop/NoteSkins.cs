namespace Fourfall.Game.Shop;

/// <summary>One skin on offer: its id (the note sprite's name), how it is unlocked and what it costs.</summary>
public readonly record struct NoteSkin(int Id, string Name, int Type, int Price);

/// <summary>The skins of the skin shop, in grid order (three to a row). Skin 0 is owned from the first run.</summary>
public static class NoteSkins
{
    public static readonly IReadOnlyList<NoteSkin> All = new NoteSkin[]
    {
        new(0, "Midnight", InfoNoteShop.TypeCoin, 0),
        new(1, "Neon", InfoNoteShop.TypeAds, 0),
        new(2, "Candy", InfoNoteShop.TypeCoin, 150),
        new(3, "Walnut", InfoNoteShop.TypeCoin, 200),
        new(4, "Glacier", InfoNoteShop.TypeCoin, 300),
        new(5, "Magma", InfoNoteShop.TypeAds, 0),
        new(6, "Nebula", InfoNoteShop.TypeDiamond, 20),
        new(7, "Gold Leaf", InfoNoteShop.TypeDiamond, 30),
        new(8, "Mint", InfoNoteShop.TypeDiamond, 50),
    };
}
