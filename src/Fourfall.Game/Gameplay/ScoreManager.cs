using System.Globalization;
using System.Numerics;
using Fourfall.Engine.Particles;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Game.Gameplay;

/// <summary>
/// The run's score and combo, and the feedback of every hit: the score label, the hit-status sprite that pops
/// and fades, the combo label and a particle burst. The animation steps once per displayed frame.
/// </summary>
public sealed class ScoreManager : Behaviour
{
    /// <summary>
    /// The phases in order: LonLen enlarges the status sprite and the score to 1.3, BeXuong brings
    /// them back to 1, and MoDan fades the sprite and the combo label.
    /// </summary>
    public enum ShakeStatus
    {
        LonLen = 0,
        BeXuong = 1,
        MoDan = 2,
    }

    private static readonly ClassField<bool> IsShakeField = new();
    private static readonly ClassField<int> ScoreField = new();

    public static ScoreManager? instance => Registered<ScoreManager>.Instance;

    /// <summary>The feedback animation is running.</summary>
    public static bool isShake { get => IsShakeField.Value; set => IsShakeField.Value = value; }

    /// <summary>The run's score.</summary>
    public static int iScore { get => ScoreField.Value; set => ScoreField.Value = value; }

    public const string StatusAtlas = "Play";

    // The hit-status images by status, named once rather than on every hit.
    private static readonly string[] StatusImages = { "status_0", "status_1", "status_2", "status_3" };

    /// <summary>The hit-status image of status <paramref name="idStatus"/>: "status_1" is the best.</summary>
    public static string StatusImage(int idStatus) =>
        (uint)idStatus < StatusImages.Length ? StatusImages[idStatus] : "status_" + idStatus.ToString(CultureInfo.InvariantCulture);

    public Sprite? SprStatusTap;
    public TextLabel? txtScore;
    public TextLabel? txtCombo;
    public ParticleBurst? Par;
    public float fScale = 1;
    public float fScaleCombo;
    public float aColor;
    public int idStatus;
    public int iCombo;
    public ShakeStatus Skake;

    public override void Awake()
    {
        Registered<ScoreManager>.TryRegister(this);
        Skake = ShakeStatus.LonLen;
    }

    /// <summary>Adds <paramref name="plus"/> to the score and restarts the feedback for a hit of status 1, 2 or 3.</summary>
    public void ShakeNow(int plus, int idStatus)
    {
        iScore += plus;
        txtScore?.ShowNumber(iScore);
        fScale = 1;
        fScaleCombo = 0;
        aColor = 2;
        if (SprStatusTap is not null)
        {
            // Alpha 2 draws fully opaque; the fade brings it under 1 only in its 41st frame.
            SprStatusTap.Color = Color.White.WithAlpha(2);
            SprStatusTap.Image = StatusImage(idStatus);
        }
        if (txtCombo is not null)
            txtCombo.Color = Color.White;
        isShake = true;
        Skake = ShakeStatus.LonLen;
        Par?.Clear();
        Par?.Play();
        if (idStatus == 1)
        {
            iCombo++;
            txtCombo?.ShowNumber(iCombo, "x");
        }
        else
        {
            iCombo = 0;
            if (txtCombo is not null)
                txtCombo.Text = "";
        }
    }

    /// <summary>
    /// Blanks the score label instead of showing 0; the next ShakeNow writes it again.
    /// </summary>
    public void ResetScore()
    {
        iCombo = 0;
        iScore = 0;
        if (txtScore is not null)
            txtScore.Text = "";
    }

    public override void Update()
    {
        if (!isShake)
            return;
        // The phase is remembered before the switch can change it, so the frame that ends a phase
        // still applies the clamped scale. Without this the last step back to 1 would not reach
        // the sprite and the score label.
        var phase = Skake;
        switch (phase)
        {
            case ShakeStatus.LonLen:
                fScale += 0.1f;
                fScaleCombo += 0.05f;
                if (fScale > 1.3f)
                {
                    fScale = 1.3f;
                    Skake = ShakeStatus.BeXuong;
                }
                break;
            case ShakeStatus.BeXuong:
                fScale -= 0.05f;
                // The combo label keeps growing through both scaling phases and ends at about half
                // size.
                fScaleCombo += 0.05f;
                if (fScale < 1f)
                {
                    fScale = 1f;
                    Skake = ShakeStatus.MoDan;
                }
                break;
            case ShakeStatus.MoDan:
                // Going from 2 to below 0 at 0.025 a frame makes the fade last about 80 frames.
                aColor -= 0.025f;
                if (aColor < 0f)
                {
                    // The zero scale is applied further down in this same frame and hides the
                    // combo label.
                    fScaleCombo = 0;
                    aColor = 0;
                    isShake = false;
                }
                break;
        }

        if (phase is ShakeStatus.LonLen or ShakeStatus.BeXuong)
        {
            SetScale(SprStatusTap, fScale);
            SetScale(txtCombo, fScaleCombo);
            SetScale(txtScore, fScale);
        }
        else
        {
            if (SprStatusTap is not null)
                SprStatusTap.Color = Color.White.WithAlpha(aColor);
            if (txtCombo is not null)
                txtCombo.Color = Color.White.WithAlpha(aColor);
            SetScale(txtCombo, fScaleCombo);
        }
    }

    /// <summary>
    /// Scales all three axes alike and skips a target that is not assigned.
    /// </summary>
    private static void SetScale(Component? target, float scale)
    {
        if (target is not null)
            target.Transform.LocalScale = new Vector3(scale);
    }
}
