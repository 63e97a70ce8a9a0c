using Fourfall.Engine.Audio;
using Fourfall.Engine.Services;
using Fourfall.Engine.Storage;

namespace Fourfall.Engine.Tests.Support;

using Engine = Fourfall.Engine.Engine;

/// <summary>A fresh engine world per test: memory store, simulated audio, seeded random, no content.</summary>
public static class TestWorld
{
    public const float Frame60 = 1f / 60;

    public static Engine Create(string contentRoot = "no-content", int seed = 1234, DebugLog? log = null) =>
        new(new EngineOptions
        {
            ContentRoot = contentRoot,
            Preferences = new MemoryPreferenceStore(),
            Audio = new SimulatedAudioBackend(),
            RandomSeed = seed,
            Log = log,
        });

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public static void Run(this Engine engine, int frames, float frameSeconds = Frame60)
    {
        for (var i = 0; i < frames; i++)
            engine.Tick(frameSeconds);
    }

    public static SimulatedAudioBackend SimulatedAudio(this Engine engine) => (SimulatedAudioBackend)engine.Audio;
}
