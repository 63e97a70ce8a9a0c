namespace Fourfall.Desktop.Host;

/// <summary>Where the player's data lives when no --data-dir is given: the usual place per system.</summary>
public static class DataDirectory
{
    public enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    public static string Default() => Default(
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The rule itself, with the environment passed in so every system's answer can be checked anywhere.</summary>
    public static string Default(Platform platform, Func<string, string?> environment, string home)
    {
        switch (platform)
        {
            case Platform.Windows:
                var appData = environment("APPDATA");
                return Path.Join(string.IsNullOrEmpty(appData) ? Path.Join(home, "AppData", "Roaming") : appData, "Fourfall");
            case Platform.MacOS:
                return Path.Join(home, "Library", "Application Support", "Fourfall");
            default:
                // An empty or relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
                var xdg = environment("XDG_DATA_HOME");
                return string.IsNullOrEmpty(xdg) || !xdg.StartsWith('/')
                    ? Path.Join(home, ".local", "share", "fourfall")
                    : Path.Join(xdg, "fourfall");
        }
    }

    /// <summary>Where the game keeps files it can make again (the start-up compile profile), apart from the player's data.</summary>
    public static string Cache() => Cache(
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Cache(Platform platform, Func<string, string?> environment, string home)
    {
        switch (platform)
        {
            case Platform.Windows:
                var localAppData = environment("LOCALAPPDATA");
                return Path.Join(string.IsNullOrEmpty(localAppData) ? Path.Join(home, "AppData", "Local") : localAppData, "Fourfall", "Cache");
            case Platform.MacOS:
                return Path.Join(home, "Library", "Caches", "Fourfall");
            default:
                var xdg = environment("XDG_CACHE_HOME");
                return string.IsNullOrEmpty(xdg) || !xdg.StartsWith('/')
                    ? Path.Join(home, ".cache", "fourfall")
                    : Path.Join(xdg, "fourfall");
        }
    }

    public const string PreferencesFile = "preferences.json";
}
