namespace Fourfall.Desktop.Tests.Support;

/// <summary>Where the built game and its content are, seen from the test binaries.</summary>
public static class Paths
{
    /// <summary>The content folder copied next to the test binaries with the game.</summary>
    public static string ContentRoot => Path.Join(AppContext.BaseDirectory, "content");

    /// <summary>The game's entry assembly, built into the test output by the project reference.</summary>
    public static string GameAssembly => Path.Join(AppContext.BaseDirectory, "Fourfall.dll");
}
