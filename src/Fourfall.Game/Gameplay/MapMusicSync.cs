namespace Fourfall.Game.Gameplay;

/// <summary>
/// Keeps the map on the music while the music plays. The map scrolls by speed times frame time and the
/// song plays on the sound card's clock; on a desktop the two part when a frame stalls (a frame's time is
/// capped at a third of a second, the card plays on) or the card's clock runs a little fast or slow.
/// Each frame the map's scroll since the pass's first hit, over the units one second of the song scrolls
/// (the speed over the pitch: 920 / 1.15 = 800), is where the map stands in the song; the music clock is
/// where the player hears the song. A drift within <see cref="ToleranceSeconds"/> is left alone, so in a
/// normal frame nothing changes; a small one is taken up smoothly (a 20 ms drift is 5 ms after 0.14 s);
/// a stall's is taken up at once, and so is any drift in the first frame the music plays again: after a
/// continue the song stands a frame ahead (the miss paused it in a frame it had played, while the map
/// rolled back in that frame instead of scrolling), and a song that has just started has no flow to keep.
/// </summary>
public sealed class MapMusicSync
{
    /// <summary>
    /// Drift left alone. The music clock, read once a frame, wanders by a few tenths of a millisecond around
    /// the frame's time; a millisecond is below what anyone hears, and the map is never moved for less.
    /// </summary>
    public const double ToleranceSeconds = 0.001;

    /// <summary>From this drift on, the map jumps to the music in one frame.</summary>
    public const double SnapSeconds = 0.04;

    /// <summary>A smaller drift shrinks by e (to 37 %) every this many seconds.</summary>
    public const double SmoothingSeconds = 0.1;

    private long lastPlayingFrame = -2;

    /// <summary>Frames in which the map was moved to meet the music.</summary>
    public int Corrections { get; private set; }

    /// <summary>The map's lead over the music in the last frame looked at, in seconds of the song (negative: behind).</summary>
    public double LastDriftSeconds { get; private set; }

    /// <summary>
    /// Where the map should stand this frame: <paramref name="mapY"/> itself unless the music plays and the
    /// two have parted. <paramref name="zeroY"/> is where the map stood at the song's start in this pass (null
    /// before its first hit); <paramref name="musicSeconds"/> is the music clock the player hears, in song seconds;
    /// <paramref name="frame"/> counts the engine's frames (a frame not followed is one the music did not play in).
    /// </summary>
    public float Follow(float mapY, float? zeroY, float speed, float pitch, bool musicPlays, double musicSeconds, float frameSeconds, long frame)
    {
        var resumed = lastPlayingFrame != frame - 1;
        if (musicPlays)
            lastPlayingFrame = frame;
        if (!musicPlays || zeroY is not { } startY || speed <= 0 || pitch <= 0)
            return mapY;
        var unitsPerSongSecond = (double)speed / pitch;
        var drift = (startY - mapY) / unitsPerSongSecond - musicSeconds;
        LastDriftSeconds = drift;
        if (Math.Abs(drift) <= ToleranceSeconds)
            return mapY;
        var share = resumed || Math.Abs(drift) >= SnapSeconds ? 1 : 1 - Math.Exp(-frameSeconds / SmoothingSeconds);
        Corrections++;
        // A map ahead of the music (positive drift) has scrolled too far down: it goes back up.
        return (float)(mapY + drift * share * unitsPerSongSecond);
    }
}
