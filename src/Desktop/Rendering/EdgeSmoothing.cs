using System.Numerics;
using Raylib_cs;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Smooths the world's edges in one cheap pass: the world is drawn into a picture of the window's size, then
/// copied to the screen through a filter that blends only across steep brightness steps, along the edge.
/// The UI is drawn after it, so text stays sharp. It stands in for multisampling, which software GL pays
/// for on every pixel of every draw (and the window's multisampled buffer costs even when switched off).
/// </summary>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    private readonly Shader shader;
    private readonly int texelLocation;
    private RenderTexture2D target;
    private int width;
    private int height;

    public EdgeSmoothing()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The edge smoothing shader failed to compile; see the log above.");
        }
        texelLocation = Raylib.GetShaderLocation(shader, "texel");
    }

    /// <summary>Starts drawing the world into the off-screen picture, cleared to <paramref name="background"/>.</summary>
    public void Begin(int w, int h, Raylib_cs.Color background)
    {
        if (w != width || h != height)
        {
            if (width > 0)
            {
                Raylib.UnloadRenderTexture(target);
            }
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            // the blend taps near the frame's sides must not wrap round to the other side
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            width = w;
            height = h;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(background);
    }

    /// <summary>Ends the world and copies it to the screen, smoothed, its top left corner at (<paramref name="left"/>, <paramref name="top"/>).</summary>
    public void End(int left, int top)
    {
        Raylib.EndTextureMode();
        var texel = new Vector2(1f / width, 1f / height);
        Raylib.SetShaderValue(shader, texelLocation, &texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        // the world is opaque: blending would only cost a read of every pixel underneath
        Rlgl.DisableColorBlend();
        // render textures are stored bottom row first
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), new Vector2(left, top), Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (width > 0)
        {
            Raylib.UnloadRenderTexture(target);
        }
        Raylib.UnloadShader(shader);
    }

    // Software GL runs both sides of a test on every pixel, so each texture read is paid everywhere, a
    // filtered one about four times over: the contrast test reads the pixel and its four neighbours
    // unfiltered, and flat pixels keep their own colour. On an edge the direction along it comes from the
    // neighbours' steps; two filtered reads a sixth of it either side are averaged, then two more half of
    // it out, keeping the wider blend only while it stays within the neighbourhood's range.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = ivec2(fragTexCoord / texel);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float ln = luma(texelFetch(texture0, max(p - ivec2(0, 1), ivec2(0)), 0).rgb);
            float ls = luma(texelFetch(texture0, min(p + ivec2(0, 1), last), 0).rgb);
            float lw = luma(texelFetch(texture0, max(p - ivec2(1, 0), ivec2(0)), 0).rgb);
            float le = luma(texelFetch(texture0, min(p + ivec2(1, 0), last), 0).rgb);
            float lm = luma(m);
            float lo = min(lm, min(min(ln, ls), min(lw, le)));
            float hi = max(lm, max(max(ln, ls), max(lw, le)));
            if (hi - lo < max(0.04, hi * 0.12))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            vec2 dir = vec2(ls - ln, lw - le);
            float reduce = max((ln + ls + lw + le) * 0.03125, 0.0078125);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord - dir * (1.0 / 6.0)).rgb
                          + texture(texture0, fragTexCoord + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb
                                     + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;
}
