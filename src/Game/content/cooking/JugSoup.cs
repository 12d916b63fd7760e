using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The soup standing in a jug: a level top inside the inner wall, sunk below the rim, that stays level
/// as the jug tips (it runs up the wall towards the spout and away from the back), falls as the jug
/// empties and is gone when it is empty. Its edge is a little darker than its middle, as liquid is in
/// the shade of the wall.
/// </summary>
public sealed class JugSoup : Behaviour
{
    private const int Corners = 28;

    [Authored] internal SoupCase? soupCase;

    /// <summary>The top's renderer, placed at the jug's foot and turning with the jug.</summary>
    [Authored] internal MeshRenderer? surface;

    /// <summary>How far out the top reaches, just inside the inner wall (jug units).</summary>
    [Authored] internal float innerRadius = CookingMeshes.JugInnerRadius - 0.008f;

    /// <summary>The lowest the top goes: the foot of the straight inner wall, above the floor's rounding.</summary>
    [Authored] internal float floor = CookingMeshes.JugWallFoot;

    /// <summary>Height of a full jug's top above the foot: well below the rim, so the wall shows above it.</summary>
    [Authored] internal float fullHeight = 0.43f;

    /// <summary>The highest the soup climbs the wall when tipped: just under the rim's roll.</summary>
    [Authored] internal float wallTop = 0.495f;

    /// <summary>How much darker the top is where it meets the wall.</summary>
    [Authored] internal float edgeShade = 0.85f;

    private Mesh? mesh;
    private Vector3 lastUp;
    private float lastFill = float.NaN;

    /// <summary>Soup's gloss: a wet top that catches the shop's window, in the soup's own colour.</summary>
    public static Material Look(Color soup) =>
        new("CaseSoup") { Color = soup, Smoothness = 0.85f, Emission = 0.08f, Matcap = Matcaps.Glaze, MatcapStrength = 0.45f };

    protected override void Start()
    {
        if (surface is null)
        {
            return;
        }
        var vertices = new Vector3[Corners + 1];
        var colors = new Color[Corners + 1];
        var indices = new int[Corners * 3];
        colors[0] = Color.White;
        for (var i = 0; i < Corners; i++)
        {
            colors[1 + i] = new Color(edgeShade, edgeShade * 0.97f, edgeShade * 0.94f);
            // round +y the angle grows from +x towards +z: this way round the top faces up
            indices[i * 3] = 0;
            indices[i * 3 + 1] = 1 + (i + 1) % Corners;
            indices[i * 3 + 2] = 1 + i;
        }
        mesh = new Mesh("JugSoup", vertices, new Vector3[Corners + 1], indices) { Colors = colors };
        surface.Mesh = mesh;
        surface.CastsShadow = false;
        Shape();
    }

    protected override void LateUpdate() => Shape();

    private void Shape()
    {
        if (surface is null || mesh is null || soupCase is null)
        {
            return;
        }
        var fill = soupCase.Fill;
        var shown = fill > 0;
        if (surface.Enabled != shown)
        {
            surface.Enabled = shown;
        }
        // world up, as the tipped jug sees it
        var up = Matrix4x4.Invert(surface.Transform.LocalToWorld, out var toLocal)
            ? Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, toLocal))
            : Vector3.UnitY;
        if (!shown || (fill == lastFill && Vector3.DistanceSquared(up, lastUp) < 1e-10f))
        {
            return;
        }
        lastFill = fill;
        lastUp = up;
        Level(mesh, up, floor + (fullHeight - floor) * fill);
    }

    /// <summary>
    /// Lays the top level (square to <paramref name="up"/>) through the jug's axis at <paramref name="height"/>,
    /// its edge on the inner wall: where the level would leave the wall, it stays on the wall instead.
    /// </summary>
    private void Level(Mesh top, Vector3 up, float height)
    {
        var vertices = top.Vertices;
        var normals = top.Normals;
        // a level through (0, height, 0): y = height - (up.x x + up.z z) / up.y
        var steep = MathF.Max(up.Y, 0.2f);
        vertices[0] = new Vector3(0, Math.Clamp(height, floor, wallTop), 0);
        normals[0] = up;
        for (var i = 0; i < Corners; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / Corners);
            var x = c * innerRadius;
            var z = s * innerRadius;
            var y = Math.Clamp(height - (up.X * x + up.Z * z) / steep, floor, wallTop);
            vertices[1 + i] = new Vector3(x, y, z);
            normals[1 + i] = up;
        }
        top.MarkChanged();
    }
}
