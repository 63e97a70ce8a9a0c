using Fourfall.Engine.Audio;
using Fourfall.Engine.Scene;

namespace Fourfall.Game.Audio;

/// <summary>
/// The one music track: the menu loops a song, a play plays the chosen song from the first hit, pauses and
/// rewinds it on a miss, and restarts it higher in pitch for each endless pass.
/// </summary>
public sealed class MusicManager : Behaviour
{
    /// <summary>The pitch rises by this much on every endless pass (1.15, 1.30, ...).</summary>
    public const float EndlessPitchStep = 0.15f;

    private static readonly ClassField<bool> IsOnField = new();

    public static MusicManager? instance => Registered<MusicManager>.Instance;

    /// <summary>The music switch; the music is silenced through the volume only.</summary>
    public static bool isOn { get => IsOnField.Value; set => IsOnField.Value = value; }

    public AudioSource? aSource;
    public AudioClip? aClip;
    public bool isClickPlay;
    public float vlm;

    private double offsetSeconds;
    private double? heldStartAtSeconds;

    /// <summary>
    /// The song time the player hears now: the play position less the audio offset taken when the song
    /// started. The map follows this clock while the music plays.
    /// </summary>
    public double MusicClockSeconds => Source.Time - offsetSeconds;

    /// <summary>Puts the song where the player should hear <paramref name="clockSeconds"/> of it (the play position plus the offset).</summary>
    public void SetMusicClock(double clockSeconds) => Source.Time = Math.Max(0, clockSeconds + offsetSeconds);

    public override void Awake()
    {
        Registered<MusicManager>.TryRegister(this);
    }

    public override void Start()
    {
        aSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        isOn = true;
        aSource.Volume = 1;
    }

    private AudioSource Source => aSource ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    /// <summary>Makes <paramref name="clip"/> the current track at position 0 and pitch 1, without playing it.</summary>
    public void LoadMusic(AudioClip? clip)
    {
        heldStartAtSeconds = null;
        Source.Clip = clip;
        Source.Time = 0;
        Source.Pitch = 1;
        aClip = clip;
    }

    /// <summary>
    /// Plays from the current position. A song started from its beginning is shifted by the player's audio
    /// offset, so that its start is heard as the first tile is hit: with the sound heard 200 ms late, the
    /// song starts 200 ms in; heard 50 ms early, it starts 50 ms later.
    /// </summary>
    public void PlayMusic()
    {
        if (Source.IsPlaying || heldStartAtSeconds is not null)
            return;
        var fromStart = Source.Time <= 0;
        if (fromStart)
            offsetSeconds = AudioOffset.ReadMilliseconds(Engine.Preferences) / 1000.0;
        if (fromStart && offsetSeconds < 0)
        {
            heldStartAtSeconds = Engine.Time.TimeSeconds - offsetSeconds;
            return;
        }
        if (fromStart && offsetSeconds > 0)
            Source.Time = offsetSeconds;
        Source.Play();
    }

    public void PauseMusic()
    {
        heldStartAtSeconds = null;
        Source.Pause();
    }

    /// <summary>Switches looping on; looping is switched off only at the end of a fade-out.</summary>
    public void LoopMusic(bool isLoop)
    {
        if (isLoop)
            Source.Loop = true;
    }

    /// <summary>Starts the fade-out of the menu music, only when it plays at full volume.</summary>
    public void ClickPlay()
    {
        vlm = Source.Volume;
        if (vlm == 1.0f)
            isClickPlay = true;
    }

    /// <summary>
    /// Moves the play position back by the <paramref name="time"/> seconds the roll-back took, never before the
    /// start. The position counts seconds of the song, which plays faster by its pitch in endless passes, so the
    /// rewind is the roll-back time times the pitch: at pitch 1.15 a roll-back of 0.61 s (560 units at 920)
    /// rewinds 0.7 s of the song, the same 560 units at the song's own speed of 800, and the song stays in step
    /// with the notes. At pitch 1 it is the roll-back time itself.
    /// </summary>
    public void GetTimeContinues(float time) => Source.Time = Math.Max(0, Source.Time - time * Source.Pitch);

    public void EnlessMusic()
    {
        heldStartAtSeconds = null;
        Source.Time = 0;
        Source.Stop();
        Source.Pitch += EndlessPitchStep;
    }

    public void ResetMusic()
    {
        heldStartAtSeconds = null;
        Source.Time = 0;
        Source.Stop();
        Source.Pitch = 1;
    }

    public void setVolume(float vl) => Source.Volume = vl;

    /// <summary>The fade steps once per displayed frame: from 1.0 it is silent on the 20th and stops on the 21st.</summary>
    public override void Update()
    {
        StartHeldSong();
        if (!isClickPlay)
            return;
        if (vlm > 0)
        {
            vlm = Math.Max(0, vlm - 0.05f);
            Source.Volume = vlm;
            return;
        }
        Source.Loop = false;
        Source.Stop();
        Source.Volume = 1;
        isClickPlay = false;
    }

    /// <summary>
    /// A song held back by a negative offset starts in the first frame at or after its time, from as far in
    /// as that frame is late, so it stands exactly where it would have.
    /// </summary>
    private void StartHeldSong()
    {
        if (heldStartAtSeconds is not { } startAt || Engine.Time.TimeSeconds < startAt - 1e-9)
            return;
        heldStartAtSeconds = null;
        Source.Time = Engine.Time.TimeSeconds - startAt;
        Source.Play();
    }
}
