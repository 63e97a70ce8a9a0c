using System.Globalization;
using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Audio;
using Fourfall.Game.Display;
using static Fourfall.Game.Display.ViewSetters;

namespace Fourfall.Game.Settings;

/// <summary>
/// The settings' second page, "Controls &amp; sound": music and effects levels, the four lane keys (tap one,
/// then press the new key; Escape or a key already in use is refused with a message), a reset to D F J K,
/// and fullscreen. It slides down over the settings' dark overlay like the help panel. Every value shows as
/// it stands in <see cref="PlayerSettings"/>, which stores it.
/// </summary>
public sealed class PreferencesPage : Behaviour
{
    /// <summary>The levels move in steps of this many per cent.</summary>
    public const int VolumeStep = 10;

    public const string PickPrompt = "Press a key for lane {0}";

    public GameObject? BLACKSCENE;

    /// <summary>The page itself, resting at (0, 0) when shown and waiting above the screen.</summary>
    public GameObject? PAGE;

    public TextLabel? txtMusicVolume;
    public TextLabel? txtSoundVolume;
    public TextLabel? txtFullscreen;
    public TextLabel? txtMessage;

    /// <summary>The lane keys' buttons, left to right, and their captions.</summary>
    public Sprite[] sprKeys = Array.Empty<Sprite>();

    public TextLabel[] txtKeys = Array.Empty<TextLabel>();

    /// <summary>Where the audio timing row goes, when the game has one.</summary>
    public GameObject? AUDIOSECTION;

    /// <summary>The lane waiting for its new key, or -1.</summary>
    public int laneBinding = -1;

    public static readonly Color KeyIdle = Palette.Disc;
    public static readonly Color KeyPicking = Palette.Gold;

    private static PlayerSettings? Settings => PlayerSettings.instance;

    public bool IsOpen => PAGE is { ActiveSelf: true } && !IsInvoking(nameof(TimeOffPage));

    public override void Awake() => FrontEnd.BackStack.Register(this, FrontEnd.BackLayer.Controls, () => IsOpen);

    public void PreferencesClick()
    {
        laneBinding = -1;
        SetMessage("");
        Refresh();
        BLACKSCENE?.SetActive(true);
        if (PAGE is not null)
        {
            PAGE.SetActive(true);
            Engine.Tweens.Kill(PAGE);
            Engine.Tweens.MoveAnchored(PAGE, Vector2.Zero, 0.25f);
        }
        SFXManager.instance?.SoundClick();
    }

    public void Preferences_OFF()
    {
        laneBinding = -1;
        RefreshKeys();
        if (PAGE is not null)
        {
            Engine.Tweens.Kill(PAGE);
            Engine.Tweens.MoveAnchored(PAGE, SettingManager.HiddenPosition, 0.25f);
        }
        Invoke(nameof(TimeOffPage), 0.25f);
        SFXManager.instance?.SoundClick();
    }

    public void TimeOffPage()
    {
        BLACKSCENE?.SetActive(false);
        PAGE?.SetActive(false);
    }

    public void MusicDown() => ChangeMusic(-VolumeStep);

    public void MusicUp() => ChangeMusic(VolumeStep);

    public void SoundDown() => ChangeSound(-VolumeStep);

    public void SoundUp() => ChangeSound(VolumeStep);

    private void ChangeMusic(int by)
    {
        if (Settings is not { } settings)
            return;
        settings.SetMusicVolume(settings.musicVolume + by);
        Refresh();
        SFXManager.instance?.SoundClick();
    }

    private void ChangeSound(int by)
    {
        if (Settings is not { } settings)
            return;
        settings.SetSoundVolume(settings.soundVolume + by);
        Refresh();
        // Played at the new level, so the player hears what was chosen.
        SFXManager.instance?.SoundClick();
    }

    public void FullscreenClick()
    {
        if (Settings is not { } settings)
            return;
        settings.SetFullscreen(!settings.isFullscreen);
        Refresh();
        SFXManager.instance?.SoundClick();
    }

    public void Lane1Click() => PickLane(0);

    public void Lane2Click() => PickLane(1);

    public void Lane3Click() => PickLane(2);

    public void Lane4Click() => PickLane(3);

    private void PickLane(int lane)
    {
        laneBinding = lane;
        SetMessage(string.Format(CultureInfo.InvariantCulture, PickPrompt, lane + 1));
        RefreshKeys();
        SFXManager.instance?.SoundClick();
    }

    public void ResetKeysClick()
    {
        laneBinding = -1;
        Settings?.ResetLaneKeys();
        SetMessage("Lane keys reset to D F J K.");
        RefreshKeys();
        SFXManager.instance?.SoundClick();
    }

    public override void Update()
    {
        if (!IsOpen)
            return;
        // F11 changes the window while the page shows: the row follows it.
        if (Settings is { } settings)
            SetText(txtFullscreen, settings.isFullscreen ? "On" : "Off");
        var input = Engine.Input;
        if (laneBinding >= 0)
        {
            // The first key that goes down is the new key; Escape is refused like a key in use.
            foreach (var key in input.Current.KeysDown)
            {
                Bind(key);
                return;
            }
            return;
        }
        if (FrontEnd.BackStack.Takes(FrontEnd.BackLayer.Controls))
            Preferences_OFF();
    }

    /// <summary>Binds the lane being picked to <paramref name="key"/>, or says why not (the lane keeps waiting).</summary>
    public void Bind(string key)
    {
        if (laneBinding < 0 || Settings is not { } settings)
            return;
        var refusal = settings.TryBindLane(laneBinding, key);
        if (refusal is not null)
        {
            SetMessage(refusal + " Pick another.");
            return;
        }
        SetMessage($"Lane {laneBinding + 1} plays with {LaneKeyNames.Caption(key)}.");
        laneBinding = -1;
        RefreshKeys();
    }

    public void Refresh()
    {
        if (Settings is not { } settings)
            return;
        SetText(txtMusicVolume, Percent(settings.musicVolume));
        SetText(txtSoundVolume, Percent(settings.soundVolume));
        SetText(txtFullscreen, settings.isFullscreen ? "On" : "Off");
        RefreshKeys();
    }

    private void RefreshKeys()
    {
        var keys = Settings?.laneKeys ?? Engine.Input.LaneKeys.ToArray();
        for (var lane = 0; lane < txtKeys.Length && lane < keys.Length; lane++)
        {
            var picking = lane == laneBinding;
            txtKeys[lane].Text = picking ? "?" : LaneKeyNames.Caption(keys[lane]);
            if (lane < sprKeys.Length)
                sprKeys[lane].Color = picking ? KeyPicking : KeyIdle;
        }
    }

    private void SetMessage(string text) => SetText(txtMessage, text);

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + " %";
}
