using System.Numerics;
using System.Runtime.InteropServices;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// One vertex as the shaders read it: position, normal, uv, RGBA8 colour, 36 bytes. The
/// attribute locations are raylib's defaults for its attribute names.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct GpuVertex
{
    public const int Stride = 36;
    public const uint PositionLocation = 0;
    public const uint TexCoordLocation = 1;
    public const uint NormalLocation = 2;
    public const uint ColorLocation = 3;

    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public uint Color;

    public GpuVertex(Vector3 position, Vector3 normal, Vector2 uv, uint color)
    {
        Position = position;
        Normal = normal;
        Uv = uv;
        Color = color;
    }

    /// <summary>Packs a colour into the bytes R, G, B, A in memory order.</summary>
    public static uint Pack(Serpentine.Engine.MathUtil.Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    public const uint White = 0xFFFFFFFF;

    /// <summary>The product of two packed colours, channel by channel.</summary>
    public static uint Multiply(uint a, uint b)
    {
        static uint Channel(uint a, uint b, int shift) => ((((a >> shift) & 0xFF) * ((b >> shift) & 0xFF) + 127) / 255) << shift;
        return Channel(a, b, 0) | Channel(a, b, 8) | Channel(a, b, 16) | Channel(a, b, 24);
    }
}
