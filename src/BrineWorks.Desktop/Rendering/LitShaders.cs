using Raylib_cs;

namespace BrineWorks.Desktop.Rendering;

/// <summary>
/// The GLSL 330 sources of the world's shaders. The lit shader: one directional light whose shadow map darkens what
/// lies in shadow, plus an ambient that blends from the ground colour (faces looking down) to the sky colour (faces
/// looking up), so tops, left and right faces all read differently; water gets a moving ripple and sparkle, and the
/// far side of the world fades into the sky. The depth shader writes only depth, for the shadow map. Each has an
/// instanced variant that takes its model matrix from a per-instance attribute.
/// </summary>
static unsafe class LitShaders
{
    /// <summary>Compiles a shader; an instanced one takes its model matrix from the <c>instanceTransform</c> attribute.</summary>
    public static Shader Load(string vertex, string fragment, bool instanced, string what)
    {
        Shader shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException($"the {what} shader did not compile");
        if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    // raylib binds vertexPosition, vertexNormal, vertexColor, mvp, matModel, matNormal and colDiffuse by these names.
    // The instance matrix has one fixed place in both instanced shaders, past raylib's own attributes: an instanced
    // draw leaves it switched on in the mesh's vertex array, where it must not land on another shader's normals or
    // colours.

    /// <summary>The lit vertex shader, instanced or not, with the shadow map's coordinates worked out or left out.</summary>
    /// <remarks>
    /// The light's view is orthographic, so a point's place in the shadow map varies linearly across a face: worked
    /// out at the corners and interpolated, it costs three values a pixel rather than a matrix product.
    /// </remarks>
    public static string VertexFor(bool instanced, bool shadows) =>
        WithDefines(instanced ? InstancedVertex : Vertex, shadows ? "#define SHADOWS\n" : "");

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        #ifdef SHADOWS
        uniform mat4 shadowToTexture;     // world to the shadow map's coordinates and depth
        uniform float shadowNormalOffset; // world units
        out vec3 fragShadow;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            #ifdef SHADOWS
            fragShadow = (shadowToTexture * vec4(fragPosition + normalize(fragNormal) * shadowNormalOffset, 1.0)).xyz;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        #ifdef SHADOWS
        uniform mat4 shadowToTexture;
        uniform float shadowNormalOffset;
        out vec3 fragShadow;
        #endif
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Inverse-transpose, so normals stay right on unevenly scaled shapes.
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            fragColor = vertexColor;
            #ifdef SHADOWS
            fragShadow = (shadowToTexture * vec4(fragPosition + normalize(fragNormal) * shadowNormalOffset, 1.0)).xyz;
            #endif
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The lit fragment shader, with the shadow lookups and the water's ripple each compiled in or left out.</summary>
    /// <remarks>
    /// Left out, not skipped at run time: llvmpipe runs both sides of every branch (masking the lanes that do not
    /// take it), so a shader that merely skipped the lookups or the ripple by a uniform still paid for them.
    /// </remarks>
    public static string FragmentFor(bool shadows, bool water) =>
        WithDefines(Fragment, (shadows ? "#define SHADOWS\n" : "") + (water ? "#define WATER\n" : ""));

    static string WithDefines(string source, string defines) => source.Replace("#version 330\n", "#version 330\n" + defines);

    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;   // the way the light travels
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;

        #ifdef SHADOWS
        uniform float shadowStrength;  // the share of the direct light a shadow takes
        // A depth texture that compares: one lookup tests the four texels around the point against its depth and
        // blends the answers by where it lies between them, so an edge is a soft ramp a texel wide, not a stair.
        uniform sampler2DShadow shadowMap;
        uniform vec2 shadowTop;        // the last texel centres the map's frame covers
        uniform float shadowBias;      // shadow map depth units
        in vec3 fragShadow;
        #endif

        uniform float time;

        uniform vec3 hazeCentre;
        uniform vec3 hazeForward;      // along the ground, the way the camera looks
        uniform vec3 hazeRange;        // start, end (horizon colour), sky end (sky colour); end <= start: no haze
        uniform vec3 horizonColor;
        uniform vec3 skyColor;
        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec4 albedo = colDiffuse * fragColor;
            float sparkle = 0.0;
            #ifdef WATER
            {
                // Three slow wave trains crossing; the surface normal tilts with their slopes, and where their crests
                // meet a speck of light glints.
                vec2 p = fragPosition.xz;
                float a = dot(p, vec2(0.55, 0.25)) + time * 0.8;
                float b = dot(p, vec2(-0.22, 0.71)) + time * 0.6;
                float c = dot(p, vec2(1.3, -0.9)) + time * 1.5;
                vec2 slope = vec2(0.55, 0.25) * cos(a) * 0.16 + vec2(-0.22, 0.71) * cos(b) * 0.13 + vec2(1.3, -0.9) * cos(c) * 0.05;
                n = normalize(vec3(-slope.x, 1.0, -slope.y));
                float crest = sin(a) * sin(b) * sin(c * 1.7 + p.x * 0.9);
                sparkle = pow(max(crest, 0.0), 24.0);
                albedo.rgb *= 0.94 + 0.1 * sin(a + b);
            }
            #endif

            float direct = max(dot(n, -lightDirection), 0.0);
            #ifdef SHADOWS
            // 1 lit, 0 in shadow. Out of the sun (direct 0) it changes nothing, so it is not worth a branch.
            float litShare = texture(shadowMap, vec3(min(fragShadow.xy, shadowTop), fragShadow.z - shadowBias));
            direct *= 1.0 - shadowStrength * (1.0 - litShare);
            #endif
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = albedo.rgb * (ambient * 0.85 + lightColor * direct * 0.45);
            lit += lightColor * sparkle * direct * 0.75;

            if (hazeRange.y > hazeRange.x)
            {
                float d = dot(fragPosition - hazeCentre, hazeForward);
                lit = mix(lit, horizonColor, smoothstep(hazeRange.x, hazeRange.y, d));
                lit = mix(lit, skyColor, smoothstep(hazeRange.y, hazeRange.z, d));
            }
            finalColor = vec4(min(lit, vec3(1.0)), albedo.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string InstancedDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
