using System.Numerics;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Audio;
using Fourfall.Game.Display;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Scenes;

/// <summary>
/// Authors the "Audio offset" row of the settings' "Controls &amp; sound" page and the audio sync screen it
/// opens, a full-screen overlay in front of that page. Lane keys tap at y -400 of the screen, so no button of the overlay sits there.
/// </summary>
public static class AudioSyncScreens
{
    private static readonly Color Card = Palette.Card;
    private static readonly Color Dim = Color.Black.WithAlpha(0.85f);

    /// <summary>
    /// The row in <paramref name="section"/> (the "Controls &amp; sound" page keeps a place for it), and the
    /// sync screen in front of <paramref name="page"/>, which stands at the screen's centre when shown.
    /// </summary>
    public static AudioOffsetSetting Build(GameObject section, GameObject page)
    {
        var row = Sliced(section, "AudioOffset", "Menu", "entry", 600, 100, 0, 0, 0, Card).GameObject;
        var setting = row.AddComponent<AudioOffsetSetting>();
        Label(row, "Caption", "Audio offset", 34, -270, 0, -0.1f, Ink, TextAlignment.Left);
        StepButton(row, "ButtonDown", "-", setting, nameof(AudioOffsetSetting.OffsetDown), -10);
        setting.txtOffset = Label(row, "txtOffset", "0 ms", 32, 75, 0, -0.1f, Gold);
        StepButton(row, "ButtonUp", "+", setting, nameof(AudioOffsetSetting.OffsetUp), 160);
        Button(row, "ButtonSync", "SYNC", setting, nameof(AudioOffsetSetting.CalibrateClick), 100, 64, 245, 0, -0.1f, image: "button_green");
        setting.calibration = BuildCalibration(page);
        return setting;
    }


    private static AudioCalibration BuildCalibration(GameObject parent)
    {
        var root = Node("CALIBRATION", parent, 0, 0, -1);
        var calibration = root.AddComponent<AudioCalibration>();
        var panel = Node("PANEL", root, 0, 0, 0);
        calibration.PANEL = panel;
        Sliced(panel, "Dim", "Common", "white", Camera.ScreenWidth, Camera.ScreenHeight, color: Dim);
        calibration.pad = Blocker(panel);
        Sliced(panel, "Card", "Menu", "panel", 660, 1120, 0, 0, -0.1f);
        Label(panel, "Title", "AUDIO SYNC", 54, 0, 480, -0.2f, Gold);
        CloseDisc(panel, calibration, nameof(AudioCalibration.Close), 262, 480, -0.3f);
        var help = Label(panel, "Help",
            "Clicks play at 120 beats a minute. After four, tap with each click you hear: any key " +
            "or the mouse, anywhere on this screen. Listen, don't watch: the sixteen taps measure how late " +
            "your speakers or headphones play.", 30, 0, 310, -0.2f, Ink, font: "bold");
        help.WrapWidth = 580;
        calibration.txtStatus = Label(panel, "txtStatus", "", 36, 0, 120, -0.2f, Gold);
        calibration.txtStatus.WrapWidth = 580;
        Label(panel, "ErrorsCaption", "Each tap, in ms after its click:", 28, 0, 20, -0.2f, Muted, font: "bold");
        calibration.txtErrors = Label(panel, "txtErrors", "", 30, 0, -70, -0.2f, Ink, font: "bold");
        calibration.txtErrors.WrapWidth = 580;
        calibration.txtMedian = Label(panel, "txtMedian", "", 44, 0, -210, -0.2f, Gold);
        Label(panel, "Hint", "A positive offset means the sound reaches you late.", 26, 0, -300, -0.2f, Muted, font: "bold");
        Button(panel, "ButtonAgain", "AGAIN", calibration, nameof(AudioCalibration.Again), 240, 90, -150, -480, -0.3f);
        calibration.BtnSave = Button(panel, "ButtonSave", "", calibration, nameof(AudioCalibration.Save), 260, 90, 150, -480, -0.3f, image: "button_green");
        calibration.txtSave = Label(calibration.BtnSave, "caption", "SAVE", 32, 0, 0, -0.1f);
        calibration.BtnSave.SetActive(false);
        panel.SetActive(false);
        return calibration;
    }
}
