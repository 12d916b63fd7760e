using System.Numerics;
using Brothlane.Engine;
using Raylib_cs;
using EngineColor = Brothlane.Engine.Color;
using RayMesh = Raylib_cs.Mesh;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Ropes and fluids as camera-facing quads with a shaded-sphere picture (impostors): software GL pays
/// for triangles, so two per particle beat a real sphere. A rope also gets a camera-facing band from each
/// particle to the next, shaded like a cylinder, so a noodle reads as one strand rather than beads.
/// One draw call per rope or emitter colour.
/// </summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    /// <summary>16-bit indices reach 65,536 vertices: four per particle.</summary>
    public const int MaxParticlesPerDraw = 16_384;

    private readonly GpuProgram program;
    private readonly Texture2D sphere;
    private readonly List<Batch> batches = new();
    private readonly List<RayMesh> buffers = new();

    /// <summary>Per buffer: how its texture coordinates are laid out (-1 all spheres, else a strand of that many particles).</summary>
    private readonly List<int> uvLayouts = new();
    private Vector3[] corners = new Vector3[4 * 1024];
    private Vector2[] uvs = new Vector2[4 * 1024];
    private int batchCount;
    private readonly int flatnessSlot;
    private readonly int rimSlot;
    private readonly int softSlot;

    public ParticleRenderer()
    {
        program = new GpuProgram(ShaderSources.ImpostorVertex, ShaderSources.ImpostorFragment);
        sphere = GpuTextureCache.UploadNew(ImpostorTexture.Create());
        program.SetTexture(sphere);
        flatnessSlot = program.Location("flatness");
        rimSlot = program.Location("rim");
        softSlot = program.Location("soft");
    }

    /// <summary>The impostor shader and picture, for drawing the same particles another way (benchmarks).</summary>
    public Shader Shader => program.Shader;

    public Texture2D SphereTexture => sphere;

    /// <summary>Particles drawn last frame (for the frame counter and benchmarks).</summary>
    public int LastParticleCount { get; private set; }

    public int LastDrawCalls { get; private set; }

    /// <summary>
    /// Queues one set of particles for this frame. The positions are read during <see cref="Draw"/>,
    /// so pass the solver's own buffer.
    /// </summary>
    /// <remarks><paramref name="soft"/> (0 to 1) draws loose drops of a liquid: in their own colour, without a
    /// highlight, fading towards their edge.</remarks>
    public void Submit(Vector3[] positions, int count, float radius, EngineColor color, float flatness = 0, bool strand = false, float soft = 0)
    {
        if (count <= 0 || radius <= 0)
        {
            return;
        }
        if (batchCount == batches.Count)
        {
            batches.Add(new Batch());
        }
        var batch = batches[batchCount++];
        batch.Positions = positions;
        batch.Count = Math.Min(count, positions.Length);
        batch.Radius = radius;
        batch.Color = color;
        batch.Flatness = Math.Clamp(flatness, 0, 1);
        batch.Strand = strand;
        batch.Soft = Math.Clamp(soft, 0, 1);
    }

    public void Draw(Vector3 eye, Vector3 right, Vector3 up)
    {
        LastParticleCount = 0;
        LastDrawCalls = 0;
        if (batchCount == 0)
        {
            return;
        }
        Rlgl.DisableBackfaceCulling();
        var drawn = 0;
        for (var b = 0; b < batchCount; b++)
        {
            var batch = batches[b];
            // a strand needs two quads a particle; its chunks share one particle so the band runs on
            var perDraw = batch.Strand ? MaxParticlesPerDraw / 2 : MaxParticlesPerDraw;
            for (var start = 0; start < batch.Count;)
            {
                var n = Math.Min(perDraw, batch.Count - start);
                var k = drawn++;
                var mesh = Buffer(k);
                var quads = Fill(ref mesh, k, batch, start, n, eye, right, up);
                program.SetColor(batch.Color);
                program.Set(flatnessSlot, batch.Flatness);
                program.Set(rimSlot, batch.Strand ? 0.45f : 0f);
                program.Set(softSlot, batch.Soft);
                var part = mesh;
                part.TriangleCount = quads * 2;
                Raylib.DrawMesh(part, program.Material, Matrix4x4.Identity);
                LastParticleCount += n;
                LastDrawCalls++;
                start += batch.Strand && start + n < batch.Count ? n - 1 : n;
            }
            batch.Positions = null;
        }
        batchCount = 0;
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Writes this draw's quads into buffer <paramref name="k"/> and returns how many there are.</summary>
    private int Fill(ref RayMesh mesh, int k, Batch batch, int start, int n, Vector3 eye, Vector3 right, Vector3 up)
    {
        var quads = batch.Strand ? 2 * n - 1 : n;
        if (corners.Length < quads * 4)
        {
            corners = new Vector3[quads * 4];
        }
        var radius = batch.Radius;
        var positions = batch.Positions!;
        // a strand's joints sit a little smaller and a little behind its bands: the band shows wherever
        // both cover a pixel, and the joints only round off the bends and ends
        var bands = batch.Strand ? n - 1 : 0;
        for (var i = 0; i < bands; i++)
        {
            var a = positions[start + i];
            var b = positions[start + i + 1];
            var side = Vector3.Cross(b - a, eye - (a + b) * 0.5f);
            side = side.LengthSquared() > 1e-14f ? Vector3.Normalize(side) * radius : right * radius;
            var c = i * 4;
            corners[c] = a - side;
            corners[c + 1] = a + side;
            corners[c + 2] = b + side;
            corners[c + 3] = b - side;
        }
        var joint = batch.Strand ? radius * 0.85f : radius;
        var r = right * joint;
        var u = up * joint;
        for (var i = 0; i < n; i++)
        {
            var p = positions[start + i];
            if (batch.Strand)
            {
                var away = p - eye;
                p += away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) * (radius * 0.7f) : Vector3.Zero;
            }
            var c = (bands + i) * 4;
            corners[c] = p - r - u;
            corners[c + 1] = p + r - u;
            corners[c + 2] = p + r + u;
            corners[c + 3] = p - r + u;
        }
        fixed (Vector3* data = corners)
        {
            Raylib.UpdateMeshBuffer(mesh, 0, data, quads * 4 * sizeof(Vector3), 0);
        }
        var layout = batch.Strand ? n : -1;
        if (uvLayouts[k] != layout)
        {
            WriteUvs(mesh, batch.Strand ? n : 0);
            uvLayouts[k] = layout;
        }
        return quads;
    }

    /// <summary>
    /// Sphere pictures, except that a strand of <paramref name="strandParticles"/> starts with its bands,
    /// which sample the sphere's middle row across their width and so shade like a cylinder.
    /// </summary>
    private void WriteUvs(RayMesh mesh, int strandParticles)
    {
        var total = MaxParticlesPerDraw * 4;
        if (uvs.Length < total)
        {
            uvs = new Vector2[total];
        }
        for (var q = 0; q < MaxParticlesPerDraw; q++)
        {
            var c = q * 4;
            if (q < strandParticles - 1)
            {
                uvs[c] = new Vector2(0, 0.5f);
                uvs[c + 1] = new Vector2(1, 0.5f);
                uvs[c + 2] = new Vector2(1, 0.5f);
                uvs[c + 3] = new Vector2(0, 0.5f);
            }
            else
            {
                uvs[c] = new Vector2(0, 1);
                uvs[c + 1] = new Vector2(1, 1);
                uvs[c + 2] = new Vector2(1, 0);
                uvs[c + 3] = new Vector2(0, 0);
            }
        }
        fixed (Vector2* data = uvs)
        {
            Raylib.UpdateMeshBuffer(mesh, 1, data, total * sizeof(Vector2), 0);
        }
    }

    /// <summary>A dynamic quad buffer for the k-th draw of the frame, made once and kept.</summary>
    private RayMesh Buffer(int k)
    {
        while (buffers.Count <= k)
        {
            var quads = MaxParticlesPerDraw;
            var mesh = new RayMesh(quads * 4, quads * 2);
            mesh.AllocVertices();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            var uv = mesh.TexCoordsAs<Vector2>();
            var indices = mesh.IndicesAs<ushort>();
            for (var i = 0; i < quads; i++)
            {
                uv[i * 4] = new Vector2(0, 1);
                uv[i * 4 + 1] = new Vector2(1, 1);
                uv[i * 4 + 2] = new Vector2(1, 0);
                uv[i * 4 + 3] = new Vector2(0, 0);
                var v = (ushort)(i * 4);
                indices[i * 6] = v;
                indices[i * 6 + 1] = (ushort)(v + 1);
                indices[i * 6 + 2] = (ushort)(v + 2);
                indices[i * 6 + 3] = v;
                indices[i * 6 + 4] = (ushort)(v + 2);
                indices[i * 6 + 5] = (ushort)(v + 3);
            }
            Raylib.UploadMesh(ref mesh, true);
            buffers.Add(mesh);
            uvLayouts.Add(-1);
        }
        return buffers[k];
    }

    public void Dispose()
    {
        foreach (var mesh in buffers)
        {
            Raylib.UnloadMesh(mesh);
        }
        buffers.Clear();
        program.Dispose();
        Raylib.UnloadTexture(sphere);
    }

    private sealed class Batch
    {
        public Vector3[]? Positions;
        public int Count;
        public float Radius;
        public EngineColor Color;
        public float Flatness;
        public bool Strand;
        public float Soft;
    }
}
