using Fourfall.Engine.Scene;

namespace Fourfall.Game.Gameplay;

/// <summary>
/// Only the notes near the latest hit are kept showing: each hit shows the note five ahead of it and hides
/// the one five behind it. Near the end of the list the window stops moving: with 31 children the hit that
/// makes the count 25 shows the last note, and later hits change nothing. A map is placed with the window
/// already in force, so the notes further on take no part in a frame until their turn comes; an endless
/// pass starts with the first six notes showing. In a dense song more than five notes stand on screen at
/// once: a note past the window then shows before its turn, as it comes within a tile of the top of the
/// screen, so no tile ever appears in the middle of the screen.
/// </summary>
public static class VisibilityWindow
{
    public const int Reach = 5;

    /// <summary>Whether the map's child at <paramref name="index"/> shows before the first hit: the start note and the five after it.</summary>
    public static bool ShownBeforeFirstHit(int index) => index <= Reach;

    /// <summary>Hides the children of a map's root that the window does not show yet (on the template, before it is placed).</summary>
    public static void ApplyToNewMap(GameObject mapRoot)
    {
        for (var i = 0; i < mapRoot.Children.Count; i++)
            if (!ShownBeforeFirstHit(i))
                mapRoot.GetChild(i).SetActive(false);
    }

    /// <summary>The child to show and the child to hide after hit number <paramref name="hitCount"/>.</summary>
    public static (int? Show, int? Hide) Step(int hitCount, int childCount)
    {
        if (hitCount + Reach >= childCount)
            return (null, null);
        return (hitCount + Reach, hitCount >= Reach ? hitCount - Reach : null);
    }

    /// <summary>
    /// Shows and hides the children of <paramref name="mapRoot"/> as the hit count goes from
    /// <paramref name="fromCount"/> to <paramref name="toCount"/>, and returns the furthest child shown (or
    /// <paramref name="shownUpTo"/> when none was). The resume hit after a continue counts two; the window then
    /// moves twice, or the note it jumped over would never show (and if that is the end of the map, the pass
    /// would never end).
    /// </summary>
    public static int Advance(GameObject mapRoot, int fromCount, int toCount, int shownUpTo)
    {
        var childCount = mapRoot.Children.Count;
        for (var count = fromCount + 1; count <= toCount; count++)
        {
            var (show, hide) = Step(count, childCount);
            if (show is { } i)
            {
                mapRoot.GetChild(i).SetActive(true);
                shownUpTo = Math.Max(shownUpTo, i);
            }
            if (hide is { } j)
                mapRoot.GetChild(j).SetActive(false);
        }
        return shownUpTo;
    }

    /// <summary>How far above the top of the screen a note shows, whatever the window says: one tile.</summary>
    public const float RevealAboveScreenUnits = 320;

    /// <summary>
    /// Shows, in order from <paramref name="next"/>, the notes whose bottom has come within
    /// <see cref="RevealAboveScreenUnits"/> of the screen's top edge (scene y <paramref name="screenTopY"/>);
    /// returns the first note still waiting.
    /// </summary>
    public static int RevealApproaching(IReadOnlyList<GameObject> notes, int next, float screenTopY)
    {
        while (next < notes.Count && notes[next].Transform.Position.Y < screenTopY + RevealAboveScreenUnits)
        {
            notes[next].SetActive(true);
            next++;
        }
        return next;
    }

    /// <summary>Whether note <paramref name="index"/> (1 and up) shows when an endless pass starts.</summary>
    public static bool ShowsAtPassStart(int index) => index <= Reach + 1;
}
