using Material = Serpentine.Engine.Rendering.Material;
using Shader = Serpentine.Engine.Rendering.Shader;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// The GPU programs meshes are drawn with, one for each kind, blending and instancing, made
/// on first use; and the program and texture a material takes.
/// </summary>
public sealed class ScenePrograms : IDisposable
{
    private readonly GpuProgram?[] _programs = new GpuProgram?[24];
    private readonly TextureCache _textures;
    private readonly OnceLog _warnings;
    private readonly uint _white;

    /// <param name="white">The texture of untextured materials: one white pixel.</param>
    public ScenePrograms(TextureCache textures, OnceLog warnings, uint white)
    {
        _textures = textures;
        _warnings = warnings;
        _white = white;
    }

    /// <summary>
    /// Programs given out now leave the fog out: set while there is none. A program with fog
    /// mixes a fog share of 1 to the same colour, but every fragment pays for the mix and its input.
    /// </summary>
    public bool Fogless { get; set; }

    /// <summary>The program for <paramref name="material"/>, and in <paramref name="texture"/> the GPU texture it samples.</summary>
    public GpuProgram For(Material material, bool instanced, long frame, out uint texture)
    {
        var name = material.Shader.Name;
        ProgramKind kind;
        switch (name)
        {
            case Shader.Standard:
                kind = ProgramKind.Standard;
                break;
            case Shader.UnlitColor:
                kind = ProgramKind.UnlitColor;
                break;
            case Shader.UnlitTexture:
            case Shader.UnlitTransparent:
                kind = ProgramKind.UnlitTexture;
                break;
            default:
                _warnings.Warn(name, $"no GPU program for shader '{name}'; drawn as Standard");
                kind = ProgramKind.Standard;
                break;
        }

        var tex = kind == ProgramKind.UnlitColor ? null : material.MainTexture;
        texture = tex != null ? _textures.Get(tex, frame).Id : _white;
        return Get(kind, material.IsTransparent, instanced);
    }

    public GpuProgram Get(ProgramKind kind, bool blended, bool instanced)
    {
        var slot = (Fogless ? 12 : 0) + (int)kind * 4 + (blended ? 2 : 0) + (instanced ? 1 : 0);
        return _programs[slot] ??= new GpuProgram(kind, blended, instanced, fog: !Fogless) { Slot = slot };
    }

    public void Dispose()
    {
        foreach (var p in _programs)
        {
            p?.Dispose();
        }
    }
}
