using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Art;

/// <summary>A colour family for a raised plate: body gradient, the darker lip beneath it, and its rim.</summary>
public sealed record PlateColours(SKColor Top, SKColor Bottom, SKColor Lip, SKColor Rim)
{
    public static readonly PlateColours Ember = new(Palette.Ember, Palette.EmberDeep, Palette.Mix(Palette.EmberDeep, Palette.NightDeep, 0.45f), Palette.EmberLight);
    public static readonly PlateColours Frost = new(Palette.Frost, Palette.FrostDeep, Palette.Mix(Palette.FrostDeep, Palette.NightDeep, 0.45f), Palette.FrostLight);
    public static readonly PlateColours Go = new(Palette.Go, Palette.GoDeep, Palette.Mix(Palette.GoDeep, Palette.NightDeep, 0.45f), Palette.MintLight);
    public static readonly PlateColours Rose = new(Palette.Rose, Palette.RoseDeep, Palette.Mix(Palette.RoseDeep, Palette.NightDeep, 0.45f), Palette.CandyPink);
    public static readonly PlateColours Indigo = new(Palette.Indigo, Palette.NightHigh, Palette.NightDeep, Palette.Mist);
}

/// <summary>Raised buttons: a soft shadow, a 4-unit lip below, the shaded body and a light rim.</summary>
public static class Plates
{
    /// <summary>Room a plate leaves around its body inside the image: sides, top, and bottom for the lip and shadow.</summary>
    public const float SideMargin = 3f, TopMargin = 2f, BottomMargin = 8f, LipUnits = 4f;

    /// <summary>The body rectangle of a plate drawn in a w x h image.</summary>
    public static SKRect Body(float w, float h) => new(SideMargin, TopMargin, w - SideMargin, h - BottomMargin);

    public static void Draw(SKCanvas c, float w, float h, PlateColours colours, float radius = Style.RadiusMedium)
    {
        SKRect body = Body(w, h);
        using SKPath face = Shade.RoundRect(body, radius);
        using SKPath lip = Shade.RoundRect(new SKRect(body.Left, body.Top + LipUnits, body.Right, body.Bottom + LipUnits), radius);
        Shade.Shadow(c, lip, 1.5f, 2f, 0.5f);
        using (var lipPaint = Shade.Fill(colours.Lip))
        {
            c.DrawPath(lip, lipPaint);
        }
        Shade.Body(c, face, colours.Top, colours.Bottom, 0.45f);
        Shade.InnerRim(c, face, colours.Rim.WithOpacity(0.35f), 1.5f);
    }

    /// <summary>Nine-slice borders of a plate with the given corner radius: the corner, plus the lip below.</summary>
    public static Slice Borders(float radius = Style.RadiusMedium) =>
        new(radius + SideMargin + 4f, radius + TopMargin + 4f, radius + SideMargin + 4f, radius + BottomMargin + 4f);

    /// <summary>The white caption of a plate, with a dark outline so it reads on every colour.</summary>
    public static readonly WordLook Caption = new([SKColors.White, Palette.Snow], Palette.NightDeep.WithOpacity(0.55f), 3f, SKColors.Transparent, 0f, LetterSpacing: 0.04f);
}
