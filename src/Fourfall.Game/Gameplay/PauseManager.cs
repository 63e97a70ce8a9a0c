using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Audio;
using Fourfall.Game.FrontEnd;

namespace Fourfall.Game.Gameplay;

/// <summary>
/// Pauses a run: Escape, or the window going to the background, from the start tap until the run ends (but
/// not over the continue offer or the end screen). A pause freezes the world's clock, so the map, the holds,
/// the blink of a failed note, every delayed call and routine of the run stand where they are, and pauses the
/// music. Resume (or Escape again) counts 3-2-1 over the frozen map, then map and music go on together.
/// Restart and Home leave through the end screen's own Replay and Home, without ending the run: nothing is
/// paid and no run end is counted.
/// </summary>
public sealed class PauseManager : Behaviour
{
    public const float CountdownSeconds = 3f;

    public static PauseManager? instance => Registered<PauseManager>.Instance;

    public GamePlayManager? play;

    /// <summary>The pause panel: dimmed backdrop, Resume, Restart, Home.</summary>
    public GameObject? PAUSE;

    /// <summary>The 3-2-1 over the frozen map.</summary>
    public TextLabel? txtCountdown;

    /// <summary>The run is frozen: the panel shows, or the countdown runs.</summary>
    public bool isPaused;

    public bool isCounting;
    public float countdownLeft;

    /// <summary>The music played when the pause began, and plays again when it ends.</summary>
    public bool isMusicWasPlaying;

    public override bool RunsWhileFrozen => true;

    public override void Awake()
    {
        Registered<PauseManager>.TryRegister(this);
        // Over the continue offer Escape does nothing: the offer has its own buttons and countdown.
        BackStack.Register(this, BackLayer.ContinueOffer, () => play?.BGCONTINUES is { ActiveSelf: true });
        BackStack.Register(this, BackLayer.Pause, () => isPaused);
        BackStack.Register(this, BackLayer.Run, CanPause);
    }

    /// <summary>A run can pause from the start tap until it ends, except while the continue offer or the end screen is up.</summary>
    public bool CanPause()
    {
        if (play is null || play.ENDGAME is { ActiveSelf: true } || play.BGCONTINUES is { ActiveSelf: true })
            return false;
        return RunPhases.Of(play.m2Play) is RunPhase.Running or RunPhase.RollingBack or RunPhase.Stopped or RunPhase.AwaitingResumeHit;
    }

    public override void Update()
    {
        var input = Engine.Input;
        if (!isPaused)
        {
            if ((BackStack.Takes(BackLayer.Run) || input.FocusLost) && CanPause())
                Pause();
            return;
        }
        var escape = BackStack.Takes(BackLayer.Pause);
        if (isCounting && (escape || input.FocusLost))
        {
            // Back to the panel; the music stays paused.
            ShowPanel();
            return;
        }
        if (!isCounting)
        {
            if (escape)
                ButtonResume_Click();
            return;
        }
        countdownLeft -= Engine.Time.UnscaledDeltaSeconds;
        if (countdownLeft <= 0)
            Unfreeze(resumeMusic: true);
        else
            ShowCount();
    }

    public void Pause()
    {
        if (isPaused)
            return;
        isPaused = true;
        var music = MusicManager.instance;
        isMusicWasPlaying = music?.aSource?.IsPlaying == true;
        if (isMusicWasPlaying)
            music!.PauseMusic();
        Engine.Time.Frozen = true;
        ShowPanel();
    }

    private void ShowPanel()
    {
        isCounting = false;
        PAUSE?.SetActive(true);
        txtCountdown?.GameObject.SetActive(false);
    }

    /// <summary>Resume: the panel goes and the count begins; the world stays frozen until it ends.</summary>
    public void ButtonResume_Click()
    {
        if (!isPaused || isCounting)
            return;
        SFXManager.instance?.SoundClick();
        PAUSE?.SetActive(false);
        isCounting = true;
        countdownLeft = CountdownSeconds;
        txtCountdown?.GameObject.SetActive(true);
        ShowCount();
    }

    private void ShowCount()
    {
        txtCountdown?.ShowNumber((int)MathF.Ceiling(countdownLeft));
    }

    /// <summary>Restart: the same song from its start tap, as the end screen's Replay does.</summary>
    public void ButtonRestart_Click() => LeaveRun(p => p.ButtonReplay_Click());

    /// <summary>Home: back to the menu, as the end screen's Home does.</summary>
    public void ButtonHome_Click() => LeaveRun(p => p.ButtonHome_Click());

    /// <summary>Drops the run's timers and the freeze, then leaves the way the end screen would, paying nothing.</summary>
    private void LeaveRun(Action<GamePlayManager> leave)
    {
        if (!isPaused || play is null)
            return;
        SFXManager.instance?.SoundClick();
        StopRunTimers();
        Unfreeze(resumeMusic: false);
        play.isContinued = false;
        leave(play);
    }

    private void Unfreeze(bool resumeMusic)
    {
        isPaused = false;
        isCounting = false;
        PAUSE?.SetActive(false);
        txtCountdown?.GameObject.SetActive(false);
        Engine.Time.Frozen = false;
        if (resumeMusic)
        {
            EndHoldsLetGo();
            if (isMusicWasPlaying)
                MusicManager.instance?.PlayMusic();
        }
        isMusicWasPlaying = false;
    }

    /// <summary>A hold whose finger left during the pause ends as a hold let go early.</summary>
    private void EndHoldsLetGo()
    {
        if (Engine.Input.PointerDown || play?.m2Play is not { } map)
            return;
        foreach (var node in map.lstNotes)
            if (node.GetComponent<InfoNote>() is { isTapLong: true } note && node.ActiveInHierarchy)
                note.ShowScorePlus(2);
    }

    /// <summary>
    /// A run left from the pause must not go on behind the player's back: the failed note's blink (whose end
    /// offers the continue), the hides of passed long notes, the next endless pass and any hold are dropped,
    /// and a blinking note is shown again.
    /// </summary>
    private void StopRunTimers()
    {
        if (play?.m2Play is not { } map)
            return;
        map.CancelInvoke();
        play.CancelInvoke();
        foreach (var node in map.lstNotes)
        {
            if (node.GetComponent<InfoNote>() is not { } note)
                continue;
            note.StopAllRoutines();
            note.CancelInvoke();
            note.isTapLong = false;
            if (!note.isTapTrue)
                note.ResetNoteEndless();
        }
    }

    /// <summary>Leaving the play screen while paused (a scene change) must not leave the world frozen.</summary>
    public override void OnDestroy()
    {
        if (isPaused)
            Engine.Time.Frozen = false;
    }
}
