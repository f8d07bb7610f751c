using System.Numerics;
using Raylib_cs;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// One compiled material program with the locations of its uniforms. It may serve several
/// <see cref="GpuProgram"/>s: instanced and single draws, blended and opaque ones, told apart by
/// two uniforms set when one of them takes it up. Software GL keeps about a megabyte for each
/// program it links, however little the program draws.
/// </summary>
public sealed unsafe class GpuShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _mvp;
    private readonly int _model;
    private readonly int _normal;
    private readonly int _color;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _perInstance;
    private readonly int _opaque;

    // What the mode uniforms hold now: bit 0 per instance, bit 1 opaque; -1 before the first draw.
    private int _mode = -1;

    /// <param name="instanced">Drawn per instance or not, or either (chosen per draw) when null.</param>
    /// <param name="blended">Blended or opaque, or either (chosen per draw) when null.</param>
    public GpuShader(ProgramKind kind, bool? instanced, bool? blended, bool fog)
    {
        Kind = kind;
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.VertexFor(kind, instanced, fog), ShaderSources.FragmentFor(kind, blended, fog));
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"the {kind} shader did not compile; the GL driver's message is in the log above");
        }

        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        _model = Raylib.GetShaderLocation(_shader, "matModel");
        _normal = Raylib.GetShaderLocation(_shader, "matNormal");
        _color = Raylib.GetShaderLocation(_shader, "colDiffuse");
        _lightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _perInstance = Raylib.GetShaderLocation(_shader, "perInstance");
        _opaque = Raylib.GetShaderLocation(_shader, "opaque");
        var sampler = Raylib.GetShaderLocation(_shader, "texture0");
        Rlgl.EnableShader(_shader.Id);
        var unit = 0;
        Rlgl.SetUniform(sampler, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();
    }

    public ProgramKind Kind { get; }

    public uint Id => _shader.Id;

    /// <summary>The program that last set the scene's uniforms here (see <see cref="GpuProgram.SceneFrame"/>).</summary>
    internal GpuProgram? SceneSetBy { get; set; }

    /// <summary>Makes this the program GL draws with, in the mode given: the uniforms change only when the mode does.</summary>
    public void Use(bool instanced, bool blended)
    {
        Rlgl.EnableShader(_shader.Id);
        var mode = (instanced ? 1 : 0) | (blended ? 0 : 2);
        if (mode == _mode)
        {
            return;
        }

        _mode = mode;
        if (_perInstance >= 0)
        {
            var perInstance = instanced ? 1 : 0;
            Rlgl.SetUniform(_perInstance, &perInstance, (int)ShaderUniformDataType.Int, 1);
        }

        if (_opaque >= 0)
        {
            var opaque = blended ? 0f : 1f;
            Rlgl.SetUniform(_opaque, &opaque, (int)ShaderUniformDataType.Float, 1);
        }
    }

    public void SetScene(in SceneLighting lighting)
    {
        SetVec3(_lightDir, lighting.TowardsLight);
        SetVec3(_lightColor, lighting.LightColor);
        SetVec3(_ambient, lighting.Ambient);
        SetVec3(_viewPos, lighting.ViewPosition);
        SetVec3(_fogColor, lighting.FogColor);
        SetVec3(_fogRange, lighting.FogRange);
    }

    /// <summary>For instanced drawing: the view-projection; colours come with the instances.</summary>
    public void SetViewProjection(in Matrix4x4 viewProjection)
    {
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(viewProjection));
        SetVec4(_color, Vector4.One);
    }

    /// <summary>Per draw: matrices in GL's world (row-vector layout) and the material colour.</summary>
    public void SetObject(in Matrix4x4 model, in Matrix4x4 viewProjection, Vector4 color, bool needsNormals)
    {
        // The shaders compute mat * v with column vectors, so a row-vector matrix goes up transposed.
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(model * viewProjection));
        if (_model >= 0)
        {
            Rlgl.SetUniformMatrix(_model, Matrix4x4.Transpose(model));
        }

        if (needsNormals && _normal >= 0)
        {
            // Normals take the inverse transpose of the model matrix; transposed once more for the
            // column-vector shader, that is the plain inverse.
            Matrix4x4.Invert(model, out var inverse);
            Rlgl.SetUniformMatrix(_normal, inverse);
        }

        SetVec4(_color, color);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    private static void SetVec3(int location, Vector3 v)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    private static void SetVec4(int location, Vector4 v)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
    }
}
