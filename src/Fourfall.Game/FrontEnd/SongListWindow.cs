using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.UI;
using Fourfall.Game.Data;

namespace Fourfall.Game.FrontEnd;

/// <summary>
/// The song list's rows: one entry per catalogue record, built when its row comes within
/// <see cref="AheadRows"/> of the view and active only while it is that near, so a catalogue of thousands
/// costs what the rows near the view cost (a 10,000-song list built whole was 180,000 objects). The shipped
/// list, two dozen songs, lies wholly within that reach: every entry is built at start and stays active.
/// An empty catalogue shows <see cref="txtEmpty"/> instead. The player's imported songs follow the
/// catalogue's under a header row of their own.
/// </summary>
public sealed class SongListWindow : Behaviour
{
    /// <summary>Rows built and kept active above and below the view: about ten screens of the list.</summary>
    public const int AheadRows = 60;

    public ScrollArea? Scroll;
    public GridLayout? Layout;

    /// <summary>Shown in the list when the catalogue lists no song.</summary>
    public TextLabel? txtEmpty;

    /// <summary>The header row over the imported songs, copied into the list when it has any.</summary>
    public GameObject? importedHeader;

    private GameObject? headerCopy;
    private int headerRow = -1;

    private readonly SortedList<int, InfoLevel> built = new();
    private IReadOnlyList<InfoDataLevel> records = Array.Empty<InfoDataLevel>();
    private List<InfoLevel>? entries;
    private GameObject? template;
    private (int First, int Last) near = (0, -1);

    /// <summary>Lays the list out for <paramref name="catalogue"/> and builds the rows near the view into <paramref name="built"/> order.</summary>
    public void Build(IReadOnlyList<InfoDataLevel> catalogue, GameObject entryTemplate, List<InfoLevel> menuEntries)
    {
        records = catalogue;
        template = entryTemplate;
        entries = menuEntries;
        headerRow = FirstImportedIndex(records);
        Layout?.SetLength(RowCount);
        txtEmpty?.GameObject.SetActive(records.Count == 0);
        Refresh();
    }

    /// <summary>Rows of the list: one per record, and the imported songs' header when there are any.</summary>
    public int RowCount => records.Count + (headerRow >= 0 ? 1 : 0);

    /// <summary>The row a level stands in, or -1.</summary>
    public int RowOf(int levelId)
    {
        for (var i = 0; i < records.Count; i++)
            if (records[i].id == levelId)
                return headerRow >= 0 && i >= headerRow ? i + 1 : i;
        return -1;
    }

    private static int FirstImportedIndex(IReadOnlyList<InfoDataLevel> records)
    {
        for (var i = 0; i < records.Count; i++)
            if (Import.ImportedSongIds.IsImported(records[i].id))
                return i;
        return -1;
    }

    /// <summary>Takes every row down and builds the list again for <paramref name="catalogue"/> (songs imported or removed).</summary>
    public void Rebuild(IReadOnlyList<InfoDataLevel> catalogue)
    {
        foreach (var entry in built.Values)
            GameObject.Destroy(entry.GameObject);
        built.Clear();
        if (headerCopy is not null)
            GameObject.Destroy(headerCopy);
        headerCopy = null;
        entries?.Clear();
        near = (0, -1);
        if (template is not null && entries is not null)
            Build(catalogue, template, entries);
    }

    public override void Update() => Refresh();

    /// <summary>Builds and shows the rows near the scroll position, and puts away those that left its reach.</summary>
    public void Refresh()
    {
        if (Layout is null || Scroll is null || template is null || records.Count == 0)
            return;
        var pitch = Layout.CellSize.Y + Layout.Spacing.Y;
        var top = (int)MathF.Floor((Scroll.Offset - Layout.PaddingTop) / pitch);
        var bottom = (int)MathF.Ceiling((Scroll.Offset + Scroll.VisibleLength - Layout.PaddingTop) / pitch);
        var wanted = (Math.Max(0, top - AheadRows), Math.Min(RowCount - 1, bottom + AheadRows));
        if (wanted == near)
            return;
        foreach (var (row, entry) in built)
            if (row < wanted.Item1 || row > wanted.Item2)
                entry.GameObject.SetActive(false);
        headerCopy?.SetActive(headerRow >= wanted.Item1 && headerRow <= wanted.Item2);
        for (var row = wanted.Item1; row <= wanted.Item2; row++)
        {
            if (row == headerRow)
                BuildHeader();
            else if (built.TryGetValue(row, out var entry))
                entry.GameObject.SetActive(true);
            else
                BuildRow(row);
        }
        near = wanted;
    }

    private void BuildHeader()
    {
        if (headerCopy is not null || importedHeader is null)
            return;
        var content = Layout!.GameObject;
        headerCopy = GameObject.Instantiate(importedHeader, importedHeader.Transform.Position, content);
        var cell = Layout.CellCentre(headerRow);
        headerCopy.Transform.LocalPosition = new Vector3(cell.X, cell.Y, headerCopy.Transform.LocalPosition.Z);
    }

    private void BuildRow(int row)
    {
        var content = Layout!.GameObject;
        var record = records[headerRow >= 0 && row > headerRow ? row - 1 : row];
        var p = template!.Transform.Position;
        template.Transform.Position = new Vector3(p.X, p.Y, content.Transform.Position.Z);
        var copy = GameObject.Instantiate(template, template.Transform.Position, content);
        copy.Name = "Level " + record.id;
        var cell = Layout.CellCentre(row);
        copy.Transform.LocalPosition = new Vector3(cell.X, cell.Y, copy.Transform.LocalPosition.Z);
        var entry = copy.GetComponent<InfoLevel>()!;
        entry.getInfoLevel(record.id, record.name, record.speed, record.type, record.price);
        built.Add(row, entry);
        // The menu's list stays in catalogue order whichever rows were built first.
        entries!.Insert(built.IndexOfKey(row), entry);
    }
}
