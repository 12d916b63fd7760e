namespace Brothlane.Desktop.Rendering;

/// <summary>The noodle tubes' program: fresh dough, a little translucent, lit by the shop's lights.</summary>
internal static class NoodleShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vertexPosition;
            fragNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Light passes through the edges of a wet noodle, so its rim is lighter and its core deeper and
    // warmer; the highlight is broad and soft rather than a plastic dot.
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 fillColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            if (dot(n, v) < 0.0) n = -n;
            vec3 l = normalize(-lightDir);
            vec3 albedo = colDiffuse.rgb * colDiffuse.rgb;
            vec3 core = albedo * vec3(0.9, 0.84, 0.7);
            vec3 rimTint = albedo * 1.12 + vec3(0.06, 0.055, 0.04);
            float facing = max(dot(n, v), 0.0);
            float edge = 1.0 - facing;
            vec3 body = mix(core, rimTint, smoothstep(0.15, 0.95, edge));
            float wrap = clamp((dot(n, l) + 0.4) / 1.4, 0.0, 1.0);
            vec3 fillDir = normalize(vec3(-l.x, 0.35, -l.z));
            float fill = clamp((dot(n, fillDir) + 0.5) / 1.5, 0.0, 1.0);
            float hemi = 0.7 + 0.3 * n.y;
            vec3 key = lightColor * lightColor;
            vec3 light = ambientColor * ambientColor * hemi * 1.3 + key * wrap + fillColor * fillColor * fill * 0.5;
            vec3 h = normalize(l + v);
            float specular = pow(max(dot(n, h), 0.0), 22.0) * 0.22;
            vec3 color = body * light + key * specular + key * albedo * pow(edge, 3.0) * 0.25;
            finalColor = vec4(sqrt(clamp(color, 0.0, 1.0)), 1.0);
        }
        """;
}
