namespace Brothlane.Desktop.Rendering;

/// <summary>
/// The noodles' program, for the strands and for the nest meshes alike: pale dough, a little
/// translucent, lit by the shop's lights; <c>gloss</c> goes from fresh dough (0) to boiled and wet (1).
/// </summary>
internal static class NoodleShader
{
    /// <summary>The shade of the strands lower in a nest (the occlusion ramp in <see cref="Fragment"/>): how
    /// far under the nest's line, in its units, the shade starts to lift, and over what height it is gone.</summary>
    public const float ShadeBelow = 0.03f;
    public const float ShadeRamp = 0.044f;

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
    // yellow even where the key misses it. Its core is a shade deeper and its rim, where light passes
    // through the thin edge, lighter and creamier; light from behind glows through it. Wet noodles get a
    // soft broad highlight rather than a plastic dot, and a thin bright film along their edges.
    // How big a strand shows decides how much of that shows: seen large, its outline closes in a thin
    // darker line, so a strand lying on another stands apart from it as at a contact; seen small (a few
    // pixels across), the shading across it softens, or the strands read as twisted cord.
    // In broth a strand lying lower in the nest is a little shaded by the ones over it and soaked in the
    // soup's colour, so the crown reads as a mound; under the top it takes the broth's tint and loses its
    // shine. The pass over the broth draws only what lies under the top, tinted and dimmed over a short
    // depth and gone deeper down, softened at its outline, as a strand seen through soup is.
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
            vec3 n = normalize(fragNormal);
            // the normal turns half round across a strand: how fast it turns per pixel tells its width on
            // screen (taken before any pixel is dropped, as the pixels round it are needed for it)
            float across = length(fwidth(n));
            float large = smoothstep(0.4, 0.14, across);
            if (showThrough > 0.5 && (under <= 0.0 || under > 0.11)) discard;
            vec3 v = normalize(viewPos - fragPosition);
            if (dot(n, v) < 0.0) n = -n;
            vec3 l = normalize(-lightDir);
            vec3 albedo = colDiffuse.rgb * colDiffuse.rgb;
            float facing = max(dot(n, v), 0.0);
            float edge = 1.0 - facing;
            // the core a deeper, richer wheat than the dough's own colour, rounding off darker to the sides
            vec3 core = pow(albedo, vec3(mix(1.08, 1.18, large))) * mix(vec3(0.93, 0.89, 0.8), vec3(0.98, 0.95, 0.88), gloss);
            core *= mix(mix(0.86, 0.62, large), 1.0, smoothstep(0.0, 1.0, facing));
            // then, just inside its outline, a thin lighter rim where the light passes through the edge, its
            // hue kept warm (a plain lift turns yellow dough green at the edge)
            vec3 rimTint = min(albedo * vec3(1.1, 1.13, 1.22) + vec3(0.05, 0.045, 0.03), vec3(1.0));
            float rim = smoothstep(0.5, 0.22, facing) * mix(0.8, smoothstep(0.05, 0.17, facing), large);
            vec3 body = mix(core, rimTint, rim * mix(0.55, 0.75, large));
            // the lamps' warmth, partly neutralised: the dough keeps its own colour yet stays warm under the night's cool fill
            vec3 keyRaw = lightColor * lightColor;
            vec3 key = mix(keyRaw, vec3(dot(keyRaw, vec3(0.3333))), 0.6);
            float ndl = dot(n, l);
            // small strands wrap the light further round, so their shaded side stays soft
            float soften = mix(1.1, 0.5, large);
            float wrap = clamp((ndl + soften) / (1.0 + soften), 0.0, 1.0);
            vec3 fillDir = normalize(vec3(-l.x, 0.35, -l.z));
            float fill = clamp((dot(n, fillDir) + 0.5) / 1.5, 0.0, 1.0);
            float hemi = 0.8 + 0.2 * n.y;
            vec3 scattered = key * (0.36 + 0.16 * facing) * hemi;
            vec3 light = scattered + key * wrap * 0.72 + ambientColor * ambientColor * hemi * 0.8 + fillColor * fillColor * fill * 0.2;
            float through = pow(clamp(dot(v, -l) * 0.5 + 0.5, 0.0, 1.0), 3.0) * edge;
            vec3 h = normalize(l + v);
            float ndh = max(dot(n, h), 0.0);
            // a highlight on a thin strand is a bright thread along it: keep it broad and faint there
            float specular = pow(ndh, mix(10.0, 28.0, gloss * large)) * mix(0.06, 0.22, gloss) * mix(0.45, 1.0, large) + pow(ndh, 4.0) * 0.05 * gloss;
            // a film of water on boiled noodles catches the warm room along their edges
            float film = pow(edge, 3.0) * 0.1 * gloss * gloss;
            float soak = 1.0 - exp(-max(under, 0.0) / 0.03);
            // a strand just out of the broth is still wet with it
            soak = max(soak, 0.3 * (1.0 - smoothstep(0.0, 0.006, -under)) * step(-0.006, under));
            // the nest's own height over its broth line: the crown open to the lamps, the strands under it
            // in the shade of the ones above (gently: hard shade between strands reads as dark seams, the
            // more so the smaller they show)
            float height = (fragPosition.y - nestLine) / max(brothScale, 1e-4);
            float occlusion = mix(mix(0.9, 0.8, large), 1.0, smoothstep(-0.03, 0.014, height));
            specular *= 1.0 - soak;
            film *= 1.0 - soak;
            vec3 color = body * (light + vec3(0.06) * gloss) * occlusion + key * albedo * through * 0.35 + key * specular + (key * 0.7 + ambientColor) * film;
            // the outline of a strand seen large, where it meets whatever lies behind it
            color *= 1.0 - 0.5 * large * (1.0 - smoothstep(0.05, 0.22, facing));
            vec3 soup = brothColor * brothColor * (ambientColor * ambientColor * 1.3 + key * 0.75);
            color = mix(color, soup, soak * 0.8);
            float alpha = 1.0;
            if (showThrough > 0.5)
            {
                alpha = 0.9 * exp(-under / 0.045) * (1.0 - smoothstep(0.07, 0.11, under)) * smoothstep(0.05, 0.5, facing);
            }
            finalColor = vec4(sqrt(clamp(color, 0.0, 1.0)), alpha);
        }
        """;
}
