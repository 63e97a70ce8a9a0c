using System.Diagnostics;

namespace Fourfall.Desktop.Audio;

/// <summary>
/// The thread that keeps every stream fed: a turn of each <see cref="StreamPump"/> about every
/// 2 ms, whatever the main thread is doing. A turn copies a few fields and, now and then, one half of a
/// stream (2048 frames); the main thread waits on it only to add or remove a stream.
/// </summary>
public sealed class FeedThread : IDisposable
{
    private const int TurnMilliseconds = 2;

    private readonly object gate = new();
    private readonly List<StreamPump> pumps = new();
    private readonly Func<double> clock;
    private readonly Thread thread;
    private volatile bool stopping;

    /// <param name="clock">Seconds on the clock the channels read positions by.</param>
    public FeedThread(Func<double> clock)
    {
        this.clock = clock;
        thread = new Thread(Run) { IsBackground = true, Name = "music feeder", Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    /// <summary>A monotonic clock in seconds.</summary>
    public static double WallSeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public void Add(StreamPump pump)
    {
        lock (gate)
            pumps.Add(pump);
    }

    /// <summary>Takes the stream out; once this returns the feeder never touches it again.</summary>
    public void Remove(StreamPump pump)
    {
        lock (gate)
        {
            pumps.Remove(pump);
            pump.Halt();
        }
    }

    /// <summary>
    /// The first failure of a stream on this thread since the last call (a device that refused its samples):
    /// that stream was taken out and fell silent, the others play on. The main thread logs it.
    /// </summary>
    public Exception? TakeFailure() => Interlocked.Exchange(ref failure, null);

    private Exception? failure;

    private void Run()
    {
        var failed = new List<StreamPump>();
        while (!stopping)
        {
            lock (gate)
            {
                var now = clock();
                foreach (var pump in pumps)
                {
                    try
                    {
                        pump.Service(now);
                    }
                    catch (Exception e)
                    {
                        // An exception here would end the process: the stream stops instead.
                        Interlocked.CompareExchange(ref failure, e, null);
                        failed.Add(pump);
                    }
                }
                foreach (var pump in failed)
                    pumps.Remove(pump);
                failed.Clear();
            }
            Thread.Sleep(TurnMilliseconds);
        }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join();
    }
}
