using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The gas ring under the pot: blue-rooted flames with orange tips licking out round the pot's foot, their
/// warm light on the steel just above and an orange glow on the stove round it, all flickering gently.
/// </summary>
public sealed class BurnerGlow : Behaviour
{
    private const int Tongues = 36;
    private static readonly Color FlameBlue = new(0.36f, 0.6f, 1f);
    private static readonly Color FlameOrange = new(1f, 0.64f, 0.26f);
    private static readonly Color Ember = new(1f, 0.5f, 0.16f);

    [Authored] internal MeshRenderer? flames;
    [Authored] internal MeshRenderer? stoveLight;

    private static readonly Lazy<Mesh> skirt = new(() =>
    {
        // a band standing just outside the pot's wall: the flames lick up it from the burner, and above
        // them the light they throw on the steel
        Vector2[] profile = [new(0.645f, 0), new(0.645f, 0.24f)];
        var mesh = MeshFactory.Lathe(profile, 60, 80);
        mesh.Name = "BurnerFlames";
        return mesh;
    });

    private static readonly Lazy<Sprite> flameTexture = new(() => Sprite.FromFunction("BurnerFlames", 256, 64, (x, y) =>
    {
        // y runs down the picture, the skirt runs up it: height 0 is the burner
        var height = 1 - y;
        var along = x * Tongues;
        var tongue = (int)along;
        var across = MathF.Abs(along - tongue - 0.5f) * 2;
        var tip = 0.36f + TileNoise.Hash(tongue, 5, 61) * 0.2f;
        var rise = Math.Clamp(height / tip, 0, 1);
        var width = 0.75f * MathF.Pow(1 - rise, 0.55f);
        var flame = Math.Clamp((width - across) * 6f, 0, 1) * (height < tip ? 1 : 0);
        var colour = Color.LerpUnclamped(FlameBlue, FlameOrange, Math.Clamp((rise - 0.25f) * 2f, 0, 1));
        var light = MathF.Exp(-height * 2.6f) * 0.42f;
        var alpha = MathF.Max(flame * 0.9f, light);
        var c = Color.LerpUnclamped(Ember, colour, flame);
        return new Color(c.R, c.G, c.B, alpha);
    }));

    private static readonly Lazy<Sprite> ringTexture = new(() => Sprite.FromFunction("BurnerRing", 64, 64, (x, y) =>
    {
        var r = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f)) * 2;
        var a = (MathF.Exp(-MathF.Pow((r - 0.72f) / 0.07f, 2)) * 0.7f + MathF.Exp(-MathF.Pow((r - 0.72f) / 0.2f, 2)) * 0.3f) * Math.Clamp((1 - r) * 8, 0, 1);
        return new Color(1, 1, 1, a);
    }));

    /// <summary>Lights the burner under a pot standing at <paramref name="stoveFoot"/>.</summary>
    public static BurnerGlow Build(Vector3 stoveFoot)
    {
        var root = SceneKit.Node("Burner", null, stoveFoot + new Vector3(0, 0.086f, 0));
        var flameMaterial = new Material("BurnerFlames") { Color = Color.White, Shader = "Unlit", Transparent = true, Texture = flameTexture.Value };
        var ringMaterial = new Material("BurnerLight") { Color = Ember, Shader = "Unlit", Transparent = true, Texture = ringTexture.Value };
        var glow = root.AddComponent<BurnerGlow>();
        glow.flames = SceneKit.Visual("Flames", root.Transform, skirt.Value, flameMaterial, Vector3.Zero, shadow: false);
        glow.stoveLight = SceneKit.Visual("StoveLight", root.Transform, CookingMeshes.Disc, ringMaterial, new Vector3(0, 0.001f, 0), new Vector3(1.75f, 1, 1.75f), shadow: false);
        return glow;
    }

    protected override void Update()
    {
        // two unrelated waves: a flicker with no visible period, and never out
        var t = Time.GameTime;
        var flicker = 0.86f + 0.08f * MathF.Sin(t * 11.3f) + 0.06f * MathF.Sin(t * 17.9f + 1.3f);
        if (flames is not null)
        {
            flames.SharedMaterial!.Color = new Color(1, 1, 1, flicker);
            flames.Transform.LocalScale = new Vector3(1, 0.9f + 0.12f * flicker, 1);
        }
        if (stoveLight is not null)
        {
            stoveLight.SharedMaterial!.Color = Ember with { A = 0.35f + 0.3f * flicker };
        }
    }
}
