using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using static Fourfall.Game.Display.ViewSetters;

namespace Fourfall.Game.FrontEnd;

/// <summary>
/// The online tab's match finder. It looks like a search for three opponents, but everything happens on the
/// device: each card reveals a made-up opponent after its own random delay, a timer counts the seconds, and
/// when the third opponent shows a countdown runs from 3 to 0. Nothing is sent or received.
/// </summary>
public sealed class OnlineManager : Behaviour
{
    public const int Idle = 0;
    public const int Searching = 1;
    public const int Found = 2;

    /// <summary>Each card's avatars, from the first number up to but not including the second: no two cards share one.</summary>
    public static readonly (int Min, int Max)[] AvatarRanges = { (0, 5), (5, 9), (9, 13) };

    private static readonly ClassField<int> CountEnemyField = new();

    public static OnlineManager? instance => Registered<OnlineManager>.Instance;

    /// <summary>Opponents revealed in the current search.</summary>
    public static int countEnemy { get => CountEnemyField.Value; set => CountEnemyField.Value = value; }

    public TextLabel? timeFinding;
    public TextLabel? timeStart;
    public List<OnlineInfoPlayer> lstOIP = new();
    public Sprite? sprButtonFind;
    public GameObject? StarButton;
    public GameObject? ButtonFind;
    public GameObject? Top;
    public GameObject? Bottom;

    public int countTimeFinding;
    public int countTimeStart = 3;
    public int iFinding;

    private Vector3 timeStartRest;

    // The frame the panel last ran: a gap means the tab was hidden. The countdown number on the label in this
    // showing of the tab, -1 for none.
    private long lastUpdateFrame = -2;
    private int shownCountdown = -1;

    /// <summary>Game time the current search started and, once the third opponent is in, when it ended.</summary>
    private double searchStartedAt;
    private double? foundAt;
    private bool countdownOver = true;

    /// <summary>The doors count as shut when they stand closer than this: the gap's labels are hidden then,
    /// so nothing shows at their seam.</summary>
    public const float DoorsShutUnits = 20;

    public override void Awake()
    {
        Registered<OnlineManager>.TryRegister(this);
        if (timeStart is not null)
            timeStartRest = timeStart.Transform.LocalPosition;
    }

    /// <summary>
    /// The timer and the countdown read the game clock each frame the panel runs, so no routine is restarted
    /// every second. While the tab is hidden they stand still and the cards' reveals go on; back on screen they
    /// take up again where the clock says they are, and the countdown shows its number with a shake anew. The
    /// labels in the gap between the doors show only while the doors stand open.
    /// </summary>
    public override void Update()
    {
        var frame = Engine.Time.FrameCount;
        if (frame != lastUpdateFrame + 1)
            shownCountdown = -1;
        lastUpdateFrame = frame;
        if (iFinding == Searching)
        {
            countTimeFinding = WholeSecondsSince(searchStartedAt);
            ShowTimer();
        }
        if (foundAt is { } found && !countdownOver)
        {
            var step = WholeSecondsSince(found);
            if (step > 3)
            {
                countTimeStart = 0;
                countdownOver = true;
                SetText(timeStart, "0");
            }
            else if (3 - step != shownCountdown)
            {
                countTimeStart = 3 - step;
                ShowCountdown();
            }
        }
        var open = Top is null || Bottom is null
                   || Top.Transform.LocalPosition.Y - Bottom.Transform.LocalPosition.Y > DoorsShutUnits;
        timeFinding?.GameObject.SetActive(open);
        timeStart?.GameObject.SetActive(open);
    }

    private int WholeSecondsSince(double seconds) => (int)Math.Floor(Engine.Time.TimeSeconds - seconds + 1e-6);

    /// <summary>The find button: starts a search, cancels a running one, or resets a finished one.</summary>
    public void FindMatch_Click()
    {
        switch (iFinding)
        {
            case Idle:
                StartSearch();
                break;
            case Searching:
                iFinding = Idle;
                BackToIdle();
                break;
            default:
                iFinding = Idle;
                ButtonFind?.SetActive(true);
                BackToIdle();
                break;
        }
    }

    private void StartSearch()
    {
        iFinding = Searching;
        countTimeFinding = 0;
        countEnemy = 0;
        searchStartedAt = Engine.Time.TimeSeconds;
        // A countdown left over from the last search belongs to that one: the gap opens on an empty label.
        foundAt = null;
        countdownOver = true;
        SetText(timeStart, "");
        StarButton?.SetActive(false);
        SetButtonImage("exit_match");
        for (var i = 0; i < lstOIP.Count && i < AvatarRanges.Length; i++)
            lstOIP[i].RandomFindMatch(AvatarRanges[i].Min, AvatarRanges[i].Max);
        Slide(Top, new Vector2(0, 200), 0.25f);
        Slide(Bottom, new Vector2(0, -200), 0.2f);
        ShowTimer();
    }

    /// <summary>What a cancel and a reset share; a countdown already running goes on to 0.</summary>
    private void BackToIdle()
    {
        StarButton?.SetActive(true);
        SetButtonImage("find_match");
        foreach (var card in lstOIP)
            card.CancelFind();
        Slide(Top, Vector2.Zero, 0.25f);
        Slide(Bottom, Vector2.Zero, 0.25f);
        SetText(timeFinding, "");
    }

    /// <summary>The third opponent is in: the timer keeps its last text and the countdown starts.</summary>
    public void FindDone()
    {
        iFinding = Found;
        ButtonFind?.SetActive(false);
        // With the tab hidden the timer stood still: it shows the seconds the search really took.
        countTimeFinding = WholeSecondsSince(searchStartedAt);
        ShowTimer();
        foundAt = Engine.Time.TimeSeconds;
        countdownOver = false;
        // Every search counts 3, 2, 1, 0, a countdown left over from a reset search included. With the tab
        // hidden the 3 waits for the tab to show.
        countTimeStart = 3;
        shownCountdown = -1;
        if (GameObject.ActiveInHierarchy)
            ShowCountdown();
    }

    /// <summary>Shows 0, 1, 2, ...: the whole seconds since the search started.</summary>
    private void ShowTimer() => timeFinding?.ShowNumber(countTimeFinding, "Searching Random Z.E.N.O: (00:0", ")");

    /// <summary>Shows the countdown's number (3, 2, 1, 0) with a shake; the label keeps the 0.</summary>
    private void ShowCountdown()
    {
        shownCountdown = countTimeStart;
        if (timeStart is null)
            return;
        timeStart.ShowNumber(countTimeStart);
        var label = timeStart.GameObject;
        Engine.Tweens.Kill(label);
        label.Transform.LocalPosition = timeStartRest;
        Engine.Tweens.Shake(label, 0.5f, 10f, 10, 90f, snapping: false, fadeOut: true);
    }

    private void SetButtonImage(string image)
    {
        if (sprButtonFind is not null)
            sprButtonFind.Image = image;
    }

    private void Slide(GameObject? half, Vector2 to, float seconds)
    {
        if (half is null)
            return;
        Engine.Tweens.Kill(half);
        Engine.Tweens.MoveAnchored(half, to, seconds);
    }
}
