using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// A surface swept through a stack of rings whose points a function gives: cloth and bodies that are not
/// round (an oval torso with shoulders, a sleeve with soft folds, an apron that covers only the front).
/// Normals come from the surface itself, so any shape the function makes is shaded smoothly.
/// </summary>
internal static class FigureLoft
{
    /// <summary>
    /// Builds the grid of <paramref name="rings"/> x (<paramref name="columns"/> + 1) points, point (ring, u)
    /// with u from 0 to 1 round the ring. A closed loft joins u = 1 back to u = 0. The front faces the way
    /// Cross(along u, up the rings) points: outward for rings that run from +z towards +x, as <see cref="Oval"/> does.
    /// </summary>
    public static Mesh Build(string name, int rings, int columns, bool closed, Func<int, float, Vector3> point, Func<int, float, Color>? color = null)
    {
        var width = columns + 1;
        var vertices = new Vector3[rings * width];
        var uv = new Vector2[vertices.Length];
        for (var j = 0; j < rings; j++)
        {
            for (var i = 0; i < width; i++)
            {
                var u = (float)i / columns;
                vertices[j * width + i] = point(j, u);
                uv[j * width + i] = new Vector2(u, (float)j / (rings - 1));
            }
        }
        var normals = new Vector3[vertices.Length];
        for (var j = 0; j < rings; j++)
        {
            for (var i = 0; i < width; i++)
            {
                var across = At(vertices, width, j, Step(i, 1, columns, closed)) - At(vertices, width, j, Step(i, -1, columns, closed));
                var up = At(vertices, width, Math.Min(rings - 1, j + 1), i) - At(vertices, width, Math.Max(0, j - 1), i);
                var n = Vector3.Cross(across, up);
                normals[j * width + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
        }
        var indices = new int[(rings - 1) * columns * 6];
        var k = 0;
        for (var j = 0; j < rings - 1; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var a = j * width + i;
                var b = a + 1;
                var c = a + width;
                var d = c + 1;
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = b;
                indices[k++] = d;
                indices[k++] = c;
            }
        }
        var mesh = new Mesh(name, vertices, normals, indices, uv);
        if (color is not null)
        {
            var colors = new Color[vertices.Length];
            for (var j = 0; j < rings; j++)
            {
                for (var i = 0; i < width; i++)
                {
                    colors[j * width + i] = color(j, (float)i / columns);
                }
            }
            mesh.Colors = colors;
        }
        return mesh;
    }

    /// <summary>A point on an oval ring at height <paramref name="y"/>; angle 0 faces +z, a quarter turn faces +x.</summary>
    public static Vector3 Oval(float angle, float radiusX, float radiusZ, float y) =>
        new(MathF.Sin(angle) * radiusX, y, MathF.Cos(angle) * radiusZ);

    private static Vector3 At(Vector3[] vertices, int width, int ring, int column) => vertices[ring * width + column];

    // The neighbour round the ring; a closed ring's last column is its first, so step over it.
    private static int Step(int i, int by, int columns, bool closed)
    {
        var next = i + by;
        if (!closed)
        {
            return Math.Clamp(next, 0, columns);
        }
        if (next > columns)
        {
            return 1;
        }
        if (next < 0)
        {
            return columns - 1;
        }
        return next;
    }
}
