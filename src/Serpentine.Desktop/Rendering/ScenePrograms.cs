using Material = Serpentine.Engine.Rendering.Material;
using Shader = Serpentine.Engine.Rendering.Shader;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// The GPU programs meshes are drawn with, one for each kind, blending and instancing, made
/// on first use; and the program and texture a material takes. The variants of a kind share
/// one compiled program (see <see cref="SharedPrograms"/>).
/// </summary>
public sealed class ScenePrograms : IDisposable
{
    private const int Variants = 24;

    private readonly GpuProgram?[] _programs = new GpuProgram?[Variants];
    private readonly GpuShader?[] _shaders = new GpuShader?[Variants];
    private readonly TextureCache _textures;
    private readonly OnceLog _warnings;
    private readonly uint _white;
    private bool _shared = true;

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

    /// <summary>
    /// When set (the default), the blended and opaque, instanced and single variants of a kind
    /// draw with one compiled program, told apart by uniforms: software GL keeps about a megabyte
    /// for each program, and the pixels are the same. Changing it lets every program go.
    /// </summary>
    public bool SharedPrograms
    {
        get => _shared;
        set
        {
            if (value != _shared)
            {
                Dispose();
                _shared = value;
            }
        }
    }

    /// <summary>Programs compiled and kept now.</summary>
    public int CompiledCount
    {
        get
        {
            var n = 0;
            foreach (var s in _shaders)
            {
                n += s != null ? 1 : 0;
            }

            return n;
        }
    }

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
        if (_programs[slot] is { } made)
        {
            return made;
        }

        // Shared, every variant of a kind and fog takes its first slot's program.
        var shaderSlot = _shared ? slot & ~3 : slot;
        var shader = _shaders[shaderSlot] ??= _shared
            ? new GpuShader(kind, instanced: null, blended: null, !Fogless)
            : new GpuShader(kind, instanced, blended, !Fogless);
        return _programs[slot] = new GpuProgram(kind, blended, instanced, !Fogless, shader) { Slot = slot };
    }

    /// <summary>Lets every program go; they are made again as asked for.</summary>
    public void Dispose()
    {
        for (var i = 0; i < Variants; i++)
        {
            _shaders[i]?.Dispose();
            _shaders[i] = null;
            _programs[i] = null;
        }
    }
}
