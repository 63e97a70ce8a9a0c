using Fourfall.Engine.Scene;

namespace Fourfall.Game.Shop;

/// <summary>One entry of the note-skin shop. (Outline: the front end fills it in.)</summary>
public sealed class InfoNoteShop : Behaviour
{
    public int id;
    public int type;
    public int price;

    /// <summary>Reward of the skin's advertisement: stored as unlocked and selected.</summary>
    public void UnlockNote()
    {
    }
}
