/*
 * Checks that a data folder is held by one game at a time. DataFolderLock.Take answers with a
 * disposable whose Result tells the outcome, and disposing a held one frees the folder for the
 * next Take. Two tests take the lock inside this process, while the last starts the game as a
 * process of its own against a folder held here. xUnit builds a new instance for each test, so
 * each gets its own temporary folder.
 */
using Fourfall.Desktop.Host;
using Fourfall.Desktop.Tests.Window;

namespace Fourfall.Desktop.Tests.Host;

/// <summary>Two games on one data folder would roll back each other's progress: the second is turned away.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("fourfall-lock-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void One_game_holds_the_data_folder_until_it_closes_and_a_second_is_told_it_is_in_use()
    {
        // The folder does not exist yet, so Take has to cope with a first start.
        var data = Path.Join(folder.FullName, "player");

        using (var first = DataFolderLock.Take(data))
        {
            Assert.Equal(DataFolderLock.Outcome.Held, first.Result);
            using var second = DataFolderLock.Take(data);
            Assert.Equal(DataFolderLock.Outcome.InUse, second.Result);
        }

        using var afterClose = DataFolderLock.Take(data);
        Assert.Equal(DataFolderLock.Outcome.Held, afterClose.Result);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_not_taken_for_another_game()
    {
        var blocker = Path.Join(folder.FullName, "player");
        File.WriteAllText(blocker, "a file where the data folder should be");

        using var taken = DataFolderLock.Take(blocker);

        // The game still starts; the store then shows that progress is not being saved.
        Assert.Equal(DataFolderLock.Outcome.Unavailable, taken.Result);
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_says_so_in_one_line_and_exits_2()
    {
        var data = Path.Join(folder.FullName, "player");
        using var first = DataFolderLock.Take(data);

        // A window is not needed because the refusal comes first; --exit-after bounds the run if
        // the game should start after all.
        var run = GameProcess.Run(new[] { "--data-dir", data, "--exit-after", "1" }, needsWindow: false);

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(data, line);
        Assert.Contains("already in use", line);
    }
}
