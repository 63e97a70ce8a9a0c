using Fourfall.Engine.Scene;

namespace Fourfall.Game.Gameplay;

/// <summary>After a continue the map stands still until a hit: a hint says so over the frozen map.</summary>
public sealed class ResumeHint : Behaviour
{
    public const string Text = "Tap to resume";

    public GamePlayManager? play;

    /// <summary>The hint: a label on a soft backing.</summary>
    public GameObject? HINT;

    public override void Update()
    {
        var show = RunPhases.Of(play?.m2Play) == RunPhase.AwaitingResumeHit && play?.BGCONTINUES is not { ActiveSelf: true };
        if (HINT is not null && HINT.ActiveSelf != show)
            HINT.SetActive(show);
    }
}
