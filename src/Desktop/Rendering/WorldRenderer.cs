/*
 * Each Draw call runs one fixed sequence: set the camera matrices, gather and sort what the scenes
 * hold, then issue the passes in an order that depends on depth testing and blending. Collect
 * walks the scenes once and fills two parallel key and item arrays, one pair for opaque and one
 * for transparent meshes, and hands particles and ropes to their own renderers. DrawMesh then
 * picks liquid, tube, unlit or lit drawing from the material. DrawShadows works only from the
 * opaque list's bounds, so it must run before Draw clears that list. GL state is shared by the
 * passes, so each step leaves it as the next expects.
 */
using System.Numerics;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Engine;
using Brothlane.Engine.Particles;
using Raylib_cs;
using EngineColor = Brothlane.Engine.Color;
using EngineMesh = Brothlane.Engine.Mesh;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene from the main camera: opaque meshes front to back, the sky where nothing covers
/// it, contact shadows, particles, then transparent meshes back to front.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>
    /// Culling GL's front faces is right for the scene because ViewMatrices.View mirrors x, which
    /// turns each triangle's winding round on screen. Back faces are culled instead only for
    /// mirrored meshes, and once Draw hands the state back.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Props throw contact shadows; anything wider (counters, shelves, walls) does not.</summary>
    private const float MaxShadowFootprint = 2.5f;

    /// <summary>
    /// Used when the skybox material has no "_HorizonR" property.
    /// </summary>
    private static readonly EngineColor DefaultHorizon = EngineColor.FromHex("#2E2A4A");

    private readonly GpuMeshCache meshes;
    private readonly GpuTextureCache textures;
    private readonly LitPrograms lit = new();
    private readonly GpuProgram unlit;
    private readonly GpuProgram sky;
    private readonly GpuProgram shadow;
    /// <summary>
    /// One white pixel, bound in place of a texture for materials that have none, so the same
    /// shaders serve both cases.
    /// </summary>
    private readonly Texture2D white;
    private readonly EngineMesh skyDome = MeshFactory.Sphere(1f, 32, 16);
    private readonly EngineMesh shadowDisc = MeshFactory.Disc(0.5f, 32);
    private readonly ParticleRenderer particles;
    private readonly LiquidSurfaceRenderer liquids = new();
    private readonly TubeRenderer tubes = new();
    private readonly SubmergedPart submerged = new();
    /// <summary>
    /// Scratch lists kept between frames to avoid allocating; Collect clears them before and after
    /// use, so they hold no scene objects while idle.
    /// </summary>
    private readonly List<MeshRenderer> found = new(256);
    private readonly List<IDrawnParticles> particleSources = new(16);
    private readonly List<ParticleActor> particleActors = new(16);
    /// <summary>
    /// One buffer per particle actor submitted in a frame, reused by position in the next. Sharing
    /// a single buffer would let a later actor overwrite positions already submitted for an earlier
    /// one.
    /// </summary>
    private readonly List<Vector3[]> particleBuffers = new();
    /// <summary>
    /// Only the first opaqueCount entries are live, and opaqueKeys[i] is the sort key of opaque[i];
    /// the transparent pair follows the same rule.
    /// </summary>
    private DrawItem[] opaque = new DrawItem[256];
    private float[] opaqueKeys = new float[256];
    private DrawItem[] transparent = new DrawItem[64];
    private float[] transparentKeys = new float[64];
    /// <summary>
    /// Filled by Draw before Collect reads it. BoxInFrustum tests as many planes as the array
    /// holds, so its length must stay at the six that FrustumPlanes writes.
    /// </summary>
    private readonly Vector4[] frustum = new Vector4[6];
    private int opaqueCount;
    private int transparentCount;

    private readonly int skyHorizon, skyRotation, skyStars;

    /// <summary>
    /// Compiles shaders and uploads a texture, so the window and its GL context must already exist.
    /// The two caches belong to the caller, who also disposes them.
    /// </summary>
    public WorldRenderer(GpuMeshCache meshes, GpuTextureCache textures)
    {
        this.meshes = meshes;
        this.textures = textures;
        unlit = new GpuProgram(ShaderSources.UnlitVertex, ShaderSources.UnlitFragment);
        sky = new GpuProgram(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        shadow = new GpuProgram(ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        white = GpuTextureCache.UploadNew(new Sprite("White", 1, 1, [255, 255, 255, 255]));
        particles = new ParticleRenderer();
        // Uniform locations stay fixed for a linked program, so they are looked up once here and
        // not in each frame.
        skyHorizon = sky.Location("horizonColor");
        skyRotation = sky.Location("rotation");
        skyStars = sky.Location("stars");
    }

    public ParticleRenderer Particles => particles;

    public TubeRenderer Tubes => tubes;

    /// <summary>The last frame's world-to-clip matrix (row-vector order), for tests and tools.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Meshes drawn last frame and their triangles (particles and rope tubes apart), for the frame figures.</summary>
    public int LastMeshDraws { get; private set; }

    public int LastMeshTriangles { get; private set; }

    /// <summary>
    /// Width and height only set the aspect ratio; the caller must already have set the viewport or
    /// bound the render target. It may run several times in a frame, as close-ups do, and gathers
    /// the scene afresh each time.
    /// </summary>
    public void Draw(Camera camera, int width, int height)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var forward = t.Forward;
        var view = ViewMatrices.View(eye, forward, t.Up);
        // The aspect is width over height, so 1080 by 1920 gives 0.5625; a height of zero counts
        // as one to avoid dividing by it.
        var projection = ViewMatrices.Perspective(camera.FieldOfView, (float)width / Math.Max(1, height), camera.NearClip, camera.FarClip);
        // In row-vector order the view comes first; swapping the factors would break the frustum
        // planes taken from this matrix.
        ViewProjection = view * projection;

        // raylib keeps matrices in column order
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the projection that was in force, so the PopMatrix at the end gives 2D drawing its
        // own back.
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();

        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableBackfaceCulling();
        ViewMatrices.FrustumPlanes(ViewProjection, frustum);
        // Dividing by 360 halves the angle and turns it into radians at once: a field of view of
        // 60 degrees gives tan(30°), about 0.577.
        Collect(eye, forward, MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        LastMeshDraws = 0;
        LastMeshTriangles = 0;
        SetFrameLights(eye, forward, t.Right, t.Up);
        // With blending off, an alpha below one in an opaque mesh's output cannot let the
        // background through.
        Rlgl.DisableColorBlend();
        for (var i = 0; i < opaqueCount; i++)
        {
            // Off-screen items are skipped here but not removed from the list, because DrawShadows
            // still needs their bounds.
            if (opaque[i].Visible)
            {
                DrawMesh(opaque[i]);
            }
        }
        // the sky after the opaque things: the depth test leaves only the uncovered pixels to shade
        DrawSky(eye, camera.FarClip);
        // DrawSky turns culling off when it draws and returns early when there is no skybox, so
        // the state is set here for both cases.
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        DrawShadows();
        Rlgl.SetCullFace(CullFront);
        particles.Draw(eye, t.Right, t.Up);
        tubes.Draw(eye);
        // Set again so that the transparent pass does not depend on the state the particle and
        // tube renderers leave.
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableBackfaceCulling();
        // Transparent meshes are still hidden by opaque ones but write no depth, so a near one
        // cannot cut out another behind it; their sorted order does the layering.
        Rlgl.DisableDepthMask();
        for (var i = 0; i < transparentCount; i++)
        {
            if (transparent[i].Visible)
            {
                DrawMesh(transparent[i]);
            }
        }
        // Must be on again before the next clear, since GL does not clear the depth buffer while
        // depth writes are off.
        Rlgl.EnableDepthMask();
        // Drops the references to renderers, meshes and materials, so the arrays do not keep
        // removed scene objects alive until the next frame.
        Array.Clear(opaque, 0, opaqueCount);
        Array.Clear(transparent, 0, transparentCount);
        submerged.Prune();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawSky(Vector3 eye, float far)
    {
        if (RenderSettings.Skybox is not { } material)
        {
            // Without a skybox the colour the caller cleared to stays as the background.
            return;
        }
        var horizon = material.HasProperty("_HorizonR")
            ? new EngineColor(material.GetFloat("_HorizonR"), material.GetFloat("_HorizonG"), material.GetFloat("_HorizonB"))
            : DefaultHorizon;
        sky.Set(skyHorizon, new Vector3(horizon.R, horizon.G, horizon.B));
        sky.Set(skyRotation, material.GetFloat("_Rotation") * MathF.PI / 180f);
        sky.Set(skyStars, material.HasProperty("_Stars") ? material.GetFloat("_Stars") : 1f);
        sky.SetColor(material.Color);
        // The camera sits inside the dome and sees its inner side, so culling is off. Depth writes
        // are off too, or the dome would hide shadows, particles and transparent meshes lying
        // beyond it.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // Half the far distance keeps the dome within the far plane: 100 gives a scale of 50.
        // Centring it on the eye means the camera cannot move towards it.
        var scale = far * 0.5f;
        var model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(eye);
        Raylib.DrawMesh(meshes.Get(skyDome), sky.Material, Matrix4x4.Transpose(model));
        Rlgl.EnableDepthMask();
    }

    private void SetFrameLights(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up)
    {
        lit.SetFrame(eye, forward, right, up);
        liquids.SetFrameLights(eye);
        tubes.SetFrameLights(eye);
    }

    /// <summary>
    /// Rebuilds both draw lists from all scenes and submits particles and ropes. The frustum must
    /// already match this camera, since visibility is decided here.
    /// </summary>
    private void Collect(Vector3 eye, Vector3 forward, float tanHalfView)
    {
        found.Clear();
        particleSources.Clear();
        particleActors.Clear();
        CollectFrom(SceneManager.PersistentScene);
        var loaded = SceneManager.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            CollectFrom(loaded[i]);
        }
        opaqueCount = 0;
        transparentCount = 0;
        for (var i = 0; i < found.Count; i++)
        {
            var renderer = found[i];
            if (!renderer.Enabled || renderer.Mesh is not { } mesh || mesh.Indices.Length == 0)
            {
                continue;
            }
            var material = renderer.SharedMaterial;
            var world = renderer.Transform.LocalToWorld;
            var bounds = WorldBounds(mesh, world);
            // The bounds come from the full mesh before a lighter one replaces it, so culling,
            // sorting and shadows do not shift with the level of detail. The size passed is half
            // the box's diagonal.
            if (mesh.Lighter is not null)
            {
                mesh = MeshDetail.ForSize(mesh, bounds.Center, (bounds.Max - bounds.Min).Length() * 0.5f, eye, tanHalfView);
            }
            // off-screen meshes still receive contact shadows; only their draw, charged per vertex, is skipped
            var item = new DrawItem(renderer, mesh, material, world, bounds, ViewMatrices.BoxInFrustum(frustum, bounds.Min, bounds.Max));
            // A renderer without a material fails this test and is drawn as opaque.
            if (material is { Transparent: true })
            {
                var depth = Vector3.Dot(item.Bounds.Center - eye, forward);
                Add(ref transparent, ref transparentCount, item);
                // Add grows only the item array, so the keys are resized to match before they are
                // written.
                if (transparentKeys.Length < transparent.Length)
                {
                    Array.Resize(ref transparentKeys, transparent.Length);
                }
                // farthest first; the sorting order wins over distance
                transparentKeys[transparentCount - 1] = renderer.SortingOrder * 10_000f - depth;
            }
            else
            {
                Add(ref opaque, ref opaqueCount, item);
                if (opaqueKeys.Length < opaque.Length)
                {
                    Array.Resize(ref opaqueKeys, opaque.Length);
                }
                // nearest first, so hidden pixels fail the depth test before they are shaded; by the far side of
                // the bounds, as a large surface (the counter, the floor, a wall) mostly lies behind what stands on it
                opaqueKeys[opaqueCount - 1] = Vector3.Distance(item.Bounds.Center, eye) + (item.Bounds.Max - item.Bounds.Min).Length() * 0.5f;
            }
        }
        found.Clear();
        for (var i = 0; i < particleSources.Count; i++)
        {
            particleSources[i].SubmitTo(particles);
        }
        particleSources.Clear();
        SubmitParticleActors();
        if (transparentCount > 1)
        {
            // Moves keys and items together and stays within the live count. The sort is not
            // stable, so equal keys have no promised order; SortingOrder is the way to force one.
            Array.Sort(transparentKeys, transparent, 0, transparentCount);
        }
        if (opaqueCount > 1)
        {
            Array.Sort(opaqueKeys, opaque, 0, opaqueCount);
        }
    }

    /// <summary>Ropes as noodle tubes; fluid emitters one draw each, in the actor's colour and at its particle radius.</summary>
    private void SubmitParticleActors()
    {
        var used = 0;
        for (var i = 0; i < particleActors.Count; i++)
        {
            var actor = particleActors[i];
            var count = actor.ActiveParticleCount;
            if (!actor.Enabled || actor.ActiveSolver is null || count <= 0)
            {
                continue;
            }
            if (actor is Rope rope)
            {
                // Ropes take no position buffer, so used counts only the actors that go on to the
                // particle renderer.
                tubes.Submit(rope);
                continue;
            }
            if (used == particleBuffers.Count)
            {
                particleBuffers.Add(new Vector3[Math.Max(64, count)]);
            }
            if (particleBuffers[used].Length < count)
            {
                // At least doubling keeps a growing emitter from reallocating each frame: from 64,
                // a count of 100 gives 128 and a count of 200 gives 200.
                particleBuffers[used] = new Vector3[Math.Max(count, particleBuffers[used].Length * 2)];
            }
            var buffer = particleBuffers[used++];
            var material = actor.Material;
            // The filter's result is the number of leading buffer entries to draw; what lies
            // beyond it may be left from earlier use.
            var written = LiquidPoolFilter.KeepFlying(material, buffer, actor.CopyPositions(buffer));
            // drops overlap a little more than their collision size so a pool reads as one surface
            var fluid = actor is FluidEmitter;
            // A "_RadiusScale" on the material wins over both defaults. Without it, a fluid radius
            // of 0.05 is drawn as 0.08.
            var scale = material.HasProperty("_RadiusScale") ? material.GetFloat("_RadiusScale") : fluid ? 1.6f : 1f;
            particles.Submit(buffer, written, actor.ParticleRadius * scale, material.Color, fluid ? 0.85f : 0f, strand: actor is Rope, soft: material.GetFloat(Brothlane.Content.Cooking.Liquid.LiquidPool.Soft));
        }
        particleActors.Clear();
    }

    private void CollectFrom(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(found);
            roots[i].GetComponentsInChildren(particleSources);
            roots[i].GetComponentsInChildren(particleActors);
        }
    }

    /// <summary>
    /// Doubles a full array, so 256 becomes 512; it must not start empty, as doubling zero gives no
    /// room. The array is passed by reference because Resize replaces it.
    /// </summary>
    private static void Add(ref DrawItem[] items, ref int count, in DrawItem item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[count++] = item;
    }

    /// <summary>
    /// The first matching kind of material decides the path, and the liquid and tube paths return
    /// early. It expects front-face culling and alpha blending and puts both back for the next
    /// item.
    /// </summary>
    private void DrawMesh(in DrawItem item)
    {
        LastMeshDraws++;
        // Counts the mesh chosen for this distance, three indices to a triangle, so a lighter mesh
        // lowers the figure.
        LastMeshTriangles += item.Mesh.Indices.Length / 3;
        var material = item.Material;
        var texture = material?.Texture is { } sprite ? textures.Get(sprite) : white;
        if (LiquidSurfaceRenderer.Draws(material))
        {
            liquids.Draw(meshes.Get(item.Mesh), item.World, item.Bounds.Center, material!, texture);
            return;
        }
        if (TubeRenderer.Draws(material))
        {
            // Such an item is the extra pass over the broth, so it returns even when that pass is
            // off; falling through would draw the whole strands on top of the broth.
            if (material!.GetFloat(UnderBroth.ShowThrough) > 0.5f && material.HasProperty(UnderBroth.Top))
            {
                if (SeenThroughBroth)
                {
                    DrawSubmerged(item, material);
                }
                return;
            }
            tubes.DrawMesh(meshes.Get(item.Mesh), item.World, material);
            return;
        }
        GpuProgram program;
        if (material is { Shader: "Unlit" or "Sky" or "Glow" })
        {
            program = unlit;
            program.SetTexture(texture);
            program.SetColor(material.Color);
        }
        else
        {
            program = lit.For(material, texture, material?.Matcap is { } matcap ? textures.Get(matcap) : null);
        }
        // A negative determinant means the transform mirrors the mesh, as a scale of (-1, 1, 1)
        // does. That reverses the winding, so the other face must be culled or the mesh shows its
        // inside.
        var flipped = item.World.GetDeterminant() < 0;
        if (flipped)
        {
            // Culling changes take effect at once, so anything still batched is drawn first under
            // the old setting.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CullBack);
        }
        // a glow adds its light to what lies behind it, as a lamp's haze does
        var glows = material is { Shader: "Glow" };
        if (glows)
        {
            // This has an effect only in the transparent pass, since the opaque one draws with
            // blending switched off.
            Rlgl.SetBlendMode(BlendMode.Additive);
        }
        Raylib.DrawMesh(meshes.Get(item.Mesh), program.Material, Matrix4x4.Transpose(item.World));
        if (glows)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        if (flipped)
        {
            Rlgl.SetCullFace(CullFront);
        }
    }

    /// <summary>
    /// Whether noodles under the broth's top are drawn again over it, softened: on a software rasteriser
    /// the second pass over thousands of strand triangles costs more than a frame has to spare.
    /// </summary>
    public bool SeenThroughBroth { get; set; } = true;

    /// <summary>The pass over the broth: only the triangles that dip under its top.</summary>
    private void DrawSubmerged(in DrawItem item, Brothlane.Engine.Material material)
    {
        var sorted = submerged.Below(item.Mesh, item.World, material.GetFloat(UnderBroth.Top), out var triangles);
        if (triangles == 0)
        {
            return;
        }
        var gpu = meshes.Get(sorted);
        // Changes a local copy of the mesh struct, not the cached one. The wanted triangles come
        // first in the buffers, so a smaller count is enough to leave out the rest.
        gpu.TriangleCount = triangles;
        if (gpu.Indices == null)
        {
            // A mesh without indices is drawn by its vertex count, not its triangle count, so that
            // must shrink too: 40 triangles need 120 vertices.
            gpu.VertexCount = triangles * 3;
        }
        tubes.DrawMesh(gpu, item.World, material);
    }

    /// <summary>
    /// A soft blot on whatever is right under each shadow caster, fading as the caster rises. Things
    /// with nothing under them (the counter itself) throw none.
    /// </summary>
    private void DrawShadows()
    {
        // The blots are tested against depth but write none, so overlapping ones blend together
        // and do not block what is drawn later.
        Rlgl.DisableDepthMask();
        for (var i = 0; i < opaqueCount; i++)
        {
            ref readonly var caster = ref opaque[i];
            if (!caster.Renderer.CastsShadow)
            {
                continue;
            }
            var bounds = caster.Bounds;
            var centre = bounds.Center;
            var width = bounds.Max.X - bounds.Min.X;
            var depth = bounds.Max.Z - bounds.Min.Z;
            if (width <= 0 || depth <= 0 || MathF.Max(width, depth) > MaxShadowFootprint)
            {
                continue;
            }
            // Looks for the highest top under the caster's centre. The 0.01 of slack accepts a
            // caster sunk slightly into its support: a base at 1.00 still rests on a top at 1.005.
            // Only opaque meshes are searched, so transparent ones neither cast nor receive.
            var ground = float.NegativeInfinity;
            var receiver = default(Box);
            for (var j = 0; j < opaqueCount; j++)
            {
                if (j == i)
                {
                    continue;
                }
                var other = opaque[j].Bounds;
                if (other.Max.Y <= bounds.Min.Y + 0.01f && other.Max.Y > ground
                    && centre.X >= other.Min.X && centre.X <= other.Max.X && centre.Z >= other.Min.Z && centre.Z <= other.Max.Z)
                {
                    ground = other.Max.Y;
                    receiver = other;
                }
            }
            // only things that stand on something larger: a shelf board throws no blot on the floor
            if (float.IsNegativeInfinity(ground) || width > receiver.Max.X - receiver.Min.X || depth > receiver.Max.Z - receiver.Min.Z)
            {
                continue;
            }
            var size = MathF.Max(width, depth);
            var height = bounds.Min.Y - ground;
            // Full strength at contact, falling to nothing at twice the size plus 0.3. A caster
            // 0.4 wide is gone at a height of 1.1 and at half strength at 0.55. The clamp also
            // covers the slightly negative height of a sunken caster.
            var fade = Math.Clamp(1f - height / (size * 2f + 0.3f), 0f, 1f);
            if (fade <= 0.01f)
            {
                continue;
            }
            // The blot widens as the caster rises: 0.9 of its footprint at contact, 1.23 at a
            // height of 0.55.
            var spread = 0.9f + height * 0.6f;
            // a warm brown, as the lanterns' light leaves it on wood and glaze, not a grey hole
            shadow.SetColor(new EngineColor(0.2f, 0.11f, 0.05f, 0.6f * fade));
            // The lift of 0.002 keeps the disc from flickering against the surface it lies on.
            var model = Matrix4x4.CreateScale(width * spread, 1, depth * spread) * Matrix4x4.CreateTranslation(centre.X, ground + 0.002f, centre.Z);
            Raylib.DrawMesh(meshes.Get(shadowDisc), shadow.Material, Matrix4x4.Transpose(model));
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Gives an axis-aligned box that encloses the mesh's transformed box, so it can be larger than
    /// the mesh itself. Half sizes of 1 turned 45 degrees about y give 0.707 + 0.707, about 1.414,
    /// along x and z.
    /// </summary>
    private static Box WorldBounds(EngineMesh mesh, Matrix4x4 world)
    {
        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        var half = (max - min) * 0.5f;
        // the extents of a transformed box: absolute rows of the matrix times the half sizes
        var extent = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        return new Box(centre - extent, centre + extent);
    }

    /// <summary>
    /// Needs a live GL context. The shared caches are left alone; the sky dome and shadow disc were
    /// uploaded through the mesh cache, so their GPU copies belong to it.
    /// </summary>
    public void Dispose()
    {
        lit.Dispose();
        unlit.Dispose();
        sky.Dispose();
        shadow.Dispose();
        particles.Dispose();
        liquids.Dispose();
        tubes.Dispose();
        Raylib.UnloadTexture(white);
    }

    /// <summary>
    /// An axis-aligned box in world space.
    /// </summary>
    private readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        public Vector3 Center => (Min + Max) * 0.5f;
    }

    private readonly record struct DrawItem(MeshRenderer Renderer, EngineMesh Mesh, Brothlane.Engine.Material? Material, Matrix4x4 World, Box Bounds, bool Visible);
}

