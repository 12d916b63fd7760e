/*
 * Checks the geometry of the customer figure's meshes: winding against normals, normals that point
 * outward, hands that fit their cuffs and hair that stays above the brows. The tests work on
 * vertex data alone and start no game. Shape turns the names in the theory data into meshes, while
 * the hand and hair tests fetch theirs directly and place them as they are worn.
 */
using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Content;

public class FigureMeshTests
{
    public static TheoryData<string> Shapes => new() { "Torso", "Apron", "ApronTie", "Collar", "Hair", "UpperArm", "Forearm", "HandL", "HandR" };

    private static readonly Color Teal = Color.FromHex("#3F7F8C");

    /// <summary>
    /// Theory rows carry names so that a failure says which mesh it was. "HandR" is served by the
    /// default arm, as any unknown name would be, so a new shape needs an arm of its own as well as
    /// an entry in Shapes.
    /// </summary>
    private static Mesh Shape(string name) => name switch
    {
        "Torso" => FigureMeshes.Torso,
        "Apron" => FigureMeshes.Apron,
        "ApronTie" => FigureMeshes.ApronTie,
        "Collar" => FigureMeshes.Collar,
        "Hair" => FigureMeshes.HairCap,
        "UpperArm" => FigureArms.UpperArm(Teal),
        "Forearm" => FigureArms.Forearm(Teal, Color.White),
        "HandL" => FigureArms.Hand(-1, grip: false, Color.White),
        _ => FigureArms.Hand(1, grip: true, Color.White),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_is_wound_the_way_its_shading_faces(string name)
    {
        var mesh = Shape(name);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var checkedFaces = 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            // The cross product follows the winding: (0,0,0), (1,0,0), (0,1,0) gives +Z, and
            // swapping the last two gives -Z. Its sign against the summed corner normals tells
            // whether the two agree.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // Triangles collapsed to a line or point have no direction to compare.
            if (face.LengthSquared() < 1e-14f)
            {
                continue;
            }
            // a face wound against its normals is culled from the front and lit from behind
            Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0, $"{name}: triangle {i / 3} at {v[a]} faces away from its normals");
            checkedFaces++;
        }
        // Keeps the test from passing on a mesh that is empty or almost wholly collapsed.
        Assert.True(checkedFaces > 50);
    }

    [Theory]
    [InlineData("Torso")]
    [InlineData("Hair")]
    public void Body_surfaces_face_out_from_the_middle(string name)
    {
        var mesh = Shape(name);
        var centre = name == "Hair" ? new Vector3(0, 0.01f, 0) : Vector3.Zero;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            // Hair is a cap, so its normals are measured from a centre point. The torso is
            // measured from its vertical axis with height left out, so each normal needs some
            // sideways outward part.
            var fromAxis = name == "Hair" ? p - centre : new Vector3(p.X, 0, p.Z);
            Assert.True(Vector3.Dot(mesh.Normals[i], fromAxis) > 0, $"{name}: the normal at {p} points inward");
        }
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void Each_hand_is_tucked_into_its_cuff_without_a_gap_or_poking_through(int side, bool grip)
    {
        // as the customer wears them: the hand hangs from the wrist a little below the forearm's cuff
        var wrist = new Vector3(0, -0.34f, 0);
        // Both cuff figures are written here and not read from the forearm mesh, so a change to
        // the cuff must be repeated here.
        const float cuffBottom = -0.335f;
        const float cuffInside = 0.058f;
        var hand = FigureArms.Hand(side, grip, Color.White).Vertices.Select(p => p + wrist).ToArray();
        // The hand's origin sits 0.005 below the cuff, so its highest vertex must rise more than
        // 0.025 above that origin.
        Assert.True(hand.Max(p => p.Y) > cuffBottom + 0.02f, "the wrist stops short of the cuff");
        foreach (var p in hand.Where(p => p.Y > cuffBottom))
        {
            Assert.True(MathF.Sqrt(p.X * p.X + p.Z * p.Z) < cuffInside, $"the hand at {p} pokes out through the cuff");
        }
        // one hand, not a spray of fingers: everything within a hand's reach of the wrist
        Assert.All(hand, p => Assert.True(Vector3.Distance(p, wrist) < 0.24f, $"{p} is off the hand"));
    }

    [Fact]
    public void The_hair_leaves_the_brows_clear_even_when_they_lift()
    {
        // the brows as the face places them, raised as far as a delighted face lifts them
        var brow = FigureMeshes.Arc(0.065f, 0.014f, 1.5f);
        var hair = FigureMeshes.HairCap.Vertices.Where(p => p.Z > 0.15f).ToArray();
        foreach (var side in new[] { -1f, 1f })
        {
            // Row vector order: the brow is turned first and then moved to its side of the face,
            // at height 0.105.
            var place = Matrix4x4.CreateFromQuaternion(SceneKit.Euler(-20, 0, 180)) * Matrix4x4.CreateTranslation(side * 0.1f, 0.075f + 0.03f, 0.268f);
            foreach (var b in brow.Vertices.Select(p => Vector3.Transform(p, place)))
            {
                // Only hair in nearly the same column as the brow point can hang over it.
                foreach (var h in hair.Where(h => MathF.Abs(h.X - b.X) < 0.01f))
                {
                    Assert.True(h.Y > b.Y, $"hair at {h} hangs over the brow at {b}");
                }
            }
        }
    }
}
