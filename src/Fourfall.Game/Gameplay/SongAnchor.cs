using Fourfall.Game.Audio;

namespace Fourfall.Game.Gameplay;

/// <summary>
/// Where the song's start lies on the map, the one place that ties the song's position to the map's. The song
/// starts with the first hit of a pass; the map root's y at that moment is the song's 0, and from there a song
/// position of s seconds belongs to the root at <c>zero - s / pitch x speed</c> (in an endless pass the map runs
/// faster by the same factor as the song's pitch, so one second of song is always the song's own speed in units).
/// <para>
/// A miss soon after the song started rolls the map back above that point, further than the song can rewind: it
/// stops at 0. At speed 800, a miss 0.5 s into the song rolls the map back 560 units, 0.7 s, so the map would
/// stand 0.2 s of song above the song's start. The song is then held back after the resume hit until the map has
/// come down to its start, and starts from the position that belongs to where the map then stands, so song and
/// notes meet again. Anything that moves the map to follow the song while it plays reads the same relation
/// through <see cref="RootYAt"/>.
/// </para>
/// </summary>
public sealed class SongAnchor
{
    /// <summary>The map root's scene y at the song's 0 in this pass; null before the pass's first hit.</summary>
    public float? ZeroRootY { get; private set; }

    /// <summary>The song waits for the map to come down to its start before it plays.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The pass's first hit started the song with the map root at <paramref name="rootY"/>.</summary>
    public void Started(float rootY)
    {
        ZeroRootY = rootY;
        IsHeld = false;
    }

    /// <summary>A new pass or a replay: the song starts again with its first hit.</summary>
    public void Clear()
    {
        ZeroRootY = null;
        IsHeld = false;
    }

    /// <summary>The resume hit after a continue: plays the song now, or holds it while the map stands above its start.</summary>
    public void Resume(float rootY)
    {
        if (ZeroRootY is { } zero && rootY > zero)
            IsHeld = true;
        else
            MusicManager.instance?.PlayMusic();
    }

    /// <summary>Each frame after the map has moved: a held song starts once the map has reached its start.</summary>
    public void Follow(float rootY, float speed)
    {
        if (!IsHeld || ZeroRootY is not { } zero || rootY > zero || MusicManager.instance?.aSource is not { } source)
            return;
        IsHeld = false;
        // The frame that brought the map down went past the start by part of a frame: so much song has gone by.
        MusicManager.instance.SetMusicClock(SongSecondsAt(rootY, speed, source.Pitch));
        MusicManager.instance.PlayMusic();
    }

    /// <summary>The song position, in seconds of the song, that belongs to the map root standing at <paramref name="rootY"/>.</summary>
    public double SongSecondsAt(float rootY, float speed, float pitch) =>
        ZeroRootY is { } zero && speed > 0 ? Math.Max(0, (zero - rootY) / speed * pitch) : 0;

    /// <summary>Where the map root belongs when the song stands at <paramref name="songSeconds"/>; null before the song started.</summary>
    public float? RootYAt(double songSeconds, float speed, float pitch) =>
        ZeroRootY is { } zero && pitch > 0 ? zero - (float)(songSeconds / pitch * speed) : null;
}
