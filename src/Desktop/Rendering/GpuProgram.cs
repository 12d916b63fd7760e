/*
 * Compiles a shader pair and ties it to a material that draws with it. Numbers and vectors go
 * straight to the shader through Location and Set, while textures and the tint wait in the
 * material's maps until something is drawn with Material.
 */
using System.Numerics;
using Raylib_cs;

namespace Brothlane.Desktop.Rendering;

/// <summary>One of our shaders with its own raylib material (never the default one) and uniform slots.</summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

    public GpuProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("A window shader failed to compile; see the log above.");
        }
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>
    /// A field, not a property: Material is a struct, and a property would hand out a copy whose
    /// Shader could not be assigned in place.
    /// </summary>
    public Material Material;

    public int Location(string uniform)
    {
        // A name the shader lacks is remembered too, as -1, so each name is looked up only once.
        if (!locations.TryGetValue(uniform, out var location))
        {
            location = Raylib.GetShaderLocation(Shader, uniform);
            locations[uniform] = location;
        }
        return location;
    }

    public void Set(int location, float value)
    {
        // A negative location means the shader has no such active uniform, so the value is dropped
        // without an error.
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
        }
    }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
        }
    }

    public void SetTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    /// <summary>The second texture slot ("texture1" in the shader).</summary>
    public void SetMatcap(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Metalness].Texture = texture;

    public void SetColor(Brothlane.Engine.Color color) =>
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(
            GpuMeshCache.ToByte(color.R), GpuMeshCache.ToByte(color.G), GpuMeshCache.ToByte(color.B), GpuMeshCache.ToByte(color.A));

    public void Dispose()
    {
        // the material's maps belong to raylib; the shader is ours
        Raylib.UnloadShader(Shader);
        // Only the map array is freed; textures placed in it stay with whoever loaded them.
        Raylib.MemFree(Material.Maps);
    }
}
