using System.Numerics;
using Fourfall.Engine.Input;
using Fourfall.Engine.Scene;
using Fourfall.Game.Ads;
using Fourfall.Game.Scenes;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Ads;

using Engine = Fourfall.Engine.Engine;

/// <summary>
/// An engine world holding only the ad controller (with its failure panel) over a scripted network, started
/// and ready. It records every follow-up the controller runs, with the thread and frame it ran on.
/// </summary>
public sealed class AdsWorld
{
    public const float Frame = 1f / 60;

    public AdsWorld(AdSettings? settings = null)
    {
        Engine = TestWorld.Create();
        ADSMANAGER.Configure(Service, settings ?? new AdSettings());
        Ads = Author();
        Ads.onFollowUp = name => FollowUps.Add((name, Environment.CurrentManagedThreadId, Engine.Time.FrameCount));
        Tick();
    }

    public Engine Engine { get; }

    public ScriptedAdService Service { get; } = new();

    public ADSMANAGER Ads { get; }

    public List<(string Name, int ThreadId, long Frame)> FollowUps { get; } = new();

    public IEnumerable<string> FollowUpNames => FollowUps.Select(f => f.Name);

    /// <summary>The ad controller's object as a scene authors it: inactive while it is built, then woken.</summary>
    public static ADSMANAGER Author()
    {
        var node = new GameObject("ADS");
        node.SetActive(false);
        var ads = node.AddComponent<ADSMANAGER>();
        ConnectFailPanel.Build(ads);
        node.SetActive(true);
        return ads;
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Engine.Tick(Frame);
    }

    public void TickSeconds(float seconds) => Tick((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>Presses and releases the pointer on a scene point within one frame.</summary>
    public void TapScene(Vector2 scenePoint)
    {
        var screen = Fourfall.Engine.Rendering.PlayArea.SceneToScreen(scenePoint);
        var next = Engine.Input.Next;
        next.PointerPosition = screen;
        next.PointerPressed = true;
        next.PointerReleased = true;
        next.Touches.Add(new Touch(1, screen, TouchPhase.Began));
        Tick();
    }

    /// <summary>Frames until <paramref name="done"/> holds, at most <paramref name="limit"/>; -1 if never.</summary>
    public int FramesUntil(Func<bool> done, int limit = 600)
    {
        for (var i = 1; i <= limit; i++)
        {
            Tick();
            if (done())
                return i;
        }
        return -1;
    }
}
