using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Seamless surface pictures painted once at load: planked wood, long dark grain, brushed steel, woven
/// cloth and lantern paper. Shared by every game; a reload reuses them.
/// </summary>
internal static class SurfaceTextures
{
    private static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Every picture meets its own opposite edges (a turned part's seam does not show); only those whose mesh
    /// repeats them are marked to tile, as the window then keeps smaller copies and picks one per pixel,
    /// a cost worth paying only where a surface runs far off.
    /// </summary>
    private static Sprite Painted(string name, int width, int height, bool tiles, Func<float, float, Color> paint)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(name, out var sprite))
            {
                sprite = Sprite.FromFunction(name, width, height, paint);
                sprite.Tiles = tiles;
                cache[name] = sprite;
            }
            return sprite;
        }
    }

    /// <summary>
    /// The counter top: four planks across the picture, grain running down it, each plank its own tone and
    /// figure: thin dark late-wood lines that drift and bunch (never an even stripe), fine fibres between
    /// them, and a bevelled seam between planks that catches a little light on one edge.
    /// </summary>
    public static Sprite CounterPlanks => Painted("CounterPlanks", 256, 256, tiles: true, (x, y) =>
    {
        const int planks = 4;
        var across = x * planks;
        var plank = (int)across;
        var inPlank = across - plank;
        var tone = 0.88f + TileNoise.Hash(plank, 7) * 0.2f;
        var warmth = (TileNoise.Hash(plank, 13) - 0.5f) * 0.08f;
        // growth rings seen from the side: lines along the plank that wander slowly and crowd together where
        // the log was cut near its heart
        var drift = TileNoise.Fractal(x, y, 4, 2, plank + 17) * 3.2f + MathF.Sin((y + TileNoise.Hash(plank, 3)) * MathF.Tau) * 0.6f;
        var rings = inPlank * (6 + plank % 3 * 2) + drift;
        var line = 0.5f + 0.5f * MathF.Cos(rings * MathF.Tau);
        var lateWood = MathF.Pow(line, 10);
        var earlyWood = line * line * 0.25f;
        var fibre = TileNoise.Value(x, y, 256, 4, 11);
        var fleck = TileNoise.Value(x, y, 128, 32, 12);
        // quiet figure: at phone size a strong grain turns the whole counter into stripes that fight the food
        var grain = Math.Clamp(lateWood * 0.3f + earlyWood * 0.55f + (fibre - 0.5f) * 0.12f + MathF.Max(0, fleck - 0.8f) * 0.4f + 0.08f, 0, 1);
        var c = Color.LerpUnclamped(CookingPalette.CounterWood, CookingPalette.WoodGrain, grain);
        c = new Color(c.R * (1 + warmth), c.G, c.B * (1 - warmth));
        var fromEdge = MathF.Min(inPlank, 1 - inPlank) * planks * 256;
        var seam = Math.Clamp((fromEdge - 0.6f) / 1.6f, 0, 1);
        var bevel = inPlank < 0.5f ? Math.Clamp(1 - MathF.Abs(fromEdge - 2.6f), 0, 1) * 0.12f : 0;
        return CookingPalette.Shade(c, tone * (0.45f + 0.55f * seam) + bevel);
    });

    /// <summary>
    /// The floor, seen past the counter in the high shots: four by four tiles of a dark, warm plum slate in
    /// darker grout, close to the night wall's foot, so beyond the lit counter the shop sinks into its
    /// evening dark instead of showing a cold grey floor. A faint mottle and a lit lip keep it stone.
    /// </summary>
    public static Sprite FloorTiles => Painted("FloorTiles", 256, 256, tiles: true, (x, y) =>
    {
        const int tiles = 4;
        var u = x * tiles;
        var v = y * tiles;
        var col = (int)u;
        var row = (int)v;
        var fu = u - col;
        var fv = v - row;
        var fromEdge = MathF.Min(MathF.Min(fu, 1 - fu), MathF.Min(fv, 1 - fv)) * 256 / tiles;
        var grout = Math.Clamp((fromEdge - 1.2f) / 1.5f, 0, 1);
        var tone = 0.9f + TileNoise.Hash(col, row, 51) * 0.16f;
        var mottle = TileNoise.Fractal(x, y, 8, 8, 52) - 0.5f;
        var stone = Color.FromHex("#2E2129");
        var c = CookingPalette.Shade(stone, tone + mottle * 0.14f);
        var lip = fu > 0.5f && fv > 0.5f ? Math.Clamp(1 - MathF.Abs(fromEdge - 3f) / 1.5f, 0, 1) * 0.06f : 0;
        // shallow joints: seen under the lantern's pool they hint at stone, never draw a grid
        var joint = CookingPalette.Shade(stone, 0.85f);
        return Color.LerpUnclamped(joint, CookingPalette.Shade(c, 1 + lip), grout);
    });

    /// <summary>
    /// Upright boards, four across the picture, for the counter's face: each board its own warm tone with
    /// its grain running down it, a dark groove between boards and a lit bevel on one side of each groove.
    /// </summary>
    public static Sprite FrontBoards => Painted("FrontBoards", 256, 256, tiles: true, (x, y) =>
    {
        const int boards = 4;
        var across = x * boards;
        var board = (int)across;
        var inBoard = across - board;
        var tone = 0.9f + TileNoise.Hash(board, 61) * 0.16f;
        var drift = TileNoise.Fractal(y, x, 3, 2, board + 62) * 2.4f;
        var rings = inBoard * (5 + board % 2 * 2) + drift;
        var line = 0.5f + 0.5f * MathF.Cos(rings * MathF.Tau);
        var fibre = TileNoise.Value(x, y, 64, 4, 63);
        var grain = Math.Clamp(MathF.Pow(line, 8) * 0.5f + line * line * 0.2f + (fibre - 0.5f) * 0.12f + 0.08f, 0, 1);
        var c = Color.LerpUnclamped(Color.FromHex("#B07A4A"), CookingPalette.WoodGrain, grain);
        var fromEdge = MathF.Min(inBoard, 1 - inBoard) * 256 / boards;
        var groove = Math.Clamp((fromEdge - 1f) / 1.2f, 0, 1);
        var bevel = inBoard < 0.5f ? Math.Clamp(1 - MathF.Abs(fromEdge - 2.4f), 0, 1) * 0.18f : 0;
        return CookingPalette.Shade(c, tone * (0.35f + 0.65f * groove) + bevel);
    });

    /// <summary>Long grain along the picture's width, near white, for darker woods tinted by their material.</summary>
    public static Sprite LongGrain => Painted("LongGrain", 128, 128, tiles: false, (x, y) =>
    {
        var wobble = TileNoise.Fractal(x, y, 2, 6, 5) * 2.2f;
        var ring = 0.5f + 0.5f * MathF.Sin((y * 7 + wobble) * MathF.Tau);
        var fibre = TileNoise.Value(x, y, 4, 96, 9);
        var v = 1f - ring * ring * ring * 0.32f - fibre * 0.12f;
        return new Color(v, v * 0.97f, v * 0.94f);
    });

    /// <summary>
    /// Brushed steel on a turned part: fine lines around it (constant along the picture's width), each its
    /// own brightness, with a slow cloudy sheen.
    /// </summary>
    public static Sprite BrushedSteel => Painted("BrushedSteel", 128, 128, tiles: false, (x, y) =>
    {
        var line = TileNoise.Value(x, y, 3, 128, 21);
        var fine = TileNoise.Value(x, y, 24, 256, 22);
        var cloud = TileNoise.Fractal(x, y, 2, 2, 23);
        var v = 0.8f + line * 0.14f + fine * 0.06f + (cloud - 0.5f) * 0.04f;
        return new Color(v, v, v * 1.01f);
    });

    /// <summary>A plain weave: threads over and under, each row and column a little different.</summary>
    public static Sprite ClothWeave => Painted("ClothWeave", 64, 64, tiles: false, (x, y) =>
    {
        const int threads = 16;
        var u = x * threads;
        var v = y * threads;
        var col = (int)u;
        var row = (int)v;
        var fu = u - col;
        var fv = v - row;
        // which thread is on top alternates like a chequer; its round profile shades it
        var warpOnTop = ((col + row) & 1) == 0;
        var across = warpOnTop ? fu : fv;
        var profile = MathF.Sin(across * MathF.PI);
        var threadTone = warpOnTop ? TileNoise.Hash(col, 1, 31) : TileNoise.Hash(row, 2, 32);
        // kept soft: a hard chequer of threads reads as a printed pattern, not cloth
        var fuzz = TileNoise.Value(x, y, 32, 32, 33);
        var value = 0.8f + profile * 0.1f + threadTone * 0.05f + (fuzz - 0.5f) * 0.06f;
        return new Color(value, value, value);
    });

    /// <summary>Lantern paper: bamboo ribs around it (dark rings along the picture's height) and paper fibres.</summary>
    public static Sprite LanternPaper => Painted("LanternPaper", 64, 128, tiles: false, (x, y) =>
    {
        const int ribs = 11;
        var r = y * ribs;
        var inRib = r - MathF.Floor(r);
        var rib = MathF.Exp(-MathF.Pow((inRib - 0.5f) * 9f, 2));
        var fibre = TileNoise.Fractal(x, y, 8, 16, 41);
        var v = 1f - rib * 0.35f - (fibre - 0.5f) * 0.14f;
        return new Color(v, v * 0.96f, v * 0.9f);
    });
}
