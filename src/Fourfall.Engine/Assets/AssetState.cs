namespace Fourfall.Engine.Assets;

/// <summary>How a load went: a missing file may turn up later; a damaged one stays damaged until it is replaced.</summary>
public enum AssetState
{
    Loaded,
    Missing,
    Damaged,
}
