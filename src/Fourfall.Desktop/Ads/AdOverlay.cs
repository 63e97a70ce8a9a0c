using System.Numerics;
using Fourfall.Desktop.Rendering;
using Fourfall.Engine.Input;
using Fourfall.Engine.Services;
using Fourfall.Game.Display;
using Fourfall.Game.Scenes;
using Raylib_cs;
using EngineColor = Fourfall.Engine.Rendering.Color;

namespace Fourfall.Desktop.Ads;

/// <summary>
/// Shows the simulated network's advertisement over the whole play area and takes the frame's input while it
/// is up: the game sees no taps, keys or touches under an advertisement. The close control is a round X in
/// the top-right corner (Escape too): an interstitial offers it after its countdown, a rewarded video at once,
/// paying only if its countdown has run out. Its place in what Escape closes first is <see cref="Game.FrontEnd.BackLayer.AdOverlay"/>.
/// </summary>
public sealed class AdOverlay : IDisposable
{
    /// <summary>The close control's centre and radius in screen units (720 x 1280, y up).</summary>
    public static readonly Vector2 CloseCentre = new(650, 1212);

    public const float CloseRadiusUnits = 34;

    /// <summary>A little more than the drawn circle, so a click on its rim counts.</summary>
    public const float CloseHitRadiusUnits = 50;

    /// <summary>Centre of the countdown ring, in screen units.</summary>
    public static readonly Vector2 RingCentre = new(360, 260);

    public const float RingHitRadiusUnits = 80;

    private readonly SimulatedAdNetwork network;
    private readonly OverlayPainter painter;
    private readonly Input.ClickSettle settle = new();
    private bool pressedOnClose;

    public AdOverlay(SimulatedAdNetwork network, string contentRoot, DebugLog log)
    {
        this.network = network;
        painter = new OverlayPainter(contentRoot, log);
    }

    public bool IsShowing => network.Showing is not null;

    /// <summary>
    /// Advances the network by the frame and, while an advertisement shows, handles its close control and
    /// empties <paramref name="next"/> (the input gathered for the coming frame). True when it took the input.
    /// </summary>
    public bool Update(float frameSeconds, InputFrame next)
    {
        network.Advance(frameSeconds);
        if (network.Showing is not { } ad)
        {
            pressedOnClose = false;
            settle.Apply(frameSeconds, next);
            return false;
        }
        // The corner X closes it, and so does the big mark in the ring once the countdown is over.
        var overClose = Vector2.Distance(next.PointerPosition, CloseCentre) <= CloseHitRadiusUnits
                        || (ad.CountdownDone && Vector2.Distance(next.PointerPosition, RingCentre) <= RingHitRadiusUnits);
        if (next.PointerPressed)
            pressedOnClose = overClose;
        var clicked = next.PointerReleased && pressedOnClose && overClose;
        if (next.PointerReleased)
            pressedOnClose = false;
        if ((clicked || next.KeysDown.Contains(Game.FrontEnd.BackStack.Key)) && ad.CanClose)
        {
            network.Close();
            if (clicked)
                settle.Start();
        }
        next.Clear();
        next.PointerDown = false;
        return true;
    }

    /// <summary>Draws the advertisement, if one shows, in window pixels over the finished scene.</summary>
    public void Draw(Letterbox viewport)
    {
        if (network.Showing is not { } ad)
        {
            PrepareFonts(viewport);
            return;
        }
        // The scene leaves its own matrix behind; the panel starts from plain window pixels.
        SceneRenderer.BeginPixelSpace(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var ppu = viewport.PixelsPerUnit;
        var topLeft = viewport.ScreenToWindow(new Vector2(0, 1280));
        Raylib.DrawRectangleGradientV((int)topLeft.X, (int)topLeft.Y, (int)(720 * ppu), (int)(1280 * ppu),
            Rgb(SceneKit.Panel), Rgb(Palette.Night));

        var pillWidth = ad.IsTest ? 150 : 80;
        Pill(viewport, new Vector2(40, 1236), new Vector2(pillWidth, 40), SceneKit.Gold, ad.IsTest ? "TEST AD" : "AD",
            Palette.Night);
        Text(viewport, ad.Kind == SimulatedAdKind.Rewarded ? "Rewarded video" : "Advertisement", 26, "bold",
            new Vector2(40 + pillWidth + 16, 1216), SceneKit.Muted, centred: false);

        var card = Rect(viewport, AdCard.TopLeftScreen, AdCard.SizeUnits);
        Raylib.DrawRectangleRounded(card, 0.08f, 12, Rgb(EngineColor.FromHex("#241E55")));
        Raylib.DrawRectangleRoundedLinesEx(card, 0.08f, 12, MathF.Max(1, 3 * ppu), Rgb(SceneKit.Muted.WithAlpha(0.5f)));
        FallingTiles(viewport, ad.ShownSeconds);
        Text(viewport, AdCard.Title, SceneKit.Gold);
        Text(viewport, AdCard.Tagline, SceneKit.Ink);

        Countdown(viewport, ad);
        if (ad.CanClose)
            CloseControl(viewport, ad);
    }

    /// <summary>Four lanes of tiles sliding down the card, one tile a lane, a beat apart.</summary>
    private static void FallingTiles(Letterbox viewport, double shownSeconds)
    {
        const float top = AdCard.TilesTopScreen, bottom = AdCard.TilesBottomScreen, tileHeight = 110;
        for (var lane = 0; lane < 4; lane++)
        {
            var x = 130 + lane * 120;
            Raylib.DrawRectangleRec(Rect(viewport, new Vector2(x - 2, top), new Vector2(104, top - bottom)), Rgb(SceneKit.Panel));
            var phase = (float)((shownSeconds * 0.9 + lane * 0.37) % 1.0);
            var y = top - phase * (top - bottom - tileHeight);
            Raylib.DrawRectangleRounded(Rect(viewport, new Vector2(x + 8, y), new Vector2(84, tileHeight)), 0.25f, 8,
                Rgb(lane % 2 == 0 ? SceneKit.Gold : EngineColor.FromHex("#6F5CFF")));
        }
    }

    private void Countdown(Letterbox viewport, SimulatedAd ad)
    {
        var centre = viewport.ScreenToWindow(RingCentre);
        var ppu = viewport.PixelsPerUnit;
        Raylib.DrawRing(centre, 62 * ppu, 74 * ppu, 0, 360, 64, Rgb(SceneKit.Panel));
        var sweep = (float)(360 * ad.Progress);
        Raylib.DrawRing(centre, 62 * ppu, 74 * ppu, -90, -90 + sweep, 64, Rgb(SceneKit.Gold));
        var rewarded = ad.Kind == SimulatedAdKind.Rewarded;
        if (!ad.CountdownDone)
        {
            Text(viewport, ad.SecondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), 64, "black",
                new Vector2(360, 260), SceneKit.Ink);
            Text(viewport, AdCard.Caption(ad), 26, "bold", new Vector2(360, 140), SceneKit.Muted);
        }
        else
        {
            Tick(viewport, rewarded, Rgb(SceneKit.Gold));
            Text(viewport, AdCard.Caption(ad), 26, "bold", new Vector2(360, 140), SceneKit.Ink);
        }
    }

    /// <summary>A check (reward earned) or a cross (free to close) in the middle of the countdown ring.</summary>
    private static void Tick(Letterbox viewport, bool check, Color ink)
    {
        var ppu = viewport.PixelsPerUnit;
        Vector2 At(float x, float y) => viewport.ScreenToWindow(new Vector2(360 + x, 260 + y));
        if (check)
        {
            Raylib.DrawLineEx(At(-26, 2), At(-8, -18), 9 * ppu, ink);
            Raylib.DrawLineEx(At(-8, -18), At(28, 22), 9 * ppu, ink);
            return;
        }
        Raylib.DrawLineEx(At(-20, -20), At(20, 20), 9 * ppu, ink);
        Raylib.DrawLineEx(At(-20, 20), At(20, -20), 9 * ppu, ink);
    }

    private void CloseControl(Letterbox viewport, SimulatedAd ad)
    {
        var centre = viewport.ScreenToWindow(CloseCentre);
        var ppu = viewport.PixelsPerUnit;
        var early = ad.Kind == SimulatedAdKind.Rewarded && !ad.CountdownDone;
        Raylib.DrawCircleV(centre, CloseRadiusUnits * ppu, Rgb(early ? Palette.Raised : SceneKit.Ink));
        var arm = 12 * ppu;
        var ink = Rgb(early ? SceneKit.Muted : Palette.Night);
        Raylib.DrawLineEx(centre - new Vector2(arm, arm), centre + new Vector2(arm, arm), 5 * ppu, ink);
        Raylib.DrawLineEx(centre - new Vector2(arm, -arm), centre + new Vector2(arm, -arm), 5 * ppu, ink);
    }

    private void Pill(Letterbox viewport, Vector2 topLeftScreen, Vector2 sizeUnits, EngineColor fill, string caption, EngineColor ink)
    {
        var rect = Rect(viewport, topLeftScreen, sizeUnits);
        Raylib.DrawRectangleRounded(rect, 1f, 12, Rgb(fill));
        Text(viewport, caption, 24, "black", topLeftScreen + new Vector2(sizeUnits.X / 2, -sizeUnits.Y / 2), ink);
    }

    /// <summary>The fonts and sizes the panel's texts use: rasterised ahead, so an advertisement's first frame does not stop for them.</summary>
    private static readonly (string Font, float SizeUnits)[] TextSizes =
        { ("bold", 26), ("black", 24), ("black", 64), (AdCard.Title.Font, AdCard.Title.SizeUnits), (AdCard.Tagline.Font, AdCard.Tagline.SizeUnits) };

    private float preparedFor;

    private void PrepareFonts(Letterbox viewport)
    {
        if (viewport.PixelsPerUnit == preparedFor)
            return;
        preparedFor = viewport.PixelsPerUnit;
        foreach (var (font, size) in TextSizes)
            painter.Prepare(viewport, size, font);
    }

    private void Text(Letterbox viewport, AdText text, EngineColor color) =>
        Text(viewport, text.Text, text.SizeUnits, text.Font, text.CentreScreen, color);

    /// <summary>Draws text centred (or left-aligned) on a screen point, line by line.</summary>
    private void Text(Letterbox viewport, string text, float sizeUnits, string fontName, Vector2 anchorScreen, EngineColor color,
        bool centred = true) =>
        painter.Text(viewport, text, sizeUnits, fontName, anchorScreen, color, centred, lineSpacing: AdText.LineSpacing);

    private static Rectangle Rect(Letterbox viewport, Vector2 topLeftScreen, Vector2 sizeUnits) => OverlayPainter.Rect(viewport, topLeftScreen, sizeUnits);

    private static Color Rgb(EngineColor c) => OverlayPainter.Rgb(c);

    public void Dispose() => painter.Dispose();
}
