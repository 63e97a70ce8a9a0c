using System.Numerics;
using Fourfall.Desktop.Input;
using Fourfall.Desktop.Tests.Support;
using Fourfall.Engine;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Storage;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Scenes;

namespace Fourfall.Desktop.Tests.Input;

/// <summary>Level 1 played with the lane keys through the same composer as the window, headless, at 60 fps.</summary>
public sealed class LaneKeyPlayTests : IDisposable
{
    private const float Frame = 1f / 60;
    private readonly Engine.Engine engine;
    private readonly InputComposer composer = new();

    public LaneKeyPlayTests()
    {
        engine = new Engine.Engine(new EngineOptions
        {
            ContentRoot = Paths.ContentRoot,
            Preferences = new MemoryPreferenceStore(),
            Audio = new SimulatedAudioBackend(),
        });
        SceneCatalog.RegisterAll(engine);
        engine.Scenes.LoadImmediately(GameplayScene.Name);
        engine.Tick(Frame);
        Assert.True(PlayLauncher.TryStart(1, out var problem), problem);
        for (var i = 0; i < 600 && GamePlayManager.instance!.BGLOADPLAYGAME!.ActiveSelf; i++)
            engine.Tick(Frame);
    }

    private MapManager Runner => MapManager.instance!;

    private InfoNote Note(int index) => Runner.lstNotes[index].GetComponent<InfoNote>()!;

    private void Tick(params KeyEvent[] keys)
    {
        var raw = new RawInput();
        raw.Keys.AddRange(keys);
        composer.Compose(raw, lane => engine.Input.LaneTouchPoint?.Invoke(lane) is { } scene ? Fourfall.Engine.Rendering.PlayArea.SceneToScreen(scene) : null, engine.Input.Next);
        engine.Tick(Frame);
    }

    private void Press(string key) => Tick(new KeyEvent(key, Down: true));

    /// <summary>The key goes down and up within one frame, as a script's "key" step does.</summary>
    private void Tap(string key) => Tick(new KeyEvent(key, Down: true), new KeyEvent(key, Down: false));

    private void Release(string key) => Tick(new KeyEvent(key, Down: false));

    private void WaitUntilLow(int index)
    {
        for (var i = 0; i < 600 && Runner.lstNotes[index].Transform.Position.Y >= -300; i++)
            Tick();
    }

    //  lanes  D F J K          K taps the start note; D hits note 1. J goes down on note 2 and is held
    //  note 4     . . [ ] .    for 2 s while K hits note 3: note 4 (1200 above note 2 in J's lane, 2 s at
    //  note 3     . . . [x]    level 1's speed of 600) has come down to where J pressed when J goes up.
    //  note 2     . . [x] .    The release ends the hold and touches nothing: note 4 is still to be hit.
    //  note 1    [x] . . .
    [Fact]
    public void A_lane_key_going_up_touches_no_note_that_has_come_down_to_where_it_pressed()
    {
        // The layout of level 1's chart that the case needs.
        var lanes = Enumerable.Range(1, 4).Select(i => Runner.lstNotes[i].Transform.Position.X).ToList();
        Assert.True(lanes[0] < 0 && lanes[1] > 0 && lanes[2] > lanes[1] && lanes[3] == lanes[1], string.Join(", ", lanes));
        Assert.Equal(1200, Runner.lstNotes[3].Transform.Position.Y - Runner.lstNotes[1].Transform.Position.Y, 0.5);

        Tap("K");
        Assert.True(Runner.isRunGame);
        WaitUntilLow(1);
        Tap("D");
        WaitUntilLow(2);
        Press("J");
        Assert.True(Note(2).isTapTrue);
        for (var i = 0; i < 60; i++)
            Tick();
        Tap("K");
        Assert.True(Note(3).isTapTrue);
        for (var i = 0; i < 59; i++)
            Tick();
        var score = ScoreManager.iScore;

        Release("J");
        Tick();

        Assert.False(Note(4).isTapTrue, "the key's release hit note 4");
        Assert.Equal(score, ScoreManager.iScore);
        Assert.Equal(3, Runner.countIdNote);
    }

    public void Dispose() => engine.Dispose();
}
