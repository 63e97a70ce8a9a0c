using Raylib_cs;

namespace Fourfall.Desktop.Input;

/// <summary>
/// The names keys have in the game's input: upper-case letters and digits ("D", "7"), and upper-case words
/// for the rest ("ESCAPE", "SPACE", "ENTER", "F11", "LEFT", "LEFTSHIFT").
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<KeyboardKey, string> ByKey = Build();
    private static readonly Dictionary<string, KeyboardKey> ByName =
        ByKey.ToDictionary(p => p.Value, p => p.Key, StringComparer.OrdinalIgnoreCase);

    public static IEnumerable<KeyboardKey> AllKeys => ByKey.Keys;

    public static string? NameOf(KeyboardKey key) => ByKey.GetValueOrDefault(key);

    public static KeyboardKey? KeyOf(string name) => ByName.TryGetValue(name, out var key) ? key : null;

    public static bool IsKnown(string name) => ByName.ContainsKey(name);

    private static Dictionary<KeyboardKey, string> Build()
    {
        var map = new Dictionary<KeyboardKey, string>();
        foreach (var key in Enum.GetValues<KeyboardKey>())
        {
            // Phone keys that a desktop keyboard never sends.
            if (key is KeyboardKey.Null or KeyboardKey.Back or KeyboardKey.Menu or KeyboardKey.VolumeUp or KeyboardKey.VolumeDown)
                continue;
            map[key] = key is >= KeyboardKey.Zero and <= KeyboardKey.Nine
                ? ((int)key - (int)KeyboardKey.Zero).ToString(System.Globalization.CultureInfo.InvariantCulture)
                : key.ToString().ToUpperInvariant();
        }
        return map;
    }
}
