namespace Skyhook.Engine.Rendering.Backends;

/// <summary>
/// The lit look of <see cref="LitShader"/> worked out at the corners instead of at every pixel, for displays that
/// draw in software, where a frame's time goes to shading pixels. The game's shapes are boxes, spheres and capsules
/// with normals per face or smoothly round, so light per corner gives the same picture; the distance to the eye is
/// still measured per pixel (its vector interpolates exactly), so fog on a long ground face starts where it should.
/// Meshes are drawn with their back faces culled, so only the side facing out of the mesh is lit (the per-pixel
/// shader's flip for back faces never runs there either).
/// </summary>
internal static class VertexLitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec4 glow;
        uniform float unlit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragToEye;
        out vec3 fragLight;
        out vec3 fragAdd;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragToEye = viewPos - position;
            float ndl = dot(n, -lightDir);
            float diffuse = max(ndl, 0.0) * 0.85 + (ndl * 0.5 + 0.5) * 0.15;
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float rim = pow(1.0 - max(dot(n, normalize(fragToEye)), 0.0), 3.0) * 0.12;
            fragLight = mix(ambient + lightColor * diffuse, vec3(1.0), unlit);
            fragAdd = vec3(rim) * (1.0 - unlit) + glow.rgb * glow.a;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragToEye;
        in vec3 fragLight;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float textured;
        out vec4 finalColor;
        void main()
        {
            // The game's meshes have no picture (the white one): a software display then skips the texture read.
            vec4 texel = textured > 0.5 ? texture(texture0, fragTexCoord) : vec4(1.0);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 color = base.rgb * fragLight + fragAdd;
            float fog = clamp((length(fragToEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            finalColor = vec4(mix(color, fogColor.rgb, fog), base.a);
        }
        """;
}
