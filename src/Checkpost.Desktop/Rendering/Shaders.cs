/*
 * Holds the GLSL text of three shader pairs: the lit scene, the sun's depth pass and the backdrop
 * of sky and far ground. The lit pair comes in variants, which LitVertexFor and LitFragment make
 * by plain text replacement on one source each, so preprocessor switches decide what is compiled.
 * In the lit pair the vertex stage works out sky, ground and sun light; the fragment stage then
 * adds surface detail, shadows and lamps, rolls off highlights and fogs last. The in and out names
 * form the contract between the stages, and a change to one must be made in its partner as well.
 */
namespace Checkpost.Desktop.Rendering;

/// <summary>GLSL 330 sources of the lit shader and the sky.</summary>
internal static class Shaders
{
    /// <summary>
    /// The GLSL does not read this constant: the sources are plain strings, so lightPos, lightDir,
    /// lightColor and lightCone are declared with a literal 4 and the lamp loop counts to a literal
    /// 4. Raising it alone changes nothing on the GPU; those five places must follow. The lamps of
    /// a draw are chosen by a bit mask carried as mask / 255 in colSpecular.g, bit i for light i.
    /// Mask 5, for example, arrives as about 0.0196, is turned back into 5 by times 255 plus 0.5,
    /// and lights the draw with lamps 0 and 2 only.
    /// </summary>
    public const int MaxLights = 4;

    /// <summary>
    /// The source as it stands never defines SWAY, so this is the still variant, the same text that
    /// LitVertexFor returns for false. The preprocessor drops the bend together with the windTime
    /// uniform, so a program built from it has no location for windTime and ignores the y of the
    /// second texture coordinate. The x of that coordinate still matters: it is the emission when
    /// flag 4 of colSpecular.b asks for per-vertex colour.
    /// </summary>
    public const string LitVertex = LitVertexSource;

    /// <summary>The lit vertex shader; with <paramref name="sway"/> the plants of merged scenery bend in the wind.</summary>
    public static string LitVertexFor(bool sway) => sway ? LitVertexSource.Replace("#version 330", "#version 330\n#define SWAY") : LitVertexSource;

    /// <summary>
    /// LitVertexFor relies on the exact text "#version 330" occurring once, and GLSL wants that
    /// directive ahead of everything else, which is why SWAY is defined just after it. The bend is
    /// applied before fragPosition and gl_Position, so lighting and fog follow the moved plant.
    /// Gust stays within -1 and 1, so the push is -0.4 to 1.6 times the vertex's weight, mostly
    /// downwind; weight 0 holds a root still. sunDir must be unit length and point towards the sun.
    /// Ambient follows the normal's y: 1 gives ambientSky, -1 ambientGround, 0 an even mix.
    /// </summary>
    private const string LitVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        // per draw, set by Raylib with every mesh: emission, light mask / 255, flags / 255
        uniform vec4 colSpecular;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        #ifdef SWAY
        uniform float windTime;
        #endif

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragEmission;
        out vec3 fragLight;    // sky, ground and sun light: flat faces of few vertices light alike per vertex
        out vec3 fragSpecular;

        void main()
        {
            vec3 position = vertexPosition;
        #ifdef SWAY
            // merged scenery is in world space; the bend rides in the second texture coordinate's y.
            // Two gusts of their own periods, a little out of step from one plant to the next
            float phase = dot(position.xz, vec2(0.11, 0.07));
            float gust = 0.65 * sin(windTime * 1.1 + phase) + 0.35 * sin(windTime * 2.7 + phase * 1.9);
            position.xz += vec2(0.8, 0.6) * (vertexTexCoord2.y * (0.6 + gust));
        #endif
            fragPosition = vec3(matModel * vec4(position, 1.0));
            vec3 toView = viewPos - fragPosition;
            float viewDist = length(toView);
            vec3 halfVector = normalize(sunDir + toView / max(viewDist, 1e-4));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 n = fragNormal;
            float sunDiffuse = max(dot(n, sunDir), 0.0);
            fragLight = mix(ambientGround, ambientSky, 0.5 + 0.5 * n.y) + sunColor * sunDiffuse;
            float sh = sunDiffuse > 0.0 ? pow(max(dot(n, halfVector), 0.0), 32.0) : 0.0;
            fragSpecular = sunColor * sh * 0.12;
            // merged scenery carries its colour and emission per vertex; single draws use uniforms
            bool perVertex = (int(colSpecular.b * 255.0 + 0.5) & 4) != 0;
            fragColor = perVertex ? vertexColor : vec4(1.0);
            fragEmission = perVertex ? vertexTexCoord2.x : colSpecular.r;
            gl_Position = mvp * vec4(position, 1.0);
        }
        """;

    /// <summary>
    /// The lit fragment shader with or without the lamp loop and the picture. A software renderer
    /// runs both sides of every branch, so each draw gets a shader without what it does not use.
    /// </summary>
    /// <param name="high">the high quality: a torch's spot glows in daylight</param>
    /// <param name="scenery">with <paramref name="high"/>: surface grain and the shadows</param>
    /// <param name="shadowMap">the shadows from a shadow map instead of the painted footprints</param>
    public static string LitFragment(bool lamps, bool texture, bool high = false, bool scenery = false, bool shadowMap = false) => LitFragmentSource
        .Replace("#define LAMPS", lamps ? "#define LAMPS" : "")
        .Replace("#define TEXTURE", texture ? "#define TEXTURE" : "")
        .Replace("#define HIGH", high ? "#define HIGH" : "")
        .Replace("#define SCENERY", high && scenery ? "#define SCENERY" : "")
        .Replace("#define SHADOWMAP", high && scenery && shadowMap ? "#define SHADOWMAP" : "");

    /// <summary>The depth-only drawing of the scene from the sun, for the shadow map.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The white is only a value for the colour output; what the pass is for is depth, and as
    /// gl_FragDepth is not written, the rasteriser stores the depth that follows from DepthVertex's
    /// mvp. The SHADOWMAP branch of the lit fragment shader compares against it, so that mvp has to
    /// place a point where lightViewProjection places its world position, or shadows shift off
    /// their casters. Nothing is sampled or discarded here, so a surface with see-through texels
    /// casts the shadow of its whole geometry.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// LitFragment blanks the defines it does not want, so their spelling must match its Replace
    /// calls. SCENERY and SHADOWMAP need HIGH, since sunColor is declared under it. The shadow
    /// lookup does not divide by w, so lightViewProjection must be orthographic. Each of four taps
    /// counts a quarter: two hits take 0.5 * 0.85, or 42.5%, of the diffuse sun. A lamp at half its
    /// range keeps 0.75 squared, about 0.56; a spot's inner cosine must exceed its outer one for
    /// smoothstep. Shoulder turns 1.0 into 0.9 and nears 1. Fog comes after it, so fogColor is
    /// reached unaltered.
    /// </summary>
    private const string LitFragmentSource = """
        #version 330
        #define LAMPS
        #define TEXTURE
        #define HIGH
        #define SCENERY
        #define SHADOWMAP
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragEmission;
        in vec3 fragLight;
        in vec3 fragSpecular;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 colSpecular;   // emission, light mask / 255, flags / 255 (1 texture, 4 vertex colour)

        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;

        uniform vec4 lightPos[4];    // xyz position, w: 1 point, 2 spot
        uniform vec4 lightDir[4];    // xyz direction the light points, w range
        uniform vec4 lightColor[4];  // rgb colour times intensity, w cosine of the outer cone
        uniform vec4 lightCone[4];   // x cosine of the inner cone

        out vec4 finalColor;

        vec3 shoulder(vec3 c)
        {
            // keeps colours linear up to 0.8 and rolls highlights off towards 1 instead of clipping them
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + over / (1.0 + 5.0 * over);
        }

        float pow16(float x) { x *= x; x *= x; x *= x; return x * x; }

        #ifdef HIGH
        uniform vec3 sunColor;
        #endif

        #ifdef SCENERY
        uniform sampler2D texture1;  // the shadows: painted from above, or the shadow map's depths
        uniform vec4 shadowArea;     // painted: centre x and z of the square, 1 / its side; map: z 1 / its size; w 1 when drawn
        #ifdef SHADOWMAP
        uniform mat4 lightViewProjection;
        uniform vec3 sunDir;
        #endif

        // a hash without sine: cheap on a renderer that runs on the CPU
        float hash12(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }

        // asphalt, concrete, grass and sand get blotches and grain on the ground, walls their courses
        float surfaceDetail(vec3 n, vec3 pos, float viewDist)
        {
            bool level = abs(n.y) > 0.7;
            vec2 p = level ? pos.xz : vec2(pos.x + pos.z, pos.y);
            float near = clamp(1.0 - viewDist / 45.0, 0.0, 1.0);
            // broad patches from two crossed waves, grain from one hash per few centimetres
            float patches = sin(p.x * 0.41 + sin(p.y * 0.23) * 2.0) * sin(p.y * 0.37 - p.x * 0.13);
            float d = 0.96 + 0.04 * patches + 0.07 * near * (hash12(floor(p * 22.0)) - 0.5);
            if (!level) d *= 1.0 - 0.06 * near * step(0.93, fract(pos.y * 2.5));
            return d;
        }
        #endif

        void main()
        {
            int lightMask = int(colSpecular.g * 255.0 + 0.5);
            vec4 albedo = colDiffuse * fragColor;
        #ifdef TEXTURE
            albedo *= texture(texture0, fragTexCoord);
        #endif
            vec3 light = fragLight;
            vec3 specular = fragSpecular;
        #ifdef SCENERY
            albedo.rgb *= surfaceDetail(normalize(fragNormal), fragPosition, length(viewPos - fragPosition));
        #ifdef SHADOWMAP
            // four taps a texel apart; a shadowed point loses the sun and keeps the sky
            vec3 sc = (lightViewProjection * vec4(fragPosition, 1.0)).xyz * 0.5 + 0.5;
            vec3 nrm = normalize(fragNormal);
            float bias = 0.0015 + 0.003 * (1.0 - max(dot(nrm, sunDir), 0.0));
            float t = shadowArea.z;
            float shadowed = 0.25 * (step(textureLod(texture1, sc.xy + vec2(-t, -t), 0.0).r, sc.z - bias)
                + step(textureLod(texture1, sc.xy + vec2(t, -t), 0.0).r, sc.z - bias)
                + step(textureLod(texture1, sc.xy + vec2(-t, t), 0.0).r, sc.z - bias)
                + step(textureLod(texture1, sc.xy + vec2(t, t), 0.0).r, sc.z - bias));
            float inside = clamp(min(min(sc.x, 1.0 - sc.x), min(sc.y, 1.0 - sc.y)) * 20.0, 0.0, 1.0);
            light -= sunColor * max(dot(nrm, sunDir), 0.0) * shadowed * inside * shadowArea.w * 0.85;
        #else
            // read without a test (a software renderer would pay for both sides), faded out at the square's rim
            vec2 uv = vec2((fragPosition.x - shadowArea.x) * shadowArea.z + 0.5, 0.5 + (fragPosition.z - shadowArea.y) * shadowArea.z);
            float inside = clamp(min(min(uv.x, 1.0 - uv.x), min(uv.y, 1.0 - uv.y)) * 20.0, 0.0, 1.0);
            light *= 1.0 - textureLod(texture1, uv, 0.0).r * shadowArea.w * inside * (1.0 - smoothstep(0.2, 0.7, fragPosition.y));
        #endif
        #endif

        #ifdef LAMPS
            if (lightMask != 0)
            {
                vec3 n = normalize(fragNormal);
                vec3 v = normalize(viewPos - fragPosition);
                for (int i = 0; i < 4; i++)
                {
                    if ((lightMask & (1 << i)) == 0) continue;
                    vec3 toLight = lightPos[i].xyz - fragPosition;
                    float dist2 = dot(toLight, toLight);
                    float range = lightDir[i].w;
                    if (dist2 >= range * range) continue;
                    vec3 l = toLight * inversesqrt(max(dist2, 1e-8));
                    float fall = 1.0 - dist2 / (range * range);
                    float att = fall * fall;
                    if (lightPos[i].w > 1.5)
                    {
                        float cosAngle = dot(-l, lightDir[i].xyz);
                        if (cosAngle <= lightColor[i].w) continue;
                        att *= smoothstep(lightColor[i].w, lightCone[i].x, cosAngle);
                    }
                    float d = max(dot(n, l), 0.0);
                    if (d <= 0.0) continue;
                    light += lightColor[i].rgb * d * att;
                    specular += lightColor[i].rgb * pow16(max(dot(n, normalize(l + v)), 0.0)) * 0.2 * att;
        #ifdef HIGH
                    // a torch's spot shows in daylight too: part of its light is a glow of its own, which
                    // fades with the sun, so in a dark compartment the lit surfaces keep their colours
                    if (lightPos[i].w > 1.5) specular += lightColor[i].rgb * (0.05 + 0.1 * d) * att * min(length(sunColor), 1.0);
        #endif
                }
            }
        #endif

            vec3 color = albedo.rgb * light + specular + albedo.rgb * fragEmission;
            color = shoulder(color);
            // per pixel: a ground plane's corners lie far off in the fog, its middle does not
            vec3 toView = viewPos - fragPosition;
            color = mix(color, fogColor, 1.0 - exp(-dot(toView, toView) * fogDensity * fogDensity));
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>
    /// The sky and the far ground, coloured per vertex: a gradient dome, and a disc whose fog
    /// grows with distance. Both are smooth enough that the vertices carry them.
    /// </summary>
    public const string BackdropVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform int mode;            // 0 sky, 1 ground
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 belowHorizon;
        uniform vec3 litGround;
        uniform vec3 viewPos;
        uniform float fogDensity;
        uniform vec4 sunGlow;        // xyz towards the sun, w strength (0 on the low quality)
        out vec3 color;
        void main()
        {
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            if (mode == 0)
            {
                vec3 d = normalize(vertexPosition);
                color = d.y >= 0.0 ? mix(skyHorizon, skyTop, pow(d.y, 0.55)) : mix(skyHorizon, belowHorizon, clamp(-d.y * 6.0, 0.0, 1.0));
                // the sky brightens and warms towards the sun's side, most near the horizon
                vec2 flatSun = normalize(sunGlow.xz + vec2(1e-5));
                float side = max(dot(normalize(d.xz + vec2(1e-5)), flatSun), 0.0);
                color += sunGlow.w * vec3(1.0, 0.9, 0.7) * pow(side, 6.0) * (1.0 - abs(d.y)) * 0.35;
                // on the far plane, so it only fills what nothing else covered
                gl_Position = p.xyww;
            }
            else
            {
                float dist = length(viewPos - vec3(matModel * vec4(vertexPosition, 1.0)));
                float fd = dist * fogDensity;
                color = mix(litGround, skyHorizon, 1.0 - exp(-fd * fd));
                gl_Position = p;
            }
        }
        """;

    /// <summary>
    /// Passes on the colour interpolated from BackdropVertex, opaque and without the lit shader's
    /// shoulder, so sky and ground colours reach the screen as given. The fog is already in them:
    /// the ground uses the same squared exponential as the lit shader, so where distance times
    /// fogDensity is 1 it is about 63% skyHorizon, and it blends with fogged scenery when fogColor
    /// is that same colour. The sky's depth is exactly 1, so over a depth buffer cleared to 1 it
    /// needs a less-or-equal test, or no test, to appear.
    /// </summary>
    public const string BackdropFragment = """
        #version 330
        in vec3 color;
        out vec4 finalColor;
        void main() { finalColor = vec4(color, 1.0); }
        """;
}
