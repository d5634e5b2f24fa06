namespace Brevador.Desktop.Rendering;

/// <summary>
/// GLSL for the lit material (ambient, one directional light, point lights) in a plain and an instanced flavour, its
/// dissolving kind, and the inflated outline shell.
/// </summary>
public static class Shaders
{
    public const int MaxPointLights = 24;

    private const string VertexCommon = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec3 objPos;
        out vec4 fragTint;
        """;

    public const string LitVertex = "#version 330\n" + VertexCommon + """

        uniform mat4 matModel;
        void main()
        {
            objPos = vertexPosition;
            fragTint = vertexColor;
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Raylib hands the per-instance model matrix in as an attribute and sets mvp to view × projection. The
    // matrix's bottom row, always (0, 0, 0, 1) for a pose, carries the instance's colour in its first three slots,
    // so meshes of every colour share one draw.
    public const string InstancedVertex = "#version 330\n" + VertexCommon + """

        in mat4 instanceTransform;
        void main()
        {
            mat4 model = instanceTransform;
            fragTint = vec4(model[0][3], model[1][3], model[2][3], 1.0) * vertexColor;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            objPos = vertexPosition;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(mat3(model) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The lit surface of everything that is not dissolving. It has no discard, so a software rasteriser can
    /// test depth before it shades, and a pixel hidden behind what was drawn before it costs next to nothing.</summary>
    public static readonly string LitFragment = Fragment(dissolve: false);

    /// <summary>The same surface eaten away by noise, with a glowing rim, for the meshes that dissolve.</summary>
    public static readonly string DissolveFragment = Fragment(dissolve: true);

    private static string Fragment(bool dissolve) => "#version 330\n#define MAX_POINT " + MaxPointLights + "\n" +
        (dissolve ? "#define DISSOLVE\n" : "") + FragmentBody;

    private const string FragmentBody = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec3 objPos;
        in vec4 fragTint;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec3 pointPos[MAX_POINT];
        uniform vec3 pointColor[MAX_POINT];
        uniform float pointRange[MAX_POINT];
        uniform float unlit;
        out vec4 finalColor;

        #ifdef DISSOLVE
        uniform float dissolve;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float noise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i), hash(i + vec3(1,0,0)), f.x), mix(hash(i + vec3(0,1,0)), hash(i + vec3(1,1,0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0,0,1)), hash(i + vec3(1,0,1)), f.x), mix(hash(i + vec3(0,1,1)), hash(i + vec3(1,1,1)), f.x), f.y), f.z);
        }
        #endif

        void main()
        {
            float edge = 0.0;
        #ifdef DISSOLVE
            if (dissolve > 0.0)
            {
                float n = noise(objPos * 6.0);
                if (n < dissolve) discard;
                edge = 1.0 - smoothstep(0.0, 0.06, n - dissolve);
            }
        #endif
            vec3 base = colDiffuse.rgb * fragTint.rgb;
            vec3 light = vec3(1.0);
            if (unlit < 0.5)
            {
                vec3 nrm = normalize(fragNormal);
                light = ambient + sunColor * max(dot(nrm, -sunDir), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i] - fragPos;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    att *= att;
                    light += pointColor[i] * att * max(dot(nrm, d / max(dist, 1e-4)), 0.0);
                }
            }
            vec3 color = base * light + edge * vec3(1.0, 0.55, 0.15) * 2.0;
            finalColor = vec4(color, colDiffuse.a * fragTint.a);
        }
        """;

    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform float outlineWidth;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition + normalize(vertexNormal) * outlineWidth, 1.0);
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;
}
