using System.Globalization;

namespace Fourfall.Game.Settings;

/// <summary>
/// The keys a lane can be bound to, by the name the game's input gives them ("D", "7", "SPACE", "LEFT") and
/// the number the player's data stores for them. The numbers are the usual desktop key codes: a letter's or
/// digit's character code, and the keyboard library's numbers for the rest.
/// </summary>
public static class LaneKeyNames
{
    private static readonly Dictionary<string, int> ByName = Build();
    private static readonly Dictionary<int, string> ByCode = ByName.ToDictionary(p => p.Value, p => p.Key);

    /// <summary>Every bindable key with its stored number.</summary>
    public static IReadOnlyDictionary<string, int> All => ByName;

    public static int? CodeOf(string name) => ByName.TryGetValue(name.ToUpperInvariant(), out var code) ? code : null;

    public static string? NameOf(int code) => ByCode.GetValueOrDefault(code);

    /// <summary>How a key reads on screen: the name, with the long ones shortened to fit a lane.</summary>
    public static string Caption(string name) => name.ToUpperInvariant() switch
    {
        "SEMICOLON" => ";",
        "APOSTROPHE" => "'",
        "COMMA" => ",",
        "PERIOD" => ".",
        "SLASH" => "/",
        "BACKSLASH" => "\\",
        "MINUS" => "-",
        "EQUAL" => "=",
        "LEFTBRACKET" => "[",
        "RIGHTBRACKET" => "]",
        "GRAVE" => "`",
        "LEFTSHIFT" => "L-SHIFT",
        "RIGHTSHIFT" => "R-SHIFT",
        "LEFTCONTROL" => "L-CTRL",
        "RIGHTCONTROL" => "R-CTRL",
        "LEFTALT" => "L-ALT",
        "RIGHTALT" => "R-ALT",
        var other => other,
    };

    private static Dictionary<string, int> Build()
    {
        var map = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (var c = 'A'; c <= 'Z'; c++)
            map[c.ToString()] = c;
        for (var d = 0; d <= 9; d++)
            map[d.ToString(CultureInfo.InvariantCulture)] = '0' + d;
        map["SPACE"] = 32;
        map["APOSTROPHE"] = 39;
        map["COMMA"] = 44;
        map["MINUS"] = 45;
        map["PERIOD"] = 46;
        map["SLASH"] = 47;
        map["SEMICOLON"] = 59;
        map["EQUAL"] = 61;
        map["LEFTBRACKET"] = 91;
        map["BACKSLASH"] = 92;
        map["RIGHTBRACKET"] = 93;
        map["GRAVE"] = 96;
        map["RIGHT"] = 262;
        map["LEFT"] = 263;
        map["DOWN"] = 264;
        map["UP"] = 265;
        map["LEFTSHIFT"] = 340;
        map["LEFTCONTROL"] = 341;
        map["LEFTALT"] = 342;
        map["RIGHTSHIFT"] = 344;
        map["RIGHTCONTROL"] = 345;
        map["RIGHTALT"] = 346;
        return map;
    }
}
