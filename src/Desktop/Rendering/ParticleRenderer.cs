using System.Numerics;
using Brothlane.Engine;
using Raylib_cs;
using EngineColor = Brothlane.Engine.Color;
using RayMesh = Raylib_cs.Mesh;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Ropes and fluids as camera-facing quads with a shaded-sphere picture (impostors): software GL pays
/// for triangles, so two per particle beat a real sphere. One draw call per rope or emitter colour.
/// </summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    /// <summary>16-bit indices reach 65,536 vertices: four per particle.</summary>
    public const int MaxParticlesPerDraw = 16_384;

    private readonly GpuProgram program;
    private readonly Texture2D sphere;
    private readonly List<Batch> batches = new();
    private readonly List<RayMesh> buffers = new();
    private Vector3[] corners = new Vector3[4 * 1024];
    private int batchCount;
    private readonly int flatnessSlot;

    public ParticleRenderer()
    {
        program = new GpuProgram(ShaderSources.ImpostorVertex, ShaderSources.ImpostorFragment);
        sphere = GpuTextureCache.Upload(ImpostorTexture.Create());
        program.SetTexture(sphere);
        flatnessSlot = program.Location("flatness");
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
    public void Submit(Vector3[] positions, int count, float radius, EngineColor color, float flatness = 0)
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
            for (var start = 0; start < batch.Count; start += MaxParticlesPerDraw)
            {
                var n = Math.Min(MaxParticlesPerDraw, batch.Count - start);
                var mesh = Buffer(drawn++);
                Fill(ref mesh, batch, start, n, right, up);
                program.SetColor(batch.Color);
                program.Set(flatnessSlot, batch.Flatness);
                var part = mesh;
                part.TriangleCount = n * 2;
                Raylib.DrawMesh(part, program.Material, Matrix4x4.Identity);
                LastParticleCount += n;
                LastDrawCalls++;
            }
            batch.Positions = null;
        }
        batchCount = 0;
        Rlgl.EnableBackfaceCulling();
    }

    private void Fill(ref RayMesh mesh, Batch batch, int start, int n, Vector3 right, Vector3 up)
    {
        var r = right * batch.Radius;
        var u = up * batch.Radius;
        if (corners.Length < n * 4)
        {
            corners = new Vector3[n * 4];
        }
        var positions = batch.Positions!;
        for (var i = 0; i < n; i++)
        {
            var p = positions[start + i];
            var k = i * 4;
            corners[k] = p - r - u;
            corners[k + 1] = p + r - u;
            corners[k + 2] = p + r + u;
            corners[k + 3] = p - r + u;
        }
        fixed (Vector3* data = corners)
        {
            Raylib.UpdateMeshBuffer(mesh, 0, data, n * 4 * sizeof(Vector3), 0);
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
    }
}
