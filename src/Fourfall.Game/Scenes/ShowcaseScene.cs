namespace Fourfall.Game.Scenes;

using Engine = Fourfall.Engine.Engine;

/// <summary>A small scene that shows what the host can draw and play (placeholder until it is authored).</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Engine engine)
    {
        _ = engine;
    }
}
