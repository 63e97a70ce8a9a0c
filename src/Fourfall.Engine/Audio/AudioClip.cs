namespace Fourfall.Engine.Audio;

/// <summary>A loaded sound: a song or an effect. <see cref="Handle"/> belongs to the backend that loaded it.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, double lengthSeconds, object? handle = null)
    {
        Name = name;
        LengthSeconds = lengthSeconds;
        Handle = handle;
    }

    /// <summary>The asset path it was loaded from, e.g. "Musics/3".</summary>
    public string Name { get; }

    public double LengthSeconds { get; }

    public object? Handle { get; }

    public override string ToString() => $"AudioClip({Name}, {LengthSeconds:0.###} s)";
}
