/*
 * Holds the GLSL sources of one vertex and one fragment stage, meant to be linked together: the
 * `out` variables of the first feed the `in` variables of the second, so their names and types
 * must match.
 */
namespace Engine.RaylibBackend;

/// <summary>The small lit shader: texture, vertex colour, one directional light and ambient.</summary>
internal static class LitShader
{
    /// <summary>
    /// raylib finds these attributes and matrices by name when it loads a shader, so a renamed one
    /// is left unset.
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
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// `lightDir` is the way the light travels, hence the minus: a surface facing it gets 1, one
    /// tilted 60 degrees 0.5, one turned away only the ambient part.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float lit = max(dot(normalize(fragNormal), -normalize(lightDir)), 0.0);
            finalColor = vec4(tex.rgb * (ambient + lightColor * lit), tex.a);
        }
        """;
}
