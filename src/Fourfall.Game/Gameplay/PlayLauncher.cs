using Fourfall.Engine.Scene;
using Fourfall.Game.Data;
using Fourfall.Game.FrontEnd;

namespace Fourfall.Game.Gameplay;

/// <summary>Starts a play of one level straight away, without the song list (the desktop's --level).</summary>
public static class PlayLauncher
{
    /// <summary>False with a reason when the level is not in the catalogue or cannot be played.</summary>
    public static bool TryStart(int levelId, out string? problem)
    {
        problem = null;
        var record = DATAMANAGER.listLevels.FirstOrDefault(l => l.id == levelId);
        if (record is null)
        {
            problem = DATAMANAGER.CatalogueError ?? $"Level {levelId} is not in the level catalogue.";
            return false;
        }
        if (GamePlayManager.instance is not { } play)
        {
            problem = "The play screen is not loaded.";
            return false;
        }
        var entry = InfoLevel.ForRecord(record, new GameObject("Level " + levelId, play.GameObject));
        play.LoadDataOnGame(entry);
        return true;
    }
}
