/*
 * Fixed colours shared by the cooking pictures, plus a helper that derives darker or lighter tones
 * from them. CookingSprites reads these values while it paints, and keeps each finished picture in
 * its cache, so a colour is baked in on first use. Tones for shadow and light are worked out with
 * Shade instead of being listed as further entries.
 */
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>The colours of the noodle shop at night.</summary>
internal static class CookingPalette
{
    public static readonly Color CounterWood = Color.FromHex("#C8925A");
    public static readonly Color WoodGrain = Color.FromHex("#8E5B34");
    public static readonly Color WallTop = Color.FromHex("#3B2A3F");
    public static readonly Color WallBottom = Color.FromHex("#1E1826");
    public static readonly Color LanternGlow = Color.FromHex("#FFB25C");
    public static readonly Color BowlGlaze = Color.FromHex("#F6F1E7");
    public static readonly Color BowlRim = Color.FromHex("#C8372D");
    public static readonly Color BowlFoot = Color.FromHex("#E9E1D2");
    public static readonly Color Steel = Color.FromHex("#9EA7AE");
    public static readonly Color SteelDark = Color.FromHex("#5F676E");
    public static readonly Color Noodle = Color.FromHex("#F3DCA0");
    public static readonly Color BrothPale = Color.FromHex("#F1D9A8");
    public static readonly Color BrothDark = Color.FromHex("#7A4A22");
    public static readonly Color EggWhite = Color.FromHex("#FFF8EE");
    public static readonly Color EggYolk = Color.FromHex("#F5A623");
    public static readonly Color Chashu = Color.FromHex("#B5653A");
    public static readonly Color ChashuFat = Color.FromHex("#F2D7B8");
    public static readonly Color FishPink = Color.FromHex("#F28AB2");
    public static readonly Color Garlic = Color.FromHex("#F4EBD0");
    public static readonly Color Chili = Color.FromHex("#D8261C");
    public static readonly Color Panel = Color.FromHex("#FFF4E0");
    /// <summary>
    /// Also the outline of the topping icons, the jugs and the pointing hand in CookingSprites, so
    /// a change here recolours their edges too.
    /// </summary>
    public static readonly Color PanelText = Color.FromHex("#4A2C1A");
    public static readonly Color Action = Color.FromHex("#E2572C");
    public static readonly Color Praise = Color.FromHex("#FFD24A");
    /// <summary>
    /// Built from components because it needs an alpha of 0.75, which the six-digit hex entries do
    /// not carry.
    /// </summary>
    public static readonly Color Water = new(0.55f, 0.68f, 0.74f, 0.75f);

    /// <summary>The two soups of the shop: they differ in red, green and blue, and mix to a warm broth.</summary>
    public static readonly Color LeftSoup = Color.FromHex("#F6E2B0");
    public static readonly Color RightSoup = Color.FromHex("#6E3A18");

    /// <summary>The soup jugs' outside: a deep blue glaze that stands off the wood and both soups.</summary>
    public static readonly Color JugGlaze = Color.FromHex("#2F4C7C");

    /// <summary>
    /// Scales red, green and blue but keeps alpha: Water at factor 0.5 becomes (0.275, 0.34, 0.37)
    /// with alpha still 0.75. Factors above 1 lighten, as the jug's 1.35 does, and nothing here
    /// limits the result to 1.
    /// </summary>
    public static Color Shade(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);
}
