namespace Fourfall.Desktop.Host;

/// <summary>
/// Holds the data folder for one game at a time: two games writing one preference file would each roll back
/// the other's progress. The lock is a file held open exclusively; the system lets go of it when the process
/// ends, however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "fourfall.lock";

    public enum Outcome
    {
        /// <summary>This game holds the folder.</summary>
        Held,

        /// <summary>Another game holds it.</summary>
        InUse,

        /// <summary>The lock file cannot be made (the folder is a file, read-only...): nothing can be saved there
        /// anyway, so the game starts and the store tells the player.</summary>
        Unavailable,
    }

    private readonly FileStream? stream;

    private DataFolderLock(Outcome result, FileStream? stream, string? problem)
    {
        Result = result;
        this.stream = stream;
        Problem = problem;
    }

    public Outcome Result { get; }

    /// <summary>Why the folder could not be locked, when <see cref="Result"/> is <see cref="Outcome.Unavailable"/>.</summary>
    public string? Problem { get; }

    public static DataFolderLock Take(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(Path.Join(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(Outcome.Held, stream, null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new DataFolderLock(Outcome.InUse, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(Outcome.Unavailable, null, e.Message);
        }
    }

    private const int WouldBlock = 11;
    private const int SharingViolation = 32;

    /// <summary>A lock refused because someone holds it (EWOULDBLOCK on Unix, a sharing violation on Windows).</summary>
    private static bool IsHeldElsewhere(IOException e) => (e.HResult & 0xFFFF) is WouldBlock or SharingViolation;

    public void Dispose() => stream?.Dispose();
}
