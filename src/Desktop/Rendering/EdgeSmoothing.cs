using System.Numerics;
using Raylib_cs;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Smooth edges without multisampling (which doubles a frame's cost on software GL): the world is drawn
/// into a picture of the window's size, then copied to the screen through a pass that blends across
/// steep brightness steps along their direction. The UI is drawn after it, sharp as it is.
/// Off with BROTHLANE_EDGE_SMOOTHING=0 (for comparing frame costs).
/// </summary>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    public const string Variable = "BROTHLANE_EDGE_SMOOTHING";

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

    public static bool IsWanted => Environment.GetEnvironmentVariable(Variable) == "1";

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
        // render textures are stored bottom row first
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), new Vector2(left, top), Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (width > 0)
        {
            Raylib.UnloadRenderTexture(target);
        }
        Raylib.UnloadShader(shader);
    }

    // Five taps find the local contrast; flat areas stop there. Elsewhere the edge direction comes from
    // the corner lumas and two, then four, taps along it are averaged, keeping the wider blend only
    // while it stays within the neighbourhood's range.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec3 m = texture(texture0, fragTexCoord).rgb;
            vec3 nw = texture(texture0, fragTexCoord + vec2(-0.5, -0.5) * texel).rgb;
            vec3 ne = texture(texture0, fragTexCoord + vec2(0.5, -0.5) * texel).rgb;
            vec3 sw = texture(texture0, fragTexCoord + vec2(-0.5, 0.5) * texel).rgb;
            vec3 se = texture(texture0, fragTexCoord + vec2(0.5, 0.5) * texel).rgb;
            float lm = luma(m);
            float lnw = luma(nw);
            float lne = luma(ne);
            float lsw = luma(sw);
            float lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.04, hi * 0.12))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 0.0078125);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb
                          + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb
                                     + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;
}
