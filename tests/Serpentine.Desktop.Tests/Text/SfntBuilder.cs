/*
 * Lays out sfnt files byte by byte, with big-endian numbers written through U16 and U32. The
 * pieces nest: Format4 or Format12 makes a subtable, Cmap wraps subtables in a table, and Font or
 * Collection puts tables in a file. Font is Collection with one face and no collection header.
 * Input is written as given, without checks, so the caller answers for tag lengths, segment order
 * and sizes.
 */
using System.Buffers.Binary;
using System.Text;

namespace Serpentine.Desktop.Tests.Text;

/// <summary>Writes small font files and collections from raw tables, for fixtures that real
/// fonts cannot show (odd table lengths, shared tables, hand-made character maps).</summary>
internal static class SfntBuilder
{
    /// <summary>
    /// The version that opens a face's directory and tells TrueType outlines from CFF ones.
    /// </summary>
    public const uint TrueType = 0x00010000;
    public const uint Cff = 0x4F54544F;

    public static byte[] Font(uint version, params (string Tag, byte[] Data)[] tables)
    {
        var blobs = new List<byte[]>();
        var refs = new List<(string, int)>();
        foreach (var (tag, data) in tables)
        {
            // Taken before the blob is added, so the count is the index the blob is about to get.
            refs.Add((tag, blobs.Count));
            blobs.Add(data);
        }

        return Collection(blobs, new[] { (version, refs.ToArray()) }, asCollection: false);
    }

    /// <summary>
    /// A file whose faces pick their tables from <paramref name="blobs"/> by index, so faces can
    /// share a table. Blobs are stored back to back with no padding, so tables may start at odd
    /// offsets.
    /// </summary>
    public static byte[] Collection(List<byte[]> blobs, (uint Version, (string Tag, int Blob)[] Tables)[] faces,
        bool asCollection = true)
    {
        // Without a collection header the first directory starts at byte 0, where a plain font
        // file must have it.
        var header = asCollection ? 12 + 4 * faces.Length : 0;
        var directories = new int[faces.Length];
        var cursor = header;
        // Positions are settled before anything is written, because headers and records hold
        // offsets to what comes later. Two faces with 2 and 3 tables have directories at 20 and 20
        // + 44 = 64, and the first blob is at 64 + 60 = 124.
        for (var f = 0; f < faces.Length; f++)
        {
            directories[f] = cursor;
            cursor += 12 + 16 * faces[f].Tables.Length;
        }

        var blobOffsets = new int[blobs.Count];
        for (var b = 0; b < blobs.Count; b++)
        {
            blobOffsets[b] = cursor;
            cursor += blobs[b].Length;
        }

        var file = new byte[cursor];
        if (asCollection)
        {
            Encoding.ASCII.GetBytes("ttcf").CopyTo(file, 0);
            U32(file, 4, 0x00010000);
            U32(file, 8, (uint)faces.Length);
            for (var f = 0; f < faces.Length; f++)
            {
                U32(file, 12 + 4 * f, (uint)directories[f]);
            }
        }

        for (var f = 0; f < faces.Length; f++)
        {
            var d = directories[f];
            var tables = faces[f].Tables;
            U32(file, d, faces[f].Version);
            // The other six bytes of the directory's header, its binary search fields, stay zero.
            U16(file, d + 4, (ushort)tables.Length);
            for (var t = 0; t < tables.Length; t++)
            {
                var record = d + 12 + 16 * t;
                // The tag field is four bytes wide, so tags must have exactly four ASCII
                // characters.
                Encoding.ASCII.GetBytes(tables[t].Tag).CopyTo(file, record);
                // A marker and not a real checksum: its last byte is the record's number, so a
                // test can tell which record a copied field came from.
                U32(file, record + 4, 0xC0FFEE00u + (uint)t);
                // Faces that name the same blob get the same offset, which is how a table is
                // shared.
                U32(file, record + 8, (uint)blobOffsets[tables[t].Blob]);
                U32(file, record + 12, (uint)blobs[tables[t].Blob].Length);
            }
        }

        for (var b = 0; b < blobs.Count; b++)
        {
            blobs[b].CopyTo(file, blobOffsets[b]);
        }

        return file;
    }

    /// <summary>A 'cmap' table holding the given subtables, each under its (platform, encoding).</summary>
    public static byte[] Cmap(params (ushort Platform, ushort Encoding, byte[] Subtable)[] subtables)
    {
        var size = 4 + 8 * subtables.Length;
        foreach (var s in subtables)
        {
            size += s.Subtable.Length;
        }

        var table = new byte[size];
        U16(table, 2, (ushort)subtables.Length);
        var cursor = 4 + 8 * subtables.Length;
        for (var i = 0; i < subtables.Length; i++)
        {
            U16(table, 4 + 8 * i, subtables[i].Platform);
            U16(table, 6 + 8 * i, subtables[i].Encoding);
            // Counted from the start of the 'cmap' table, not of the file, so the table can be
            // placed anywhere.
            U32(table, 8 + 8 * i, (uint)cursor);
            subtables[i].Subtable.CopyTo(table, cursor);
            cursor += subtables[i].Subtable.Length;
        }

        return table;
    }

    /// <summary>
    /// A format 4 subtable. Segments with a glyph list map through the glyph array (a
    /// non-zero idRangeOffset); the others map by their delta. The closing 0xFFFF segment is added.
    /// </summary>
    public static byte[] Format4(params (ushort Start, ushort End, short Delta, ushort[]? Glyphs)[] segments)
    {
        // Segments are written in the order given, so callers list them by ascending codepoint.
        // The closing segment's delta of 1 takes 0xFFFF to glyph 0.
        var all = new List<(ushort Start, ushort End, short Delta, ushort[]? Glyphs)>(segments)
        {
            (0xFFFF, 0xFFFF, 1, null),
        };
        var n = all.Count;
        var arrayLength = 0;
        foreach (var s in all)
        {
            arrayLength += s.Glyphs?.Length ?? 0;
        }

        // 14 bytes of header, four arrays of 2 bytes a segment, 2 reserved bytes, then the glyph
        // array.
        var table = new byte[16 + 8 * n + 2 * arrayLength];
        U16(table, 0, 4);
        U16(table, 2, (ushort)table.Length);
        U16(table, 6, (ushort)(2 * n));
        var ends = 14;
        // The extra 2 skips the reserved word between the end codes and the start codes.
        var starts = ends + 2 * n + 2;
        var deltas = starts + 2 * n;
        var rangeOffsets = deltas + 2 * n;
        var glyphArray = rangeOffsets + 2 * n;
        var used = 0;
        for (var i = 0; i < n; i++)
        {
            var s = all[i];
            U16(table, ends + 2 * i, s.End);
            U16(table, starts + 2 * i, s.Start);
            U16(table, deltas + 2 * i, (ushort)s.Delta);
            if (s.Glyphs is null)
            {
                // The range offset stays 0, which tells a reader to use the delta alone.
                continue;
            }

            var at = glyphArray + 2 * used;
            // The format counts this offset from the position of the field itself. With four
            // segments the offsets start at 40 and the glyph array at 48, so a first glyph list in
            // the third segment gets 48 - 44 = 4.
            U16(table, rangeOffsets + 2 * i, (ushort)(at - (rangeOffsets + 2 * i)));
            for (var g = 0; g < s.Glyphs.Length; g++)
            {
                U16(table, at + 2 * g, s.Glyphs[g]);
            }

            // The next glyph list starts after this one; lists are never shared between segments.
            used += s.Glyphs.Length;
        }

        return table;
    }

    /// <summary>
    /// A 16-byte header, then 12 bytes a group, so two groups take 40 bytes. Glyph belongs to the
    /// group's first codepoint and later ones count up from it: with ('A', 'B', 500), 'B' is 501.
    /// </summary>
    public static byte[] Format12(params (uint Start, uint End, uint Glyph)[] groups)
    {
        var table = new byte[16 + 12 * groups.Length];
        U16(table, 0, 12);
        U32(table, 4, (uint)table.Length);
        U32(table, 12, (uint)groups.Length);
        for (var i = 0; i < groups.Length; i++)
        {
            U32(table, 16 + 12 * i, groups[i].Start);
            U32(table, 20 + 12 * i, groups[i].End);
            U32(table, 24 + 12 * i, groups[i].Glyph);
        }

        return table;
    }

    /// <summary>
    /// Filler that can be told apart by its seed: length 5 and seed 50 give 50, 57, 64, 71, 78.
    /// Values past 255 wrap round.
    /// </summary>
    public static byte[] Bytes(int length, byte seed)
    {
        var data = new byte[length];
        for (var i = 0; i < length; i++)
        {
            data[i] = (byte)(seed + 7 * i);
        }

        return data;
    }

    private static void U16(byte[] data, int offset, ushort value) =>
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(offset), value);

    private static void U32(byte[] data, int offset, uint value) =>
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(offset), value);
}
