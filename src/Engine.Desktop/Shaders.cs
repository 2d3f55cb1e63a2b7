namespace Anvil.Desktop;

/// <summary>GLSL of the lit surface shader and the post-processing pass.</summary>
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

    // Colour grade (warm lift, contrast, vignette), bloom from a few taps of bright parts, and a blur for depth of field.
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform int grade;
        uniform int bloom;
        uniform int blur;
        out vec4 finalColor;
        vec3 sampleBlur(vec2 uv, float r) {
            vec3 s = vec3(0.0);
            float w = 0.0;
            for (int x = -2; x <= 2; x++)
                for (int y = -2; y <= 2; y++) {
                    float k = 1.0 / (1.0 + float(x * x + y * y));
                    s += texture(texture0, uv + vec2(x, y) * texel * r).rgb * k;
                    w += k;
                }
            return s / w;
        }
        void main() {
            vec2 uv = fragTexCoord;
            vec3 c = texture(texture0, uv).rgb;
            if (blur == 1) c = sampleBlur(uv, 2.5);
            if (bloom == 1) {
                vec3 b = sampleBlur(uv, 4.0);
                c += max(b - vec3(0.7), vec3(0.0)) * 1.2;
            }
            if (grade == 1) {
                c = (c - 0.5) * 1.08 + 0.5;
                c *= vec3(1.05, 1.0, 0.93);
                float l = dot(c, vec3(0.299, 0.587, 0.114));
                c = mix(vec3(l), c, 1.15);
                vec2 d = uv - 0.5;
                c *= 1.0 - dot(d, d) * 0.55;
            }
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
}
