namespace Brothlane.Desktop.Rendering;

/// <summary>The window's GLSL 330 programs.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The start of a fragment program fed by <see cref="LitVertex"/>, up to its textured colour.</summary>
    public const string LitFragmentInputs = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        """;

    /// <summary>
    /// The colour curve our lighting works in, spliced between whole lines of a fragment program: squares
    /// and roots stand in for the 2.2 curve, close enough and cheap in software GL.
    /// </summary>
    public const string GammaCurve = """

        vec3 toLinear(vec3 c) { return c * c; }
        vec3 toSrgb(vec3 c) { return sqrt(clamp(c, 0.0, 1.0)); }

        """;

    // Lighting is done in linear light and written back as sRGB: a warm key, a cool fill from the
    // opposite side, a sky/ground ambient, a soft specular and a faint rim so round things read.
    // Built with MATCAP defined for materials with a reflection picture (see LitPrograms).
    public const string LitFragment = LitFragmentInputs + ShopLights.Uniforms + """
        uniform float smoothness;
        uniform float emission;
        uniform sampler2D texture1;
        uniform float matcapStrength;
        uniform float matcapMetal;
        uniform vec3 viewRight;
        uniform vec3 viewUp;
        out vec4 finalColor;
        """ + GammaCurve + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 albedo = toLinear(base.rgb);
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPosition);
            float wrap = clamp((dot(n, l) + 0.25) / 1.25, 0.0, 1.0);
            vec3 fillDir = normalize(vec3(-l.x, 0.35, -l.z));
            float fill = clamp((dot(n, fillDir) + 0.5) / 1.5, 0.0, 1.0);
            float hemi = 0.65 + 0.35 * n.y;
            vec3 h = normalize(l + v);
            float shininess = mix(12.0, 90.0, smoothness);
            float specular = exp2(shininess * (max(dot(n, h), 0.0) - 1.0) * 1.4427) * smoothness * step(0.0, dot(n, l));
            float edge = 1.0 - max(dot(n, v), 0.0);
            float rim = edge * edge * edge * 0.18;
            vec3 key = toLinear(lightColor);
            // the wooden counter throws a little warm light back up onto whatever faces down
            vec3 bounce = vec3(0.13, 0.075, 0.04) * max(-n.y, 0.0);
            float pooled = poolLight(fragPosition);
            vec3 light = (toLinear(ambientColor) * hemi + key * wrap * 0.95 + toLinear(fillColor) * fill * 0.6 + bounce) * pooled;
            vec3 color = albedo * light + (key * specular * 0.55 + (key + toLinear(fillColor)) * rim * albedo) * pooled;
            color += albedo * emission;
        #ifdef MATCAP
            // the normal as the camera sees it picks the reflection; metal tints it with its own colour
            vec2 m = vec2(dot(n, viewRight), -dot(n, viewUp)) * 0.48 + 0.5;
            vec3 reflection = toLinear(texture(texture1, m).rgb) * matcapStrength;
            color += reflection * mix(vec3(1.0), albedo * 1.6, matcapMetal);
        #endif
            finalColor = vec4(toSrgb(color), base.a);
        }
        """;

    public const string UnlitVertex = """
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
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The colour as authored, for surfaces that make or stand for their own light (walls in shade, lamp
    // glows, blots): a program of their own, as software GL would run all of the lit one's light on them.
    public const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 fragDirection;
        void main()
        {
            fragDirection = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A vertical night gradient with a lantern-warm horizon and a field of small stars turned by the
    // sky's rotation.
    public const string SkyFragment = """
        #version 330
        in vec3 fragDirection;
        uniform vec4 colDiffuse;
        uniform vec3 horizonColor;
        uniform float rotation;
        uniform float stars;
        out vec4 finalColor;
        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.1, 0.2, 0.3));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }
        void main()
        {
            vec3 d = normalize(fragDirection);
            float t = smoothstep(-0.05, 0.45, d.y);
            vec3 color = mix(horizonColor, colDiffuse.rgb, t);
            float c = cos(rotation);
            float s = sin(rotation);
            vec3 r = vec3(c * d.x - s * d.z, d.y, s * d.x + c * d.z);
            vec3 p = r * 90.0;
            vec3 cell = floor(p);
            float h = hash(cell);
            if (stars > 0.0 && h > 0.985 && d.y > 0.0)
            {
                vec3 centre = cell + 0.5 + 0.3 * vec3(hash(cell + 1.7) - 0.5, hash(cell + 3.1) - 0.5, hash(cell + 5.3) - 0.5);
                float glow = max(0.0, 1.0 - length(p - centre) * 2.6);
                color += vec3(0.9, 0.9, 1.0) * glow * glow * stars * smoothstep(0.0, 0.15, d.y) * (h - 0.985) * 60.0;
            }
            finalColor = vec4(color, 1.0);
        }
        """;

    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A soft dark blot: strongest at the centre, fading to nothing at the rim.
    public const string ShadowFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float r = length(fragTexCoord - vec2(0.5)) * 2.0;
            float a = 1.0 - smoothstep(0.25, 1.0, r);
            finalColor = vec4(colDiffuse.rgb, colDiffuse.a * a);
        }
        """;

    // camera-facing quads need nothing from their vertices but place, picture coordinates and colour
    public const string ImpostorVertex = UnlitVertex;

    // Camera-facing quads that look like lit spheres: the shading lives in the texture (red diffuse,
    // green highlight), the colour is the rope's or the fluid's; the cut-out keeps depth right without
    // sorting. Fluids are drawn flatter so neighbouring drops read as one surface rather than beads.
    public const string ImpostorFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float flatness;
        uniform float rim;
        uniform float soft;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            if (t.a < 0.5) discard;
            vec4 tint = colDiffuse * fragColor;
            if (soft > 0.0)
            {
                // a stray drop of soup: its own colour, lit through, fading to its edge; no hard highlight
                float r = length(fragTexCoord - vec2(0.5)) * 2.0;
                finalColor = vec4(tint.rgb * (0.92 + 0.18 * t.r), tint.a * (1.0 - soft * (0.25 + 0.7 * smoothstep(0.3, 1.0, r))));
                return;
            }
            float shade = mix(t.r * 1.15, 0.8 + 0.25 * t.r, flatness);
            // noodles glow a little at their edges, as if light came through them
            float edge = length(fragTexCoord - vec2(0.5)) * 2.0;
            shade += rim * edge * edge * edge * edge;
            finalColor = vec4(tint.rgb * shade + vec3(t.g * mix(0.55, 0.12, flatness)), tint.a);
        }
        """;
}
