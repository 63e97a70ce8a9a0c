namespace Fourfall.Game.Import;

/// <summary>Bounds every imported chart is read within, so no file can ask for an absurd song.</summary>
public static class ChartLimits
{
    /// <summary>Twelve hours in ms: any time beyond it is refused as damaged.</summary>
    public const double MaxMs = 12 * 3600 * 1000.0;

    /// <summary>A chart with more notes than this is refused (the longest shipped chart has under 600).</summary>
    public const int MaxNotes = 50_000;
}
