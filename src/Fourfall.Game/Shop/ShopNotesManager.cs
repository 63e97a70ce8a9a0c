using System.Numerics;
using Fourfall.Engine.Scene;
using Fourfall.Engine.UI;
using Fourfall.Game.Data;

namespace Fourfall.Game.Shop;

/// <summary>
/// The note-skin shop panel: refreshes every entry and scrolls to the worn skin's row when the tab is first
/// opened, and owns the frame that marks the worn skin.
/// </summary>
public sealed class ShopNotesManager : Behaviour
{
    /// <summary>Rows of the grid stand this far apart; the scroll to the worn skin counts on it.</summary>
    public const int RowPitchUnits = 410;

    public const int SkinsPerRow = 3;

    public static ShopNotesManager? instance => Registered<ShopNotesManager>.Instance;

    /// <summary>The list's content: one child per row, one grandchild per entry.</summary>
    public GameObject? Content;

    public GameObject? FrameSelected;

    public ScrollArea? lstNote;

    public override void Awake()
    {
        Registered<ShopNotesManager>.TryRegister(this);
    }

    public override void Start() => LoadShop();

    public void LoadShop()
    {
        if (Content is not null)
            foreach (var row in Content.Children.ToArray())
                foreach (var entry in row.Children.ToArray())
                    entry.GetComponent<InfoNoteShop>()?.LoadInfoNote();

        var selected = DATAMANAGER.instance?.getData(DATAMANAGER.KeyNoteSelected) ?? 0;
        // Brings the worn skin's row to the top; the area keeps the offset within 0 .. content - visible.
        if (lstNote is not null)
            lstNote.Offset = selected / SkinsPerRow * RowPitchUnits;
    }

    /// <summary>Puts the selection frame on an entry's frame, one unit in front of it.</summary>
    public void SetSelected(GameObject vt)
    {
        if (FrameSelected is null)
            return;
        FrameSelected.SetParent(vt, keepScenePosition: false);
        FrameSelected.Transform.LocalPosition = new Vector3(0, 0, -1);
    }
}
