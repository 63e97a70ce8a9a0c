using Fourfall.Engine.Scene;

namespace Fourfall.Game.Shop;

/// <summary>The note-skin shop panel. (Outline: being filled in.)</summary>
public sealed class ShopNotesManager : Behaviour
{
}
