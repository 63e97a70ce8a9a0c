namespace Fourfall.Desktop.Host;

/// <summary>What the command line asked for. Null means "not given": the host picks its default.</summary>
public sealed class HostOptions
{
    public string? DataDirectory { get; set; }

    /// <summary>The scene to open instead of the game's start scene (e.g. "Showcase").</summary>
    public string? SceneName { get; set; }

    public (int Width, int Height)? WindowPixels { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>PNG written from the last drawn frame when the program exits.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Seconds of game time after which the program exits with 0.</summary>
    public double? ExitAfterSeconds { get; set; }

    public string? ScriptPath { get; set; }

    /// <summary>JSON of the scene tree written when the program exits.</summary>
    public string? DumpScenePath { get; set; }

    /// <summary>No sound device: the music clock still runs on game time.</summary>
    public bool Silent { get; set; }

    /// <summary>Print update and draw time per frame (median, 99th percentile) at exit.</summary>
    public bool FrameStats { get; set; }

    /// <summary>Start a play of this level straight away.</summary>
    public int? LevelId { get; set; }

    /// <summary>The built-in player plays the run started by <see cref="LevelId"/>.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Open the map recorder for this level.</summary>
    public int? RecorderLevel { get; set; }

    /// <summary>Where the recorder saves the map; null: content/Maps/N.json of the source tree.</summary>
    public string? OutPath { get; set; }

    /// <summary>Share of simulated ad loads that fill: 0 is no network, 1 every load.</summary>
    public double AdFillRate { get; set; } = 1.0;

    /// <summary>No advertising at all: every advertisement completes at once as if watched.</summary>
    public bool NoAds { get; set; }

    /// <summary>Import the charts at this file, folder or archive into the player's song library, then exit.</summary>
    public string? ImportPath { get; set; }

    /// <summary>With <see cref="ImportPath"/>: every imported level's scroll speed; null lets each chart's density choose.</summary>
    public int? ImportSpeed { get; set; }

    public bool Help { get; set; }
}
