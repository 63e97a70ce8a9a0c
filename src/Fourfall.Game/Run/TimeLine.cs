using System.Numerics;
using Fourfall.Engine.Particles;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Game.Run;

/// <summary>
/// The progress bar and the run's rating. Hits fill the bar and move its marker; stars 1 and 2 come at a
/// third and two thirds of the notes, star 3 at the end of the first pass, star 4 halfway through the second,
/// stars 5 and 6 at the ends of the second and third. The banner reads "endless" or, at six stars, "victory".
/// </summary>
public sealed class TimeLine : Behaviour
{
    /// <summary>
    /// LonLen scales the banner up from nothing; LonNhat scales it further while fading it.
    /// </summary>
    public enum ShakeStatus
    {
        LonLen = 0,
        LonNhat = 1,
    }

    private static readonly ClassField<int> StarsField = new();

    public static TimeLine? instance => Registered<TimeLine>.Instance;

    /// <summary>Stars earned in the current run, 0 to 6.</summary>
    public static int iStar { get => StarsField.Value; set => StarsField.Value = value; }

    public const string Atlas = "Play";
    public const string StarOff = "timeline_star_off";
    public const string StarOn = "timeline_star_on";
    public const string CrownOff = "timeline_crow_off";
    public const string CrownOn = "timeline_crow_on";

    public Sprite? Star1, Star2, Star3, Star4, Star5, Star6;
    public ParticleBurst? EffOn1, EffOn2, EffOn3, EffOn4, EffOn5, EffOn6;
    public Sprite? ENDLESS;
    public GameObject? PointMove;
    public ClippedSprite? Timeline_On;
    public int AllNote;
    public int OneStar;
    public int TwoStar;
    public int FourStar;
    public int countNote;
    public readonly float xSizeTimeLine = 662.0f;
    public float plusPoint1to3;
    public float plusPoint3to5;
    public float plusPoint5to6;
    /// <summary>
    /// Update moves the banner only while this is set; it is also off during the pause between the
    /// two phases.
    /// </summary>
    public bool isTextEndLess;
    public ShakeStatus curentShakeStatus;
    public float fScaleEndless;
    public float aColorEndless = 1.0f;

    public const int StarCount = 6;

    /// <summary>Star <paramref name="index"/>'s marker, 0 to 5.</summary>
    private Sprite? StarAt(int index) => index switch
    {
        0 => Star1,
        1 => Star2,
        2 => Star3,
        3 => Star4,
        4 => Star5,
        5 => Star6,
        _ => null,
    };

    /// <summary>The burst that lights star <paramref name="index"/>, 0 to 5.</summary>
    private ParticleBurst? EffectAt(int index) => index switch
    {
        0 => EffOn1,
        1 => EffOn2,
        2 => EffOn3,
        3 => EffOn4,
        4 => EffOn5,
        5 => EffOn6,
        _ => null,
    };

    public override void Awake()
    {
        Registered<TimeLine>.TryRegister(this);
    }

    /// <summary>Thresholds and marker steps for a map of <paramref name="NumAllNote"/> children (start note included).</summary>
    public void GetDataPoint(int NumAllNote)
    {
        // The start note is a child but is not counted. With 31 children n is 30, which gives
        // OneStar 10, TwoStar 20 and FourStar 45.
        var n = NumAllNote - 1;
        AllNote = n;
        OneStar = n / 3;
        TwoStar = (int)(n * 0.6666667f);
        FourStar = n + n / 2;
        // Three passes of n hits share the bar's width as a half, a third and a sixth, which add
        // up to the whole. With 30 notes the steps are about 11.0, 7.4 and 3.7.
        plusPoint1to3 = xSizeTimeLine * 0.5f / n;
        plusPoint3to5 = xSizeTimeLine / 3 / n;
        plusPoint5to6 = xSizeTimeLine / 6 / n;
        iStar = 0;
        isTextEndLess = false;
        ClearBar();
    }

    /// <summary>One more note hit: fill, marker and the stars at their thresholds.</summary>
    public void UpdatePoint()
    {
        countNote++;
        var c = countNote;
        var n = AllNote;
        float fill, step;
        // The stars held, not the hit count, decide which pass's formula applies. With 30 notes,
        // and stars arriving in step with the passes, the fill is about 0.51 at hit 30, 0.84 at
        // hit 60 and nearly 1 at hit 90.
        if (iStar <= 2)
        {
            fill = (float)c / (2 * n - 1);
            step = plusPoint1to3;
        }
        else if (iStar <= 4)
        {
            fill = (float)(c - n) / (3 * n - 1) + 0.5f;
            step = plusPoint3to5;
        }
        else
        {
            fill = (float)(c - 2 * n) / (6 * n - 1) + 0.83f;
            step = plusPoint5to6;
        }
        var held = iStar;
        if (Timeline_On is not null)
            Timeline_On.FillFraction = fill;
        // The marker adds its step to where it already stands, so its place depends on ClearBar
        // having set the start.
        if (PointMove is not null)
            PointMove.Transform.LocalPosition = new Vector3(PointMove.Transform.LocalPosition.X + step, 0, -1);
        // The count rises by one per call, so an equality test meets a threshold at most once in a
        // run.
        if (held <= 2)
        {
            if (c == OneStar)
                CheckStar();
            else if (c == TwoStar)
                CheckStar();
        }
        else if (held <= 4 && c == FourStar)
        {
            CheckStar();
        }
    }

    /// <summary>A star's burst stays on this long after the star is earned.</summary>
    public const float EffectSeconds = 2f;

    // When each star's burst goes back off (0 while it is off): one delayed call instead of a routine per star,
    // so earning a star makes no garbage.
    private readonly double[] effectOffAt = new double[StarCount];

    /// <summary>Earns the next star and lights its marker.</summary>
    public void CheckStar()
    {
        iStar++;
        if (iStar is < 1 or > 6)
            return;
        var index = iStar - 1;
        SetStar(EffectAt(index), StarAt(index), iStar <= 3 ? StarOn : CrownOn);
        effectOffAt[index] = Engine.Time.TimeSeconds + EffectSeconds;
        Invoke(nameof(SetOffEffects), EffectSeconds);
    }

    /// <summary>Plays the star's burst and lights its marker.</summary>
    public static void SetStar(ParticleBurst? Eff, Sprite? spr, string nameSpr)
    {
        if (Eff is not null)
        {
            Eff.GameObject.SetActive(true);
            Eff.Stop();
            Eff.Clear();
            Eff.Play();
        }
        if (spr is not null)
            spr.Image = nameSpr;
    }

    /// <summary>Switches off the bursts whose time is up.</summary>
    public void SetOffEffects()
    {
        var now = Engine.Time.TimeSeconds + 1e-9;
        for (var i = 0; i < StarCount; i++)
        {
            if (effectOffAt[i] <= 0 || effectOffAt[i] > now)
                continue;
            effectOffAt[i] = 0;
            EffectAt(i)?.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Arms the banner at zero scale and full opacity. The image is chosen here from the stars
    /// held, so the last star must be earned before this call.
    /// </summary>
    public void SetupTextEndless()
    {
        if (ENDLESS is not null)
        {
            ENDLESS.Image = iStar > 5 ? "victory" : "endless";
            ENDLESS.Transform.LocalScale = Vector3.Zero;
            ENDLESS.Color = Color.White;
        }
        curentShakeStatus = ShakeStatus.LonLen;
        fScaleEndless = 0;
        isTextEndLess = true;
        aColorEndless = 1;
    }

    /// <summary>
    /// Starts the second phase; Update schedules it by name once the banner has reached full size.
    /// </summary>
    public void DungLai()
    {
        isTextEndLess = true;
        curentShakeStatus = ShakeStatus.LonNhat;
    }

    /// <summary>
    /// Clears the hit count, which GetDataPoint does not, and keeps the thresholds, so the same map
    /// can be run again.
    /// </summary>
    public void ResetTimeLine()
    {
        countNote = 0;
        iStar = 0;
        ClearBar();
    }

    /// <summary>The banner pops up in 41 frames, holds 2 s, then swells and fades in 41 frames.</summary>
    public override void Update()
    {
        if (!isTextEndLess)
            return;
        if (curentShakeStatus == ShakeStatus.LonLen)
        {
            fScaleEndless += 0.025f;
            if (fScaleEndless >= 1)
            {
                fScaleEndless = 1;
                Invoke(nameof(DungLai), 2f);
                // Stopping Update here holds the banner still and keeps the Invoke from being
                // scheduled again on each frame.
                isTextEndLess = false;
            }
            if (ENDLESS is not null)
                ENDLESS.Transform.LocalScale = new Vector3(fScaleEndless);
        }
        else
        {
            fScaleEndless += 0.05f;
            aColorEndless -= 0.016666668f;
            // Scale, not alpha, ends this phase. In about 40 frames alpha falls only to roughly a
            // third, so it is the zeros set here that make the banner vanish.
            if (fScaleEndless >= 3)
            {
                fScaleEndless = 0;
                aColorEndless = 0;
                isTextEndLess = false;
            }
            if (ENDLESS is not null)
            {
                ENDLESS.Color = Color.White.WithAlpha(aColorEndless);
                ENDLESS.Transform.LocalScale = new Vector3(fScaleEndless);
            }
        }
    }

    private void ClearBar()
    {
        if (Timeline_On is not null)
            Timeline_On.FillFraction = 0;
        for (var i = 0; i < StarCount; i++)
            if (StarAt(i) is { } s)
                s.Image = i < 3 ? StarOff : CrownOff;
        if (PointMove is not null)
        {
            var p = PointMove.Transform.LocalPosition;
            PointMove.Transform.LocalPosition = new Vector3(-xSizeTimeLine / 2, p.Y, p.Z);
        }
    }
}
