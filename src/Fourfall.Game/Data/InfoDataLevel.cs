namespace Fourfall.Game.Data;

/// <summary>One song of the level catalogue.</summary>
public sealed class InfoDataLevel
{
    /// <summary>Level id: names the song "Musics/id", the map "Maps/id" and the per-level keys.</summary>
    public int id;

    /// <summary>The song's title.</summary>
    public string name;

    /// <summary>Scroll speed of the map in scene units per second.</summary>
    public int speed;

    /// <summary>0 free, 1 by rewarded advertisement, 2 with coins, 3 (or any other) with diamonds.</summary>
    public int type;

    /// <summary>Price in coins (type 2) or diamonds (type 3).</summary>
    public int price;

    public InfoDataLevel(int idLevel, string nameMap, int speed, int type, int price)
    {
        id = idLevel;
        name = nameMap;
        this.speed = speed;
        this.type = type;
        this.price = price;
    }

    public override string ToString() => $"Level {id} \"{name}\" speed {speed} type {type} price {price}";
}
