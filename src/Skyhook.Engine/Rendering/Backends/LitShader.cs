/*
 * Holds two GLSL stages as constant strings that are meant to be linked into one program. The
 * vertex stage hands on position and normal in world space, and the fragment stage lights and fogs
 * from them, so lightDir and viewPos must be in world space too. The out variables of the first
 * must match the in variables of the second by name and type.
 */
namespace Skyhook.Engine.Rendering.Backends;

/// <summary>
/// The shader of meshes: one directional light with a wrap-around soft term, a sky/ground ambient and a faint rim,
/// an added glow ("_LightTint"), and fog towards the distance. Flat and bright, so toy-like figures read as 3D.
/// </summary>
internal static class LitShader
{
    /// <summary>
    /// The normal is extended with w = 0, so a translation in matNormal cannot shift it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir points along the light's travel and must have unit length, as it is not normalized
    /// here. Diffuse runs from 1 facing the light through 0.075 side-on to 0 facing away. Glow is
    /// added after the unlit mix, so unlit meshes glow and fog too; fogRange (10, 50) at distance
    /// 30 gives half of fogColor.a.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform vec4 glow;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = dot(n, -lightDir);
            float diffuse = max(ndl, 0.0) * 0.85 + (ndl * 0.5 + 0.5) * 0.15;
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 toEye = normalize(viewPos - fragPosition);
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.12;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse) + vec3(rim);
            vec3 color = mix(lit, base.rgb, unlit) + glow.rgb * glow.a;
            float dist = length(viewPos - fragPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            finalColor = vec4(mix(color, fogColor.rgb, fog), base.a);
        }
        """;
}
