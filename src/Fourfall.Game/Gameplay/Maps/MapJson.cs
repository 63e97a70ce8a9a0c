using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fourfall.Game.Gameplay.Maps;

/// <summary>Reads and writes map files; reading also validates, so a loaded map is always playable.</summary>
public static class MapJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        WriteIndented = false,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>One note per line, so a diff of a chart reads note by note.</summary>
    public static string Write(MapDocument document)
    {
        var writer = new System.Text.StringBuilder();
        var root = document.Root;
        writer.Append("{\"format\":").Append(JsonSerializer.Serialize(document.Format, Options))
            .Append(",\"version\":").Append(document.Version)
            .Append(",\"root\":");
        var shell = root with { Children = new List<MapNode>() };
        var shellJson = JsonSerializer.Serialize(shell, Options);
        // Re-open the root's empty children array and put one child on each line.
        var cut = shellJson.LastIndexOf("\"children\":[]", StringComparison.Ordinal);
        writer.Append(shellJson, 0, cut).Append("\"children\":[\n");
        for (var i = 0; i < root.Children.Count; i++)
        {
            writer.Append(JsonSerializer.Serialize(root.Children[i], Options));
            writer.Append(i < root.Children.Count - 1 ? ",\n" : "\n");
        }
        writer.Append("]}}\n");
        return writer.ToString();
    }

    private static readonly System.Text.RegularExpressions.Regex NotePath = new(@"^\$\.root\.children\[(\d+)\]", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>" at note 3" for a fault inside the root's third child, from the reader's JSON path.</summary>
    private static string Where(string? jsonPath)
    {
        var match = jsonPath is null ? null : NotePath.Match(jsonPath);
        if (match is not { Success: true })
            return "";
        return match.Groups[1].Value == "0" ? " in the start note" : " at note " + match.Groups[1].Value;
    }

    /// <summary>The reader's own words without the path and position it appends (the message names them already).</summary>
    private static string Reason(string message)
    {
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd('.', ' ');
    }

    /// <summary>Parses and validates; on any fault returns null with every problem found, naming the file.</summary>
    public static MapDocument? Read(string text, string fileName, out IReadOnlyList<string> errors) =>
        Read(text, fileName, out errors, out _);

    /// <summary>
    /// Parses and validates; on any fault returns null with every problem found, naming the file. A map that
    /// loads may still carry <paramref name="warnings"/> (notes overlapping in a lane).
    /// </summary>
    public static MapDocument? Read(string text, string fileName, out IReadOnlyList<string> errors, out IReadOnlyList<string> warnings)
    {
        warnings = Array.Empty<string>();
        MapDocument? document;
        try
        {
            document = JsonSerializer.Deserialize<MapDocument>(text, Options);
        }
        catch (JsonException e)
        {
            errors = new[] { $"{fileName}: not a valid map file{Where(e.Path)}, line {e.LineNumber + 1} ({Reason(e.Message)})" };
            return null;
        }
        if (document is null)
        {
            errors = new[] { $"{fileName}: empty map file" };
            return null;
        }
        var check = MapValidator.Check(document);
        errors = check.Problems.Select(p => $"{fileName}: {p}").ToList();
        warnings = check.Warnings.Select(w => $"{fileName}: {w}").ToList();
        return check.Problems.Count == 0 ? document : null;
    }
}
