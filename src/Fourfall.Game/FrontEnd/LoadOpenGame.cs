using System.Collections;
using Fourfall.Engine.Timing;

namespace Fourfall.Game.FrontEnd;

/// <summary>The boot scene's only controller: a moment on the title, then the main scene.</summary>
public sealed class LoadOpenGame : Fourfall.Engine.Scene.Behaviour
{
    public const float BootSeconds = 0.25f;

    /// <summary>The scene loaded after the boot (the main scene).</summary>
    public string NextScene = "Gameplay";

    public override void Start() => StartRoutine(Boot(), nameof(Boot));

    private IEnumerator Boot()
    {
        yield return Wait.Seconds(BootSeconds);
        Engine.Scenes.Load(NextScene);
    }
}
