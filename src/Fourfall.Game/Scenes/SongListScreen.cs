using System.Numerics;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.UI;
using Fourfall.Game.Display;
using Fourfall.Game.FrontEnd;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Scenes;

/// <summary>
/// Authors the songs tab: a header band, and a scroll view between it and the bottom bar whose content stacks
/// the song entries 155 units apart (a 140-unit card and 15 units of gap). The entry template is built here;
/// the menu copies it once per catalogue record.
/// </summary>
public static class SongListScreen
{
    public const float ViewTop = 372;
    public const float ViewBottom = -500;
    public static readonly Vector2 EntrySize = new(660, 140);
    public const float EntryGap = 15;

    public static GameObject Build(GameObject menuRoot, MenuGameManager menu)
    {
        // The list waits off to the left and slides in once it is built.
        var panel = Node("MUSIC", menuRoot, -Parked.ScreenWidthAside, 0, 0);

        ListHeader(panel, "SONGS", "Unlock songs with coins, diamonds or a video");

        var view = Node("lstLevel", panel, 0, ViewTop, 0);
        var visible = ViewTop - ViewBottom;
        var scroll = view.AddComponent(new ScrollArea { VisibleLength = visible, WheelStepUnits = EntrySize.Y + EntryGap });
        view.AddComponent(new BoxCollider { Size = new Vector2(720, visible), Offset = new Vector2(0, -visible / 2) });
        var content = Node("Content", view, 0, 0, -0.1f);
        content.AddComponent(new GridLayout { CellSize = EntrySize, Spacing = new Vector2(0, EntryGap), PaddingTop = 12, Scroll = scroll });
        scroll.Content = content;
        var window = view.AddComponent(new SongListWindow { Scroll = scroll, Layout = content.GetComponent<GridLayout>() });
        window.txtEmpty = Label(view, "txtEmptyList", "No songs to play: the level catalogue levels.json lists none.", 34, 0, -visible / 2, -0.2f, Muted, font: "bold");
        window.txtEmpty.WrapWidth = 560;
        window.txtEmpty.GameObject.SetActive(false);
        window.importedHeader = BuildImportedHeader();
        menu.songList = window;

        menu.MUSIC = panel;
        menu.scrollArea = scroll;
        menu.Content = content;
        menu.preLevelSong = BuildEntryTemplate();
        return panel;
    }

    /// <summary>
    /// One song entry, 660 x 140: number badge and head picture on the left, name and (when playable) stars and
    /// best score in the middle, the button on the right. The whole card and its button take the tap.
    /// </summary>
    public static GameObject BuildEntryTemplate()
    {
        var root = GameObject.CreateTemplate("LevelSong");
        var entry = root.AddComponent<InfoLevel>();

        entry.SprBGLevel = root.AddComponent(new Sprite { Atlas = "Menu", Image = "entry", Sliced = true, Width = EntrySize.X, Height = EntrySize.Y, Color = entry.clOpen });
        root.AddComponent(new BoxCollider { SizeFromSprite = true });
        root.AddComponent(new Button { Target = entry, MethodName = nameof(InfoLevel.LevelClick) });

        entry.sprHeadSong = Image(root, "sprHeadSong", InfoLevel.HeadAtlas, "1", -250, 0, -0.2f);
        entry.sprHeadSong.Transform.LocalScale = new Vector3(0.85f);
        var badge = Image(root, "Badge", "Common", "circle", -296, 44, -0.3f);
        badge.Color = Gold;
        badge.Transform.LocalScale = new Vector3(0.62f);
        entry.ID = Label(root, "ID", "1", 22, -296, 44, -0.4f, Palette.OnGold);

        entry.NAMESONG = Label(root, "NAMESONG", "", 28, -30, 22, -0.2f, Ink, TextAlignment.Left);
        entry.NAMESONG.WrapWidth = 290;
        entry.NAMESONG.BoxHeight = 60;

        var head = Node("ParHead", root, 0, 0, -0.2f);
        entry.ParHead = head;
        entry.sprStar = Image(head, "sprStar", "Stars", "star_0", -175, -38, 0);
        entry.sprStar.Pivot = new Vector2(0, 0.5f);
        entry.sprStar.Transform.LocalScale = new Vector3(0.72f);
        Label(head, "BestCaption", "BEST", 20, -20, -38, 0, Muted, TextAlignment.Left, "bold");
        entry.BESTSCORE = Label(head, "BESTSCORE", "0", 26, 32, -38, 0, Gold, TextAlignment.Left);

        entry.sprButton = Sliced(root, "Button", "Menu", "btn_play", 172, 78, 232, 0, -0.3f);
        var button = entry.sprButton.GameObject;
        button.AddComponent(new BoxCollider { SizeFromSprite = true });
        button.AddComponent(new Button { Target = entry, MethodName = nameof(InfoLevel.LevelClick) });

        entry.btnPlay = Node("btnPlay", button, 0, 4, -0.1f);
        Label(entry.btnPlay, "Text", "PLAY", 36, 0, 0, 0, Ink);

        entry.btnLock = Node("btnLock", button, 0, 0, -0.1f);
        var lockIcon = Image(entry.btnLock, "Lock", "Menu", "icon_lock", 74, 30, -0.1f);
        lockIcon.Transform.LocalScale = new Vector3(0.34f);
        entry.btnLock.SetActive(false);

        // Imported songs carry a small remove control in the card's top-right corner, above the card's own tap.
        entry.btnRemove = Node("btnRemove", root, 272, 55, -0.5f);
        Sliced(entry.btnRemove, "Pill", "Common", "round", 84, 26, 0, 0, 0, Palette.Raised);
        Label(entry.btnRemove, "Text", InfoLevel.RemoveCaption, 15, 0, 0, -0.1f, Muted, font: "bold");
        entry.btnRemove.AddComponent(new BoxCollider { Size = new Vector2(84, 30) });
        entry.btnRemove.AddComponent(new Button { Target = entry, MethodName = nameof(InfoLevel.RemoveImported) });
        entry.btnRemove.SetActive(false);

        // The price tag: a light pill, so the dark unlock label reads on every button colour.
        var tag = Node("ParButton", button, 0, 4, -0.1f);
        entry.ParButton = tag;
        Sliced(tag, "Pill", "Common", "round", 128, 46, 0, 0, 0, Color.White.WithAlpha(0.92f));
        entry.sprHeadButton = Image(tag, "sprHeadButton", "Menu", "gold", -38, 0, -0.1f);
        entry.sprHeadButton.Transform.LocalScale = new Vector3(0.46f);
        entry.PLAY = Label(tag, "PLAY", "x0", 26, -14, 0, -0.1f, entry.clTextLock, TextAlignment.Left);
        tag.SetActive(false);
        return root;
    }

    /// <summary>The row over the player's imported songs: a title, and how to add more.</summary>
    public static GameObject BuildImportedHeader()
    {
        var root = GameObject.CreateTemplate("ImportedHeader");
        Label(root, "Title", "YOUR SONGS", 40, 0, 18, -0.2f, Gold);
        var hint = Label(root, "Hint", "Drop charts or songs on the window to add more", 22, 0, -30, -0.2f, Muted, font: "bold");
        hint.WrapWidth = 620;
        return root;
    }
}
