using System.Runtime.InteropServices;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// glFlush, which raylib does not expose. Software GL (llvmpipe) sets up triangles on the
/// calling thread and rasterises them on worker threads only once the commands are flushed;
/// flushing every few thousand triangles lets the workers draw while the next ones are set
/// up, instead of all of it waiting for the end of the frame. On a GPU driver it is a cheap
/// submit. Where the GL library cannot be found it does nothing.
/// </summary>
public static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Function = Resolve();

    public static bool Available => Function != null;

    public static void Flush()
    {
        if (Function != null)
        {
            Function();
        }
    }

    private static delegate* unmanaged<void> Resolve()
    {
        string[] names = OperatingSystem.IsWindows()
            ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS()
                ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
                : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
            {
                return (delegate* unmanaged<void>)address;
            }
        }

        return null;
    }
}
