using Fourfall.Engine.Scene;

namespace Fourfall.Game.Shop;

/// <summary>The settings panel. (Outline: being filled in.)</summary>
public sealed class SettingManager : Behaviour
{
}
