/*
 * Checks that KeyNames turns Raylib's keys into the game's key names and back, and that no two
 * keys share a name.
 */
using Fourfall.Desktop.Input;
using Raylib_cs;

namespace Fourfall.Desktop.Tests.Input;

public class KeyNamesTests
{
    [Theory]
    [InlineData(KeyboardKey.D, "D")]
    [InlineData(KeyboardKey.Escape, Fourfall.Game.FrontEnd.BackStack.Key)]
    [InlineData(KeyboardKey.Space, "SPACE")]
    [InlineData(KeyboardKey.Enter, "ENTER")]
    [InlineData(KeyboardKey.F11, "F11")]
    [InlineData(KeyboardKey.Seven, "7")]
    [InlineData(KeyboardKey.Left, "LEFT")]
    public void Keys_have_the_games_names_both_ways(KeyboardKey key, string name)
    {
        Assert.Equal(name, KeyNames.NameOf(key));
        // Looked up in lower case, so the way back must ignore case.
        Assert.Equal(key, KeyNames.KeyOf(name.ToLowerInvariant()));
    }

    [Fact]
    public void Names_are_unique()
    {
        // A shared name would leave KeyOf unable to tell two keys apart.
        var names = KeyNames.AllKeys.Select(k => KeyNames.NameOf(k)!).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
