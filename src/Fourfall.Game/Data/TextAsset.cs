namespace Fourfall.Game.Data;

/// <summary>A packaged text: its asset path and its content (null when it could not be read).</summary>
public sealed record TextAsset(string Name, string? Text);
