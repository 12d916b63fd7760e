using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The shop's procedural shapes, built once and shared by every game (a reload reuses them).
/// Sizes are in world units: a serving bowl is about one unit across.
/// </summary>
internal static class CookingMeshes
{
    public const float BowlRimRadius = 0.52f;
    public const float BowlHeight = 0.36f;
    public const float PotRadius = 0.62f;
    public const float PotHeight = 0.62f;

    private static readonly Dictionary<string, Mesh> cache = new(StringComparer.Ordinal);

    private static Mesh Cached(string name, Func<Mesh> build)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(name, out var mesh))
            {
                mesh = build();
                mesh.Name = name;
                cache[name] = mesh;
            }
            return mesh;
        }
    }

    public static Mesh Cube => Cached("Cube", () => MeshFactory.Cube(1));

    /// <summary>A unit box whose picture repeats along the counter instead of stretching over it.</summary>
    public static Mesh CounterTop => Repeating("CounterTop", new Vector2(1.5f, 6f));

    /// <summary>
    /// The floor, <paramref name="size"/> across (x) and deep (z), its picture repeating every <paramref name="tile"/>
    /// units, lit by its corners' colours: full where a lantern's light falls at <paramref name="lit"/>, sinking to
    /// the night's dark <paramref name="reach"/> units off, so only that pool of the floor shows in the high shots.
    /// </summary>
    public static Mesh NightFloor(Vector2 size, float tile, Vector2 lit, float reach) =>
        Cached(FormattableString.Invariant($"NightFloor:{size.X}:{size.Y}:{tile}:{lit.X}:{lit.Y}:{reach}"), () =>
        {
            const int cells = 16;
            var mesh = MeshFactory.Plane(size.X, size.Y, cells);
            var colors = new Color[mesh.Vertices.Length];
            // the pool stays dim: past the counter the shop is its evening dark, not a lit floor to look at
            var near = new Color(0.66f, 0.6f, 0.58f);
            var far = new Color(0.34f, 0.3f, 0.36f);
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                var p = mesh.Vertices[i];
                mesh.UV[i] = new Vector2(p.X / tile, p.Z / tile);
                var t = Math.Clamp(Vector2.Distance(new Vector2(p.X, p.Z), lit) / reach, 0, 1);
                colors[i] = Color.LerpUnclamped(near, far, t * t * (3 - 2 * t));
            }
            mesh.Colors = colors;
            mesh.MarkChanged();
            return mesh;
        });

    /// <summary>
    /// A unit box whose picture repeats <paramref name="times"/> over each face (u, v): on the top face u runs
    /// along z and v along x, on the front face u runs along x and v down it.
    /// </summary>
    public static Mesh Repeating(string name, Vector2 times) => Cached(FormattableString.Invariant($"{name}:{times.X}:{times.Y}"), () =>
    {
        var mesh = MeshFactory.Cube(1);
        for (var i = 0; i < mesh.UV.Length; i++)
        {
            mesh.UV[i] *= times;
        }
        mesh.MarkChanged();
        return mesh;
    });

    /// <summary>
    /// The rail under the counter's lip and the plinth at its foot, one mesh standing just proud of the
    /// counter's face (origin on the face, at the counter top's height).
    /// </summary>
    public static Mesh CounterRails(float length, float floorY) => Cached(FormattableString.Invariant($"CounterRails{length}:{floorY}"), () =>
        MeshFactory.Combine("CounterRails",
            (MeshFactory.Cube(new Vector3(length, 0.1f, 0.06f)), Matrix4x4.CreateTranslation(0, -0.24f, -0.02f)),
            (MeshFactory.Cube(new Vector3(length, 0.18f, 0.04f)), Matrix4x4.CreateTranslation(0, floorY + 0.09f, -0.01f))));

    public static Mesh Torus(float major, float minor, int segments = 24, int sides = 8) =>
        Cached(FormattableString.Invariant($"Torus{major}:{minor}:{segments}:{sides}"), () => MeshFactory.Torus(major, minor, segments, sides));

    public static Mesh Sphere => Cached("Sphere", () => MeshFactory.Sphere(0.5f, 20, 12));

    public static Mesh SmallSphere => Cached("SmallSphere", () => MeshFactory.Sphere(0.5f, 10, 6));

    public static Mesh Cylinder => Cached("Cylinder", () => MeshFactory.Cylinder(0.5f, 1, 24));

    public static Mesh Disc => Cached("Disc", () => MeshFactory.Disc(0.5f, 40));

    public static Mesh Quad => Cached("Quad", () => MeshFactory.Quad(1, 1));

    /// <summary>A glazed bowl: cream foot, white body inside and out, a red band only at the lip; origin at the foot.</summary>
    public static Mesh Bowl => Cached("Bowl", () =>
    {
        var r = BowlRimRadius;
        var h = BowlHeight;
        // The lip is rolled over several small turns, so its normals stay smooth and it catches a thin
        // highlight all round; a colour changes between two points a hair apart, so the band's edge is crisp.
        Vector2[] profile =
        [
            new(0, 0.035f), new(0.2f, 0.035f), new(0.21f, 0), new(0.26f, 0), new(0.27f, 0.045f),
            new(0.36f, 0.10f), new(0.44f, 0.18f), new(0.49f, 0.26f), new(r - 0.0125f, h - 0.053f),
            new(r - 0.012f, h - 0.051f), new(r - 0.003f, h - 0.025f), new(r, h - 0.01f), new(r - 0.006f, h),
            new(r - 0.02f, h + 0.004f), new(r - 0.033f, h - 0.003f), new(r - 0.039f, h - 0.017f),
            new(r - 0.0405f, h - 0.024f), new(0.46f, 0.24f), new(0.38f, 0.14f), new(0.26f, 0.075f), new(0, 0.06f),
        ];
        var foot = CookingPalette.BowlFoot;
        var glaze = CookingPalette.BowlGlaze;
        var rim = CookingPalette.BowlRim;
        Color[] colors =
        [
            foot, foot, foot, foot, foot, glaze, glaze, glaze, glaze,
            rim, rim, rim, rim, rim, rim, rim,
            glaze, glaze, glaze, glaze, glaze,
        ];
        return MeshFactory.Lathe(profile, 48, 50, colors);
    });

    /// <summary>
    /// A steel pot with a rolled, darker rim; origin at the bottom. Inside, the steel darkens down the wall
    /// and round a soft corner into the floor, so through the water the pot looks deep, with no bright
    /// floor disc standing out under it.
    /// </summary>
    public static Mesh Pot => Cached("Pot", () =>
    {
        var r = PotRadius;
        var h = PotHeight;
        var w = r - 0.035f;
        Vector2[] profile =
        [
            new(0, 0), new(r - 0.04f, 0), new(r, 0.04f), new(r, h - 0.03f), new(r + 0.03f, h),
            new(r - 0.03f, h + 0.01f), new(w, h - 0.08f), new(w, 0.3f), new(w, 0.13f), new(w - 0.02f, 0.075f),
            new(w - 0.06f, 0.053f), new(w - 0.11f, 0.05f), new(0, 0.05f),
        ];
        var steel = CookingPalette.Steel;
        var dark = CookingPalette.SteelDark;
        Color Shade(float f) => CookingPalette.Shade(steel, f);
        Color[] colors = [steel, steel, steel, steel, dark, dark, Shade(0.8f), Shade(0.55f), Shade(0.4f), Shade(0.34f), Shade(0.3f), Shade(0.28f), Shade(0.24f)];
        return MeshFactory.Lathe(profile, 48, 40, colors);
    });

    /// <summary>A deep strainer basket on a long handle; origin at the bottom of the basket.</summary>
    public static Mesh Ladle => Cached("Ladle", () =>
    {
        Vector2[] basket =
        [
            new(0, 0), new(0.12f, 0.02f), new(0.19f, 0.12f), new(0.21f, 0.26f), new(0.22f, 0.28f),
            new(0.2f, 0.28f), new(0.19f, 0.26f), new(0.17f, 0.13f), new(0.11f, 0.04f), new(0, 0.025f),
        ];
        var steel = CookingPalette.Steel;
        var basketMesh = MeshFactory.Lathe(basket, 28, 50);
        var handle = MeshFactory.Cylinder(0.022f, 1.3f, 10);
        var handleMatrix = Matrix4x4.CreateRotationZ(-1.05f) * Matrix4x4.CreateTranslation(0.78f, 0.62f, 0);
        var grip = MeshFactory.Cylinder(0.04f, 0.32f, 12);
        var gripMatrix = Matrix4x4.CreateRotationZ(-1.05f) * Matrix4x4.CreateTranslation(1.3f, 0.92f, 0);
        var mesh = MeshFactory.Combine("Ladle", (basketMesh, Matrix4x4.Identity), (handle, handleMatrix), (grip, gripMatrix));
        var colors = new Color[mesh.Vertices.Length];
        var gripStart = basketMesh.Vertices.Length + handle.Vertices.Length;
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = i < gripStart ? steel : CookingPalette.WoodGrain;
        }
        mesh.Colors = colors;
        mesh.MarkChanged();
        return mesh;
    });

    /// <summary>The noodle press: a wooden body with a steel hopper and three nozzles underneath.</summary>
    public static Mesh Machine => Cached("Machine", () =>
    {
        var body = Tint(MeshFactory.Cube(new Vector3(0.62f, 0.34f, 0.42f)), CookingPalette.CounterWood);
        var hopper = Tint(MeshFactory.Lathe([new(0.14f, 0), new(0.24f, 0.26f), new(0.26f, 0.28f), new(0.22f, 0.28f), new(0.12f, 0.03f), new(0, 0.03f)], 24), CookingPalette.Steel);
        var crank = Tint(MeshFactory.Cylinder(0.025f, 0.42f, 8), CookingPalette.SteelDark);
        var knob = Tint(MeshFactory.Sphere(0.05f, 10, 6), CookingPalette.BowlRim);
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (body, Matrix4x4.Identity),
            (hopper, Matrix4x4.CreateTranslation(0, 0.17f, 0)),
            (crank, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.42f, 0.05f, 0)),
            (knob, Matrix4x4.CreateTranslation(0.63f, 0.05f, 0)),
        };
        for (var i = -1; i <= 1; i++)
        {
            var nozzle = Tint(MeshFactory.Cylinder(0.035f, 0.1f, 10), CookingPalette.SteelDark);
            parts.Add((nozzle, Matrix4x4.CreateTranslation(i * 0.12f, -0.2f, 0)));
        }
        return MeshFactory.Combine("Machine", parts.ToArray());
    });

    /// <summary>Jug height from its foot to the top of its rim.</summary>
    public const float JugHeight = 0.525f;

    /// <summary>Height of the jug's inside floor above its foot, and of the straight inner wall's foot above that.</summary>
    public const float JugFloor = 0.09f;

    public const float JugWallFoot = 0.12f;

    /// <summary>Radius of the jug's straight inner wall.</summary>
    public const float JugInnerRadius = 0.2f;

    /// <summary>Where the spout's lip is, from the jug's foot: the pour leaves from here (the spout faces +z).</summary>
    public static readonly Vector3 JugLip = new(0, 0.548f, 0.318f);

    /// <summary>
    /// A case of soup: a glazed ceramic jug, deep blue outside and cream inside, with a spout pulled out
    /// of its rim towards +z and a loop handle at the back. Origin at the foot.
    /// </summary>
    public static Mesh SoupCase => Cached("SoupCase", () =>
    {
        var outside = CookingPalette.JugGlaze;
        var inside = CookingPalette.BowlGlaze;
        // up the belly and neck, over a rolled rim, straight down inside to a floor rounded into the wall,
        // kept well above the foot where the belly tucks in, so the cream never pokes through the glaze
        Vector2[] profile =
        [
            new(0, 0), new(0.17f, 0), new(0.185f, 0.015f), new(0.222f, 0.12f), new(0.232f, 0.25f),
            new(0.222f, 0.38f), new(0.212f, 0.46f), new(0.218f, 0.505f), new(0.221f, 0.5051f),
            new(0.222f, 0.518f), new(0.214f, JugHeight), new(0.205f, 0.519f), new(JugInnerRadius, 0.5f), new(JugInnerRadius, JugWallFoot),
            new(0.175f, JugFloor), new(0, JugFloor),
        ];
        // the glaze rolls over the rim and down inside the lip before the cream starts: a cream lip reads as
        // a paper cup in a sleeve, and cut out against the dark wall behind
        Color[] colors = [outside, outside, outside, outside, outside, outside, outside, outside, outside, outside, outside, outside, inside, inside, inside, inside];
        var body = MeshFactory.Lathe(profile, 32, 50, colors);
        PullSpout(body);
        return MeshFactory.Combine("SoupCase", (body, Matrix4x4.Identity), (JugHandle(outside), Matrix4x4.Identity));
    });

    /// <summary>
    /// A tall loop upright at the jug's back; the part that would reach into the jug is pressed flat inside
    /// its wall, so the handle grows out of the glaze and never shows through the inside.
    /// </summary>
    private static Mesh JugHandle(Color glaze)
    {
        var handle = MeshFactory.Torus(0.1f, 0.026f, 20, 8);
        var place = Matrix4x4.CreateScale(1.3f, 1, 1) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.3f, -0.29f);
        var vertices = handle.Vertices;
        var normals = handle.Normals;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = Vector3.Transform(vertices[i], place);
            vertices[i] = v with { Z = MathF.Min(v.Z, -0.21f) };
            normals[i] = Vector3.Normalize(Vector3.TransformNormal(normals[i], place));
        }
        handle.MarkChanged();
        return Tint(handle, glaze);
    }

    /// <summary>Draws the rim out into a spout at +z, wall and all, rising a little as a poured lip does.</summary>
    private static void PullSpout(Mesh jug)
    {
        var vertices = jug.Vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var radius = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            if (radius < 1e-4f)
            {
                continue;
            }
            var fromFront = MathF.Atan2(v.X, v.Z);
            var width = MathF.Exp(-fromFront * fromFront / (0.42f * 0.42f));
            var rise = Math.Clamp((v.Y - 0.36f) / (JugHeight - 0.36f), 0, 1);
            var pull = width * rise * rise;
            var outward = new Vector3(v.X, 0, v.Z) / radius;
            vertices[i] = v + outward * (0.096f * pull) + new Vector3(0, 0.023f * pull, 0);
        }
        jug.MarkChanged();
    }

    /// <summary>
    /// A wooden stand for a jug: a round tray tipped under the jug's foot on three splayed legs.
    /// <paramref name="toTray"/> places the tray (its top at the origin); the legs reach down to
    /// <paramref name="floor"/> (a height in the same space).
    /// </summary>
    public static Mesh JugStand(string name, Matrix4x4 toTray, float floor)
    {
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (Cylinder, Matrix4x4.CreateScale(0.5f, 0.045f, 0.5f) * Matrix4x4.CreateTranslation(0, -0.0225f, 0) * toTray),
            (Torus(0.245f, 0.018f), Matrix4x4.CreateTranslation(0, 0.004f, 0) * toTray),
        };
        for (var k = 0; k < 3; k++)
        {
            var a = MathF.PI / 2 + k * MathF.Tau / 3;
            var top = Vector3.Transform(new Vector3(MathF.Cos(a) * 0.16f, -0.04f, MathF.Sin(a) * 0.16f), toTray);
            var foot = Vector3.Transform(new Vector3(MathF.Cos(a) * 0.25f, 0, MathF.Sin(a) * 0.25f), toTray) with { Y = floor };
            parts.Add((Cylinder, Between(top, foot, 0.036f)));
        }
        return MeshFactory.Combine(name, parts.ToArray());
    }

    /// <summary>Places the unit cylinder as a rod of <paramref name="thickness"/> from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static Matrix4x4 Between(Vector3 a, Vector3 b, float thickness)
    {
        var along = b - a;
        var length = along.Length();
        var axis = Vector3.Cross(Vector3.UnitY, along / length);
        var turn = axis.LengthSquared() > 1e-10f
            ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(along.Y / length, -1, 1)))
            : Quaternion.Identity;
        return Matrix4x4.CreateScale(thickness, length, thickness) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
    }

    /// <summary>A soft rounded paper lantern.</summary>
    public static Mesh Lantern => Cached("Lantern", () =>
    {
        var points = new List<Vector2> { new(0, -0.5f) };
        for (var i = 1; i < 12; i++)
        {
            var a = MathF.PI * i / 12;
            points.Add(new Vector2(MathF.Sin(a) * 0.42f, -MathF.Cos(a) * 0.5f));
        }
        points.Add(new Vector2(0, 0.5f));
        return MeshFactory.Lathe(points, 24, 80);
    });

    /// <summary>A boiled egg half: white dome with a yolk disc on top.</summary>
    public static Mesh EggHalf => Cached("EggHalf", () =>
    {
        var white = Tint(MeshFactory.Lathe([new(0, -0.06f), new(0.05f, -0.05f), new(0.08f, -0.02f), new(0.09f, 0.02f), new(0, 0.02f)], 18), CookingPalette.EggWhite);
        var yolk = Tint(MeshFactory.Lathe([new(0.05f, 0.02f), new(0.045f, 0.03f), new(0, 0.034f)], 18), CookingPalette.EggYolk);
        return MeshFactory.Combine("EggHalf", (white, Matrix4x4.Identity), (yolk, Matrix4x4.Identity));
    });

    /// <summary>A round slice of chashu: brown with a pale fat ring.</summary>
    public static Mesh Chashu => Cached("Chashu", () =>
    {
        var ring = Tint(MeshFactory.Cylinder(0.1f, 0.035f, 20), CookingPalette.ChashuFat);
        var meat = Tint(MeshFactory.Cylinder(0.085f, 0.04f, 20), CookingPalette.Chashu);
        return MeshFactory.Combine("Chashu", (ring, Matrix4x4.Identity), (meat, Matrix4x4.Identity));
    });

    /// <summary>A fish cake slice: white with a pink swirl.</summary>
    public static Mesh FishCake => Cached("FishCake", () =>
    {
        var parts = new List<(Mesh, Matrix4x4)> { (Tint(MeshFactory.Cylinder(0.08f, 0.03f, 20), CookingPalette.EggWhite), Matrix4x4.Identity) };
        for (var i = 0; i < 10; i++)
        {
            var t = i / 10f;
            var a = t * MathF.PI * 3.2f;
            var dot = Tint(MeshFactory.Cylinder(0.012f, 0.034f, 8), CookingPalette.FishPink);
            parts.Add((dot, Matrix4x4.CreateTranslation(MathF.Cos(a) * t * 0.06f, 0, MathF.Sin(a) * t * 0.06f)));
        }
        return MeshFactory.Combine("FishCake", parts.ToArray());
    });

    /// <summary>A garlic clove.</summary>
    public static Mesh GarlicClove => Cached("GarlicClove", () =>
        Tint(MeshFactory.Lathe([new(0, -0.05f), new(0.045f, -0.03f), new(0.05f, 0.0f), new(0.03f, 0.04f), new(0, 0.06f)], 14), CookingPalette.Garlic));

    /// <summary>A red chili pod lying on its side.</summary>
    public static Mesh ChiliPod => Cached("ChiliPod", () =>
    {
        var pod = Tint(MeshFactory.Lathe([new(0, -0.1f), new(0.02f, -0.07f), new(0.035f, 0.02f), new(0.03f, 0.07f), new(0, 0.08f)], 14), CookingPalette.Chili);
        var stem = Tint(MeshFactory.Cylinder(0.008f, 0.04f, 6), Color.FromHex("#3E7A2C"));
        var podMatrix = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        return MeshFactory.Combine("ChiliPod", (pod, podMatrix), (stem, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(-0.1f, 0, 0)));
    });

    private static Mesh Tint(Mesh mesh, Color color) => MeshFactory.Tinted(mesh, color);
}
