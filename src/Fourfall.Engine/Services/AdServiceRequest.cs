namespace Fourfall.Engine.Services;

public enum AdGender
{
    Unknown,
    Male,
    Female,
}

/// <summary>The targeting a load asks the network for. Built afresh for every load.</summary>
public sealed record AdRequest
{
    /// <summary>Devices that always receive test advertisements.</summary>
    public IReadOnlyList<string> TestDevices { get; init; } = Array.Empty<string>();

    public IReadOnlyList<string> Keywords { get; init; } = Array.Empty<string>();

    public AdGender Gender { get; init; } = AdGender.Unknown;

    public DateOnly? Birthday { get; init; }

    /// <summary>Tagged for child-directed treatment: true, false, or not said (null).</summary>
    public bool? ChildDirected { get; init; }

    /// <summary>Network-specific extra parameters by name.</summary>
    public IReadOnlyDictionary<string, string> Extras { get; init; } = new Dictionary<string, string>();
}
