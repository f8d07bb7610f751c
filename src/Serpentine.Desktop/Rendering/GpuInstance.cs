using System.Numerics;
using System.Runtime.InteropServices;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// Per-instance data of a batched mesh: the model matrix in GL's world and the material
/// colour, 80 bytes. The matrix is stored as System.Numerics lays it out (row by row), which
/// is the column-by-column form the shader's <c>mat4</c> attribute reads: it sees the transpose,
/// ready for <c>mat * v</c>.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct GpuInstance
{
    public const int Stride = 80;
    public const uint ModelLocation = 8;
    public const uint ColorLocation = 12;

    public Matrix4x4 Model;
    public Vector4 Color;
}
