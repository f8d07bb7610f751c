namespace Serpentine.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the material shaders, one vertex and one fragment source switched by
/// defines. Everything arrives in GL's right-handed world (see <see cref="Handedness"/>).
/// Lighting, one directional light plus ambient, is computed per vertex: the fragments then
/// interpolate one colour instead of a normal and a position, which keeps software GL fast;
/// for a diffuse-only light on the game's flat-faced meshes it looks the same. Vertex colours
/// tint every shader (white when a mesh has none). Opaque shaders write alpha 1, so the view
/// image stays opaque whatever the textures hold.
/// </summary>
public static class ShaderSources
{
    /// <summary>
    /// INSTANCED: each instance brings its model matrix (GL's world, column-vector form,
    /// locations 8 to 11) and its material colour, and <c>mvp</c> is the view-projection alone;
    /// otherwise <c>mvp</c>, <c>matModel</c>, <c>matNormal</c> and <c>colDiffuse</c> are uniforms.
    /// LIT: the Standard shader's lighting. FOG: the share of fog, by distance, for the fragments;
    /// without it a fragment pays for no fog input and no mix where there is no fog.
    /// </summary>
    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        #endif

        uniform mat4 mvp;
        uniform vec3 viewPos;
        // x: start distance, y: end distance, z: 1 when fog is on
        uniform vec3 fogRange;
        #ifdef LIT
        // Unit vector towards the light, and the light's colour times its intensity.
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        #endif

        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef FOG
        // 1 where fog leaves the colour alone, 0 where only fog shows
        out float fragFog;
        #endif

        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            vec4 color = vertexColor * instanceColor;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec4 color = vertexColor * colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        #ifdef LIT
        #ifdef INSTANCED
            vec3 n = transpose(inverse(mat3(instanceModel))) * vertexNormal;
        #else
            vec3 n = mat3(matNormal) * vertexNormal;
        #endif
            float len = length(n);
            n = len > 0.0 ? n / len : vec3(0.0, 1.0, 0.0);
            color.rgb *= ambient + lightColor * max(dot(n, lightDir), 0.0);
        #endif
            fragColor = color;
            fragTexCoord = vertexTexCoord;
        #ifdef FOG
            fragFog = 1.0;
            if (fogRange.z > 0.5)
            {
                float d = length(world.xyz - viewPos);
                fragFog = clamp((fogRange.y - d) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            }
        #endif
        }
        """;

    /// <summary>TEXTURED: multiply by <c>texture0</c>. BLENDED: keep the colour's alpha for blending. FOG: mix in the fog.</summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #ifdef FOG
        in float fragFog;
        #endif

        uniform sampler2D texture0;
        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
        #ifdef TEXTURED
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
        #else
            vec4 c = fragColor;
        #endif
        #ifdef FOG
            vec3 rgb = mix(fogColor, c.rgb, fragFog);
        #else
            vec3 rgb = c.rgb;
        #endif
        #ifdef BLENDED
            finalColor = vec4(rgb, c.a);
        #else
            finalColor = vec4(rgb, 1.0);
        #endif
        }
        """;

    public static string VertexFor(ProgramKind kind, bool instanced, bool fog) =>
        With(Vertex, (instanced ? "#define INSTANCED 1\n" : "") + (kind == ProgramKind.Standard ? "#define LIT 1\n" : "") + (fog ? "#define FOG 1\n" : ""));

    public static string FragmentFor(ProgramKind kind, bool blended, bool fog) =>
        With(Fragment, (kind == ProgramKind.UnlitColor ? "" : "#define TEXTURED 1\n") + (blended ? "#define BLENDED 1\n" : "") + (fog ? "#define FOG 1\n" : ""));

    private static string With(string source, string defines) =>
        source.Replace("#version 330\n", "#version 330\n" + defines, StringComparison.Ordinal);
}
