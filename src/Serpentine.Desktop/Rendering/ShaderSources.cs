namespace Serpentine.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the material shaders, one vertex and one fragment source switched by
/// defines. Everything arrives in GL's right-handed world (see <see cref="Handedness"/>).
/// Lighting, one directional light plus ambient, is computed per vertex: the fragments then
/// interpolate one colour instead of a normal and a position, which keeps software GL fast;
/// for a diffuse-only light on the game's flat-faced meshes it looks the same. Vertex colours
/// tint every shader (white when a mesh has none). Opaque draws write alpha 1, so the view
/// image stays opaque whatever the textures hold.
/// </summary>
public static class ShaderSources
{
    /// <summary>
    /// Drawn per instance, each instance brings its model matrix (GL's world, column-vector form,
    /// locations 8 to 11) and its material colour, and <c>mvp</c> is the view-projection alone;
    /// a single mesh takes <c>mvp</c>, <c>matModel</c>, <c>matNormal</c> and <c>colDiffuse</c> as
    /// uniforms. The uniform <c>perInstance</c> picks one or the other each draw, so one program
    /// serves both: the choice costs each vertex a branch and no fragment anything. INSTANCED or
    /// SINGLE fixes the choice instead. LIT: the Standard shader's lighting. FOG: the share of fog,
    /// by distance, for the fragments; without it a fragment pays for no fog input and no mix
    /// where there is no fog.
    /// </summary>
    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        #if defined(INSTANCED)
        const bool perInstance = true;
        #elif defined(SINGLE)
        const bool perInstance = false;
        #else
        uniform bool perInstance;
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
            vec4 world;
            vec4 color;
            if (perInstance)
            {
                world = instanceModel * vec4(vertexPosition, 1.0);
                color = vertexColor * instanceColor;
                gl_Position = mvp * world;
            }
            else
            {
                world = matModel * vec4(vertexPosition, 1.0);
                color = vertexColor * colDiffuse;
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
        #ifdef LIT
            vec3 n = perInstance ? transpose(inverse(mat3(instanceModel))) * vertexNormal : mat3(matNormal) * vertexNormal;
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

    /// <summary>
    /// TEXTURED: multiply by <c>texture0</c>. FOG: mix in the fog. The uniform <c>opaque</c> (1 or 0)
    /// writes alpha 1, for opaque draws, or keeps the colour's alpha, for blending: one program
    /// serves both for a maximum a fragment. OPAQUE or BLENDED fixes the choice instead.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #ifdef FOG
        in float fragFog;
        #endif

        uniform sampler2D texture0;
        uniform vec3 fogColor;
        #if !defined(OPAQUE) && !defined(BLENDED)
        uniform float opaque;
        #endif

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
        #if defined(OPAQUE)
            finalColor = vec4(rgb, 1.0);
        #elif defined(BLENDED)
            finalColor = vec4(rgb, c.a);
        #else
            finalColor = vec4(rgb, max(c.a, opaque));
        #endif
        }
        """;

    /// <summary>The vertex source for <paramref name="kind"/>: drawn per instance or not as <paramref name="instanced"/> says, or either, chosen per draw, when it is null.</summary>
    public static string VertexFor(ProgramKind kind, bool? instanced, bool fog) =>
        With(Vertex, instanced switch { true => "#define INSTANCED 1\n", false => "#define SINGLE 1\n", null => "" }
            + (kind == ProgramKind.Standard ? "#define LIT 1\n" : "") + (fog ? "#define FOG 1\n" : ""));

    /// <summary>The fragment source for <paramref name="kind"/>: blended or opaque as <paramref name="blended"/> says, or either, chosen per draw, when it is null.</summary>
    public static string FragmentFor(ProgramKind kind, bool? blended, bool fog) =>
        With(Fragment, (kind == ProgramKind.UnlitColor ? "" : "#define TEXTURED 1\n")
            + blended switch { true => "#define BLENDED 1\n", false => "#define OPAQUE 1\n", null => "" } + (fog ? "#define FOG 1\n" : ""));

    private static string With(string source, string defines) =>
        source.Replace("#version 330\n", "#version 330\n" + defines, StringComparison.Ordinal);
}
