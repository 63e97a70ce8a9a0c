/*
 * Runs one frame loop over objects that ShowcaseScene.Build creates and hands over through the
 * public fields, which must be set before Start because Start reads PANEL and music just once.
 * Each Update scrolls the notes, copies the music's position into the label and bar, turns new
 * touches into lane hits, then fades the glows and counts down the status sprite. Awake also lends
 * LowestNote to the engine's input, so that a lane key can touch where a note is, and OnDestroy
 * takes it back.
 */
using System.Globalization;
using System.Numerics;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Input;
using Fourfall.Engine.Particles;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Data;
using Fourfall.Game.Gameplay.Maps;

namespace Fourfall.Game.Showcase;

/// <summary>Runs the showcase: slides the panel in, plays the music, scrolls the notes and answers taps.</summary>
public sealed class ShowcaseController : Behaviour
{
    /// <summary>
    /// The lanes' area is 480 units high, so a note crosses it in 2 s.
    /// </summary>
    public const float NoteSpeedUnits = 240f;
    /// <summary>
    /// Places the drawn line. AnswerTouches does not compare with it: a touch at any height within
    /// the lanes' area counts.
    /// </summary>
    public const float HitLineY = -400f;

    public GameObject? PANEL;
    public TextLabel? txtMusic;
    public TextLabel? txtClicks;
    public TextLabel? txtLane;
    public ClippedSprite? sprMusicFill;
    public Sprite? sprStatus;
    public ParticleBurst? burst;
    public AudioSource? music;
    public AudioSource? sfx;
    public AudioClip? clipClick;
    public List<GameObject> notes = new();
    /// <summary>
    /// Indexed by lane number, so it needs a glow for each lane that AnswerTouches can return,
    /// added in lane order.
    /// </summary>
    public List<Sprite> laneGlows = new();

    public int countClicks;
    /// <summary>
    /// Seconds until the status sprite hides; at zero or below no countdown is running.
    /// </summary>
    private float statusSeconds;

    public override void Awake() =>
        Engine.Input.LaneTouchPoint = LowestNote;

    public override void Start()
    {
        DATAMANAGER.instance?.UpdateMoney();
        // Tweens x to 0 and keeps the panel's own y, so the height is decided by the scene alone.
        if (PANEL is not null)
            Engine.Tweens.MoveAnchored(PANEL, new Vector2(0, PANEL.Transform.LocalPosition.Y), 0.5f);
        if (music?.Clip is not null)
        {
            music.Loop = true;
            music.Volume = 0.6f;
            music.Play();
        }
    }

    public override void Update()
    {
        ScrollNotes();
        ShowMusic();
        AnswerTouches();
        for (var lane = 0; lane < laneGlows.Count; lane++)
        {
            // A hit sets alpha 0.35, which falls by 1.5 a second to the resting 0.06 in about 0.2
            // s.
            var glow = laneGlows[lane];
            glow.Color = glow.Color.WithAlpha(Math.Max(0.06f, glow.Color.A - DeltaTime * 1.5f));
        }
        // The subtraction sits inside the condition, so the sprite is switched off once, on the
        // frame that crosses zero.
        if (sprStatus is not null && statusSeconds > 0 && (statusSeconds -= DeltaTime) <= 0)
            sprStatus.GameObject.SetActive(false);
    }

    public override void OnDestroy()
    {
        // Delegates are equal when target and method match, so a handler that another object has
        // set since is left in place.
        if (Engine.Input.LaneTouchPoint == LowestNote)
            Engine.Input.LaneTouchPoint = null;
    }

    /// <summary>The button's click: the click effect over the music, and a counter to show it happened.</summary>
    public void PlayClick()
    {
        if (sfx is not null && clipClick is not null)
            sfx.PlayOneShot(clipClick);
        countClicks++;
        if (txtClicks is not null)
            txtClicks.Text = "Clicks: " + countClicks.ToString(CultureInfo.InvariantCulture);
    }

    private void ScrollNotes()
    {
        // Wrapping adds this exact height (480) rather than setting a fixed y, so the overshoot is
        // kept and the notes of a lane stay evenly spaced: -741 becomes -261.
        var height = ShowcaseScene.LanesTop - ShowcaseScene.LanesBottom;
        foreach (var note in notes)
        {
            var p = note.Transform.LocalPosition;
            var y = p.Y - NoteSpeedUnits * DeltaTime;
            // A note that left the bottom comes back in at the top of its lane.
            if (y < ShowcaseScene.LanesBottom - 100)
                y += height;
            note.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
        }
    }

    private void ShowMusic()
    {
        if (music?.Clip is not { } clip)
            return;
        if (txtMusic is not null)
            txtMusic.Text = string.Create(CultureInfo.InvariantCulture, $"Music {music.Time:0.00} s of {clip.LengthSeconds:0} s");
        // A clip of zero length would make this a division by zero, so the bar then keeps its last
        // fill.
        if (sprMusicFill is not null && clip.LengthSeconds > 0)
            sprMusicFill.FillFraction = (float)(music.Time / clip.LengthSeconds);
    }

    private void AnswerTouches()
    {
        var camera = Engine.MainCamera;
        foreach (var touch in Engine.Input.Touches)
        {
            // A held touch stays in the list over several frames; taking only its first phase
            // gives one hit per press.
            if (touch.Phase != TouchPhase.Began)
                continue;
            var scene = camera?.ScreenToScene(touch.ScreenPosition) ?? PlayArea.ScreenToScene(touch.ScreenPosition);
            if (scene.Y > ShowcaseScene.LanesTop || scene.Y < ShowcaseScene.LanesBottom)
                continue;
            // Scene x starts at -360 on the left edge. Floor sends a point just left of it to -1
            // rather than 0, and the clamp then gives such points, and those past the right edge,
            // to the outermost lanes.
            var lane = Math.Clamp((int)MathF.Floor((scene.X + 360) / MapLayout.LaneWidth), 0, MapLayout.LaneX.Length - 1);
            Hit(lane, scene);
        }
    }

    private void Hit(int lane, Vector2 scene)
    {
        var glow = laneGlows[lane];
        glow.Color = glow.Color.WithAlpha(0.35f);
        if (txtLane is not null)
            txtLane.Text = $"Lane {lane + 1} hit at y {scene.Y:0}";
        if (sprStatus is not null)
        {
            sprStatus.Transform.LocalPosition = new Vector3(0, -300, -4);
            sprStatus.GameObject.SetActive(true);
            statusSeconds = 0.6f;
        }
        if (burst is not null)
        {
            burst.Transform.LocalPosition = new Vector3(scene, -4);
            burst.Clear();
            burst.Play();
        }
    }

    /// <summary>Where a lane key touches: the lowest note of the lane still on screen, else the host's default.</summary>
    private Vector2? LowestNote(int lane)
    {
        GameObject? lowest = null;
        foreach (var note in notes)
        {
            var p = note.Transform.Position;
            // The lane is recognised by x, with one unit of slack for rounding. The height limits
            // are the ones AnswerTouches applies, so the point returned is not rejected there.
            if (MathF.Abs(p.X - MapLayout.LaneX[lane]) > 1 || p.Y < ShowcaseScene.LanesBottom || p.Y > ShowcaseScene.LanesTop)
                continue;
            if (lowest is null || p.Y < lowest.Transform.Position.Y)
                lowest = note;
        }
        return lowest is null ? null : new Vector2(lowest.Transform.Position.X, lowest.Transform.Position.Y);
    }
}
