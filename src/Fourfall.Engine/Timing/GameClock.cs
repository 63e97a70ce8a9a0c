namespace Fourfall.Engine.Timing;

/// <summary>Game time, advanced only by <see cref="Engine.Tick"/>; never wall time.</summary>
public sealed class GameClock
{
    /// <summary>Fixed-step length in seconds.</summary>
    public const float FixedStepSeconds = 0.02f;

    /// <summary>The longest frame the game simulates, in seconds; longer frames are cut to this.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    /// <summary>
    /// The most fixed steps one frame runs (0.2 s, a 5 fps frame); the time beyond is dropped. Were it kept,
    /// a slow frame would queue more steps for the next one, which would then be slower still.
    /// </summary>
    public const int MaxFixedStepsPerFrame = 10;

    /// <summary>Seconds of game time at the start of the current frame.</summary>
    public double TimeSeconds { get; private set; }

    /// <summary>Seconds of game time of the current frame.</summary>
    public float DeltaSeconds { get; private set; }

    /// <summary>Frames ticked so far; the current frame's number.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The frame rate the host aims for (frames per second).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// The world stands still (a paused run): game time does not advance, so nothing that waits on it moves;
    /// only behaviours that say they run while frozen get their updates.
    /// </summary>
    public bool Frozen { get; set; }

    /// <summary>Seconds of the current frame as measured, also while <see cref="Frozen"/> (a countdown over a paused world).</summary>
    public float UnscaledDeltaSeconds { get; private set; }

    /// <summary>Seconds of game time run so far, frozen frames included (the host's scripts and exit time).</summary>
    public double UnscaledTimeSeconds { get; private set; }

    internal double FixedAccumulatorSeconds;

    internal void Advance(float frameSeconds)
    {
        UnscaledDeltaSeconds = Math.Clamp(frameSeconds, 0f, MaxFrameSeconds);
        UnscaledTimeSeconds += UnscaledDeltaSeconds;
        DeltaSeconds = Frozen ? 0f : UnscaledDeltaSeconds;
        TimeSeconds += DeltaSeconds;
        FixedAccumulatorSeconds += DeltaSeconds;
        FrameCount++;
    }
}
