/*
 * Holds the GLSL sources that ScenePass compiles into two programs, each pairing one vertex stage
 * with the shared fragment stage. Both vertex stages must therefore output the same fragNormal and
 * fragTexCoord. ScenePass looks up the lighting uniforms and instanceTransform by name, so a
 * rename has to be made there too.
 */
namespace Engine.Raylib.Rendering;

/// <summary>The lit shader of the 3D scene: soft wrapped sunlight plus sky/ground ambient, emission, unlit and two-sided surfaces.</summary>
internal static class SceneShader
{
    /// <summary>
    /// The vertex, mvp and mat names are the ones raylib binds by default. The normal's w of 0
    /// keeps translation out of it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same lighting for many copies of one mesh in one call: each copy brings its own model matrix.</summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            mat3 normalMatrix = transpose(inverse(mat3(instanceTransform)));
            fragNormal = normalize(normalMatrix * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light wraps past the edge: a surface side-on to the sun still gets 0.3 / 1.3, about 0.23,
    /// and reaches zero at a dot product of -0.3. Ambient is all sky for normals pointing up and
    /// all ground for those pointing down. Emission is added after the unlit mix, so it brightens
    /// unlit surfaces too.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emission;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = dot(n, -lightDir);
            float wrapped = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * wrapped);
            finalColor = vec4(mix(lit, base.rgb, unlit) + emission, base.a);
        }
        """;
}
