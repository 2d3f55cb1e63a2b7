namespace Anvil.Desktop;

/// <summary>GLSL of the lit surface shader and the post-processing passes.</summary>
internal static class Shaders
{
    public const int MaxLights = 8;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int lit;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform vec4 lightPos[8];
        uniform vec4 lightColor[8];
        uniform vec4 fog;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 c = base.rgb;
            if (lit == 1) {
                vec3 n = normalize(fragNormal);
                vec3 v = normalize(viewPos - fragPosition);
                vec3 light = ambient;
                for (int i = 0; i < lightCount; i++) {
                    vec3 l;
                    float att = 1.0;
                    if (lightPos[i].w < 0.5) {
                        l = normalize(-lightPos[i].xyz);
                    } else {
                        vec3 d = lightPos[i].xyz - fragPosition;
                        float dist = length(d);
                        l = d / max(dist, 0.0001);
                        att = clamp(1.0 - dist / max(lightColor[i].a, 0.001), 0.0, 1.0);
                        att *= att;
                    }
                    float diff = max(dot(n, l), 0.0);
                    float spec = pow(max(dot(n, normalize(l + v)), 0.0), 32.0) * 0.3;
                    light += lightColor[i].rgb * (diff + spec) * att;
                }
                c = base.rgb * light;
            }
            c += emission;
            if (lit == 1 && fog.a > 0.0) {
                float d = length(viewPos - fragPosition);
                float f = clamp(exp(-pow(fog.a * d, 2.0)), 0.0, 1.0);
                c = mix(fog.rgb, c, f);
            }
            finalColor = vec4(c, base.a);
        }
        """;

    // Post-processing runs on a chain of ever smaller targets, as engines do, so that no full-resolution pass takes
    // more than a couple of taps: a bright pass into the first level, box-filtered downsamples to the smaller ones,
    // tent-filtered upsamples blended back up the chain, then one composite that adds the glow and grades.

    // First downsample of the scene: four bilinear taps one source texel off centre average a 4 x 4 block; what lies
    // above the threshold is kept (scaled up so the dim glow keeps its precision in 8 bits).
    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        uniform float scale;
        out vec4 finalColor;
        void main() {
            vec2 uv = fragTexCoord;
            vec3 c = texture(texture0, uv + vec2(-texel.x, -texel.y)).rgb
                   + texture(texture0, uv + vec2( texel.x, -texel.y)).rgb
                   + texture(texture0, uv + vec2(-texel.x,  texel.y)).rgb
                   + texture(texture0, uv + vec2( texel.x,  texel.y)).rgb;
            finalColor = vec4(max(c * 0.25 - vec3(threshold), vec3(0.0)) * scale, 1.0);
        }
        """;

    // One step down the chain (dual-filter downsample): the centre and four diagonal bilinear taps.
    public const string DownFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main() {
            vec2 uv = fragTexCoord;
            vec3 c = texture(texture0, uv).rgb * 4.0
                   + texture(texture0, uv + vec2(-texel.x, -texel.y)).rgb
                   + texture(texture0, uv + vec2( texel.x, -texel.y)).rgb
                   + texture(texture0, uv + vec2(-texel.x,  texel.y)).rgb
                   + texture(texture0, uv + vec2( texel.x,  texel.y)).rgb;
            finalColor = vec4(c * 0.125, 1.0);
        }
        """;

    // One step up the chain: a 3 x 3 tent over the smaller level, blended over the larger one with weight `mixing`.
    public const string UpFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float mixing;
        out vec4 finalColor;
        void main() {
            vec2 uv = fragTexCoord;
            vec3 c = texture(texture0, uv).rgb * 4.0
                   + (texture(texture0, uv + vec2(-texel.x, 0.0)).rgb + texture(texture0, uv + vec2(texel.x, 0.0)).rgb
                    + texture(texture0, uv + vec2(0.0, -texel.y)).rgb + texture(texture0, uv + vec2(0.0, texel.y)).rgb) * 2.0
                   + texture(texture0, uv + vec2(-texel.x, -texel.y)).rgb + texture(texture0, uv + vec2(texel.x, -texel.y)).rgb
                   + texture(texture0, uv + vec2(-texel.x,  texel.y)).rgb + texture(texture0, uv + vec2(texel.x,  texel.y)).rgb;
            finalColor = vec4(c * 0.0625, mixing);
        }
        """;

    // The one full-resolution pass: the scene (or its blurred copy for depth of field), plus the glow, then the colour
    // grade (warm lift, contrast, saturation, vignette), straight into the window. Each combination of effects is its
    // own program, so a pixel runs no branch and fetches only the textures its effects need.
    public static string CompositeFragment(bool grade, bool bloom, bool blur, bool exact) =>
        "#version 330\n" + Define("GRADE", grade) + Define("BLOOM", bloom) + Define("BLUR", blur) + Define("EXACT", exact) + CompositeBody;

    private static string Define(string name, bool on) => on ? "#define " + name + "\n" : "";

    private const string CompositeBody = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloomTexture;
        uniform sampler2D blurTexture;
        uniform float bloomGain;
        out vec4 finalColor;
        void main() {
            vec2 uv = fragTexCoord;
        #if defined(BLUR)
            vec3 c = texture(blurTexture, uv).rgb;
        #elif defined(EXACT)
            // A scene as large as the window is read texel for texel, without filtering (both are stored bottom-up).
            vec3 c = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb;
        #else
            vec3 c = texture(texture0, uv).rgb;
        #endif
        #if defined(BLOOM)
            c += texture(bloomTexture, uv).rgb * bloomGain;
        #endif
        #if defined(GRADE)
            c = (c - 0.5) * 1.08 + 0.5;
            c *= vec3(1.05, 1.0, 0.93);
            float l = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(l), c, 1.15);
            vec2 d = uv - 0.5;
            c *= 1.0 - dot(d, d) * 0.55;
        #endif
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    // Turns premultiplied pixels back into straight colour, so cached text blends with the UI's usual alpha blending.
    public const string UnpremultiplyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = c.a > 0.0 ? vec4(c.rgb / c.a, c.a) : vec4(0.0);
        }
        """;

    // raylib's default fragment shader without its texture read: untextured shapes sample its white texel (exactly 1),
    // so the colour comes out the same, and llvmpipe no longer runs a texture fetch for every pixel of a panel.
    public const string FlatFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            finalColor = colDiffuse * fragColor;
        }
        """;
}
