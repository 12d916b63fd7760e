using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The shop's surfaces: wood, brushed steel, glazed ceramic, cloth and lantern paper, each a colour with
/// its procedural picture and, for the shiny ones, a reflection picture. Every prop takes its look from here.
/// </summary>
internal static class ShopMaterials
{
    /// <summary>The planked counter top (its mesh repeats the planks along the counter).</summary>
    public static Material CounterWood(string name = "CounterWood") =>
        new(name) { Color = Color.White, Smoothness = 0.3f, Texture = SurfaceTextures.CounterPlanks };

    /// <summary>Wood with long grain, tinted: panels, shelves, handles.</summary>
    public static Material Wood(string name, Color tint, float smoothness = 0.2f) =>
        new(name) { Color = tint, Smoothness = smoothness, Texture = SurfaceTextures.LongGrain };

    /// <summary>Brushed steel; <paramref name="tint"/> multiplies the mesh's own colours (a darker rim stays darker).</summary>
    public static Material Steel(string name, Color? tint = null) =>
        new(name)
        {
            // a touch cool: under warm lanterns steel only reads as steel if it leans blue-grey itself
            Color = tint ?? new Color(0.84f, 0.89f, 0.95f),
            Smoothness = 0.55f,
            Texture = SurfaceTextures.BrushedSteel,
            Matcap = Matcaps.Steel,
            MatcapStrength = 1f,
            Metallic = true,
        };

    /// <summary>
    /// Glossy glaze over the mesh's colours (white body, red rim, cream foot): a tight highlight, and a
    /// little light of its own for what a white bowl throws about inside itself, so its shaded wall stays
    /// warm white instead of turning grey.
    /// </summary>
    public static Material Glaze(string name, Color? tint = null) =>
        new(name)
        {
            Color = tint ?? Color.White,
            Smoothness = 0.88f,
            Emission = 0.24f,
            Matcap = Matcaps.Glaze,
            MatcapStrength = 0.75f,
        };

    /// <summary>Woven cloth in a colour: sleeves, curtains, towels.</summary>
    public static Material Cloth(string name, Color color) =>
        new(name) { Color = color, Smoothness = 0.04f, Texture = SurfaceTextures.ClothWeave };

    /// <summary>Waxy leaves; the mesh's colours give the greens.</summary>
    public static Material Leaf(string name) => new(name) { Color = Color.White, Smoothness = 0.45f, Emission = 0.08f };

    /// <summary>
    /// The shop's floor: dark slate tiles, repeated by its mesh. It keeps its own night colours, as the
    /// wall does: under the key light it turned a cold grey-brown that read as bare floor, not the dark shop.
    /// </summary>
    public static Material FloorTiles(string name = "Floor") => new(name) { Color = Color.White, Shader = "Unlit", Texture = SurfaceTextures.FloorTiles };

    /// <summary>
    /// The counter's face towards the cook: upright boards, repeated by its mesh. A little light of its own,
    /// as the lanterns reach it only at a slant and it would go flat brown.
    /// </summary>
    public static Material FrontBoards(string name = "CounterFront") =>
        new(name) { Color = Color.White, Smoothness = 0.25f, Emission = 0.12f, Texture = SurfaceTextures.FrontBoards };

    /// <summary>Paper lit from inside: glows in its colour, the ribs show darker.</summary>
    public static Material LanternPaper(string name, Color glow) =>
        new(name) { Color = glow, Smoothness = 0.05f, Emission = 1.1f, Texture = SurfaceTextures.LanternPaper };
}
