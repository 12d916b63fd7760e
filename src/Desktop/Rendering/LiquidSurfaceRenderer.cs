/*
 * Draws liquid tops with one GPU program, whose fragment shader is the string at the end of the
 * class. Draws picks out the materials meant for it, SetFrameLights stores the eye and sends the
 * lights and the time, and Draw then sets one top's values and draws its mesh. SetFrameLights must
 * run before Draw, and again whenever the eye moves, because Draw places two lights from the
 * stored eye. They are put where a level surface would mirror them to the eye from chosen spots,
 * so the highlights stay on the liquid from any camera. Everything else in the look is worked out
 * per pixel.
 */
using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Engine;
using Raylib_cs;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Liquid tops (broth, pot water): the body colour seen through a glossy skin that mirrors the warm shop
/// at grazing angles, a soft sheen and a small sharp glint of a lantern hanging above, the crests of the
/// newest rings spreading over it, and more see-through where the view is steep. One pass, no extra
/// targets: cheap enough for software GL.
/// </summary>
internal sealed class LiquidSurfaceRenderer : IDisposable
{
    // Where on the surface the lantern's glint sits, from the surface's middle: a little back and to the
    // left, towards the key light, whatever the camera does.
    private static readonly Vector3 GlintOffset = new(-0.14f, 0, -0.1f);

    // Where the soft streak of the key light lies: out to the left and towards the far wall, on the side
    // the light comes from, in the open soup between the noodles and the wall (as a share of the top's
    // radius), and how far it slides towards the eye as the camera moves.
    private static readonly Vector3 StreakOffset = Vector3.Normalize(new Vector3(-0.8f, 0, 0.6f)) * 0.74f;
    /// <summary>
    /// Multiplies the whole horizontal distance from the top's middle to the eye, not a unit
    /// direction, so the slide grows as the camera backs off: an eye 2 units away to the side moves
    /// the streak by 0.08.
    /// </summary>
    private const float StreakSway = 0.04f;

    /// <summary>
    /// Created and disposed by this class. The uniform slots below were looked up in this program
    /// and mean nothing in another one.
    /// </summary>
    private readonly GpuProgram program;
    /// <summary>
    /// Fills in the light uniforms that ShopLights.Uniforms adds to the fragment source, so the two
    /// have to stay in step.
    /// </summary>
    private readonly ShopLights lights;
    /// <summary>
    /// Uniform slots, looked up once in the constructor so that Draw does no search by name. Two
    /// names differ from the shader's: wall is wallRadius and depth is depthStrength.
    /// </summary>
    private readonly int lantern, ceiling, smoothness, centre, wall, depth, lift, fat, flow, foam, time;
    /// <summary>
    /// One slot per ring, for a vector holding the ring's centre x, its centre z and the distance
    /// of its crest from that centre.
    /// </summary>
    private readonly int[] ringSlots = new int[LiquidPool.ShownRings];
    private readonly int[] ringHeightSlots = new int[LiquidPool.ShownRings];

    /// <summary>
    /// The program has to exist first, since the lights and every slot are taken from it. Each
    /// string passed to Location must match a uniform name in the fragment source letter for
    /// letter, so rename both together.
    /// </summary>
    public LiquidSurfaceRenderer()
    {
        program = new GpuProgram(ShaderSources.LitVertex, Fragment);
        lights = new ShopLights(program);
        lantern = program.Location("lantern");
        ceiling = program.Location("ceiling");
        smoothness = program.Location("smoothness");
        centre = program.Location("centre");
        wall = program.Location("wallRadius");
        depth = program.Location("depthStrength");
        lift = program.Location("lift");
        fat = program.Location("fat");
        flow = program.Location("flow");
        foam = program.Location("foam");
        time = program.Location("time");
        // Builds the names ring0, ring1 and so on. The shader declares ring0 to ring3 and adds
        // them up one by one, so showing more rings takes new uniforms and new ringAt calls there
        // as well as a larger ShownRings.
        for (var i = 0; i < LiquidPool.ShownRings; i++)
        {
            ringSlots[i] = program.Location("ring" + i);
            ringHeightSlots[i] = program.Location("ringHeight" + i);
        }
    }

    /// <summary>
    /// A null material fails the pattern and gives false, so the caller needs no check of its own.
    /// Draw makes no such test and reads the LiquidPool properties straight away.
    /// </summary>
    public static bool Draws(Brothlane.Engine.Material? material) => material is { Shader: LiquidPool.Shader };

    /// <summary>
    /// Set by SetFrameLights and read by Draw and MirroredLight. It has to be the eye the scene is
    /// really seen from, or both highlights drift off their spots.
    /// </summary>
    private Vector3 eye;

    /// <summary>
    /// Sets what all tops seen from one eye share; Draw leaves these values alone, so they hold for
    /// every top until the next call.
    /// </summary>
    public void SetFrameLights(Vector3 eye)
    {
        this.eye = eye;
        lights.Set(eye);
        // Moves the swells, the bobbing fat drops and the lace of the foam. All tops get the same
        // time, so equal patterns move in step.
        program.Set(time, Brothlane.Engine.Time.GameTime);
    }

    /// <summary>Draws one liquid top; <paramref name="middle"/> is the middle of its top in world space.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 world, Vector3 middle, Brothlane.Engine.Material material, Texture2D texture)
    {
        // The shader multiplies this texture by the material's colour and by the vertex colour to
        // get the liquid's base colour.
        program.SetTexture(texture);
        program.SetColor(material.Color);
        // Scales the mirrored room, the sheens, the lantern's colour and the ring crests. At 0
        // they vanish and the lit body remains, along with the glints on the fat drops, which do
        // not use it.
        program.Set(smoothness, material.Smoothness);
        // The shader uses only x and z of this point, to measure how far out a pixel lies, so a
        // tilted or raised mesh still gets round bands.
        program.Set(centre, middle);
        // Turns distance from the middle into a share, 1 being at the wall. With 0 or less the
        // shader takes every pixel as the middle, so no darkening, foam or meniscus appears by the
        // wall.
        program.Set(wall, material.GetFloat(LiquidPool.WallRadius));
        // On a flat top this deepens the middle and lights the meniscus line; on a ramped one it
        // adds richness to the middle and sets the strength of the streak.
        program.Set(depth, material.GetFloat(LiquidPool.Depth));
        // Undoes the scaling of the vertex colours: a colour stored at 0.4 with a lift of 2 comes
        // back as 0.8. Any value above 1 also switches the shader to its ramped look, so the
        // default of exactly 1 both leaves the colour alone and keeps the top flat. A default of 0
        // would turn it black.
        program.Set(lift, material.HasProperty(LiquidPool.Lift) ? material.GetFloat(LiquidPool.Lift) : 1f);
        // Any amount above 0 brings out the drops and the film and also makes the whole top
        // opaque, ignoring the base alpha, so even a trace of fat ends the see-through look.
        program.Set(fat, material.GetFloat(LiquidPool.Fat));
        // Above 0 the normals swing with the swells, the body is lit by brightness alone instead
        // of by the lamps' hue, and a broader sheen is added. The last two switch on in full at
        // any positive value; only the swells grow with it.
        program.Set(flow, material.GetFloat(LiquidPool.Flow));
        // The foam's strength is 1.5 times this, capped at 0.8, so 0.2 gives 0.3 and anything from
        // about 0.54 up is at the cap. Past that the rim still grows wider.
        program.Set(foam, material.GetFloat(LiquidPool.Foam));
        for (var i = 0; i < LiquidPool.ShownRings; i++)
        {
            // Packed in the order ringAt unpacks it: x and z of the centre, then the crest's
            // distance. The centre is compared with world positions, so it must be in world space.
            program.Set(ringSlots[i], new Vector3(material.GetFloat(LiquidPool.RingX[i]), material.GetFloat(LiquidPool.RingZ[i]), material.GetFloat(LiquidPool.RingFront[i])));
            // A height of 0 or less makes the shader skip the ring, so an unused slot needs no
            // other clearing.
            program.Set(ringHeightSlots[i], material.GetFloat(LiquidPool.RingHeight[i]));
        }
        // the lantern hangs along the mirrored view ray through the glint's spot
        var spot = middle + GlintOffset;
        var view = spot - eye;
        // Reflecting about the up axis only flips the vertical part: a view of (0.8, -0.6, 0)
        // becomes (0.8, 0.6, 0), and the lantern lands 6.4 along and 4.8 above the spot. If the
        // eye is within 0.0001 of the spot there is no direction to normalise and the result would
        // be NaN, so straight up is used.
        var mirrored = view.LengthSquared() > 1e-8f ? Vector3.Reflect(Vector3.Normalize(view), Vector3.UnitY) : Vector3.UnitY;
        program.Set(lantern, spot + mirrored * 8f);
        // Height is left out so that the streak's spot slides along the surface and stays level
        // with the middle.
        var toEye = new Vector3(eye.X - middle.X, 0, eye.Z - middle.Z);
        var radius = material.GetFloat(LiquidPool.WallRadius);
        // With a radius of 0.5 and the eye 1 unit off to the side, the spot lies 0.37 out from the
        // middle and is then moved 0.04 towards the eye. The shader shows this streak only on
        // ramped tops with some depth.
        program.Set(ceiling, MirroredLight(middle + StreakOffset * radius + toEye * StreakSway));
        // both faces: from a steep camera the meniscus ring can turn its back
        Rlgl.DrawRenderBatchActive();
        // The batch is flushed just before this, so shapes queued earlier are still drawn with
        // culling on.
        Rlgl.DisableBackfaceCulling();
        // System.Numerics keeps the translation in the last row and raylib expects it in the last
        // column, hence the transpose; without it the top would be misplaced.
        Raylib.DrawMesh(mesh, program.Material, Matrix4x4.Transpose(world));
        Rlgl.DrawRenderBatchActive();
        // Culling is switched on whatever it was before, so a caller that had it off must turn it
        // off again after Draw.
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A light hanging along the mirrored view ray through <paramref name="spot"/>: its reflection lies there.</summary>
    private Vector3 MirroredLight(Vector3 spot)
    {
        var view = spot - eye;
        var mirrored = view.LengthSquared() > 1e-8f ? Vector3.Reflect(Vector3.Normalize(view), Vector3.UnitY) : Vector3.UnitY;
        // On a level surface the mirrored ray from the eye through the spot meets this point
        // exactly, so the shader's streak is brightest there and fades as the reflected ray misses
        // it.
        return spot + mirrored * 8f;
    }

    /// <summary>
    /// Frees only the program made in the constructor. Meshes, textures and materials passed to
    /// Draw stay with the caller.
    /// </summary>
    public void Dispose() => program.Dispose();

    /// <summary>
    /// The shared pieces come first because main uses their inputs, light uniforms and toLinear and
    /// toSrgb. Colours are mixed in linear light and converted once at the end, so new colour terms
    /// belong before toSrgb. The mirrored room weighs 0.04 seen from straight above and 1 at a
    /// grazing angle, before smoothness and 0.55 scale it. The exp2 lobes give 1 at a perfect match
    /// and drop fast: with a factor of 90, a dot product of 0.99 gives about 0.41. Vertex alpha of
    /// 0.5 or more does not fade the top, while 0.25 halves its alpha.
    /// </summary>
    private const string Fragment = ShaderSources.LitFragmentInputs + ShopLights.Uniforms + """
        uniform vec3 lantern;
        uniform vec3 ceiling;
        uniform float smoothness;
        uniform vec3 centre;
        uniform float wallRadius;
        uniform float depthStrength;
        uniform float lift;
        uniform float fat;
        uniform float flow;
        uniform float foam;
        uniform float time;
        uniform vec3 ring0, ring1, ring2, ring3;
        uniform float ringHeight0, ringHeight1, ringHeight2, ringHeight3;
        out vec4 finalColor;
        """ + ShaderSources.GammaCurve + """
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        // one spreading ring (centre x, z and crest distance; height): its slope pushed into the normal, and
        // how much of its crest is here, for a faint bright line along it
        float ringAt(vec3 r, float h, inout vec3 n)
        {
            if (h <= 0.0) return 0.0;
            vec2 d = fragPosition.xz - r.xy;
            float dist = max(length(d), 1e-4);
            float x = dist - r.z;
            // one crest and the trough behind it, not a train of circles
            float width = 0.022;
            if (abs(x) > width * 3.0) return 0.0;
            float envelope = exp(-(x * x) / (width * width));
            float fade = h / (1.0 + dist * 6.0);
            float k = 3.14159 / 0.034;
            float slope = fade * envelope * (-k * sin(k * x) - 2.0 * x / (width * width) * cos(k * x));
            n.xz -= d / dist * slope * 2.5;
            return fade * envelope * max(cos(k * x), 0.0);
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // a top with a depth ramp in its vertex colours holds them scaled down to fit
            base.rgb *= lift;
            // how far out towards the wall: the liquid is deep in the middle and thin where it meets the wall
            float outward = wallRadius > 0.0 ? clamp(length((fragPosition - centre).xz) / wallRadius, 0.0, 1.2) : 0.0;
            float deep = depthStrength * (1.0 - smoothstep(0.2, 0.97, outward));
            // light that travels further through the liquid takes on more of its colour: richer and darker,
            // yet the soup's own hue stays the one that reads
            float luma = dot(base.rgb, vec3(0.3, 0.59, 0.11));
            // a top with its own depth ramp keeps its colour's brightness on the whole, a little richer than
            // a flat swatch of it; richer still in the middle by as much as it is paler at the wall
            bool ramped = lift > 1.0;
            float richness = ramped ? 1.4 + 0.3 * depthStrength * (1.0 - outward) : 1.25 + 0.45 * deep;
            vec3 tint = toLinear(clamp(mix(vec3(luma), base.rgb, richness), 0.0, 1.0));
            // a ramped top is lighter still in its middle and darker by the wall: over a disc the square of the
            // way out is spread evenly, so this averages out to the colour itself
            if (ramped) tint *= 1.0 + 0.3 * (0.5 - min(outward * outward, 1.0));
            // a ramped top's shade by the wall is amber, as broth in shadow is, not grey
            vec3 albedo = ramped ? tint * mix(vec3(1.0), vec3(1.05, 0.95, 0.8), outward * outward)
                : tint * (1.0 - 0.3 * deep) * mix(vec3(1.0), vec3(1.04, 0.93, 0.8), deep);
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPosition);
            if (dot(n, v) < 0.0) n = -n;
            if (flow > 0.0)
            {
                // stirred by the heat: slow crossing swells that make the light wander
                vec2 q = fragPosition.xz * 30.0;
                float w1 = sin(q.x + time * 1.9 + 1.6 * sin(q.y * 0.7 + time * 1.1));
                float w2 = sin(q.y * 1.2 - time * 1.5 + 1.6 * sin(q.x * 0.6 - time * 0.8));
                n = normalize(n + vec3(w1, 0.0, w2) * 0.07 * flow);
            }
            float crest = ringAt(ring0, ringHeight0, n) + ringAt(ring1, ringHeight1, n) + ringAt(ring2, ringHeight2, n) + ringAt(ring3, ringHeight3, n);
            n = normalize(n);
            // fat floating on top: small pale drops gathered in a few loose rafts, a lone one now and then
            // between them, bobbing a little; each a low dome, its edge a thin darker line where the film
            // bends the light away, with one hot glint on the side the key light comes from
            float drop = 0.0;
            float dropRim = 0.0;
            float dropGlint = 0.0;
            float film = 0.0;
            if (fat > 0.0)
            {
                vec2 u = fragTexCoord;
                float raft = sin(u.x * 10.0 + u.y * 4.0) * sin(u.y * 9.0 - u.x * 3.0 + 1.3);
                float crowd = smoothstep(-0.1, 0.5, raft);
                // the glint sits up the dome towards the light, in the drop's own cell units
                vec2 towardsLight = normalize(-lightDir.xz + vec2(1e-4)) * 0.35;
                for (int layer = 0; layer < 2; layer++)
                {
                    float cells = layer == 0 ? 16.0 : 26.0;
                    vec2 g = u * cells + float(layer) * 7.31;
                    vec2 cell = floor(g);
                    float h = hash(cell + float(layer) * 19.7);
                    // one hash a cell: the drop's place, size and whether it is there come from its digits
                    vec2 c = (fract(vec2(h * 17.13, h * 31.71)) - 0.5) * 0.4
                        + 0.04 * vec2(sin(time * 0.5 + h * 40.0), cos(time * 0.37 + h * 30.0));
                    float size = fract(h * 53.7);
                    float r = layer == 0 ? 0.13 + 0.17 * size : 0.11 + 0.08 * size;
                    vec2 d = (fract(g) - 0.5 - c) / r;
                    float dd = dot(d, d);
                    // the small ones keep to the rafts: alone, a speck that small reads as glitter, not fat
                    float here = step(layer == 0 ? mix(0.97, 0.5, crowd) : mix(1.01, 0.8, crowd), fract(h * 7.77)) * (1.0 - smoothstep(0.8, 1.0, dd));
                    if (here > drop)
                    {
                        drop = here;
                        dropRim = smoothstep(0.5, 0.9, dd);
                        vec2 toGlint = d - towardsLight;
                        dropGlint = here * (1.0 - smoothstep(0.03, 0.1, dot(toGlint, toGlint)));
                    }
                }
                float away = 1.0 - smoothstep(0.85, 0.97, outward);
                drop *= fat * away;
                dropGlint *= fat * away;
                // and a thin film of fat between them, in slow swirls, that the key light catches
                vec2 f = u * 5.0 + vec2(time * 0.03, -time * 0.02);
                film = fat * smoothstep(0.1, 0.9, 0.5 + 0.5 * sin(f.x * 1.7 + 1.3 * sin(f.y * 1.3)) * sin(f.y * 1.9 - 1.1 * sin(f.x * 0.9)));
            }
            // boiling water climbs the wall in a lacy rim of foam, thicker and busier as it rolls
            float froth = 0.0;
            if (foam > 0.0)
            {
                vec2 fromMiddle = (fragPosition - centre).xz;
                float a = atan(fromMiddle.y, fromMiddle.x);
                float lace = 0.5 + 0.3 * sin(a * 23.0 + time * 1.3 + 2.0 * sin(a * 7.0 - time * 0.9)) + 0.2 * sin(a * 41.0 - time * 2.1);
                float inner = 0.975 - 0.06 * foam * lace;
                froth = min(foam * 1.5, 0.8) * smoothstep(inner - 0.02, inner + 0.015, outward) * (0.6 + 0.4 * lace);
            }
            float ndv = max(dot(n, v), 0.0);
            float edge = 1.0 - ndv;
            float fresnel = 0.04 + 0.96 * edge * edge * edge * edge * edge;
            vec3 key = toLinear(lightColor);
            // the body: light that went in and came back out, so softly lit and a little warmer
            float wrap = clamp((dot(n, l) + 0.5) / 1.5, 0.0, 1.0);
            vec3 lit = toLinear(ambientColor) * 1.2 + key * wrap * 0.85 + toLinear(fillColor) * 0.25;
            // lit as a level top is, the ramped body is as bright as its colour: the lamps warm it a little,
            // as they warm the whole shop, and shade its swells
            vec3 level = toLinear(ambientColor) * 1.2 + key * clamp((l.y + 0.5) / 1.5, 0.0, 1.0) * 0.85 + toLinear(fillColor) * 0.25;
            vec3 neutral = max(mix(vec3(dot(level, vec3(0.3, 0.59, 0.11))), level, 0.5), vec3(1e-3));
            vec3 body = ramped ? albedo * lit / neutral : albedo * vec3(1.08, 1.0, 0.86) * lit;
            // hot water keeps its own cool colour under the warm lamps, and is lit through
            if (flow > 0.0) body = albedo * dot(lit, vec3(0.3, 0.59, 0.11)) * 1.85;
            // the fat: pale gold, brighter than the broth under it, lighter still at its thin rim
            // (lit by the lamps' brightness, not their hue: warm light would turn pale gold orange)
            float fatLight = dot(toLinear(ambientColor) * 1.4 + key * 0.9, vec3(0.3, 0.59, 0.11)) * 1.1;
            vec3 fatColor = mix(albedo, toLinear(vec3(1.0, 0.87, 0.56)), 0.85) * fatLight * 1.15 * (1.0 - 0.6 * dropRim);
            body = mix(body, fatColor, drop * 0.9);
            // foam: white bubbles lit as the top is
            body = mix(body, toLinear(vec3(0.97, 0.98, 1.0)) * level * 1.15, froth * 0.85);
            // the skin mirrors the shop: the warm dim room low down, lantern light higher up
            vec3 r = reflect(-v, n);
            vec3 room = mix(vec3(0.1, 0.06, 0.04), toLinear(vec3(1.0, 0.74, 0.45)) * 0.38, smoothstep(0.05, 0.8, r.y));
            vec3 color = mix(body, room * (0.5 + albedo), fresnel * smoothness * 0.55);
            // a broad soft sheen from the key light and the lantern's small hot glint
            vec3 h = normalize(l + v);
            float broad = exp2(18.0 * (max(dot(n, h), 0.0) - 1.0) * 1.4427) * 0.08;
            float sheen = exp2(90.0 * (max(dot(n, h), 0.0) - 1.0) * 1.4427) * 0.35;
            // water's skin shines broadly, and the swells break the shine up
            if (flow > 0.0) broad += exp2(7.0 * (max(dot(n, h), 0.0) - 1.0) * 1.4427) * 0.12;
            vec3 toLantern = normalize(lantern - fragPosition);
            // the lantern mirrored: a small bright disc with a faint halo, that the ripples make dance
            float rl = dot(r, toLantern);
            float glint = smoothstep(0.99982, 0.99996, rl) + exp2(300.0 * (rl - 1.0) * 1.4427) * 0.1;
            // and its warm light spread wide over the gloss: a soft pool round the glint, a streak down a pour
            float lanternSheen = pow(max(dot(n, normalize(toLantern + v)), 0.0), 600.0) * 0.25;
            // the shop's lights drawn out into a soft streak towards the eye, as on any gently moving liquid:
            // loose along the plane of the light and the eye, narrow across it
            vec3 side = normalize(cross(v, vec3(0.0, 1.0, 0.0)) + vec3(1e-5));
            vec3 miss = r - normalize(ceiling - fragPosition);
            float across = dot(miss, side);
            float along = length(miss - side * across);
            // kept narrow and warm: a broad bright one washes the soup out to the colour of the glaze
            float lightStreak = exp(-(across * across) / 0.0012 - (along * along) / 0.03) * 0.22 * depthStrength * (ramped ? 1.0 : 0.0);
            // the film: a faint golden lift where the fat lies, and a soft lobe of the key light on it
            float filmSheen = film * (0.04 + exp2(40.0 * (max(dot(n, h), 0.0) - 1.0) * 1.4427) * 0.1);
            // water's meniscus catches the light in a thin bright line along the wall; the broth's, where it
            // climbs the glaze in the wall's shade, is a thin darker line
            float meniscus = depthStrength * smoothstep(0.86, 0.97, outward) * (1.0 - smoothstep(0.99, 1.06, outward));
            if (ramped)
            {
                // the wall on the lamp's side shades the top next to it: a soft crescent that gives the soup its depth
                vec2 q = (fragPosition - centre).xz / max(wallRadius, 1e-3);
                vec2 towardsLamp = normalize(-lightDir.xz + vec2(1e-4));
                float ahead = dot(q, towardsLamp);
                float toWall = sqrt(max(ahead * ahead - dot(q, q) + 1.0, 0.0)) - ahead;
                float shade = 1.0 - smoothstep(0.0, 0.3, toWall);
                // over the whole top the crescent takes a fiftieth of its light: given back, so the soup
                // still shows the mixed colour
                color *= (1.0 - 0.22 * shade) * 1.02 * (1.0 - 0.4 * smoothstep(0.94, 0.99, outward));
                meniscus = 0.0;
            }
            // a ring's crest catches the light along its line
            color += key * min(crest * 90.0, 0.35) * smoothness;
            color += (key * (broad + sheen + meniscus * 0.1) + vec3(1.0, 0.9, 0.72) * (glint * 0.35 + lanternSheen + lightStreak) + vec3(1.0, 0.88, 0.6) * filmSheen) * smoothness;
            // a drop's glint is the brightest thing on the top: pale gold, a pixel or two
            color = mix(color, vec3(1.0, 0.96, 0.82), dropGlint * 0.65);
            // a soup with fat on it is opaque, edge and all: any share of the bright glaze let through pales it
            // towards the bowl's white; clear water keeps the see-through its vertex alpha gives
            float cover = fat > 0.0 ? 1.0 : base.a;
            float alpha = clamp(cover + fresnel * 0.5 + glint + lanternSheen * 0.5 + lightStreak * 0.5 + drop * 0.2 + meniscus * 0.15 + froth * 0.6, 0.0, 1.0);
            // a top fades out through its own vertex alpha, edges and all
            alpha *= smoothstep(0.0, 0.5, fragColor.a);
            finalColor = vec4(toSrgb(color), alpha);
        }
        """;
}
