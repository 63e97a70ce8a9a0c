using System.Globalization;
using Fourfall.Engine.Assets;
using Fourfall.Engine.Services;
using Fourfall.Game.Data;

namespace Fourfall.Game.Import;

/// <summary>
/// Puts the player's imported songs into the game: their maps and songs load as "Maps/ID" and "Musics/ID"
/// from the library, and their levels join the song list after the catalogue's, free to play.
/// </summary>
public static class ImportedSongs
{
    /// <summary>The library of the engine's player data folder, or null where there is none.</summary>
    public static SongLibrary? Library(AssetLoader assets) =>
        assets.PlayerDataRoot is { } root ? new SongLibrary(root) : null;

    /// <summary>Serves imported maps and songs by level id; called once per engine world.</summary>
    public static void Mount(AssetLoader assets)
    {
        if (Library(assets) is not { } library)
            return;
        assets.Mount("Maps/", rest => ImportedId(rest) is { } id ? library.MapPath(id) : null);
        assets.Mount("Musics/", rest => ImportedId(rest) is { } id ? library.AudioPath(id) : null);
    }

    /// <summary>The imported levels as catalogue records: free (type 0, price 0). A song left out for a damaged or
    /// missing file is named in <paramref name="log"/>.</summary>
    public static List<InfoDataLevel> Levels(AssetLoader assets, DebugLog? log = null) =>
        (assets.PlayerDataRoot is { } root ? new SongLibrary(root, log) : null)?.Levels().Select(l => new InfoDataLevel(l.Id, l.ListName, l.Speed, 0, 0)).ToList() ?? new List<InfoDataLevel>();

    /// <summary>The artist an imported level's chart names, or null (a catalogue song, or none given).</summary>
    public static string? Artist(AssetLoader assets, int levelId) =>
        ImportedSongIds.IsImported(levelId) ? Library(assets)?.ReadInfo(levelId)?.Artist : null;

    /// <summary>Reads the library again into the song list (after an import, or a song removed) and rebuilds the list if it shows.</summary>
    public static void Refresh(Engine.Engine engine)
    {
        var levels = DATAMANAGER.listLevels;
        levels.RemoveAll(l => ImportedSongIds.IsImported(l.id));
        levels.AddRange(Levels(engine.Assets, engine.Log));
        FrontEnd.MenuGameManager.instance?.songList?.Rebuild(levels);
    }

    /// <summary>Takes an imported song out of the library and the song list; its best score and stars stay stored.</summary>
    public static void Remove(Engine.Engine engine, int id)
    {
        if (Library(engine.Assets)?.Remove(id) == true)
            engine.Log.Info($"Imported song {id.ToString(CultureInfo.InvariantCulture)} removed");
        Refresh(engine);
    }

    private static int? ImportedId(string name) =>
        int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && ImportedSongIds.IsImported(id) ? id : null;
}
