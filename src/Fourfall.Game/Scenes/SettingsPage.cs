using System.Numerics;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Display;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Settings;
using Fourfall.Game.Shop;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Scenes;

/// <summary>
/// Authors the settings' second page, "Controls &amp; sound": the two levels, the lane keys with their reset
/// and message line, fullscreen, and the audio timing section kept free below them. It waits above the
/// screen like the help panel and slides down over the settings' dark overlay.
/// </summary>
public static class SettingsPage
{
    public const string Title = "CONTROLS & SOUND";

    private static readonly Color Card = Palette.Card;

    public static void Build(GameObject settingsRoot, PreferencesPage page, GameObject blackScene)
    {
        page.BLACKSCENE = blackScene;
        var panel = Node("PREFERENCES", settingsRoot, SettingManager.HiddenPosition.X, SettingManager.HiddenPosition.Y, -16);
        page.PAGE = panel;
        Blocker(panel);
        Sliced(panel, "Card", "Menu", "panel", 680, 1080, 0, -10, 0);
        Label(panel, "Title", Title, 46, -40, 465, -0.1f, Gold);
        CloseDisc(panel, page, nameof(PreferencesPage.Preferences_OFF), 272, 465, -0.5f);

        page.txtMusicVolume = LevelRow(panel, "Music", "Music volume", 370, page, nameof(PreferencesPage.MusicDown), nameof(PreferencesPage.MusicUp));
        page.txtSoundVolume = LevelRow(panel, "Sound", "Effects volume", 250, page, nameof(PreferencesPage.SoundDown), nameof(PreferencesPage.SoundUp));
        Label(panel, "LevelsHint", "Played under the On/Off switches", 24, 0, 172, -0.1f, Muted, font: "bold");

        Label(panel, "KeysCaption", "Lane keys", 36, -290, 110, -0.1f, Ink, TextAlignment.Left);
        Label(panel, "KeysHint", "tap a lane, then press its key", 24, 290, 110, -0.1f, Muted, TextAlignment.Right, "bold");
        page.sprKeys = new Sprite[4];
        page.txtKeys = new TextLabel[4];
        string[] picks = { nameof(PreferencesPage.Lane1Click), nameof(PreferencesPage.Lane2Click), nameof(PreferencesPage.Lane3Click), nameof(PreferencesPage.Lane4Click) };
        for (var lane = 0; lane < 4; lane++)
        {
            // The buttons stand in lane order, as the lanes do on the play screen.
            var key = Button(panel, "Lane" + (lane + 1), "", page, picks[lane], 130, 110, MapLayout.LaneX[lane] * 0.78f, 20, -0.2f, image: "entry");
            page.sprKeys[lane] = key.GetComponent<Sprite>()!;
            page.txtKeys[lane] = Label(key, "txtKey", "", 40, 0, 4, -0.1f, Ink);
            Label(panel, "LaneNumber" + (lane + 1), "lane " + (lane + 1), 22, MapLayout.LaneX[lane] * 0.78f, -50, -0.1f, Muted, font: "bold");
        }
        page.txtMessage = Label(panel, "txtMessage", "", 28, 0, -100, -0.1f, Gold, font: "bold");
        page.txtMessage.WrapWidth = 600;
        Button(panel, "btnResetKeys", "Reset to D F J K", page, nameof(PreferencesPage.ResetKeysClick), 400, 80, 0, -175, -0.2f);

        var fullscreen = Button(panel, "Row_Fullscreen", "", page, nameof(PreferencesPage.FullscreenClick), 600, 100, 0, -285, -0.2f, "Menu", "entry");
        fullscreen.GetComponent<Sprite>()!.Color = Card;
        Label(fullscreen, "Caption", "Fullscreen", 36, -270, 0, -0.1f, Ink, TextAlignment.Left);
        page.txtFullscreen = Label(fullscreen, "txtFullscreen", "Off", 36, 270, 0, -0.1f, Gold, TextAlignment.Right);

        // Kept free for the audio timing row (offset and its calibration), from y -345 to -470.
        page.AUDIOSECTION = Node("AUDIOSECTION", panel, 0, -405, -0.2f);

        panel.SetActive(false);
    }

    /// <summary>A level: caption on the left, then minus, the value in per cent, plus.</summary>
    private static TextLabel LevelRow(GameObject panel, string name, string caption, float y, PreferencesPage page, string down, string up)
    {
        var row = Node("Row_" + name, panel, 0, y, -0.2f);
        Sliced(row, "Back", "Menu", "entry", 600, 100, 0, 0, 0, Card);
        Label(row, "Caption", caption, 34, -270, 0, -0.1f, Ink, TextAlignment.Left);
        StepButton(row, name + "Down", "-", page, down, 60);
        var value = Label(row, "txt" + name + "Volume", "100 %", 34, 165, 0, -0.1f, Gold);
        StepButton(row, name + "Up", "+", page, up, 250);
        return value;
    }


}
