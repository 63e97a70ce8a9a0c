namespace Fourfall.Game.Gameplay;

/// <summary>Where a run stands, read from its map runner's flags.</summary>
public enum RunPhase
{
    /// <summary>No map on the play screen.</summary>
    None,

    /// <summary>The map waits for the tap on its start tile.</summary>
    WaitingForStart,

    /// <summary>The map scrolls and takes hits (an endless pass waiting to start included).</summary>
    Running,

    /// <summary>A note reached the bottom: the map rolls back.</summary>
    RollingBack,

    /// <summary>The roll-back is done: the failed note blinks, then the continue offer or the end of the run.</summary>
    Stopped,

    /// <summary>After a continue, the map stands still until the player hits a note.</summary>
    AwaitingResumeHit,

    /// <summary>All six stars: the run is over and the end screen follows.</summary>
    Finished,
}

public static class RunPhases
{
    public static RunPhase Of(MapManager? map)
    {
        if (map is null || map.IsDestroyed)
            return RunPhase.None;
        if (map.isCollDownLose)
            return RunPhase.RollingBack;
        if (map.isRunGame)
            return map.isContinues ? RunPhase.AwaitingResumeHit : RunPhase.Running;
        if (map.isContinues)
            return RunPhase.Stopped;
        return map.countIdNote == 0 ? RunPhase.WaitingForStart : RunPhase.Finished;
    }
}
