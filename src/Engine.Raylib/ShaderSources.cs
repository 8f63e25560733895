/*
 * Holds the vertex and fragment halves of the surface shader as text without a #version line,
 * which the caller must put in front together with the defines. The vertex half passes UVs,
 * colour, world normal and world position on, and the fragment half turns them into the final
 * colour. Both halves must get the same defines, and the out names of one must match the in names
 * of the other.
 */
namespace Engine.RaylibBackend;

/// <summary>
/// The GLSL of our one surface shader. Variants are made by prefixing #defines: LIGHTING (directional and
/// ambient light), FOG, GROUND (water from the second UV channel), DANGERZONE (the reach circle around the
/// player), ALPHATEST.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// With INSTANCED the position is already in world space when mvp multiplies it, so mvp must
    /// then leave out the model matrix; without it, mvp must include it. The inverse transpose
    /// keeps normals perpendicular to surfaces under uneven scaling. _MainTex_ST scales by xy, then
    /// offsets by zw: (2, 2, 0.5, 0) takes UV (0.25, 0.5) to (1, 1).
    /// </summary>
    public const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform vec4 _MainTex_ST;
        out vec2 fragTexCoord;
        out vec2 fragTexCoord2;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorldPos;
        void main()
        {
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragTexCoord2 = vertexTexCoord2;
            fragColor = vertexColor;
        #ifdef INSTANCED
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorldPos = world.xyz;
            gl_Position = mvp * world;
        #else
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// The order of steps matters. The alpha test runs before _Alpha, so fading a surface does not
    /// change which pixels are cut. Water is mixed in before lighting and so gets lit, the ring
    /// comes after it and stays unshaded, and fog comes last so that it covers them all. With
    /// radius 10 the ring is 0.2 wide on either side, fading to nothing at 9.8 and 10.2. Fog range
    /// (10, 30) at distance 15 gives f = 0.25; the 0.0001 floor avoids dividing by zero when both
    /// ends are equal.
    /// </summary>
    public const string Fragment = """
        in vec2 fragTexCoord;
        in vec2 fragTexCoord2;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorldPos;
        uniform sampler2D texture0;
        uniform vec4 _Color;
        uniform float _Alpha;
        uniform float _Selected;
        uniform float _NightMode;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambient;
        uniform vec3 u_cameraPos;
        uniform vec4 u_fogColor;
        uniform vec2 u_fogRange;
        uniform vec4 _WaterColor;
        uniform vec4 _PlayerPos;
        uniform float _DangerZoneRadius;
        uniform vec4 _CircleIndicator;
        uniform float _Cutoff;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * _Color * fragColor;
        #ifdef ALPHATEST
            if (c.a < _Cutoff) discard;
        #endif
        #ifdef GROUND
            c.rgb = mix(c.rgb, _WaterColor.rgb, clamp(fragTexCoord2.x, 0.0, 1.0) * _WaterColor.a);
        #endif
        #ifdef LIGHTING
            vec3 n = normalize(fragNormal);
            // Our front faces wind clockwise, which GL calls the back: flip for faces GL calls front.
            if (gl_FrontFacing) n = -n;
            float lit = max(dot(n, -u_lightDir), 0.0);
            c.rgb *= u_ambient + u_lightColor * lit;
        #endif
        #ifdef DANGERZONE
            float d = distance(fragWorldPos.xz, _PlayerPos.xz);
            float width = max(_DangerZoneRadius * 0.02, 0.05);
            float ring = 1.0 - smoothstep(0.0, width, abs(d - _DangerZoneRadius));
            c.rgb = mix(c.rgb, _CircleIndicator.rgb, ring * _CircleIndicator.a);
        #endif
            c.rgb *= 1.0 - 0.55 * clamp(_NightMode, 0.0, 1.0);
            c.rgb = mix(c.rgb, vec3(1.0, 1.0, 0.85), clamp(_Selected, 0.0, 1.0) * 0.35);
        #ifdef FOG
            float f = clamp((distance(fragWorldPos, u_cameraPos) - u_fogRange.x) / max(u_fogRange.y - u_fogRange.x, 0.0001), 0.0, 1.0);
            c.rgb = mix(c.rgb, u_fogColor.rgb, f);
        #endif
            c.a *= _Alpha;
            finalColor = c;
        }
        """;
}
