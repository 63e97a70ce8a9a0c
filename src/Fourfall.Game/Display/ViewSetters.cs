using System.Globalization;
using Fourfall.Engine.Rendering;

namespace Fourfall.Game.Display;

/// <summary>
/// What the controllers write into the labels and sprites the scene wired to them; a field the scene left
/// unwired is skipped. Numbers are shown in invariant digits ("1200", never "1,200").
/// </summary>
public static class ViewSetters
{
    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    /// <summary>Shows a number; the label writes it in place, so a counter that changes makes no string.</summary>
    public static void Show(TextLabel? label, int value) => label?.ShowNumber(value);

    public static void SetImage(Sprite? sprite, string image)
    {
        if (sprite is not null)
            sprite.Image = image;
    }

    public static void SetColor(Sprite? sprite, Color color)
    {
        if (sprite is not null)
            sprite.Color = color;
    }
}
