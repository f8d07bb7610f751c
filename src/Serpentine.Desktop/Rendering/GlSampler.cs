using System.Runtime.InteropServices;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// A GL sampler object that reads a texture's finest level alone, filtered linearly and
/// repeating as the texture cache's textures do: bound to a texture unit it stands in for the
/// texture's own mipmapped sampling (see <see cref="BaseLevelRows"/>). Raylib does not expose
/// sampler objects; where the GL library lacks them, <see cref="Available"/> is false.
/// </summary>
public sealed unsafe class GlSampler : IDisposable
{
    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int TextureWrapS = 0x2802;
    private const int TextureWrapT = 0x2803;
    private const int Linear = 0x2601;
    private const int Repeat = 0x2901;

    private static readonly delegate* unmanaged<int, uint*, void> GenSamplers = (delegate* unmanaged<int, uint*, void>)Resolve("glGenSamplers");
    private static readonly delegate* unmanaged<int, uint*, void> DeleteSamplers = (delegate* unmanaged<int, uint*, void>)Resolve("glDeleteSamplers");
    private static readonly delegate* unmanaged<uint, int, int, void> SamplerParameteri = (delegate* unmanaged<uint, int, int, void>)Resolve("glSamplerParameteri");
    private static readonly delegate* unmanaged<uint, uint, void> BindSampler = (delegate* unmanaged<uint, uint, void>)Resolve("glBindSampler");

    private uint _id;

    /// <summary>The finest level's sampler, made on first use in the current GL context.</summary>
    public bool Available => GenSamplers != null && DeleteSamplers != null && SamplerParameteri != null && BindSampler != null;

    /// <summary>Reads unit <paramref name="unit"/>'s texture from its finest level alone, until <see cref="Unbind"/>.</summary>
    public void Bind(uint unit)
    {
        if (_id == 0)
        {
            uint id;
            GenSamplers(1, &id);
            SamplerParameteri(id, TextureMinFilter, Linear);
            SamplerParameteri(id, TextureMagFilter, Linear);
            SamplerParameteri(id, TextureWrapS, Repeat);
            SamplerParameteri(id, TextureWrapT, Repeat);
            _id = id;
        }

        BindSampler(unit, _id);
    }

    /// <summary>Gives unit <paramref name="unit"/> back its texture's own sampling.</summary>
    public static void Unbind(uint unit)
    {
        if (BindSampler != null)
        {
            BindSampler(unit, 0);
        }
    }

    public void Dispose()
    {
        if (_id != 0 && DeleteSamplers != null)
        {
            var id = _id;
            DeleteSamplers(1, &id);
        }

        _id = 0;
    }

    private static void* Resolve(string name)
    {
        string[] libraries = OperatingSystem.IsWindows()
            ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS()
                ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
                : new[] { "libGL.so.1", "libGL.so" };
        foreach (var library in libraries)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var address))
            {
                return (void*)address;
            }
        }

        return null;
    }
}
