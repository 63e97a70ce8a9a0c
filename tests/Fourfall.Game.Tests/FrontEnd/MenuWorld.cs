using System.Numerics;
using Fourfall.Engine.Storage;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Scenes;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.FrontEnd;

using Engine = Fourfall.Engine.Engine;

/// <summary>
/// The game from its first frame, as the desktop program opens it: the boot scene, the loading screen and
/// the menu, on the shipped content, at 60 frames per second on the simulated clock. Taps go through the
/// engine's input like a player's, at scene points.
/// </summary>
public sealed class MenuWorld
{
    public const float Frame = 1f / 60;

    public MenuWorld(IPreferenceStore? store = null, int seed = 1234, string? playerDataRoot = null,
        Fourfall.Engine.Audio.IAudioBackend? audio = null)
        : this(TestWorld.Create(store, seed, playerDataRoot: playerDataRoot, audio: audio))
    {
    }

    /// <summary>The game over an engine made elsewhere (a fixture content folder, for one).</summary>
    public MenuWorld(Engine engine)
    {
        Engine = engine;
        SceneCatalog.RegisterAll(Engine);
        Engine.Scenes.LoadImmediately(SceneCatalog.StartScene);
    }

    public Engine Engine { get; }

    public MenuGameManager Menu => MenuGameManager.instance!;

    /// <summary>Runs frames until the loading screen has gone (at most 10 s of game time).</summary>
    public MenuWorld UntilMenu()
    {
        for (var i = 0; i < 600 && (Engine.Scenes.Active.Name != GameplayScene.Name || Engine.Scenes.Active.Find("LOADDATA") is not null); i++)
            Tick();
        Assert.Null(Engine.Scenes.Active.Find("LOADDATA"));
        return this;
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Engine.Tick(Frame);
    }

    public void TickSeconds(float seconds) => Tick((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>Presses the pointer on a scene point in one frame and releases it in the next, as a quick tap does.</summary>
    public void Tap(float x, float y)
    {
        var screen = Fourfall.Engine.Rendering.PlayArea.SceneToScreen(new Vector2(x, y));
        var next = Engine.Input.Next;
        next.PointerPosition = screen;
        next.PointerPressed = true;
        next.PointerDown = true;
        Tick();
        next = Engine.Input.Next;
        next.PointerPosition = screen;
        next.PointerReleased = true;
        Tick();
    }

    /// <summary>A tap with a touch in it, as the play screen's notes take them.</summary>
    public void TapWithTouch(float x, float y)
    {
        var screen = Fourfall.Engine.Rendering.PlayArea.SceneToScreen(new Vector2(x, y));
        var next = Engine.Input.Next;
        next.PointerPosition = screen;
        next.PointerPressed = true;
        next.PointerReleased = true;
        next.Touches.Add(new Fourfall.Engine.Input.Touch(1, screen, Fourfall.Engine.Input.TouchPhase.Began));
        Tick();
    }

    /// <summary>Taps the centre of the object at <paramref name="path"/> ("PLAYGAME/ENDGAME/btnHome"), which must be showing.</summary>
    public void TapObject(string path)
    {
        var node = Engine.Scenes.Active.Find(path) ?? throw new InvalidOperationException("no " + path);
        Assert.True(node.ActiveInHierarchy, path + " is not showing");
        var p = node.Transform.Position;
        Tap(p.X, p.Y);
    }

    /// <summary>The object a tap at this scene point reaches: the topmost collider there.</summary>
    public Fourfall.Engine.Scene.GameObject? TapTarget(float x, float y) =>
        Engine.Physics.QueryScenePoint(new Vector2(x, y))?.GameObject;

    /// <summary>The bottom bar's button of tab 1 to 4.</summary>
    public void TapTab(int tab) => Tap(MenuTabs.MarkerPosition(tab).X, MenuScreen.BottomBarY);

    public void PressKey(string key)
    {
        Engine.Input.Next.KeysDown.Add(key);
        Tick();
    }
}

/// <summary>What the tests read off the simulated sound card.</summary>
public static class Sounds
{
    /// <summary>How many times the effect named <paramref name="effect"/> ("tap_menu") has been played.</summary>
    public static int Played(Engine engine, string effect) =>
        ((Fourfall.Engine.Audio.SimulatedAudioBackend)engine.Audio).Channels
            .Sum(c => c.OneShots.Count(o => o.Name.EndsWith("/" + effect, StringComparison.Ordinal)));
}
