using System.Numerics;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Engine;
using Brothlane.Engine.Particles;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The unbroken body of a pour: a thin tapering tube along the drops' own arc, from the spout down to
/// the broth, in the soup's colour. Only a look; the drops inside it still do the pouring.
/// </summary>
public sealed class PourStream : Behaviour
{
    private const int Segments = 24;
    private const int Sides = 8;

    [Authored] internal FluidEmitter? emitter;
    [Authored] internal MeshRenderer? tube;

    /// <summary>The broth in the bowl; while the bowl is empty the stream runs down to <see cref="floorHeight"/>.</summary>
    [Authored] internal BrothSurface? brothSurface;

    /// <summary>World height of the bowl's floor inside.</summary>
    [Authored] internal float floorHeight;

    [Authored] internal float gravity = 9.81f;
    [Authored] internal float spoutRadius = 0.019f;
    [Authored] internal float thinnestRadius = 0.008f;
    [Authored] internal float opacity = 0.6f;

    /// <summary>How far beside the stream's middle a drop is still part of it (world units): only drops beyond fly free.</summary>
    [Authored] internal float dropReach = 0.08f;

    /// <summary>Seconds to appear or vanish: quick, but not a snap.</summary>
    [Authored] internal float fadeTime = 0.12f;

    private Mesh? mesh;
    private float shown;
    private float launchSpeed;
    private Vector3 builtFrom;
    private Vector3 builtAlong;
    private float builtSpeed;
    private float builtEnd = float.NaN;

    /// <summary>How much of the stream shows, 0 (gone) to 1 (pouring).</summary>
    public float Visibility => shown;

    protected override void Start()
    {
        if (tube is null)
        {
            return;
        }
        var vertices = new Vector3[(Segments + 1) * Sides];
        var indices = new int[Segments * Sides * 6];
        var k = 0;
        for (var s = 0; s < Segments; s++)
        {
            for (var j = 0; j < Sides; j++)
            {
                var a = s * Sides + j;
                var b = s * Sides + (j + 1) % Sides;
                var c = a + Sides;
                var d = b + Sides;
                indices[k++] = a;
                indices[k++] = c;
                indices[k++] = b;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = d;
            }
        }
        mesh = new Mesh("PourStream", vertices, new Vector3[vertices.Length], indices);
        tube.Mesh = mesh;
        tube.CastsShadow = false;
        tube.SharedMaterial = BrothLook.Stream();
        tube.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (emitter is null || tube is null || mesh is null)
        {
            return;
        }
        var pouring = emitter.Speed > 0 && float.IsFinite(emitter.Speed) && emitter.SceneObject.ActiveInHierarchy;
        if (pouring)
        {
            launchSpeed = emitter.Speed;
        }
        var step = fadeTime > 0 ? Time.DeltaTime / fadeTime : 1;
        shown = Math.Clamp(shown + (pouring ? step : -step), 0, 1);
        var visible = shown > 0 && launchSpeed > 0;
        if (tube.Enabled != visible)
        {
            tube.Enabled = visible;
        }
        if (!visible)
        {
            emitter.Material.SetFloat(LiquidPool.StreamFlight, 0);
            builtEnd = float.NaN;
            return;
        }
        Rebuild();
        if (tube.SharedMaterial is { } material)
        {
            material.Color = emitter.Material.Color with { A = opacity * shown };
        }
    }

    private float EndHeight() => brothSurface is { } broth && broth.SceneObject.ActiveInHierarchy && broth.TopHeight is { } top ? top : floorHeight;

    /// <summary>Lays the tube along the arc again, but only when the spout, the speed or the broth's level has moved.</summary>
    private void Rebuild()
    {
        var from = emitter!.Transform.Position;
        var along = emitter.Transform.Forward;
        var end = EndHeight();
        if (Vector3.DistanceSquared(from, builtFrom) < 1e-8f && Vector3.DistanceSquared(along, builtAlong) < 1e-8f
            && builtSpeed == launchSpeed && MathF.Abs(end - builtEnd) < 0.004f)
        {
            return;
        }
        builtFrom = from;
        builtAlong = along;
        builtSpeed = launchSpeed;
        builtEnd = end;

        var velocity = along * launchSpeed;
        var drop = MathF.Max(0, from.Y - end);
        var g = MathF.Max(gravity, 1e-3f);
        var flight = (velocity.Y + MathF.Sqrt(velocity.Y * velocity.Y + 2 * g * drop)) / g;
        TellTheDrops(from, velocity, g, flight);
        var toLocal = Matrix4x4.Invert(tube!.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        var vertices = mesh!.Vertices;
        var normals = mesh.Normals;
        var side = Vector3.UnitX;
        for (var s = 0; s <= Segments; s++)
        {
            var t = flight * s / Segments;
            var centre = from + velocity * t + new Vector3(0, -0.5f * g * t * t, 0);
            var heading = velocity + new Vector3(0, -g * t, 0);
            var speed = heading.Length();
            var tangent = speed > 1e-5f ? heading / speed : -Vector3.UnitY;
            // A falling stream thins as it speeds up (the flow through each slice stays the same).
            var radius = MathF.Max(thinnestRadius, spoutRadius * MathF.Sqrt(launchSpeed / MathF.Max(speed, launchSpeed)));
            var across = Vector3.Cross(tangent, Vector3.UnitY);
            side = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) : side;
            var over = Vector3.Cross(side, tangent);
            for (var j = 0; j < Sides; j++)
            {
                var angle = j * (MathF.Tau / Sides);
                var normal = side * MathF.Cos(angle) + over * MathF.Sin(angle);
                var i = s * Sides + j;
                vertices[i] = Vector3.Transform(centre + normal * radius, toLocal);
                normals[i] = Vector3.Normalize(Vector3.TransformNormal(normal, toLocal));
            }
        }
        mesh.MarkChanged();
    }

    /// <summary>Tells the window where the stream runs, so the drops inside it are not drawn over it as beads.</summary>
    private void TellTheDrops(Vector3 from, Vector3 velocity, float g, float flight)
    {
        var drops = emitter!.Material;
        drops.SetFloat(LiquidPool.StreamX, from.X);
        drops.SetFloat(LiquidPool.StreamY, from.Y);
        drops.SetFloat(LiquidPool.StreamZ, from.Z);
        drops.SetFloat(LiquidPool.StreamVX, velocity.X);
        drops.SetFloat(LiquidPool.StreamVY, velocity.Y);
        drops.SetFloat(LiquidPool.StreamVZ, velocity.Z);
        drops.SetFloat(LiquidPool.StreamGravity, g);
        drops.SetFloat(LiquidPool.StreamFlight, flight);
        drops.SetFloat(LiquidPool.StreamReach, dropReach);
    }
}
