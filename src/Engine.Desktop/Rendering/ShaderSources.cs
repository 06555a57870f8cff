/*
 * Holds the GLSL text that ShaderLibrary compiles, one string constant for each look. Vertex is a
 * complete vertex stage, while each fragment source is Common followed by its own uniforms and
 * main. The outputs of Vertex and the inputs of Common must therefore agree in name and type. Only
 * Lit and Food run their colour through softLight, and only Food uses the noise helpers; the other
 * looks write their colour unlit. Unlit, VertexColor, Lit and Food force alpha to 1, while
 * Transparent, Sheet and Particle keep the computed alpha and discard pixels that are almost
 * clear.
 */
namespace Kivo.Engine.Desktop;

/// <summary>GLSL 330 sources of every material look. All share one vertex stage and one soft light.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// The texture window is applied here, scale in texST.xy and offset in texST.zw: a coordinate
    /// of (0.5, 0.5) with texST (2, 2, 0.25, 0) gives (1.25, 1.0). The normal goes out
    /// unnormalised, because interpolation across a triangle would change its length anyway;
    /// softLight normalises it per pixel and uses the view direction when it is near zero.
    /// fragLocal is the position before any matrix, which keeps Food's noise attached to the mesh,
    /// while fragWorld feeds the view direction of the perspective camera.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 model;
        uniform mat4 normalMatrix;
        uniform vec4 texST;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec3 fragLocal;
        out vec4 fragColor;
        void main() {
            fragUv = vertexTexCoord * texST.xy + texST.zw;
            fragNormal = mat3(normalMatrix) * vertexNormal;
            fragWorld = (model * vec4(vertexPosition, 1.0)).xyz;
            fragLocal = vertexPosition;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Shared by the lit looks: a wrapped key light from the upper left front plus a soft highlight, so
    // rounded shapes read as 3-D while colours stay flat and bright.
    private const string Common = """
        #version 330
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec3 fragLocal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 camPos;
        uniform vec3 camForward;
        uniform int ortho;
        out vec4 finalColor;

        vec3 toCamera() { return ortho == 1 ? -camForward : normalize(camPos - fragWorld); }

        // softness 0: normal shading; 1: nearly flat.
        vec3 softLight(vec3 albedo, float softness) {
            vec3 v = toCamera();
            vec3 n = fragNormal;
            float len = length(n);
            n = len > 1e-6 ? n / len : v;
            n = dot(n, v) < 0.0 ? -n : n;
            const vec3 l = vec3(-0.4534, 0.6549, -0.6046); // upper left, in front
            float wrap = dot(n, l) * 0.5 + 0.5;
            float diffuse = mix(0.62 + 0.48 * wrap * wrap, 0.9 + 0.1 * wrap, softness);
            float r = 1.0 - max(dot(n, v), 0.0);
            float h = max(dot(n, normalize(l + v)), 0.0);
            float h4 = h * h; h4 *= h4; float h16 = h4 * h4;
            float shine = (r * r * r * 0.12 + h16 * h16 * 0.22) * (1.0 - softness);
            return albedo * diffuse + vec3(shine);
        }

        float hash(vec3 p) {
            p = fract(p * 0.3183099 + vec3(0.1, 0.2, 0.3));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float noise(vec3 x) {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x), mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x), mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        """;

    /// <summary>
    /// Common already starts with the #version line, which GLSL allows only once and ahead of the
    /// other code, so the text added here must not repeat it. A raw string has no line break at its
    /// end, so this first uniform lands on the same line as the closing brace of luma; a // comment
    /// ending Common would swallow it. Vertex colours are ignored and alpha is written as 1.
    /// ShaderLibrary.For also falls back to this look, without checking that it compiled.
    /// </summary>
    public const string Unlit = Common + """
        uniform sampler2D texture0;
        void main() {
            vec4 c = texture(texture0, fragUv) * colDiffuse;
            finalColor = vec4(c.rgb, 1.0);
        }
        """;

    /// <summary>
    /// Samples no texture, so the mesh's own colours times the colDiffuse tint are the whole look.
    /// A vertex colour of (1, 0.5, 0, 0.3) under a tint of (0.5, 1, 1, 1) comes out as (0.5, 0.5,
    /// 0, 1): the 0.3 alpha is dropped.
    /// </summary>
    public const string VertexColor = Common + """
        void main() {
            vec4 c = fragColor * colDiffuse;
            finalColor = vec4(c.rgb, 1.0);
        }
        """;

    /// <summary>
    /// Texture, tint and vertex colour multiply in alpha as well as in colour, so any one of them
    /// can fade the surface. The product is written unblended, leaving the mixing to the blend
    /// state of the draw. Discarding at 0.002 or less stops invisible pixels from writing colour or
    /// depth; the faintest 8-bit alpha, 1/255 or about 0.0039, still passes when the other two
    /// factors are 1.
    /// </summary>
    public const string Transparent = Common + """
        uniform sampler2D texture0;
        void main() {
            vec4 c = texture(texture0, fragUv) * colDiffuse * fragColor;
            if (c.a <= 0.002) discard;
            finalColor = c;
        }
        """;

    /// <summary>
    /// A softness of 0 asks softLight for its full contrast. The diffuse factor is then 0.62 + 0.48
    /// * wrap * wrap: 1.10 for a normal facing the light (wrap 1), 0.74 side-on (wrap 0.5) and 0.62
    /// facing away (wrap 0). The rim and highlight are added after that multiplication, so even a
    /// black texture shows them.
    /// </summary>
    public const string Lit = Common + """
        uniform sampler2D texture0;
        void main() {
            vec4 c = texture(texture0, fragUv) * colDiffuse * fragColor;
            finalColor = vec4(softLight(c.rgb, 0.0), 1.0);
        }
        """;

    // Raw, boiled, fried and mixed-fried looks blended by the three ranges. Spots and speckles are fixed to
    // the mesh's own space, so they stay put while the food moves and after it is cut.
    public const string Food = Common + """
        uniform sampler2D texture0;
        uniform float friedRange;
        uniform float boiledRange;
        uniform float mixedFriedRange;
        uniform float spotScale;
        void main() {
            vec4 raw = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 base = raw.rgb;
            float fr = clamp(friedRange, 0.0, 1.0);
            float br = clamp(boiledRange, 0.0, 1.0);
            float mr = clamp(mixedFriedRange, 0.0, 1.0);
            vec3 p = fragLocal * spotScale;

            vec3 c = base;
            // The ranges are the same for the whole draw, so looks at zero cost nothing.
            if (br > 0.0) {
                // Boiled: a little paler and softer in the light, still its own colour (washing it out towards
                // grey turned a carrot beige).
                vec3 boiled = mix(base, vec3(1.0, 0.95, 0.86), 0.2);
                c = mix(c, boiled, br);
            }
            if (fr > 0.0) {
                // Fried: browned towards a warm crust with spots of a deeper brown (darkening alone turned
                // pale foods such as egg white grey).
                float spots = smoothstep(0.58, 0.78, noise(p * 5.0)) * 0.75 + smoothstep(0.6, 0.9, noise(p * 13.0 + 7.0)) * 0.35;
                // Golden rather than burnt: half way to the crust, the deeper spots here and there.
                vec3 crust = vec3(0.9, 0.6, 0.24) * (0.6 + 0.5 * luma(base));
                vec3 fried = mix(mix(base, crust, 0.5), vec3(0.55, 0.3, 0.1), 0.45 * clamp(spots, 0.0, 1.0));
                c = mix(c, fried, fr);
            }
            if (mr > 0.0) {
                // Mixed-fried: blended food fried evenly: a golden paste with fine speckles.
                float speck = smoothstep(0.55, 0.85, noise(p * 24.0 + 3.0));
                vec3 paste = mix(vec3(luma(base)), base, 0.55);
                vec3 mixedFried = mix(paste, vec3(0.8, 0.55, 0.22), 0.62) * (1.0 - 0.28 * speck);
                c = mix(c, mixedFried, mr);
            }
            finalColor = vec4(softLight(c, 0.55 * br), 1.0);
        }
        """;

    // Three sheets: either weighted by the floats "_Sheet1..3" (the sprite animation switches them on and
    // off) or one chosen by "_SheetIndex".
    public const string Sheet = Common + """
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform vec3 sheetWeights;
        void main() {
            vec4 c = texture(texture0, fragUv) * sheetWeights.x + texture(texture1, fragUv) * sheetWeights.y + texture(texture2, fragUv) * sheetWeights.z;
            c *= colDiffuse * fragColor;
            if (c.a <= 0.002) discard;
            finalColor = c;
        }
        """;

    // Particles: camera-facing quads tinted by their colour; without a texture each is a soft round dot.
    public const string Particle = Common + """
        uniform sampler2D texture0;
        uniform int useTexture;
        void main() {
            vec4 c = fragColor * colDiffuse;
            if (useTexture == 1) c *= texture(texture0, fragUv);
            else c.a *= 1.0 - smoothstep(0.55, 1.0, length(fragUv * 2.0 - 1.0));
            if (c.a <= 0.003) discard;
            finalColor = c;
        }
        """;
}
