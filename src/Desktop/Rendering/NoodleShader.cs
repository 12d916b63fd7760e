namespace Brothlane.Desktop.Rendering;

/// <summary>
/// The noodles' program, for the strands and for the nest meshes alike: pale dough, a little
/// translucent, lit by the shop's lights; <c>gloss</c> goes from fresh dough (0) to boiled and wet (1).
/// </summary>
internal static class NoodleShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Dough scatters light through itself: a noodle is never lit only from one side, so it is lit as
    // much by the soft light it passes on as by the lamps, and the side it turns to the eye stays wheat
    // yellow even where the key misses it (a hanging strand under a high lamp would otherwise go grey
    // brown). Its rim, where light passes through the thin edge, is lighter and its core a shade deeper;
    // light from behind glows through it. Wet noodles get a soft broad highlight rather than a plastic
    // dot, and a thin bright film along their edges.
    // In broth a strand lying lower in the nest is a little shaded by the ones over it and soaked in the
    // soup's colour, so the crown reads as a mound; under the top it takes the broth's tint and loses its
    // shine. The pass over the broth draws only what lies under the top, fading with depth and softened
    // at its outline, as a strand seen through soup is.
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        """ + ShopLights.Uniforms + """
        uniform float gloss;
        uniform float brothTop;
        uniform float nestLine;
        uniform vec3 brothColor;
        uniform float brothScale;
        uniform float showThrough;
        out vec4 finalColor;
        void main()
        {
            // how far under the broth's top, in the nest's own units (far above it where there is none)
            float under = (brothTop - fragPosition.y) / max(brothScale, 1e-4);
            if (showThrough > 0.5 && under <= 0.0) discard;
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            if (dot(n, v) < 0.0) n = -n;
            vec3 l = normalize(-lightDir);
            vec3 albedo = colDiffuse.rgb * colDiffuse.rgb;
            float facing = max(dot(n, v), 0.0);
            float edge = 1.0 - facing;
            // the core a deeper, richer yellow than the dough's own colour
            vec3 core = pow(albedo, vec3(1.12)) * mix(vec3(0.95, 0.92, 0.86), vec3(1.0, 0.97, 0.92), gloss);
            // the rim lighter and creamier, its hue kept warm (a plain lift turns yellow dough green at the edge)
            vec3 rimTint = min(albedo * vec3(1.08, 1.12, 1.25) + vec3(0.03, 0.025, 0.015), vec3(1.0));
            vec3 body = mix(core, rimTint, smoothstep(0.3, 0.95, edge));
            // the lamps' warmth, mostly neutralised so the dough keeps its own colour
            vec3 keyRaw = lightColor * lightColor;
            vec3 key = mix(keyRaw, vec3(dot(keyRaw, vec3(0.3333))), 0.85);
            float wrap = clamp((dot(n, l) + 0.5) / 1.5, 0.0, 1.0);
            vec3 fillDir = normalize(vec3(-l.x, 0.35, -l.z));
            float fill = clamp((dot(n, fillDir) + 0.5) / 1.5, 0.0, 1.0);
            float hemi = 0.8 + 0.2 * n.y;
            vec3 scattered = key * (0.36 + 0.16 * facing) * hemi;
            vec3 light = scattered + key * wrap * 0.72 + ambientColor * ambientColor * hemi * 0.8 + fillColor * fillColor * fill * 0.2;
            float through = pow(clamp(dot(v, -l) * 0.5 + 0.5, 0.0, 1.0), 3.0) * edge;
            vec3 h = normalize(l + v);
            float ndh = max(dot(n, h), 0.0);
            float specular = pow(ndh, mix(10.0, 28.0, gloss)) * mix(0.06, 0.22, gloss) + pow(ndh, 4.0) * 0.05 * gloss;
            // a film of water on boiled noodles catches the warm room along their edges
            float film = pow(edge, 3.0) * 0.1 * gloss * gloss;
            // and light scattered through the soft strands lifts them even where the lamps miss them
            float soak = 1.0 - exp(-max(under, 0.0) / 0.009);
            // a strand just out of the broth is still wet with it
            soak = max(soak, 0.35 * (1.0 - smoothstep(0.0, 0.006, -under)) * step(-0.006, under));
            // the nest's own height over its broth line: the crown open to the lamps, the strands under it
            // in the shade of the ones above (gently: hard shade between strands reads as dark seams)
            float height = (fragPosition.y - nestLine) / max(brothScale, 1e-4);
            float occlusion = mix(0.7, 1.0, smoothstep(-0.03, 0.014, height));
            specular *= 1.0 - soak;
            film *= 1.0 - soak;
            vec3 color = body * (light + vec3(0.06) * gloss) * occlusion + key * albedo * through * 0.3 + key * specular + (key * 0.7 + ambientColor) * film;
            vec3 soup = brothColor * brothColor * (ambientColor * ambientColor * 1.3 + key * 0.75);
            color = mix(color, soup, soak * 0.85);
            float alpha = 1.0;
            if (showThrough > 0.5)
            {
                alpha = 0.85 * exp(-under / 0.02) * smoothstep(0.1, 0.6, facing);
            }
            finalColor = vec4(sqrt(clamp(color, 0.0, 1.0)), alpha);
        }
        """;
}
