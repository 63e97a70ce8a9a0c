using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Audio;
using Fourfall.Game.Data;
using Fourfall.Game.FrontEnd;

namespace Fourfall.Game.Settings;

/// <summary>
/// The settings panel: effects and music switches (not stored: every launch starts with both on), the
/// rating link, the way to the diamond shop, and the help and credits panels that slide down over a dark
/// overlay.
/// </summary>
public sealed class SettingManager : Behaviour
{
    /// <summary>Where the help and credits panels wait, above the screen.</summary>
    public static readonly Vector2 HiddenPosition = new(0, 1440);

    public Sprite? sprSFX;
    public Sprite? sprMusic;
    public TextLabel? txtSFX;
    public TextLabel? txtMusic;
    public GameObject? BLACKSCENE;
    public GameObject? HELP;
    public GameObject? CREDIT;

    public override void Awake()
    {
        BackStack.Register(this, BackLayer.Credits, () => IsShown(CREDIT, nameof(TimeOffBLACKCredit)));
        BackStack.Register(this, BackLayer.Help, () => IsShown(HELP, nameof(TimeOffBLACK)));
    }

    public override void Update()
    {
        if (BackStack.Takes(BackLayer.Credits))
            Credit_OFF();
        else if (BackStack.Takes(BackLayer.Help))
            Help_OFF();
    }

    private bool IsShown(GameObject? panel, string hideName) => panel is { ActiveSelf: true } && !IsInvoking(hideName);

    public void SFXClick()
    {
        SFXManager.isOn = !SFXManager.isOn;
        sprSFX?.SetImage("Stars", SFXManager.isOn ? "st_2" : "st_2_off");
        if (txtSFX is not null)
            txtSFX.Text = SFXManager.isOn ? "On" : "Off";
        // Heard only when the effects have just come on.
        SFXManager.instance?.SoundClick();
    }

    public void MusicClick()
    {
        MusicManager.isOn = !MusicManager.isOn;
        sprMusic?.SetImage("Stars", MusicManager.isOn ? "st_3" : "st_3_off");
        if (txtMusic is not null)
            txtMusic.Text = MusicManager.isOn ? "On" : "Off";
        MusicManager.instance?.setVolume(MusicManager.isOn ? 1 : 0);
        SFXManager.instance?.SoundClick();
    }

    public void RateClick()
    {
        SFXManager.instance?.SoundClick();
        Engine.Links.Open(GAMEMANAGER.urlRate);
    }

    public void ShopClick() => FrontEnd.MenuGameManager.instance?.Button_ShopDiamond();

    public void HelpClick()
    {
        // The help names the lane keys, which the player may have bound since it was last shown.
        if (HELP?.FindChild("Text")?.GetComponent<TextLabel>() is { } text)
            text.Text = Shop.InfoTexts.Help(Engine.Input.LaneKeys);
        Open(HELP);
    }

    public void Help_OFF() => Close(HELP, nameof(TimeOffBLACK));

    public void CreditClick() => Open(CREDIT);

    public void Credit_OFF() => Close(CREDIT, nameof(TimeOffBLACKCredit));

    public void TimeOffBLACK()
    {
        BLACKSCENE?.SetActive(false);
        HELP?.SetActive(false);
    }

    public void TimeOffBLACKCredit()
    {
        BLACKSCENE?.SetActive(false);
        CREDIT?.SetActive(false);
    }

    private void Open(GameObject? panel)
    {
        BLACKSCENE?.SetActive(true);
        if (panel is not null)
        {
            panel.SetActive(true);
            Engine.Tweens.Kill(panel);
            Engine.Tweens.MoveAnchored(panel, Vector2.Zero, 0.25f);
        }
        SFXManager.instance?.SoundClick();
    }

    private void Close(GameObject? panel, string hideName)
    {
        if (panel is not null)
        {
            Engine.Tweens.Kill(panel);
            Engine.Tweens.MoveAnchored(panel, HiddenPosition, 0.25f);
        }
        Invoke(hideName, 0.25f);
        // The click is heard at once, not when the overlay goes.
        SFXManager.instance?.SoundClick();
    }
}
