using System.Numerics;
using System.Runtime.CompilerServices;
using Serpentine.Engine.UI;

namespace Serpentine.Desktop.Ui;

/// <summary>
/// A 64-bit digest of everything that decides the pixels one interface command paints: what
/// it draws with (sprite, texture and its version, mesh and material and their versions), where
/// (vertices, rectangle, matrix) and how (colour, caption, size, clip). Two frames whose commands
/// have equal digests paint the same pixels, so a retained picture of them can stand in.
/// Computed without allocating.
/// </summary>
public static class UiCommandHash
{
    private const ulong Prime1 = 0x9E3779B185EBCA87UL;
    private const ulong Prime2 = 0xC2B2AE3D27D4EB4FUL;
    private const ulong Prime3 = 0x165667B19E3779F9UL;

    public static ulong Of(in UiDrawCommand c, ReadOnlySpan<UiVertex> vertices)
    {
        var h = Prime3 + (ulong)c.Kind;
        switch (c.Kind)
        {
            case UiDrawKind.Triangles:
                h = Mix(h, Identity(c.Sprite));
                h = Mix(h, Identity(c.Sprite?.Texture));
                h = Mix(h, (ulong)(c.Sprite?.Texture.Version ?? 0));
                h = Mix(h, Of(c.Color.R, c.Color.G));
                h = Mix(h, Of(c.Color.B, c.Color.A));
                h = Mix(h, (ulong)c.VertexCount);
                var verts = vertices.Slice(c.VertexStart, c.VertexCount);
                for (var i = 0; i < verts.Length; i++)
                {
                    h = Mix(h, Of(verts[i].Position.X, verts[i].Position.Y));
                    h = Mix(h, Of(verts[i].Uv.X, verts[i].Uv.Y));
                }

                break;
            case UiDrawKind.Text:
                h = Mix(h, (ulong)(uint)(c.Text?.GetHashCode(StringComparison.Ordinal) ?? 0));
                h = Mix(h, (ulong)(c.Text?.Length ?? -1));
                h = Mix(h, Of(c.Rect));
                h = Mix(h, Of(c.Color.R, c.Color.G));
                h = Mix(h, Of(c.Color.B, c.Color.A));
                h = Mix(h, Of(c.FontSize, 0f));
                h = Mix(h, (ulong)c.Alignment | (c.Wrap ? 1UL << 32 : 0) | (c.Bold ? 1UL << 33 : 0));
                break;
            case UiDrawKind.Mesh:
                h = Mix(h, Identity(c.Mesh));
                h = Mix(h, (ulong)(c.Mesh?.Version ?? 0));
                h = Mix(h, Identity(c.Material));
                h = Mix(h, (ulong)(c.Material?.Version ?? 0));
                h = Mix(h, Identity(c.Material?.Shader));
                h = Mix(h, Identity(c.Material?.MainTexture));
                h = Mix(h, (ulong)(c.Material?.MainTexture?.Version ?? 0));
                h = Mix(h, Of(in c.Matrix));
                break;
            default:
                h = Mix(h, Of(c.Rect));
                h = Mix(h, c.HasClip ? 1UL : 0UL);
                break;
        }

        return Finish(h);
    }

    /// <summary>Folds <paramref name="value"/> into the digest <paramref name="h"/> (order matters).</summary>
    public static ulong Mix(ulong h, ulong value)
    {
        h ^= BitOperations.RotateLeft(value * Prime2, 31) * Prime1;
        return BitOperations.RotateLeft(h, 27) * Prime1 + Prime3;
    }

    private static ulong Finish(ulong h)
    {
        h ^= h >> 33;
        h *= Prime2;
        h ^= h >> 29;
        h *= Prime3;
        return h ^ (h >> 32);
    }

    private static ulong Identity(object? o) => o == null ? 0UL : (ulong)(uint)RuntimeHelpers.GetHashCode(o) + 1UL;

    private static ulong Of(float a, float b) =>
        ((ulong)(uint)BitConverter.SingleToInt32Bits(a) << 32) | (uint)BitConverter.SingleToInt32Bits(b);

    private static ulong Of(Engine.UI.Rect r) => Mix(Of(r.X, r.Y), Of(r.Width, r.Height));

    private static ulong Of(in Matrix4x4 m)
    {
        var h = Mix(Of(m.M11, m.M12), Of(m.M13, m.M14));
        h = Mix(h, Mix(Of(m.M21, m.M22), Of(m.M23, m.M24)));
        h = Mix(h, Mix(Of(m.M31, m.M32), Of(m.M33, m.M34)));
        return Mix(h, Mix(Of(m.M41, m.M42), Of(m.M43, m.M44)));
    }
}
