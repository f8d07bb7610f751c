/*
 * Decodes a PNG file into a top-down array of RGB bytes that tests read by column and row. Decode
 * walks the chunks, taking the format from IHDR and gathering the IDAT data, then inflates that
 * data and undoes the row filters one row at a time. Rows must be handled from the top, because a
 * filter may refer to the decoded row above. Unsupported formats and short pixel data end in
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>
/// Just enough of PNG to read the executable's screenshots back: 8-bit RGB or RGBA, not
/// interlaced, all five row filters.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private readonly byte[] _rgb;

    private PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Three bytes per pixel, row by row: in a 540-wide image (2, 1) starts at (540 + 2) *
            // 3 = 1626. Keep x below Width, since a larger one points into the next row.
            var i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var at = 8;
        while (at + 8 <= file.Length)
        {
            // A chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte
            // checksum, which is not verified. Types without a case below are stepped over.
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var depth = data[8];
                    var colorType = data[9];
                    var interlace = data[12];
                    if (depth != 8 || interlace != 0 || (colorType != 2 && colorType != 6))
                    {
                        throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}");
                    }

                    // Stays 0 until an IHDR is read, which the check after the loop relies on.
                    channels = colorType == 2 ? 3 : 4;
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, so they are joined
                    // before inflating.
                    idat.Write(data);
                    break;
            }

            // The 12 covers length, type and checksum, 4 bytes each.
            at += 12 + length;
            if (type == "IEND")
            {
                break;
            }
        }

        if (channels == 0)
        {
            throw new InvalidDataException("PNG without a header");
        }

        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            z.CopyTo(inflated);
        }

        var raw = inflated.ToArray();
        var stride = width * channels;
        // Each row has one filter byte before its pixels: 540x1124 in RGB needs (1620 + 1) * 1124
        // = 1,822,004 bytes.
        if (raw.Length < (stride + 1) * height)
        {
            throw new InvalidDataException($"PNG data too short: {raw.Length} bytes for {width}x{height}");
        }

        // Starts as zeros, which is what PNG prescribes as the row above the first. The two
        // buffers swap after each row, so the decoded line becomes the next one's previous.
        var previous = new byte[stride];
        var line = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            Unfilter(filter, line, previous, channels);
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 3;
                // Only the first three channels are copied, so alpha is dropped from RGBA.
                rgb[o] = line[x * channels];
                rgb[o + 1] = line[x * channels + 1];
                rgb[o + 2] = line[x * channels + 2];
            }

            (previous, line) = (line, previous);
        }

        return new PngImage(width, height, rgb);
    }

    private static void Unfilter(byte filter, byte[] line, byte[] previous, int bpp)
    {
        // Works in place from left to right, so line[x - bpp] is already decoded when it is used.
        // Sums wrap at 256 through the byte cast: 200 + 100 gives 44.
        for (var x = 0; x < line.Length; x++)
        {
            var a = x >= bpp ? line[x - bpp] : 0;
            var b = previous[x];
            var c = x >= bpp ? previous[x - bpp] : 0;
            line[x] = filter switch
            {
                0 => line[x],
                1 => (byte)(line[x] + a),
                2 => (byte)(line[x] + b),
                3 => (byte)(line[x] + (a + b) / 2),
                4 => (byte)(line[x] + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
