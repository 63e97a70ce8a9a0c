using System.Numerics;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Input;
using Fourfall.Game.Audio;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Run;
using Fourfall.Game.Scenes;

namespace Fourfall.Game.Tests.Support;

using Engine = Fourfall.Engine.Engine;

/// <summary>The main scene with one level started, driven frame by frame at 60 fps on the simulated clock.</summary>
public sealed class PlayHarness
{
    public const float Frame = 1f / 60;

    public PlayHarness(Engine engine, int levelId)
    {
        Engine = engine;
        SceneCatalog.RegisterAll(engine);
        engine.Scenes.LoadImmediately(GameplayScene.Name);
        engine.Tick(Frame);
        Assert.True(PlayLauncher.TryStart(levelId, out var problem), problem);
    }

    public Engine Engine { get; }

    public GamePlayManager Play => GamePlayManager.instance!;

    public MapManager Runner => MapManager.instance!;

    public SimulatedAudioBackend.SimulatedChannel MusicChannel =>
        ((SimulatedAudioBackend)Engine.Audio).Channels[MusicChannelIndex];

    private int MusicChannelIndex => ((SimulatedAudioBackend)Engine.Audio).Channels
        .Select((c, i) => (c, i)).First(p => p.c.Clip?.Name.StartsWith("Musics/", StringComparison.Ordinal) == true).i;

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Engine.Tick(Frame);
    }

    /// <summary>Frames until the loading panel has gone and the start tap is awaited.</summary>
    public void WaitUntilReady()
    {
        for (var i = 0; i < 600 && Play.BGLOADPLAYGAME!.ActiveSelf; i++)
            Tick();
        Assert.False(Play.BGLOADPLAYGAME!.ActiveSelf, "the loading panel never went away");
    }

    public void TapStartNote()
    {
        var start = Runner.lstNotes[0].Transform.Position;
        TapScene(new Vector2(start.X, start.Y + 160));
    }

    /// <summary>Presses and releases the pointer at a scene point within one frame, with a touch there.</summary>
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

    public int Score => ScoreManager.iScore;

    public int Stars => TimeLine.iStar;
}
