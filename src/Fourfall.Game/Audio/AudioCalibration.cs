using System.Globalization;
using System.Numerics;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Game.Audio;

/// <summary>
/// The audio sync screen, opened from the settings: a click track at 120 BPM plays on its own player (the
/// menu music waits), the player taps along on any lane key or with the mouse, and after sixteen taps the
/// screen shows each tap's error and their median, and offers to save the median as the audio offset.
/// A tap is timed against the click track's play position, the same clock the map follows in play.
/// </summary>
public sealed class AudioCalibration : Behaviour
{
    /// <summary>Four beats of count-in, sixteen taps and room for a few missed beats: 32 s.</summary>
    public const int TrackBeats = 64;

    public GameObject? PANEL;
    public Collider? pad;
    public TextLabel? txtStatus;
    public TextLabel? txtErrors;
    public TextLabel? txtMedian;
    public GameObject? BtnSave;
    public TextLabel? txtSave;

    public CalibrationTaps taps { get; } = new();

    private AudioSource? source;
    private AudioClip? track;
    private bool menuMusicWasPlaying;

    public bool IsOpen => PANEL is { ActiveSelf: true };

    public AudioSource Source => source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    public override void Awake() => FrontEnd.BackStack.Register(this, FrontEnd.BackLayer.AudioSync, () => IsOpen);

    public void Open()
    {
        if (IsOpen)
            return;
        SFXManager.instance?.SoundClick();
        var music = MusicManager.instance?.aSource;
        menuMusicWasPlaying = music?.IsPlaying == true;
        if (menuMusicWasPlaying)
            MusicManager.instance!.PauseMusic();
        PANEL?.SetActive(true);
        Again();
    }

    /// <summary>Starts the click track from its first beat and forgets the taps so far.</summary>
    public void Again()
    {
        taps.Clear();
        track ??= Engine.Audio.CreateClip("Calibration/click", ClickTrack.Samples(TrackBeats), 1, ClickTrack.SampleRate);
        Source.Clip = track;
        Source.Loop = false;
        Source.Pitch = 1;
        Source.Volume = 1;
        Source.Time = 0;
        Source.Play();
        Show();
    }

    /// <summary>Stores the median as the audio offset and closes.</summary>
    public void Save()
    {
        if (!taps.IsComplete)
            return;
        AudioOffset.WriteMilliseconds(Engine.Preferences, taps.OffsetMilliseconds());
        Close();
    }

    public void Close()
    {
        if (!IsOpen)
            return;
        Source.Stop();
        PANEL?.SetActive(false);
        SFXManager.instance?.SoundClick();
        if (menuMusicWasPlaying)
            MusicManager.instance?.PlayMusic();
        menuMusicWasPlaying = false;
    }

    public override void Update()
    {
        if (!IsOpen)
            return;
        if (FrontEnd.BackStack.Takes(FrontEnd.BackLayer.AudioSync))
        {
            Close();
            return;
        }
        var changed = false;
        if (Source.IsPlaying)
        {
            var trackSeconds = Source.Time;
            var keys = 0;
            foreach (var key in Engine.Input.Current.KeysDown)
                if (!IgnoredKeys.Contains(key))
                    keys++;
            // A lane key also presses the pointer: it counts once, as a key.
            if (keys == 0 && Engine.Input.PointerPressed && IsOnPad(Engine.Input.PointerPosition))
                keys = 1;
            for (var i = 0; i < keys; i++)
                changed |= taps.Add(trackSeconds);
        }
        if (changed || (!Source.IsPlaying && !taps.IsComplete && txtStatus?.Text != TooFewText))
            Show();
    }

    /// <summary>Keys that never tap: leaving the screen and fullscreen.</summary>
    private static readonly HashSet<string> IgnoredKeys = new(StringComparer.OrdinalIgnoreCase) { FrontEnd.BackStack.Key, "F11" };

    /// <summary>Anywhere on the screen but its buttons.</summary>
    private bool IsOnPad(Vector2 screenPoint) =>
        Engine.Physics.QueryScenePoint(PlayArea.ScreenToScene(screenPoint)) == pad;

    private const string TooFewText = "The clicks ran out before 16 taps: press AGAIN.";

    private void Show()
    {
        var count = taps.ErrorsSeconds.Count;
        if (txtStatus is not null)
        {
            txtStatus.Text = taps.IsComplete ? "Done. Save the median, or try again."
                : !Source.IsPlaying ? TooFewText
                : count == 0 ? "Listen for four clicks, then tap with each one."
                : "Tap " + count.ToString(CultureInfo.InvariantCulture) + " of " + CalibrationTaps.TapsNeeded.ToString(CultureInfo.InvariantCulture);
        }
        if (txtErrors is not null)
            txtErrors.Text = count == 0 ? "" : string.Join("  ", taps.ErrorsSeconds.Select(e => Signed((int)Math.Round(e * 1000))));
        if (txtMedian is not null)
            txtMedian.Text = count == 0 ? "" : "Median: " + Milliseconds((int)Math.Round(CalibrationTaps.Median(taps.ErrorsSeconds) * 1000));
        BtnSave?.SetActive(taps.IsComplete);
        if (txtSave is not null)
            txtSave.Text = "SAVE " + Milliseconds(taps.OffsetMilliseconds());
    }

    /// <summary>"+212 ms", "0 ms", "-40 ms".</summary>
    public static string Milliseconds(int ms) => Signed(ms) + " ms";

    private static string Signed(int ms) => (ms > 0 ? "+" : "") + ms.ToString(CultureInfo.InvariantCulture);
}
