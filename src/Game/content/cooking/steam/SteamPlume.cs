using System.Numerics;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Steam;

/// <summary>
/// Steam rising off hot liquid: soft wisps that drift up, swell, turn a little and fade, each a
/// camera-facing card cut from one soft picture, all in one mesh rewritten each frame (one draw, and
/// nothing made while it runs).
/// </summary>
public sealed class SteamPlume : Behaviour
{
    [Authored] internal MeshRenderer? wisps;
    [Authored] internal int count = 16;
    [Authored] internal float rise = 0.85f;
    [Authored] internal float lifetime = 3.2f;

    /// <summary>How far from the middle the wisps leave the surface.</summary>
    [Authored] internal float spread = 0.45f;

    [Authored] internal float startSize = 0.12f;
    [Authored] internal float endSize = 0.48f;

    /// <summary>How much taller than wide a wisp's card is.</summary>
    [Authored] internal float aspect = 1.25f;

    /// <summary>Alpha at a wisp's thickest.</summary>
    [Authored] internal float opacity = 0.6f;

    /// <summary>How quickly a new wisp thickens, per share of its life: slow ones stay thin over the liquid and show higher up.</summary>
    [Authored] internal float thicken = 6;

    /// <summary>How a wisp fades over its life: the power of the share of it left (2 thins it out early, 1 holds it higher).</summary>
    [Authored] internal float fadeOut = 2;

    /// <summary>How far a wisp turns over its life, radians, and how far each starts turned from the one before.</summary>
    [Authored] internal float turn = 1.2f;
    [Authored] internal float stagger = 0.9f;

    /// <summary>
    /// How far a card leans back from facing the camera towards standing upright, 0 to 1: a wisp that faces
    /// a camera high above lies nearly flat, and from any lower eye it would shrink to a sliver.
    /// </summary>
    [Authored] internal float upright;

    /// <summary>How many of the wisps show; the rest fade out as they finish their rise.</summary>
    public int Shown { get; set; } = int.MaxValue;

    // under half a step of an 8-bit channel even where the picture is at its thickest
    private const float InvisibleAlpha = 0.5f / 255f;

    private Mesh? mesh;
    private float[] ages = [];
    private bool[] showing = [];
    private Vector3[] origins = [];
    private DisplayRandom random = new(0x2545F491u);

    protected override void Start()
    {
        if (wisps is null || count <= 0)
        {
            return;
        }
        var vertices = new Vector3[count * 4];
        var indices = new int[count * 6];
        for (var i = 0; i < count; i++)
        {
            var v = i * 4;
            // wound to face the camera the way the window culls
            indices[i * 6] = v;
            indices[i * 6 + 1] = v + 2;
            indices[i * 6 + 2] = v + 1;
            indices[i * 6 + 3] = v;
            indices[i * 6 + 4] = v + 3;
            indices[i * 6 + 5] = v + 2;
        }
        var uv = new Vector2[vertices.Length];
        for (var i = 0; i < count; i++)
        {
            // each wisp keeps one of the picture's four
            var cell = new Vector2(i % 2, i / 2 % 2) * 0.5f;
            uv[i * 4] = cell + new Vector2(0, 0.5f);
            uv[i * 4 + 1] = cell + new Vector2(0.5f, 0.5f);
            uv[i * 4 + 2] = cell + new Vector2(0.5f, 0);
            uv[i * 4 + 3] = cell;
        }
        mesh = new Mesh("Steam", vertices, new Vector3[vertices.Length], indices, uv) { Colors = new Color[vertices.Length] };
        Array.Fill(mesh.Normals, Vector3.UnitY);
        wisps.Mesh = mesh;
        wisps.CastsShadow = false;
        wisps.SharedMaterial ??= new Material("Steam") { Color = Color.White, Shader = "Unlit", Transparent = true, Texture = SteamTexture.Wisps };
        ages = new float[count];
        showing = new bool[count];
        origins = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            // spread by the golden ratio: however few of them show, they are never all at one age
            var share = i * 0.618034f;
            ages[i] = lifetime * (share - MathF.Floor(share));
            origins[i] = NewOrigin();
            showing[i] = i < Shown;
        }
    }

    private float Next() => random.Next();

    private Vector3 NewOrigin()
    {
        var angle = Next() * MathF.Tau;
        var radius = spread * MathF.Sqrt(Next());
        return new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
    }

    protected override void LateUpdate()
    {
        if (mesh is null || wisps is null || !Display.IsWatched)
        {
            return;
        }
        var eye = Camera.Main?.Transform;
        var toLocal = Matrix4x4.Invert(wisps.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        var right = Vector3.Normalize(Vector3.TransformNormal(eye?.Right ?? Vector3.UnitX, toLocal));
        var up = Vector3.Normalize(Vector3.TransformNormal(eye?.Up ?? Vector3.UnitY, toLocal));
        if (upright > 0)
        {
            var standing = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, toLocal));
            up = Vector3.Normalize(Vector3.Lerp(up, standing, upright));
        }
        var vertices = mesh.Vertices;
        var colors = mesh.Colors!;
        var now = Time.GameTime;
        for (var i = 0; i < count; i++)
        {
            ages[i] += Time.DeltaTime;
            if (ages[i] >= lifetime)
            {
                ages[i] -= lifetime;
                origins[i] = NewOrigin();
                // only a fresh wisp starts or stops showing: none vanishes halfway up
                showing[i] = i < Shown;
            }
            var t = ages[i] / lifetime;
            // quick off the surface, slowing as it cools; a lazy sideways drift that grows with height
            var height = rise * t * (1.6f - 0.6f * t);
            var sway = new Vector3(MathF.Sin(now * 0.9f + i * 1.7f), 0, MathF.Cos(now * 0.7f + i * 2.3f)) * (0.12f * t);
            var centre = origins[i] * (1 + t * 0.6f) + new Vector3(0, height, 0) + sway;
            var size = startSize + (endSize - startSize) * MathF.Sqrt(t);
            var (s, c) = MathF.SinCos(i * stagger + t * (i % 2 == 0 ? turn : -turn));
            var across = (right * c + up * s) * size;
            var along = (up * c - right * s) * (size * aspect);
            var v = i * 4;
            var fadeIn = MathF.Min(1, t * thicken);
            var alpha = showing[i] ? MathF.Min(1, fadeIn * MathF.Pow(1 - t, fadeOut) * opacity) : 0;
            if (alpha < InvisibleAlpha)
            {
                // too faint to change a pixel, yet at its widest: a card of no size costs no fill
                across = Vector3.Zero;
                along = Vector3.Zero;
            }
            vertices[v] = centre - across - along;
            vertices[v + 1] = centre + across - along;
            vertices[v + 2] = centre + across + along;
            vertices[v + 3] = centre - across + along;
            var shade = new Color(1, 1, 1, alpha);
            colors[v] = shade;
            colors[v + 1] = shade;
            colors[v + 2] = shade;
            colors[v + 3] = shade;
        }
        mesh.MarkChanged();
    }
}
