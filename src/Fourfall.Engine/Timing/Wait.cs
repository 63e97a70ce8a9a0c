namespace Fourfall.Engine.Timing;

/// <summary>What a routine yields to wait: <c>yield return null</c> waits one frame.</summary>
public sealed class Wait
{
    private Wait(float durationSeconds) => DurationSeconds = durationSeconds;

    public float DurationSeconds { get; }

    /// <summary>Resume after <paramref name="seconds"/> of game time.</summary>
    public static Wait Seconds(float seconds) => new(seconds);
}
