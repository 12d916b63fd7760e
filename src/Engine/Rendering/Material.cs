namespace Brothlane.Engine;

/// <summary>How a surface is drawn: a colour, named float properties and a few switches.</summary>
public sealed class Material : Asset
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Material(string name = "Material")
    {
        Name = name;
    }

    /// <summary>A copy with its own colour and properties (a renderer's own instance).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Shader = source.Shader;
        Transparent = source.Transparent;
        Texture = source.Texture;
        Emission = source.Emission;
        Smoothness = source.Smoothness;
        Matcap = source.Matcap;
        MatcapStrength = source.MatcapStrength;
        Metallic = source.Metallic;
        foreach (var (key, value) in source.floats)
        {
            floats[key] = value;
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Which shading the window uses: "Lit" (default), "Unlit" or "Sky".</summary>
    public string Shader { get; set; } = "Lit";

    /// <summary>Drawn after opaque things, back to front, blended by alpha.</summary>
    public bool Transparent { get; set; }

    public Sprite? Texture { get; set; }

    /// <summary>Light the surface gives off by itself (0 none).</summary>
    public float Emission { get; set; }

    /// <summary>Strength of the specular highlight, 0 to 1.</summary>
    public float Smoothness { get; set; } = 0.3f;

    /// <summary>
    /// A lit-sphere picture of reflections, looked up by the surface's normal as the camera sees it and
    /// added to the lighting: glaze highlights, a steel sheen. One texture lookup a pixel.
    /// </summary>
    public Sprite? Matcap { get; set; }

    public float MatcapStrength { get; set; } = 1f;

    /// <summary>Reflections take the surface's own colour (metal) instead of staying white (glaze).</summary>
    public bool Metallic { get; set; }

    public bool HasProperty(string name) => floats.ContainsKey(name);

    public float GetFloat(string name) => floats.TryGetValue(name, out var value) ? value : 0f;

    public void SetFloat(string name, float value) => floats[name] = value;
}

/// <summary>Scene-wide look: the sky material and the light.</summary>
public static class RenderSettings
{
    private sealed class State
    {
        public Material? Skybox;
        public Color AmbientColor = new(0.35f, 0.3f, 0.35f);
        public System.Numerics.Vector3 LightDirection = System.Numerics.Vector3.Normalize(new(0.5f, -1f, 0.4f));
        public Color LightColor = new(1f, 0.93f, 0.82f);
        public Color FillColor = new(0.25f, 0.3f, 0.45f);
        public Color BackgroundColor = Color.FromHex("#1E1826");
        public LightPool LightPool = LightPool.None;
    }

    private static State S => EngineContext.Current.Get<State>();

    public static Material? Skybox
    {
        get => S.Skybox;
        set => S.Skybox = value;
    }

    public static Color AmbientColor
    {
        get => S.AmbientColor;
        set => S.AmbientColor = value;
    }

    /// <summary>Direction the key light travels (world space).</summary>
    public static System.Numerics.Vector3 LightDirection
    {
        get => S.LightDirection;
        set => S.LightDirection = value;
    }

    public static Color LightColor
    {
        get => S.LightColor;
        set => S.LightColor = value;
    }

    public static Color FillColor
    {
        get => S.FillColor;
        set => S.FillColor = value;
    }

    public static Color BackgroundColor
    {
        get => S.BackgroundColor;
        set => S.BackgroundColor = value;
    }

    /// <summary>The key light's pool on the work surface; <see cref="LightPool.None"/> lights everything alike.</summary>
    public static LightPool LightPool
    {
        get => S.LightPool;
        set => S.LightPool = value;
    }

}
