using System.Numerics;
using Brothlane.Engine;
using EngineColor = Brothlane.Engine.Color;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// The shop's lights in one of our lit programs: the GLSL that declares them and their slots, filled
/// once a frame from the render settings.
/// </summary>
internal readonly struct ShopLights
{
    /// <summary>The declarations, to be spliced into a fragment program between whole lines.</summary>
    public const string Uniforms = """

        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 fillColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 lightPool;
        uniform float lightPoolEdge;
        uniform float lightPoolSurface;

        // How much of the lamp's light reaches p: all of it in the pool round what the camera looks at, less
        // towards its edges, so the counter darkens away from the bowl; a face high over the counter stays lit.
        float poolLight(vec3 p)
        {
            // squared falloffs instead of smoothsteps: every lit pixel pays for this in software GL
            vec2 off = p.xz - lightPool.xy;
            float t = clamp((sqrt(dot(off, off)) - lightPool.z * 0.33) / (lightPool.z * 0.67), 0.0, 1.0);
            float above = clamp((p.y - lightPoolSurface - 0.35) * 1.35, 0.0, 1.0);
            return mix(lightPoolEdge, 1.0, max(1.0 - t * t, above));
        }

        """;

    private readonly GpuProgram program;
    private readonly int direction, color, fill, ambient, viewPos, pool, poolEdge, poolSurface;

    public ShopLights(GpuProgram program)
    {
        this.program = program;
        direction = program.Location("lightDir");
        color = program.Location("lightColor");
        fill = program.Location("fillColor");
        ambient = program.Location("ambientColor");
        viewPos = program.Location("viewPos");
        pool = program.Location("lightPool");
        poolEdge = program.Location("lightPoolEdge");
        poolSurface = program.Location("lightPoolSurface");
    }

    /// <summary>The lights, and the light's pool centred where an eye looking along <paramref name="forward"/> meets the work surface.</summary>
    public void Set(Vector3 eye, Vector3 forward)
    {
        Set(eye);
        var settings = RenderSettings.LightPool;
        var centre = settings.CentreFor(eye, forward);
        program.Set(pool, new Vector3(centre.X, centre.Y, MathF.Max(settings.Radius, 1e-3f)));
        program.Set(poolEdge, settings.EdgeLight);
        program.Set(poolSurface, settings.SurfaceY);
    }

    public void Set(Vector3 eye)
    {
        var light = RenderSettings.LightDirection;
        program.Set(direction, light.LengthSquared() > 0 ? Vector3.Normalize(light) : -Vector3.UnitY);
        program.Set(color, Rgb(RenderSettings.LightColor));
        program.Set(fill, Rgb(RenderSettings.FillColor));
        program.Set(ambient, Rgb(RenderSettings.AmbientColor));
        program.Set(viewPos, eye);
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
}
