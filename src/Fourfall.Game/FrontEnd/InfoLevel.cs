using Fourfall.Engine.Scene;
using Fourfall.Game.Data;

namespace Fourfall.Game.FrontEnd;

/// <summary>
/// A song-list entry of one catalogue record. It carries the song's id, name and speed into a play and is
/// handed back to the menu afterwards.
/// </summary>
public sealed class InfoLevel : Behaviour
{
    public int id;
    public string nameSong = "";
    public int speed;
    public int type;
    public int price;
    public int iStatusLevel;

    /// <summary>Reward of the song's advertisement: stored as unlocked and shown playable. (Filled in with the song list.)</summary>
    public void UnlockLevel()
    {
    }

    /// <summary>An entry for a record, for a play started without the song list.</summary>
    public static InfoLevel ForRecord(InfoDataLevel record, GameObject holder)
    {
        var entry = holder.AddComponent<InfoLevel>();
        entry.id = record.id;
        entry.nameSong = record.name;
        entry.speed = record.speed;
        entry.type = record.type;
        entry.price = record.price;
        return entry;
    }
}
