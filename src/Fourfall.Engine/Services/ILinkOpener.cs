namespace Fourfall.Engine.Services;

/// <summary>Opens an external link with the system.</summary>
public interface ILinkOpener
{
    /// <summary>False when the link was refused or could not be opened.</summary>
    bool Open(string url);
}

/// <summary>Keeps the links it is asked to open (tests, and runs that must not leave the game).</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
