namespace Fourfall.Engine.Audio;

/// <summary>A loaded sound: a song or an effect. <see cref="Handle"/> belongs to the backend that loaded it.</summary>
public sealed class AudioClip
{
    private readonly Func<bool>? isReady;

    /// <param name="isReady">While a backend still decodes what the sound needs to start, false; by default the clip is ready at once.</param>
    public AudioClip(string name, double lengthSeconds, object? handle = null, Func<bool>? isReady = null)
    {
        Name = name;
        LengthSeconds = lengthSeconds;
        Handle = handle;
        this.isReady = isReady;
    }

    /// <summary>The asset path it was loaded from, e.g. "Musics/3".</summary>
    public string Name { get; }

    public double LengthSeconds { get; }

    public object? Handle { get; }

    /// <summary>
    /// The sound can play: decoded whole, or for a song read from its file, opened with its start decoded.
    /// Loading screens wait for it frame by frame; a clip played earlier is silent where it is not yet decoded.
    /// </summary>
    public bool IsReady => isReady?.Invoke() ?? true;

    public override string ToString() => $"AudioClip({Name}, {LengthSeconds:0.###} s)";
}
