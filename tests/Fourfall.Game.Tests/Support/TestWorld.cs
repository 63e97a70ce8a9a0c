/*
 * Builds game engines for tests and steps them by whole frames on a fixed time step. Create fills
 * in an in-memory store, simulated audio and a fixed seed unless the caller passes others.
 * RunSeconds turns a duration into a frame count, rounded up, and hands it to Run; the small
 * amount it subtracts first keeps float error from adding a frame.
 */
using Fourfall.Engine.Audio;
using Fourfall.Engine.Storage;

namespace Fourfall.Game.Tests.Support;

using Engine = Fourfall.Engine.Engine;

/// <summary>A fresh engine world per test: memory store, simulated audio, seeded random, the shipped content.</summary>
public static class TestWorld
{
    /// <summary>
    /// Searched for once, when the type is initialised, so a failed search surfaces as a
    /// TypeInitializationException.
    /// </summary>
    public static string ContentRoot { get; } = FindContentRoot();

    public static Engine Create(IPreferenceStore? store = null, int seed = 1234, string? contentRoot = null,
        Fourfall.Engine.Services.DebugLog? log = null, string? playerDataRoot = null, IAudioBackend? audio = null) =>
        new(new Fourfall.Engine.EngineOptions
        {
            Log = log,
            ContentRoot = contentRoot ?? ContentRoot,
            PlayerDataRoot = playerDataRoot,
            Preferences = store ?? new MemoryPreferenceStore(),
            Audio = audio ?? new SimulatedAudioBackend(),
            RandomSeed = seed,
        });

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public static void Run(this Engine engine, int frames, float frameSeconds = 1f / 60)
    {
        for (var i = 0; i < frames; i++)
            engine.Tick(frameSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public static void RunSeconds(this Engine engine, float seconds, float frameSeconds = 1f / 60) =>
        engine.Run((int)MathF.Ceiling(seconds / frameSeconds - 1e-4f), frameSeconds);

    private static string FindContentRoot()
    {
        // Climbs from the test binaries' folder towards the drive root; the nearest match wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // Requiring levels.json passes over unrelated folders that happen to be called
            // content.
            if (File.Exists(Path.Combine(candidate, "levels.json")))
                return candidate;
        }
        throw new DirectoryNotFoundException("content/levels.json not found above " + AppContext.BaseDirectory);
    }
}
