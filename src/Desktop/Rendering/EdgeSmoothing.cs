using System.Numerics;
using Raylib_cs;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Smooths the world's edges after it is drawn: the world goes into a picture of the window's size, which is
/// copied to the screen, marking the pixels on a steep brightness step; a second pass reworks those only: it
/// finds which way the edge runs, follows it both ways to its ends and blends each pixel with its neighbour
/// across the edge by how far along the stair it sits, so a long shallow step becomes a ramp; a thin sliver
/// (a highlight, a strand) gets a softer blend of its own. The UI is drawn after it, so text stays sharp.
/// It stands in for multisampling, which software GL pays for on every pixel of every draw.
/// </summary>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    private readonly Shader copy;
    private readonly Shader shader;
    private readonly int copyTexelLocation;
    private readonly int texelLocation;
    private RenderTexture2D target;
    private int width;
    private int height;

    public EdgeSmoothing()
    {
        copy = Raylib.LoadShaderFromMemory(null, CopyFragment);
        shader = Raylib.LoadShaderFromMemory(MarkedVertex, Fragment);
        if (!Raylib.IsShaderValid(copy) || !Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The edge smoothing shader failed to compile; see the log above.");
        }
        copyTexelLocation = Raylib.GetShaderLocation(copy, "texel");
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
        Raylib.SetShaderValue(copy, copyTexelLocation, &texel, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, texelLocation, &texel, ShaderUniformDataType.Vec2);
        // the world is opaque: blending would only cost a read of every pixel underneath
        Rlgl.DisableColorBlend();
        // The copy marks the steep pixels in the depth buffer (cleared with the frame), and the filter is drawn
        // at a depth that passes only there: software GL skips a block of pixels that all fail the depth test
        // before shading them (a discard it would not skip), so most of the frame pays only for the copy.
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Draw(copy, left, top);
        Rlgl.DisableDepthMask();
        Draw(shader, left, top);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
    }

    private void Draw(Shader program, int left, int top)
    {
        Raylib.BeginShaderMode(program);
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
        Raylib.UnloadShader(copy);
        Raylib.UnloadShader(shader);
    }

    /// <summary>The pixel's brightness and its four neighbours' (m, d, u, l, r), and whether the step among them is steep.</summary>
    private const string Neighbourhood = """
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = ivec2(fragTexCoord / texel);
            ivec2 lo = max(p - 1, ivec2(0));
            ivec2 hi = min(p + 1, last);
            vec3 colour = texelFetch(texture0, p, 0).rgb;
            float m = luma(colour);
            float d = luma(texelFetch(texture0, ivec2(p.x, lo.y), 0).rgb);
            float u = luma(texelFetch(texture0, ivec2(p.x, hi.y), 0).rgb);
            float l = luma(texelFetch(texture0, ivec2(lo.x, p.y), 0).rgb);
            float r = luma(texelFetch(texture0, ivec2(hi.x, p.y), 0).rgb);
            float darkest = min(m, min(min(d, u), min(l, r)));
            float brightest = max(m, max(max(d, u), max(l, r)));
            float range = brightest - darkest;
            bool steep = range >= max(0.0625, brightest * 0.125);
""";

    private const string Luma = """
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
""";

    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
""" + Luma + """
        void main()
        {
""" + Neighbourhood + """
            finalColor = vec4(colour, 1.0);
            gl_FragDepth = steep ? 1.0 : 0.0;
        }
        """;

    /// <summary>Raylib's own vertex program, at the middle depth: in front of the steep pixels' mark only.</summary>
    private const string MarkedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = vec4((mvp * vec4(vertexPosition, 1.0)).xy, 0.0, 1.0);
        }
        """;

    // Software GL runs both sides of a test on every pixel; the walk along the edge is a loop, which it
    // leaves once every pixel of a block is done. The walk reads between the pixel and its neighbour across
    // the edge, so one filtered read sees both; it stops where that brightness leaves the edge's own average
    // by a quarter of the step. The blend goes towards that neighbour: half a pixel at the stair's end,
    // nothing at its middle. A pixel that is not steep (no depth buffer to mark it) keeps its colour.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
""" + Luma + """
        float lumaAt(vec2 uv) { return luma(texture(texture0, uv).rgb); }
        void main()
        {
""" + Neighbourhood + """
            float dl = luma(texelFetch(texture0, lo, 0).rgb);
            float ur = luma(texelFetch(texture0, hi, 0).rgb);
            float dr = luma(texelFetch(texture0, ivec2(hi.x, lo.y), 0).rgb);
            float ul = luma(texelFetch(texture0, ivec2(lo.x, hi.y), 0).rgb);
            // a pixel unlike all round it (a sliver, a lone highlight) blends by how much it stands out
            float around = (2.0 * (d + u + l + r) + dl + ur + dr + ul) / 12.0;
            float sliver = clamp(abs(around - m) / max(range, 1e-4), 0.0, 1.0);
            sliver = sliver * sliver * (3.0 - 2.0 * sliver);
            float sliverBlend = sliver * sliver * 0.75;
            // the edge runs along x where brightness changes most along y
            float alongY = abs(dl + ul - 2.0 * l) + 2.0 * abs(d + u - 2.0 * m) + abs(dr + ur - 2.0 * r);
            float alongX = abs(dl + dr - 2.0 * d) + 2.0 * abs(l + r - 2.0 * m) + abs(ul + ur - 2.0 * u);
            bool runsAlongX = alongY >= alongX;
            float before = runsAlongX ? d : l;
            float after = runsAlongX ? u : r;
            bool towardsBefore = abs(before - m) >= abs(after - m);
            float threshold = 0.25 * max(abs(before - m), abs(after - m));
            float average = 0.5 * (m + (towardsBefore ? before : after));
            vec2 across = (runsAlongX ? vec2(0.0, texel.y) : vec2(texel.x, 0.0)) * (towardsBefore ? -1.0 : 1.0);
            vec2 along = runsAlongX ? vec2(texel.x, 0.0) : vec2(0.0, texel.y);
            vec2 centre = (vec2(p) + 0.5) * texel;
            vec2 a = centre + across * 0.5 - along;
            vec2 b = centre + across * 0.5 + along;
            float endA = lumaAt(a) - average;
            float endB = lumaAt(b) - average;
            bool doneA = abs(endA) >= threshold;
            bool doneB = abs(endB) >= threshold;
            // strides in pixels: 1, 1, 1.5, 2, 2, 2, 4, 8 reach 22 pixels each way
            for (int i = 0; i < 8 && !(doneA && doneB); i++)
            {
                float stride = i < 2 ? 1.0 : (i == 2 ? 1.5 : (i < 6 ? 2.0 : (i == 6 ? 4.0 : 8.0)));
                if (!doneA)
                {
                    a -= along * stride;
                    endA = lumaAt(a) - average;
                    doneA = abs(endA) >= threshold;
                }
                if (!doneB)
                {
                    b += along * stride;
                    endB = lumaAt(b) - average;
                    doneB = abs(endB) >= threshold;
                }
            }
            float toA = runsAlongX ? centre.x - a.x : centre.y - a.y;
            float toB = runsAlongX ? b.x - centre.x : b.y - centre.y;
            bool nearerA = toA < toB;
            // the stair leans this pixel's way only where its nearer end steps to the other side of the average
            bool leans = ((nearerA ? endA : endB) < 0.0) != (m < average);
            float stairBlend = leans ? 0.5 - min(toA, toB) / (toA + toB) : 0.0;
            float blend = steep ? max(stairBlend, sliverBlend) : 0.0;
            finalColor = vec4(texture(texture0, centre + across * blend).rgb, 1.0);
        }
        """;
}
