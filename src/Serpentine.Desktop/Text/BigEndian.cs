/*
 * Reads and writes big-endian integers in font bytes, where each read first passes through one
 * bounds check, so a truncated or corrupt font surfaces as a FontFormatException instead of a
 * slicing error.
 */
using System.Buffers.Binary;

namespace Serpentine.Desktop.Text;

/// <summary>Bounds-checked reads of the big-endian integers that font files are made of.</summary>
internal static class BigEndian
{
    public static ushort U16(ReadOnlySpan<byte> data, int offset)
    {
        Check(data, offset, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(data.Slice(offset, 2));
    }

    public static short I16(ReadOnlySpan<byte> data, int offset)
    {
        Check(data, offset, 2);
        return BinaryPrimitives.ReadInt16BigEndian(data.Slice(offset, 2));
    }

    public static uint U32(ReadOnlySpan<byte> data, int offset)
    {
        Check(data, offset, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(data.Slice(offset, 4));
    }

    /// <summary>A 32-bit offset or length that must also fit an array index.</summary>
    public static int Offset32(ReadOnlySpan<byte> data, int offset)
    {
        var v = U32(data, offset);
        // Tested before the cast, which would otherwise turn 0x80000000 and above into a negative
        // index.
        if (v > int.MaxValue)
        {
            throw new FontFormatException($"offset {v} at byte {offset} is out of range");
        }

        return (int)v;
    }

    /// <summary>
    /// Writes skip Check, so a range outside the span fails in Slice with
    /// ArgumentOutOfRangeException.
    /// </summary>
    public static void WriteU16(Span<byte> data, int offset, ushort value) =>
        BinaryPrimitives.WriteUInt16BigEndian(data.Slice(offset, 2), value);

    public static void WriteU32(Span<byte> data, int offset, uint value) =>
        BinaryPrimitives.WriteUInt32BigEndian(data.Slice(offset, 4), value);

    /// <summary>
    /// Packs the first character into the highest byte, matching what U32 reads from a file: "cmap"
    /// gives 0x636D6170. Fewer than four characters throws.
    /// </summary>
    public static uint Tag(string fourChars) =>
        ((uint)fourChars[0] << 24) | ((uint)fourChars[1] << 16) | ((uint)fourChars[2] << 8) | fourChars[3];

    public static string TagName(uint tag) =>
        new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });

    private static void Check(ReadOnlySpan<byte> data, int offset, int size)
    {
        // Subtracting from the length avoids the overflow that offset + size could hit near
        // int.MaxValue. With 10 bytes and size 4, offset 6 passes and 7 throws; data shorter than
        // size makes the limit negative, rejecting every offset.
        if (offset < 0 || offset > data.Length - size)
        {
            throw new FontFormatException($"read of {size} bytes at {offset} runs past the end ({data.Length} bytes)");
        }
    }
}
