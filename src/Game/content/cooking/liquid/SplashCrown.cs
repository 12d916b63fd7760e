using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Liquid;

/// <summary>
/// The few drops a landing piece throws up: tiny beads flung out and up from where it hit, falling back
/// within half a second. A fixed pool of beads in one mesh, rewritten in place.
/// </summary>
public sealed class SplashCrown
{
    public const int MaxDrops = 48;
    private const int Corners = 6;

    private readonly Vector3[] at = new Vector3[MaxDrops];
    private readonly Vector3[] velocity = new Vector3[MaxDrops];
    private readonly float[] age = new float[MaxDrops];
    private readonly float[] size = new float[MaxDrops];
    private int next;
    private DisplayRandom random = new(0x1B873593u);

    public SplashCrown()
    {
        Array.Fill(age, float.PositiveInfinity);
        var indices = new int[MaxDrops * 8 * 3];
        // a drop is a small octahedron: six corners, eight faces
        int[] faces = [0, 2, 4, 2, 1, 4, 1, 3, 4, 3, 0, 4, 2, 0, 5, 1, 2, 5, 3, 1, 5, 0, 3, 5];
        for (var d = 0; d < MaxDrops; d++)
        {
            for (var k = 0; k < faces.Length; k++)
            {
                indices[d * faces.Length + k] = d * Corners + faces[k];
            }
        }
        var count = MaxDrops * Corners;
        Mesh = new Mesh("SplashDrops", new Vector3[count], new Vector3[count], indices);
        Shape(0, float.NegativeInfinity);
    }

    public Mesh Mesh { get; }

    /// <summary>Throws up a crown at <paramref name="point"/> (the mesh's units), bigger for a harder landing (0 to 1).</summary>
    public void Throw(Vector3 point, float strength)
    {
        var drops = 4 + (int)(strength * 8);
        for (var i = 0; i < drops; i++)
        {
            var angle = Next() * MathF.Tau;
            var outward = 0.25f + Next() * 0.35f;
            at[next] = point + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 0.03f;
            velocity[next] = new Vector3(MathF.Cos(angle) * outward, 0.6f + strength * 0.7f + Next() * 0.4f, MathF.Sin(angle) * outward);
            age[next] = 0;
            size[next] = 0.006f + Next() * 0.006f;
            next = (next + 1) % MaxDrops;
        }
    }

    /// <summary>Moves the drops on by <paramref name="dt"/>; a drop ends when it falls back under <paramref name="surface"/>.</summary>
    public bool Shape(float dt, float surface)
    {
        var vertices = Mesh.Vertices;
        var normals = Mesh.Normals;
        var any = false;
        for (var d = 0; d < MaxDrops; d++)
        {
            var alive = age[d] < 0.8f;
            if (alive)
            {
                age[d] += dt;
                velocity[d] += new Vector3(0, -9.81f * dt, 0);
                at[d] += velocity[d] * dt;
                alive = !(velocity[d].Y < 0 && at[d].Y < surface);
                if (!alive)
                {
                    age[d] = float.PositiveInfinity;
                }
            }
            any |= alive;
            var r = alive ? size[d] : 0;
            var p = at[d];
            var o = d * Corners;
            vertices[o] = p + new Vector3(r, 0, 0);
            vertices[o + 1] = p - new Vector3(r, 0, 0);
            vertices[o + 2] = p + new Vector3(0, 0, r);
            vertices[o + 3] = p - new Vector3(0, 0, r);
            vertices[o + 4] = p + new Vector3(0, r * 1.3f, 0);
            vertices[o + 5] = p - new Vector3(0, r * 1.3f, 0);
            normals[o] = Vector3.UnitX;
            normals[o + 1] = -Vector3.UnitX;
            normals[o + 2] = Vector3.UnitZ;
            normals[o + 3] = -Vector3.UnitZ;
            normals[o + 4] = Vector3.UnitY;
            normals[o + 5] = -Vector3.UnitY;
        }
        Mesh.MarkChanged();
        return any;
    }

    private float Next() => random.Next();
}
