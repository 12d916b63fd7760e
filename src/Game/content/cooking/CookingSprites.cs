using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>The pictures of the cooking screens, painted by code once and shared by every game.</summary>
internal static class CookingSprites
{
    private static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    private static Sprite Cached(string name, int size, Func<float, float, Color> paint)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(name, out var sprite))
            {
                sprite = Sprite.FromFunction(name, size, size, paint);
                cache[name] = sprite;
            }
            return sprite;
        }
    }

    private static readonly Color Transparent = new(1, 1, 1, 0);

    // Coverage of a disc edge, anti-aliased over about one pixel of a 128-pixel picture.
    private static float Edge(float distanceInside, float softness = 0.012f) => Math.Clamp(distanceInside / softness + 0.5f, 0, 1);

    private static Color Over(Color below, Color above, float coverage)
    {
        var a = above.A * coverage;
        var outA = a + below.A * (1 - a);
        if (outA <= 0)
        {
            return Transparent;
        }
        return new Color(
            (above.R * a + below.R * below.A * (1 - a)) / outA,
            (above.G * a + below.G * below.A * (1 - a)) / outA,
            (above.B * a + below.B * below.A * (1 - a)) / outA,
            outA);
    }

    private static float Circle(float x, float y, float cx, float cy, float r) => r - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    private static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        var dx = (x - cx) / rx;
        var dy = (y - cy) / ry;
        return (1 - MathF.Sqrt(dx * dx + dy * dy)) * MathF.Min(rx, ry);
    }

    /// <summary>A white disc: the face of every round button (tinted by the image colour).</summary>
    public static Sprite Round => Cached("Round", 128, (x, y) => Over(Transparent, Color.White, Edge(Circle(x, y, 0.5f, 0.5f, 0.48f))));

    /// <summary>A white ring: the frame of a round button.</summary>
    public static Sprite Ring => Cached("Ring", 128, (x, y) =>
    {
        var d = Circle(x, y, 0.5f, 0.5f, 0.48f);
        return Over(Transparent, Color.White, MathF.Min(Edge(d), Edge(0.09f - d)));
    });

    /// <summary>A thin white ring: the edge of a round button.</summary>
    public static Sprite ThinRing => Cached("ThinRing", 128, (x, y) =>
    {
        var d = Circle(x, y, 0.5f, 0.5f, 0.48f);
        return Over(Transparent, Color.White, MathF.Min(Edge(d), Edge(0.035f - d)));
    });

    /// <summary>A ring of short dashes: the outline of a swatch with nothing in it yet.</summary>
    public static Sprite DashedRing => Cached("DashedRing", 128, (x, y) =>
    {
        var d = Circle(x, y, 0.5f, 0.5f, 0.48f);
        const int Dashes = 18;
        var turn = (MathF.Atan2(y - 0.5f, x - 0.5f) / (2 * MathF.PI) + 1) * Dashes % 1;
        // A dash's ends soften over about one of the picture's pixels along the ring.
        const float PixelsPerDash = 2 * MathF.PI * 0.48f * 128 / Dashes;
        var dash = Math.Clamp(MathF.Min(turn, 0.6f - turn) * PixelsPerDash + 0.5f, 0, 1);
        return Over(Transparent, Color.White, MathF.Min(Edge(d), Edge(0.05f - d)) * dash);
    });

    /// <summary>A bright ring with a soft outer glow: the chosen button's halo.</summary>
    public static Sprite Halo => Cached("Halo", 128, (x, y) =>
    {
        var r = 0.5f - Circle(x, y, 0.5f, 0.5f, 0.5f);
        var ring = MathF.Min(Edge(r - 0.395f), Edge(0.435f - r));
        var glow = Math.Clamp((0.5f - r) / 0.065f, 0, 1) * (r > 0.435f ? 0.55f : 0);
        return Over(Transparent, Color.White, MathF.Max(ring, glow * glow));
    });

    /// <summary>A rounded rectangle for panels and wide buttons.</summary>
    public static Sprite Pill => Cached("Pill", 128, (x, y) =>
    {
        var r = 0.2f;
        var qx = MathF.Max(MathF.Abs(x - 0.5f) - (0.5f - r - 0.01f), 0);
        var qy = MathF.Max(MathF.Abs(y - 0.5f) - (0.5f - r - 0.01f), 0);
        return Over(Transparent, Color.White, Edge(r - MathF.Sqrt(qx * qx + qy * qy)));
    });

    /// <summary>A five-pointed star with softly rounded edges.</summary>
    public static Sprite Star => Cached("Star", 128, (x, y) => Over(Transparent, Color.White, Edge(StarInside(x, y), 0.01f)));

    /// <summary>
    /// An earned star in its own gold: deeper towards the lower right, a pale inner highlight up the upper
    /// left, so it reads as a raised badge rather than a flat shape. Drawn untinted.
    /// </summary>
    public static Sprite GoldStar => Cached("GoldStar", 128, (x, y) =>
    {
        var inside = StarInside(x, y);
        var gold = CookingPalette.Praise;
        var deep = Color.FromHex("#F2A62E");
        var shade = Math.Clamp((x - 0.35f) * 0.9f + (y - 0.4f) * 1.2f, 0, 1);
        var c = Over(Transparent, Color.Lerp(gold, deep, shade), Edge(inside, 0.01f));
        // The highlight follows the star's shape a little inside its edge, brightest up and to the left.
        var lit = Math.Clamp(1.1f - (x - 0.2f) * 1.1f - (y - 0.15f) * 1.6f, 0, 1);
        var band = Edge(inside - 0.05f, 0.02f) * (1 - Edge(inside - 0.11f, 0.04f));
        c = Over(c, Color.FromHex("#FFF3B8"), band * lit * 0.9f);
        return Over(c, new Color(1, 1, 1, 0.8f), Edge(Ellipse(x, y, 0.4f, 0.36f, 0.05f, 0.035f), 0.02f) * Edge(inside, 0.01f));
    });

    /// <summary>The star's edge as a band just inside its shape, laid over a star so gold reads on the cream card.</summary>
    public static Sprite StarOutline => Cached("StarOutline", 128, (x, y) =>
    {
        var inside = StarInside(x, y);
        return Over(Transparent, Color.White, MathF.Min(Edge(inside, 0.01f), Edge(0.03f - inside, 0.01f)));
    });

    // Signed distance to the ten-cornered star outline: positive inside.
    private static float StarInside(float x, float y)
    {
        var p = new Vector2(x - 0.5f, 0.53f - y);
        const float Outer = 0.47f;
        const float Inner = 0.19f;
        var nearest = float.MaxValue;
        var inside = false;
        var previous = StarCorner(9, Outer, Inner);
        for (var k = 0; k < 10; k++)
        {
            var corner = StarCorner(k, Outer, Inner);
            var edge = corner - previous;
            var along = Math.Clamp(Vector2.Dot(p - previous, edge) / edge.LengthSquared(), 0, 1);
            nearest = MathF.Min(nearest, Vector2.Distance(p, previous + edge * along));
            // Even-odd crossing test along +x.
            if ((corner.Y > p.Y) != (previous.Y > p.Y) && p.X < previous.X + (p.Y - previous.Y) / (corner.Y - previous.Y) * edge.X)
            {
                inside = !inside;
            }
            previous = corner;
        }
        return inside ? nearest : -nearest;
    }

    private static Vector2 StarCorner(int k, float outer, float inner)
    {
        var angle = MathF.PI / 2 + k * MathF.PI / 5;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (k % 2 == 0 ? outer : inner);
    }

    /// <summary>
    /// A rounded rectangle made for one size (in reference pixels), so its corners stay round instead of
    /// stretching; pictures are a quarter of the size.
    /// </summary>
    public static Sprite Panel(float width, float height, float cornerRadius = 60)
    {
        var w = Math.Clamp((int)(width / 4), 8, 512);
        var h = Math.Clamp((int)(height / 4), 8, 512);
        var key = $"Panel{w}x{h}r{cornerRadius}";
        lock (cache)
        {
            if (cache.TryGetValue(key, out var cached))
            {
                return cached;
            }
        }
        var r = Math.Min(cornerRadius / 4, Math.Min(w, h) * 0.5f - 1);
        var sprite = Sprite.FromFunction(key, w, h, (u, v) =>
        {
            var px = u * w;
            var py = v * h;
            var qx = MathF.Max(MathF.Abs(px - w * 0.5f) - (w * 0.5f - r - 0.5f), 0);
            var qy = MathF.Max(MathF.Abs(py - h * 0.5f) - (h * 0.5f - r - 0.5f), 0);
            var inside = r - MathF.Sqrt(qx * qx + qy * qy);
            return Over(Transparent, Color.White, Math.Clamp(inside + 0.5f, 0, 1));
        });
        lock (cache)
        {
            cache[key] = sprite;
        }
        return sprite;
    }

    /// <summary>
    /// A gloved hand pointing up, its fingertip pressing on the glass with a ripple round it: the drag
    /// hint. The fingertip sits at <see cref="HandTip"/> of the picture, so the hint can be placed by it.
    /// </summary>
    public static Sprite PointingHand => Cached("PointingHand", 160, (x, y) =>
    {
        const float soft = 0.01f;
        const float outline = 0.032f;
        var p = new Vector2(x, y);
        var index = Capsule(p, new Vector2(0.4f, 0.15f), new Vector2(0.42f, 0.5f), 0.072f);
        var palm = RoundBox(p, new Vector2(0.53f, 0.66f), new Vector2(0.16f, 0.14f), 0.08f);
        var knuckles = new[]
        {
            Capsule(p, new Vector2(0.53f, 0.5f), new Vector2(0.535f, 0.58f), 0.062f),
            Capsule(p, new Vector2(0.635f, 0.53f), new Vector2(0.635f, 0.61f), 0.058f),
            Capsule(p, new Vector2(0.725f, 0.57f), new Vector2(0.715f, 0.64f), 0.05f),
        };
        var thumb = Capsule(p, new Vector2(0.37f, 0.69f), new Vector2(0.27f, 0.57f), 0.056f);
        var cuff = RoundBox(p, new Vector2(0.54f, 0.86f), new Vector2(0.15f, 0.065f), 0.035f);
        var whole = MathF.Max(MathF.Max(MathF.Max(index, palm), MathF.Max(thumb, cuff)), MathF.Max(knuckles[0], MathF.Max(knuckles[1], knuckles[2])));

        // a soft shadow down and right, so the white hand stands off the light wood
        var shadowAt = p - new Vector2(0.025f, 0.035f);
        var shadow = MathF.Max(Capsule(shadowAt, new Vector2(0.4f, 0.15f), new Vector2(0.42f, 0.5f), 0.072f), RoundBox(shadowAt, new Vector2(0.54f, 0.7f), new Vector2(0.17f, 0.22f), 0.09f));
        var c = Over(Transparent, new Color(0.1f, 0.05f, 0.02f, 0.3f), Edge(shadow, 0.05f));
        // the press of the fingertip: two rings spreading from it
        var tip = Circle(x, y, HandTip.X, HandTip.Y, 0.13f);
        c = Over(c, new Color(1, 1, 1, 0.9f), MathF.Min(Edge(tip, soft), Edge(0.03f - tip, soft)));
        var outer = Circle(x, y, HandTip.X, HandTip.Y, 0.2f);
        c = Over(c, new Color(1, 1, 1, 0.4f), MathF.Min(Edge(outer, soft), Edge(0.02f - outer, soft)));

        var glove = Color.FromHex("#FFFDF7");
        var shade = CookingPalette.Shade(glove, 0.86f);
        Color Part(Color below, float inside, Color fill)
        {
            below = Over(below, CookingPalette.PanelText, Edge(inside + outline, soft));
            // shaded along the right, where the key light does not reach
            var fillHere = Color.LerpUnclamped(fill, CookingPalette.Shade(fill, 0.88f), Math.Clamp((x - 0.5f) * 2.2f, 0, 1));
            return Over(below, fillHere, Edge(inside, soft));
        }
        c = Part(c, thumb, glove);
        c = Part(c, palm, glove);
        foreach (var knuckle in knuckles)
        {
            c = Part(c, knuckle, shade);
        }
        c = Part(c, index, glove);
        c = Part(c, cuff, CookingPalette.Action);
        // a glint on the fingernail's side
        c = Over(c, new Color(1, 1, 1, 0.9f), Edge(Capsule(p, new Vector2(0.38f, 0.18f), new Vector2(0.385f, 0.3f), 0.014f), soft) * Edge(whole, soft));
        return c;
    });

    /// <summary>Where the pointing hand's fingertip presses, as a fraction of its picture from the top left.</summary>
    public static readonly Vector2 HandTip = new(0.4f, 0.12f);

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return radius - Vector2.Distance(p, a + ab * t);
    }

    private static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float corner)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(corner);
        var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0);
        return corner - outside;
    }

    // Every topping icon has a brown outline, so pale foods (egg white, garlic) stand off the cream button.
    private const float IconOutline = 0.035f;

    private static Color Outlined(float silhouette) => Over(Transparent, CookingPalette.PanelText, Edge(silhouette + IconOutline));

    public static Sprite Egg => Cached("EggIcon", 128, (x, y) =>
    {
        var white = Ellipse(x, y, 0.5f, 0.52f, 0.36f, 0.42f);
        var c = Over(Outlined(white), CookingPalette.EggWhite, Edge(white));
        // A soft shade along the lower edge gives the white some body against the cream.
        c = Over(c, CookingPalette.Shade(CookingPalette.EggWhite, 0.86f), Edge(white) * Math.Clamp((y - 0.52f) * 3f - 0.2f, 0, 0.8f) * (1 - Edge(white - 0.08f, 0.08f)));
        var yolk = Circle(x, y, 0.5f, 0.56f, 0.2f);
        c = Over(c, CookingPalette.Shade(CookingPalette.EggYolk, 0.8f), Edge(yolk + 0.015f));
        c = Over(c, CookingPalette.EggYolk, Edge(yolk));
        return Over(c, new Color(1, 1, 1, 0.7f), Edge(Circle(x, y, 0.44f, 0.5f, 0.05f)));
    });

    public static Sprite Meat => Cached("MeatIcon", 128, (x, y) =>
    {
        var slice = Circle(x, y, 0.5f, 0.5f, 0.42f);
        var c = Over(Outlined(slice), CookingPalette.ChashuFat, Edge(slice));
        c = Over(c, CookingPalette.Chashu, Edge(Circle(x, y, 0.5f, 0.5f, 0.34f)));
        var swirl = MathF.Abs(MathF.Sin(MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f)) * 40 + MathF.Atan2(y - 0.5f, x - 0.5f)));
        return Over(c, CookingPalette.Shade(CookingPalette.Chashu, 0.7f), Edge(Circle(x, y, 0.5f, 0.5f, 0.3f)) * (swirl > 0.8f ? 0.75f : 0));
    });

    /// <summary>
    /// A slice of fish cake seen a little from above, like the garlic and the chili: a scalloped white
    /// face with its pink swirl, the cut side showing below it, shaded from the upper left.
    /// </summary>
    public static Sprite Fish => Cached("FishIcon", 128, (x, y) =>
    {
        const float Thickness = 0.1f;
        var face = FishCakeFace(x, y, 0.4f);
        var below = FishCakeFace(x, y - Thickness, 0.4f);
        // The side: what the face sweeps as it is lowered by the slice's thickness.
        var sweep = MathF.Min(0.4f - MathF.Abs(x - 0.5f), MathF.Min(y - 0.42f, 0.42f + Thickness - y));
        var side = MathF.Max(below, sweep);
        var whole = MathF.Max(face, side);
        var c = Outlined(whole);
        var sideShade = Math.Clamp((y - 0.55f) * 3f, 0, 1) * 0.5f + Math.Clamp((x - 0.45f) * 1.2f, 0, 1) * 0.5f;
        c = Over(c, Color.Lerp(Color.FromHex("#E9DCD6"), Color.FromHex("#C9B4AE"), sideShade), Edge(side));
        // The face is brown-edged too, so it stands off its own side.
        c = Over(c, CookingPalette.Shade(CookingPalette.PanelText, 1.6f), Edge(face + 0.014f));
        var lit = Math.Clamp((x - 0.25f) * 0.9f + (y - 0.2f) * 0.9f, 0, 1);
        c = Over(c, Color.Lerp(Color.FromHex("#FFFDFB"), Color.FromHex("#EDE2DE"), lit), Edge(face));
        // The swirl: a band that winds out from the middle, soft at its edges.
        var dx = (x - 0.5f) / 0.4f;
        var dy = (y - 0.42f) / 0.3f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var turn = ((r * 2.6f - MathF.Atan2(dy, dx) / (2 * MathF.PI)) % 1 + 1) % 1;
        var band = Math.Clamp(MathF.Min(turn, 0.42f - turn) * 14 + 0.5f, 0, 1) * Math.Clamp((0.74f - r) * 12, 0, 1);
        c = Over(c, Color.Lerp(CookingPalette.FishPink, CookingPalette.Shade(CookingPalette.FishPink, 0.82f), lit), band * Edge(face));
        return Over(c, new Color(1, 1, 1, 0.8f), Edge(Ellipse(x, y, 0.32f, 0.27f, 0.07f, 0.03f), 0.02f) * Edge(face));
    });

    // Inside distance of the fish cake's scalloped face, an ellipse squashed by the view from above.
    private static float FishCakeFace(float x, float y, float radius)
    {
        var dx = (x - 0.5f) / radius;
        var dy = (y - 0.42f) / (radius * 0.75f);
        var scallop = 1 + 0.035f * MathF.Cos(MathF.Atan2(dy, dx) * 14);
        return (scallop - MathF.Sqrt(dx * dx + dy * dy)) * radius * 0.75f;
    }

    /// <summary>A garlic bulb: cloves fanned up to a papery neck, each edged apart, with a faint purple blush low down.</summary>
    public static Sprite GarlicIcon => Cached("GarlicIcon", 128, (x, y) =>
    {
        var p = new Vector2(x, y);
        var tip = new Vector2(0.5f, 0.24f);
        // Outer cloves first, so the middle ones overlap them as they do on a real bulb.
        ReadOnlySpan<(float X, float Y, float Width)> cloves = [(0.2f, 0.76f, 0.13f), (0.8f, 0.76f, 0.13f), (0.35f, 0.84f, 0.15f), (0.65f, 0.84f, 0.15f), (0.5f, 0.88f, 0.16f)];
        // The papery neck narrows upwards from the cloves, like the cloves themselves.
        var neck = Clove(p, new Vector2(0.5f, 0.36f), new Vector2(0.5f, 0.07f), 0.055f);
        var whole = neck;
        foreach (var clove in cloves)
        {
            whole = MathF.Max(whole, Clove(p, new Vector2(clove.X, clove.Y), tip, clove.Width));
        }
        var c = Over(Outlined(whole), CookingPalette.Shade(CookingPalette.Garlic, 0.9f), Edge(neck));
        var seam = Color.FromHex("#9A7A86");
        var blush = Color.FromHex("#B98BBE");
        foreach (var clove in cloves)
        {
            var inside = Clove(p, new Vector2(clove.X, clove.Y), tip, clove.Width);
            var fill = Color.Lerp(CookingPalette.Garlic, CookingPalette.Shade(CookingPalette.Garlic, 0.82f), Math.Clamp((x - clove.X) / clove.Width * 0.6f + 0.3f, 0, 1));
            // The purple shows low on each clove in soft streaks.
            var streak = 0.6f + 0.4f * MathF.Sin((x - clove.X) * 70);
            fill = Color.Lerp(fill, blush, Math.Clamp((y - 0.5f) * 1.4f, 0, 0.45f) * streak);
            c = Over(c, seam, Edge(inside));
            c = Over(c, fill, Edge(inside - 0.018f));
        }
        // A glint down the middle clove and a tuft of roots under the bulb.
        c = Over(c, new Color(1, 1, 1, 0.75f), Edge(Capsule(p, new Vector2(0.45f, 0.5f), new Vector2(0.46f, 0.72f), 0.018f)));
        return Over(c, CookingPalette.Shade(CookingPalette.WoodGrain, 0.9f), Edge(Ellipse(x, y, 0.5f, 0.91f, 0.07f, 0.022f)));
    });

    // Inside distance of one clove: round at its base, narrowing to a point at the bulb's neck.
    private static float Clove(Vector2 p, Vector2 bottom, Vector2 tip, float width)
    {
        var axis = tip - bottom;
        var length = axis.Length();
        var along = Vector2.Dot(p - bottom, axis) / (length * length);
        var side = Vector2.Distance(p, bottom + axis * along);
        var u = along - 0.25f;
        var reach = u < 0 ? 0.28f : 0.75f;
        // Past either end the "radius" goes negative, so nothing along the axis beyond the clove is inside.
        var k = 1 - u * u / (reach * reach);
        var radius = width * MathF.Sign(k) * MathF.Sqrt(MathF.Abs(k));
        return radius - side;
    }

    public static Sprite ChiliIcon => Cached("ChiliIcon", 128, (x, y) =>
    {
        // A pod curving down from a green stem at the top left.
        var t = Math.Clamp((x - 0.2f) / 0.65f, 0, 1);
        var centreY = 0.35f + 0.35f * t * t;
        var halfWidth = 0.12f * (1 - t * 0.85f);
        var pod = x < 0.2f - IconOutline || x > 0.86f + IconOutline ? -1 : MathF.Min(halfWidth - MathF.Abs(y - centreY), MathF.Min(x - 0.2f, 0.86f - x) + 0.02f);
        var stem = MathF.Max(Ellipse(x, y, 0.17f, 0.3f, 0.07f, 0.05f), Ellipse(x, y, 0.12f, 0.22f, 0.03f, 0.09f));
        var c = Over(Outlined(MathF.Max(pod, stem)), CookingPalette.Chili, Edge(pod));
        c = Over(c, new Color(1, 1, 1, 0.45f), Edge(halfWidth * 0.35f - MathF.Abs(y - centreY + halfWidth * 0.4f)) * Edge(pod));
        return Over(c, Color.FromHex("#3E7A2C"), Edge(stem));
    });

    /// <summary>
    /// A soup jug like the ones on the counter, seen from the front: blue glaze, white inside, the handle on
    /// the outer side and the spout towards the bowl. Its soup is <see cref="JugIconSoup"/>, tinted and laid on top.
    /// </summary>
    public static Sprite JugIcon(bool handleLeft) => Cached(handleLeft ? "JugIconLeft" : "JugIconRight", 128, (x, y) =>
    {
        // Painted with the handle on the left; the right jug is its mirror.
        var u = handleLeft ? x : 1 - x;
        var p = new Vector2(u, y);
        var taper = 0.24f + 0.05f * Math.Clamp((y - 0.32f) / 0.56f, 0, 1);
        var body = RoundBox(p, new Vector2(0.55f, 0.6f), new Vector2(taper, 0.28f), 0.09f);
        var spout = Triangle(p, new Vector2(0.66f, 0.27f), new Vector2(0.92f, 0.27f), new Vector2(0.7f, 0.46f));
        var handle = MathF.Min(0.045f - MathF.Abs(Circle(u, y, 0.3f, 0.56f, 0.15f)), 0.31f - u);
        var mouth = Ellipse(u, y, 0.55f, 0.34f, 0.25f, 0.08f);
        var whole = MathF.Max(MathF.Max(body, spout), MathF.Max(handle, mouth));
        var c = Outlined(whole);
        var glaze = CookingPalette.JugGlaze;
        // Lit from the upper left: lighter on the left of the belly, deeper on the right.
        var shade = Math.Clamp((u - 0.35f) * 1.6f, 0, 1);
        var belly = Color.Lerp(CookingPalette.Shade(glaze, 1.35f), CookingPalette.Shade(glaze, 0.8f), shade);
        c = Over(c, CookingPalette.Shade(glaze, 0.9f), Edge(handle));
        c = Over(c, belly, Edge(MathF.Max(body, spout)));
        c = Over(c, new Color(1, 1, 1, 0.5f), Edge(Capsule(p, new Vector2(0.41f, 0.48f), new Vector2(0.41f, 0.74f), 0.028f)) * Edge(body));
        c = Over(c, CookingPalette.PanelText, Edge(mouth + IconOutline * 0.6f));
        return Over(c, CookingPalette.BowlGlaze, Edge(mouth));
    });

    // Inside distance of a triangle given clockwise on screen (y down).
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 from, Vector2 to)
        {
            var edge = Vector2.Normalize(to - from);
            var d = p - from;
            return edge.X * d.Y - edge.Y * d.X;
        }
        return MathF.Min(Side(p, a, b), MathF.Min(Side(p, b, c), Side(p, c, a)));
    }

    /// <summary>The soup inside <see cref="JugIcon"/>'s mouth, white to be tinted by the soup's colour.</summary>
    public static Sprite JugIconSoup(bool handleLeft) => Cached(handleLeft ? "JugIconSoupLeft" : "JugIconSoupRight", 128, (x, y) =>
    {
        var u = handleLeft ? x : 1 - x;
        return Over(Transparent, Color.White, Edge(Ellipse(u, y, 0.55f, 0.35f, 0.205f, 0.055f)));
    });

    /// <summary>The inner rim of a soup button: darker than the soup at the edge, fading into its middle.</summary>
    public static Sprite SoupRim => Cached("SoupRim", 128, (x, y) =>
    {
        var d = Circle(x, y, 0.5f, 0.5f, 0.48f);
        return Over(Transparent, Color.White, Edge(d) * Math.Clamp(1 - (d - 0.05f) / 0.06f, 0, 1));
    });

    /// <summary>A soft white gleam across the upper left, like light on a liquid surface.</summary>
    public static Sprite Gleam => Cached("Gleam", 128, (x, y) =>
    {
        var lit = Ellipse(x, y, 0.38f, 0.3f, 0.24f, 0.12f);
        return Over(Transparent, Color.White, Edge(lit, 0.08f) * 0.55f);
    });

    /// <summary>A soft vertical gradient used for the night wall behind the counter.</summary>
    public static Sprite WallGradient => Cached("WallGradient", 64, (_, y) =>
        Color.LerpUnclamped(CookingPalette.WallTop, CookingPalette.WallBottom, y));

    /// <summary>Wood grain for the counter.</summary>
    public static Sprite Wood => Cached("Wood", 128, (x, y) =>
    {
        var grain = MathF.Sin(y * 60 + MathF.Sin(x * 9) * 2.2f + MathF.Sin(x * 31) * 0.4f) * 0.5f + 0.5f;
        return Color.LerpUnclamped(CookingPalette.CounterWood, CookingPalette.WoodGrain, grain * grain * 0.55f);
    });

    public static Vector2 Size(Sprite s) => new(s.Width, s.Height);
}
