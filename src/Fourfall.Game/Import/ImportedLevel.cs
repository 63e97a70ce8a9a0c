namespace Fourfall.Game.Import;

/// <summary>
/// One imported level as the library keeps it in songs/ID/level.json: the song list shows
/// "Title [Difficulty]", free to play, a title's levels from the fewest notes to the most; the fingerprint tells
/// whether a new import is the same chart.
/// </summary>
public sealed record ImportedLevel(
    int Id,
    string Title,
    string Artist,
    string Difficulty,
    int Speed,
    string Fingerprint,
    string Source,
    int Notes = 0)
{
    public string ListName => Difficulty.Length > 0 ? $"{Title} [{Difficulty}]" : Title;
}
