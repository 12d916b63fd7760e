using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Keeps a soup button's caption readable on its soup (brown letters on a pale soup, white ones on a
/// dark soup, each edged in the other) and fills its jug badge with the same soup.
/// </summary>
public sealed class PourButtonInk : Behaviour
{
    /// <summary>Relative luminance above which the soup counts as pale.</summary>
    public const float PaleFrom = 0.45f;

    [Authored] internal Image? soup;
    [Authored] internal TextLabel? caption;
    [Authored] internal Image? jugSoup;

    private Color inkedFor = Color.Clear;

    protected override void Update()
    {
        if (soup is null || caption is null || soup.Color == inkedFor)
        {
            return;
        }
        inkedFor = soup.Color;
        if (jugSoup is not null)
        {
            jugSoup.Color = inkedFor.WithAlpha(1);
        }
        var pale = IsPale(inkedFor);
        caption.Color = pale ? CookingPalette.PanelText : Color.White;
        caption.OutlineColor = pale ? CookingPalette.Panel.WithAlpha(0.8f) : CookingPalette.PanelText;
    }

    public static bool IsPale(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B) > PaleFrom;

    private static float Linear(float s) => s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
}
