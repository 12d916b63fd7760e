using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Toppings;

/// <summary>
/// A flat piece of food lying in x and z: an outline (radius by angle), a thickness, an optional rounded
/// underside, its colour over the cut face (by fraction of the radius and angle) and the colour of its edge
/// (and of the edge's soaked lower side).
/// Both faces are mapped flat onto a picture's square, so a face can also be painted finer than its vertices:
/// a painted flat face needs a single ring, and only a rounded underside needs more (<c>underRings</c>).
/// </summary>
internal static class SliceMesh
{
    public static Mesh Build(string name, Func<float, float> outline, float thickness, Func<float, float, Color> face, Color edge,
        int rings = 8, int segments = 36, float underDome = 0, Color? under = null, Color? soaked = null, bool painted = false, int underRings = 0)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var uv = new List<Vector2>();
        var indices = new List<int>();
        var top = thickness * 0.5f;
        var widest = Widest(outline, segments);

        // a painted face takes its colours from its picture (see SliceFace); the rest of the piece keeps
        // its vertex colours and looks at the picture's corner, which is white
        int Vertex(Vector3 p, Vector3 n, Color c, bool onPicture = false)
        {
            uv.Add(onPicture ? new Vector2(0.5f + p.X / (2 * widest), 0.5f + p.Z / (2 * widest)) : Vector2.Zero);
            vertices.Add(p);
            normals.Add(n);
            colors.Add(c);
            return vertices.Count - 1;
        }
        // each triangle turned so that it faces the way its normal points
        void Triangle(int a, int b, int c)
        {
            var facing = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (Vector3.Dot(facing, normals[a] + normals[b] + normals[c]) >= 0)
            {
                indices.AddRange([a, b, c]);
            }
            else
            {
                indices.AddRange([a, c, b]);
            }
        }
        Vector3 At(float fraction, int j, float y)
        {
            var angle = MathF.Tau * j / segments;
            var r = outline(angle) * fraction;
            return new Vector3(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r);
        }
        void Face(bool upper)
        {
            var sign = upper ? 1f : -1f;
            float Height(float f) => upper ? top : -top - underDome * MathF.Sqrt(MathF.Max(0, 1 - f * f));
            Vector3 Normal(float f, int j)
            {
                if (upper || underDome <= 0)
                {
                    return new Vector3(0, sign, 0);
                }
                var p = At(f, j, 0);
                return Vector3.Normalize(new Vector3(p.X, 0, p.Z) * (underDome * 2f) / MathF.Max(outline(MathF.Tau * j / segments), 1e-4f) + new Vector3(0, -1, 0) * (1.2f - f));
            }
            var onPicture = painted && (upper || under is null);
            Color FaceAt(float f, float a) => upper || under is null ? painted ? Color.White : face(f, a) : under.Value;
            var centre = Vertex(new Vector3(0, Height(0), 0), new Vector3(0, sign, 0), FaceAt(0, 0), onPicture);
            var first = vertices.Count;
            var count = upper || underRings <= 0 ? rings : underRings;
            for (var r = 1; r <= count; r++)
            {
                var f = r / (float)count;
                for (var j = 0; j < segments; j++)
                {
                    Vertex(At(f, j, Height(f)), Normal(f, j), FaceAt(f, MathF.Tau * j / segments), onPicture);
                }
            }
            for (var j = 0; j < segments; j++)
            {
                var n = (j + 1) % segments;
                Triangle(centre, first + n, first + j);
            }
            for (var r = 0; r < count - 1; r++)
            {
                for (var j = 0; j < segments; j++)
                {
                    var n = (j + 1) % segments;
                    var a = first + r * segments + j;
                    var b = first + r * segments + n;
                    Triangle(a, b, a + segments + (n - j));
                    Triangle(a, a + segments + (n - j), a + segments);
                }
            }
        }
        Face(upper: true);
        Face(upper: false);
        // the cut edge all round
        var side = vertices.Count;
        for (var j = 0; j < segments; j++)
        {
            var p = At(1, j, 0);
            var outward = Vector3.Normalize(new Vector3(p.X, 0, p.Z));
            Vertex(p + new Vector3(0, top, 0), outward, edge);
            // the lower edge darkened where the broth has soaked it
            Vertex(p - new Vector3(0, top, 0), outward, soaked ?? edge);
        }
        for (var j = 0; j < segments; j++)
        {
            var n = (j + 1) % segments;
            var a = side + j * 2;
            var b = side + n * 2;
            Triangle(a, b, a + 1);
            Triangle(b, b + 1, a + 1);
        }
        return new Mesh(name, vertices.ToArray(), normals.ToArray(), indices.ToArray(), uv.ToArray()) { Colors = colors.ToArray() };
    }

    /// <summary>The outline's widest reach, which the face's picture spans edge to edge.</summary>
    public static float Widest(Func<float, float> outline, int segments)
    {
        var widest = 1e-4f;
        for (var j = 0; j < segments; j++)
        {
            widest = MathF.Max(widest, outline(MathF.Tau * j / segments));
        }
        return widest;
    }
}
