/*
 * Creates one engine, fills it with the note scene and runs everything on it in order: warm-up
 * ticks, timed ticks, then timed raycasts against the notes where those ticks left them.
 * Allocation counters are read just outside each measured loop, so setup and printing stay out of
 * the figures. Results go only to the console.
 */
using System.Diagnostics;
using System.Numerics;
using Fourfall.Bench;
using Fourfall.Engine;
using Fourfall.Engine.Audio;

// Engine.Tick cost per frame with 1,000 active notes, and point queries per second against them.
const int Notes = 1000;
const int WarmupFrames = 1000;
// With the warm-up this simulates 3000 / 60 = 50 seconds, in which notes moving 1 unit a second
// fall about 50 units.
const int Frames = 2000;
const float FrameSeconds = 1f / 60;

using var engine = new Engine(new EngineOptions { Audio = new SimulatedAudioBackend(), RandomSeed = 1 });
// Build is given no engine, so this one must exist before the scene is made.
BenchScene.Build(Notes);

// Warm-up: the runtime recompiles hot code with full optimisation during the first seconds of play; the
// slowest warm-up frame shows that one-time hitch, the measured frames show the steady state.
var slowestWarmupMicros = 0.0;
var slowestWarmupFrame = 0;
for (var i = 0; i < WarmupFrames; i++)
{
    var start = Stopwatch.GetTimestamp();
    engine.Tick(FrameSeconds);
    var micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    if (micros > slowestWarmupMicros)
        (slowestWarmupMicros, slowestWarmupFrame) = (micros, i + 1);
}

// Allocated before the byte counter is read, so the array is not charged to the frames.
var frameMicros = new double[Frames];
var gcBefore = GC.CollectionCount(0);
var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
for (var i = 0; i < Frames; i++)
{
    var start = Stopwatch.GetTimestamp();
    engine.Tick(FrameSeconds);
    frameMicros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
}
var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)Frames;
var gcDuring = GC.CollectionCount(0) - gcBefore;

// Percentile and the maximum below both rely on ascending order.
Array.Sort(frameMicros);
Console.WriteLine($"Engine.Tick, {Notes} active notes (update behaviour, sliced sprite, box collider), {Frames} frames of {FrameSeconds * 1000:0.##} ms:");
Console.WriteLine($"  median {Percentile(frameMicros, 0.5):0.0} us, p99 {Percentile(frameMicros, 0.99):0.0} us, max {frameMicros[^1]:0.0} us");
Console.WriteLine($"  allocated {bytesPerFrame:0} bytes per frame, {gcDuring} gen-0 collections");
Console.WriteLine($"  slowest of the {WarmupFrames} warm-up frames before: {slowestWarmupMicros:0.0} us (frame {slowestWarmupFrame})");

// Point queries at random screen points over the play area, through the main camera.
var camera = engine.MainCamera!;
var random = new Random(7);
var points = Enumerable.Range(0, 4096).Select(_ => new Vector2(random.NextSingle() * 720, random.NextSingle() * 1280)).ToArray();
for (var i = 0; i < 500; i++)
    engine.Physics.Raycast(camera, points[i % points.Length]);
var hits = 0;
var queries = 0;
bytesBefore = GC.GetAllocatedBytesForCurrentThread();
var clock = Stopwatch.StartNew();
// The clock is read once per 256 queries to keep its cost small; the loop overruns 2 seconds
// slightly, so the rate divides by the time really elapsed.
while (clock.Elapsed.TotalSeconds < 2)
{
    for (var i = 0; i < 256; i++, queries++)
        if (engine.Physics.Raycast(camera, points[queries % points.Length]) is not null)
            hits++;
}
var seconds = clock.Elapsed.TotalSeconds;
var bytesPerQuery = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)queries;
Console.WriteLine($"Point queries through the camera against {Notes} colliders:");
Console.WriteLine($"  {queries / seconds:0} per second ({1e6 * seconds / queries:0.0} us each, {100.0 * hits / queries:0}% hit), allocated {bytesPerQuery:0} bytes per query");

// Nearest rank: p = 0.5 of 2000 values gives ceil(1000) - 1 = index 999. p must be above 0, since
// 0 would index -1.
static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
