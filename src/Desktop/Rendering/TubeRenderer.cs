using System.Numerics;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Engine;
using Brothlane.Engine.Particles;
using Raylib_cs;
using EngineColor = Brothlane.Engine.Color;
using RayMesh = Raylib_cs.Mesh;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Every rope as one smooth noodle tube through its particles, rebuilt each frame into buffers made once
/// per strand. A rope whose colour is fully transparent is not drawn (content hides carried noodles so).
/// Meshes of noodles that never move (the boiled nest) go through the same program, so every noodle
/// reads alike; a material's smoothness is how wet and glossy it looks.
/// </summary>
internal sealed unsafe class TubeRenderer : IDisposable
{
    public const int Sides = 6;
    public const int RingsPerSegment = 1;

    /// <summary>Share of a rope's particle radius the drawn noodle takes: a little under it, so neighbours
    /// in a pile, whose particles touch, show a hair of shade between them rather than melting into one mass.</summary>
    public const float DrawnThickness = 0.9f;

    // A soft wave in the drawn strand, set in the dough: it rides along as the strand extrudes and
    // falls, so a hanging noodle sways a little and one lying in the pile curls instead of running straight.
    private const float WaveSize = 0.011f;
    private const float WaveNumber = 0.42f;

    // how many strands deep a pile's shade reaches
    private const float PileShadeStrands = 2f;

    private readonly GpuProgram program;
    private readonly ShopLights lights;
    private readonly int gloss, brothTop, nestLine, brothColor, brothScale, showThrough;
    private readonly TubeMesh tube = new(Sides, RingsPerSegment);
    private readonly List<Strand> strands = new();
    private Vector3[] points = new Vector3[256];
    private int submitted;
    private float pileFloor = float.PositiveInfinity;
    private float pileRadius;

    public TubeRenderer()
    {
        program = new GpuProgram(NoodleShader.Vertex, NoodleShader.Fragment);
        lights = new ShopLights(program);
        gloss = program.Location("gloss");
        brothTop = program.Location("brothTop");
        nestLine = program.Location("nestLine");
        brothColor = program.Location("brothColor");
        brothScale = program.Location("brothScale");
        showThrough = program.Location("showThrough");
        SetBroth(null);
    }

    /// <summary>Whether this material is drawn by the noodle program.</summary>
    public static bool Draws(Brothlane.Engine.Material? material) => material is { Shader: NoodleMaterialShader };

    /// <summary>The material shader name that asks for the noodle look.</summary>
    public const string NoodleMaterialShader = "Noodle";

    /// <summary>Strands drawn last frame.</summary>
    public int LastStrandCount { get; private set; }

    /// <summary>Builds this rope's tube now and queues it for <see cref="Draw"/>.</summary>
    public void Submit(Rope rope)
    {
        var color = rope.Material.Color;
        var count = rope.ActiveParticleCount;
        if (count < 2 || color.A <= 0 || rope.ActiveSolver is null)
        {
            return;
        }
        if (points.Length < count)
        {
            points = new Vector3[Math.Max(count, points.Length * 2)];
        }
        var written = rope.CopyPositions(points);
        for (var i = 0; i < written; i++)
        {
            pileFloor = MathF.Min(pileFloor, points[i].Y);
        }
        pileRadius = MathF.Max(pileRadius, rope.ParticleRadius);
        EaseKinks(points.AsSpan(0, written));
        Wave(points.AsSpan(0, written), submitted);
        tube.Build(points.AsSpan(0, written), rope.ParticleRadius * DrawnThickness);
        if (tube.RingCount < 2)
        {
            return;
        }
        if (submitted == strands.Count)
        {
            strands.Add(new Strand());
        }
        var strand = strands[submitted++];
        strand.Reserve(tube.RingsFor(rope.SlotCount));
        strand.Upload(tube);
        strand.Color = color;
        strand.Gloss = rope.Material.Smoothness;
    }

    /// <summary>The frame's lights and eye, set once before anything noodle is drawn.</summary>
    public void SetFrameLights(Vector3 eye) => lights.Set(eye);

    /// <summary>A still noodle mesh (the nest) in the noodle look; culling is left as the caller set it.</summary>
    public void DrawMesh(RayMesh mesh, Matrix4x4 world, Brothlane.Engine.Material material)
    {
        program.SetColor(material.Color);
        program.Set(gloss, material.Smoothness);
        SetBroth(material);
        Raylib.DrawMesh(mesh, program.Material, Matrix4x4.Transpose(world));
        if (material.HasProperty(UnderBroth.Top))
        {
            // the ropes share the program and lie in no broth
            SetBroth(null);
        }
    }

    private void SetBroth(Brothlane.Engine.Material? material)
    {
        var inBroth = material is not null && material.HasProperty(UnderBroth.Top);
        program.Set(brothTop, inBroth ? material!.GetFloat(UnderBroth.Top) : UnderBroth.NoBroth);
        program.Set(nestLine, inBroth ? material!.GetFloat(UnderBroth.Line) : UnderBroth.NoBroth);
        program.Set(brothColor, inBroth ? new Vector3(material!.GetFloat(UnderBroth.Red), material.GetFloat(UnderBroth.Green), material.GetFloat(UnderBroth.Blue)) : Vector3.One);
        program.Set(brothScale, inBroth ? material!.GetFloat(UnderBroth.Scale) : 1f);
        program.Set(showThrough, material?.GetFloat(UnderBroth.ShowThrough) ?? 0f);
    }

    public void Draw(Vector3 eye)
    {
        LastStrandCount = submitted;
        if (submitted == 0)
        {
            return;
        }
        SetFrameLights(eye);
        ShadePile();
        // The shader turns back faces round, so a tube seen end-on stays closed.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < submitted; i++)
        {
            var strand = strands[i];
            program.SetColor(strand.Color);
            program.Set(gloss, strand.Gloss);
            var part = strand.Mesh;
            part.TriangleCount = strand.Triangles;
            Raylib.DrawMesh(part, program.Material, Matrix4x4.Identity);
        }
        Rlgl.EnableBackfaceCulling();
        submitted = 0;
        pileFloor = float.PositiveInfinity;
        pileRadius = 0;
    }

    // Strands low in a pile lie in the shade of those over them: the program's nest shading, its ramp
    // laid from the lowest strand up through the next few strand widths.
    private void ShadePile()
    {
        var rise = PileShadeStrands * 2 * pileRadius * DrawnThickness;
        var scale = rise / NoodleShader.ShadeRamp;
        program.Set(brothTop, UnderBroth.NoBroth);
        program.Set(nestLine, pileFloor + pileRadius + NoodleShader.ShadeBelow * scale);
        program.Set(brothScale, scale);
        program.Set(showThrough, 0f);
    }

    // Contacts in a pile leave the particles a little zig-zag; dough bends in curves, so the drawn
    // strand takes a quarter from each neighbour (ends stay where they are).
    private static void EaseKinks(Span<Vector3> p)
    {
        if (p.Length < 3)
        {
            return;
        }
        var before = p[0];
        for (var i = 1; i < p.Length - 1; i++)
        {
            var here = p[i];
            p[i] = here * 0.5f + (before + p[i + 1]) * 0.25f;
            before = here;
        }
    }

    // Counted from the free end, which is the dough that left the nozzle first; the pinned end stays put.
    private static void Wave(Span<Vector3> p, int strand)
    {
        var n = p.Length;
        if (n < 3)
        {
            return;
        }
        var phase = strand * 2.39996f;
        var before = p[0];
        for (var i = 1; i < n - 1; i++)
        {
            var here = p[i];
            var tangent = p[i + 1] - before;
            before = here;
            var length = tangent.Length();
            if (length < 1e-6f)
            {
                continue;
            }
            tangent /= length;
            var k = (n - 1 - i) * WaveNumber + phase;
            var offset = new Vector3(MathF.Sin(k), 0.35f * MathF.Sin(k * 0.61f + 1.3f), MathF.Cos(k * 0.83f + phase));
            offset -= tangent * Vector3.Dot(offset, tangent);
            var settle = MathF.Min(1, i / 6f);
            p[i] = here + offset * (WaveSize * settle);
        }
    }

    public void Dispose()
    {
        foreach (var strand in strands)
        {
            strand.Dispose();
        }
        strands.Clear();
        program.Dispose();
    }

    /// <summary>One strand's GPU buffers: positions and normals rewritten each frame, indices fixed.</summary>
    private sealed class Strand : IDisposable
    {
        private int capacity;
        public RayMesh Mesh;
        public int Triangles;
        public EngineColor Color;
        public float Gloss;

        public void Reserve(int rings)
        {
            if (rings <= capacity)
            {
                return;
            }
            Dispose();
            var mesh = new RayMesh(rings * Sides, (rings - 1) * Sides * 2);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            var source = TubeMesh.Indices(rings, Sides);
            for (var i = 0; i < source.Length; i++)
            {
                indices[i] = (ushort)source[i];
            }
            Raylib.UploadMesh(ref mesh, true);
            Mesh = mesh;
            capacity = rings;
        }

        public void Upload(TubeMesh tube)
        {
            var bytes = tube.VertexCount * sizeof(Vector3);
            fixed (Vector3* data = tube.Vertices)
            {
                Raylib.UpdateMeshBuffer(Mesh, 0, data, bytes, 0);
            }
            fixed (Vector3* data = tube.Normals)
            {
                Raylib.UpdateMeshBuffer(Mesh, 2, data, bytes, 0);
            }
            Triangles = tube.TriangleCount;
        }

        public void Dispose()
        {
            if (capacity > 0)
            {
                Raylib.UnloadMesh(Mesh);
                capacity = 0;
            }
        }
    }
}
