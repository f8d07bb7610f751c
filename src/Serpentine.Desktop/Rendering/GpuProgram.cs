using System.Numerics;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// How a material draws: its kind, blended or not, instanced or not, with fog or without, and
/// the compiled program that does it (which may serve other variants too, see <see cref="GpuShader"/>).
/// </summary>
public sealed class GpuProgram
{
    private readonly GpuShader _shader;
    private long _sceneFrame = -1;

    public GpuProgram(ProgramKind kind, bool blended, bool instanced, bool fog, GpuShader shader)
    {
        Kind = kind;
        Blended = blended;
        Instanced = instanced;
        Fog = fog;
        _shader = shader;
    }

    public ProgramKind Kind { get; }

    public bool Blended { get; }

    /// <summary>Mixes in the fog; a program without it draws as if there were none.</summary>
    public bool Fog { get; }

    /// <summary>Draws batches: model matrices and colours come per instance.</summary>
    public bool Instanced { get; }

    /// <summary>The compiled program behind this one.</summary>
    public GpuShader Shader => _shader;

    public uint Id => _shader.Id;

    /// <summary>Where the renderer keeps this program; also its rank when sorting draws.</summary>
    public int Slot { get; init; }

    /// <summary>
    /// Frame whose scene uniforms were last set, so they are set once per frame; -1 again once
    /// another program sharing the compiled one has set its own since (they share its uniforms).
    /// </summary>
    public long SceneFrame
    {
        get => ReferenceEquals(_shader.SceneSetBy, this) ? _sceneFrame : -1;
        set
        {
            _sceneFrame = value;
            _shader.SceneSetBy = this;
        }
    }

    public void Use() => _shader.Use(Instanced, Blended);

    public void SetScene(in SceneLighting lighting) => _shader.SetScene(in lighting);

    /// <summary>For instanced drawing: the view-projection, once per frame; colours come with the instances.</summary>
    public void SetViewProjection(in Matrix4x4 viewProjection) => _shader.SetViewProjection(in viewProjection);

    /// <summary>Per draw: matrices in GL's world (row-vector layout) and the material colour.</summary>
    public void SetObject(in Matrix4x4 model, in Matrix4x4 viewProjection, Vector4 color, bool needsNormals) =>
        _shader.SetObject(in model, in viewProjection, color, needsNormals);
}
