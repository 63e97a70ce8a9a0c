/*
 * Plays the game's short interface and gameplay sounds through one audio source. Other classes
 * reach it through the static instance, and its public sound methods hand their clip to one
 * private method that decides whether it is heard. The object registers itself in Awake and
 * switches the effects on in Start.
 */
using Fourfall.Engine.Audio;
using Fourfall.Engine.Scene;

namespace Fourfall.Game.Audio;

/// <summary>The ten sound effects, each a one-shot mixed over the others, behind one switch.</summary>
public sealed class SFXManager : Behaviour
{
    private static readonly ClassField<bool> IsOnField = new();

    public static SFXManager? instance => Registered<SFXManager>.Instance;

    /// <summary>The effects switch; every effect is silent while it is off.</summary>
    public static bool isOn { get => IsOnField.Value; set => IsOnField.Value = value; }

    public AudioSource? aSource;
    public AudioClip? ClipEndless;
    public AudioClip? ClipFail;
    public AudioClip? ClipTapMenu;
    public AudioClip? ClipEndGame;
    public AudioClip? ClipClick;
    public AudioClip? ClipUnlockSong;
    public AudioClip? ClipUnlockNote;
    public AudioClip? ClipMoney;
    public AudioClip? ClipPlay;
    public AudioClip? ClipSelectedNotes;

    public override void Awake()
    {
        Registered<SFXManager>.TryRegister(this);
    }

    public override void Start()
    {
        aSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        // Overwrites the shared switch, so a value set before Start runs is lost; a stored
        // preference has to be applied afterwards.
        isOn = true;
    }

    public void SoundEndLess() => Play(ClipEndless);

    public void SoundFail() => Play(ClipFail);

    public void SoundTapMenu() => Play(ClipTapMenu);

    public void SoundEndgame() => Play(ClipEndGame);

    public void SoundClick() => Play(ClipClick);

    public void SoundUnlockLevel() => Play(ClipUnlockSong);

    public void SoundUnlockNote() => Play(ClipUnlockNote);

    public void SoundMoney() => Play(ClipMoney);

    public void SoundPlay() => Play(ClipPlay);

    public void SoundSelectedNotes() => Play(ClipSelectedNotes);

    /// <summary>
    /// Finds or adds the source on demand, so playing doesn't rely on Start having filled aSource.
    /// An unassigned clip makes just its own effect silent.
    /// </summary>
    private void Play(AudioClip? clip)
    {
        if (!isOn || clip is null)
            return;
        (aSource ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>()).PlayOneShot(clip);
    }
}
