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

        """;

    private readonly GpuProgram program;
    private readonly int direction, color, fill, ambient, viewPos;

    public ShopLights(GpuProgram program)
    {
        this.program = program;
        direction = program.Location("lightDir");
        color = program.Location("lightColor");
        fill = program.Location("fillColor");
        ambient = program.Location("ambientColor");
        viewPos = program.Location("viewPos");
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
