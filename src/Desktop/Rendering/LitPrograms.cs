using System.Numerics;
using Raylib_cs;
using EngineColor = Brothlane.Engine.Color;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// The lit program twice: with the reflection picture (matcap) and without. Software GL runs every branch
/// of a program on every pixel, so a material without a reflection gets a program without its lookup.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    private readonly Variant plain = new(ShaderSources.LitFragment);
    private readonly Variant reflecting = new(ShaderSources.LitFragment.Replace("#version 330\n", "#version 330\n#define MATCAP\n", StringComparison.Ordinal));

    /// <summary>The frame's lights and the camera's axes, into both.</summary>
    public void SetFrame(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up)
    {
        plain.SetFrame(eye, forward, right, up);
        reflecting.SetFrame(eye, forward, right, up);
    }

    /// <summary>The program for this material, its texture, colour and surface set.</summary>
    public GpuProgram For(Brothlane.Engine.Material? material, Texture2D texture, Texture2D? matcap)
    {
        var variant = matcap is null ? plain : reflecting;
        var program = variant.Program;
        program.SetTexture(texture);
        program.SetColor(material?.Color ?? EngineColor.White);
        program.Set(variant.Smoothness, material?.Smoothness ?? 0.3f);
        program.Set(variant.Emission, material?.Emission ?? 0f);
        if (matcap is { } picture)
        {
            program.SetMatcap(picture);
            program.Set(variant.MatcapStrength, material!.MatcapStrength);
            program.Set(variant.MatcapMetal, material.Metallic ? 1f : 0f);
        }
        return program;
    }

    public void Dispose()
    {
        plain.Program.Dispose();
        reflecting.Program.Dispose();
    }

    private sealed class Variant
    {
        private readonly ShopLights lights;
        private readonly int viewRight, viewUp;

        public Variant(string fragment)
        {
            Program = new GpuProgram(ShaderSources.LitVertex, fragment);
            lights = new ShopLights(Program);
            Smoothness = Program.Location("smoothness");
            Emission = Program.Location("emission");
            MatcapStrength = Program.Location("matcapStrength");
            MatcapMetal = Program.Location("matcapMetal");
            viewRight = Program.Location("viewRight");
            viewUp = Program.Location("viewUp");
        }

        public GpuProgram Program { get; }

        public int Smoothness { get; }

        public int Emission { get; }

        public int MatcapStrength { get; }

        public int MatcapMetal { get; }

        public void SetFrame(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up)
        {
            lights.Set(eye, forward);
            Program.Set(viewRight, right);
            Program.Set(viewUp, up);
        }
    }
}
