namespace BrineWorks.Desktop.Rendering;

/// <summary>
/// The GLSL 330 sources of the lit shader: one directional light plus an ambient that blends from the ground
/// colour (faces looking down) to the sky colour (faces looking up), so tops, left and right faces all read
/// differently. The instanced variant takes its model matrix from a per-instance attribute.
/// </summary>
static class LitShaders
{
    // raylib binds vertexPosition, vertexNormal, vertexColor, mvp, matNormal and colDiffuse by these names.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            // Inverse-transpose, so normals stay right on unevenly scaled shapes.
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;   // the way the light travels
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec4 albedo = colDiffuse * fragColor;
            vec3 lit = albedo.rgb * (ambient * 0.85 + lightColor * direct * 0.45);
            finalColor = vec4(min(lit, vec3(1.0)), albedo.a);
        }
        """;
}
