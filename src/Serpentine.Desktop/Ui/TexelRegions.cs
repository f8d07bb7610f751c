using Serpentine.Engine.Rendering;

namespace Serpentine.Desktop.Ui;

/// <summary>
/// What a block of a texture's texels holds: all fully opaque, and all one colour. Worked out
/// once for each texture version and block, from the texture's own pixels, and remembered.
/// </summary>
public sealed class TexelRegions
{
    // Interfaces use a few dozen blocks; a list that grows past this is started afresh.
    private const int MaxEntries = 1024;

    private readonly Dictionary<(Texture2D Texture, int Version, int X0, int Y0, int X1, int Y1), TexelRegion> _known = new();
    private byte[] _pixels = Array.Empty<byte>();

    /// <summary>
    /// The texels from (<paramref name="x0"/>, <paramref name="y0"/>) to (<paramref name="x1"/>,
    /// <paramref name="y1"/>) inclusive, rows from the bottom as stored. A block reaching past the
    /// texture's edge is neither: sampling there wraps around to the other side.
    /// </summary>
    public TexelRegion Of(Texture2D texture, int x0, int y0, int x1, int y1)
    {
        if (x0 < 0 || y0 < 0 || x1 >= texture.Width || y1 >= texture.Height || x1 < x0 || y1 < y0)
        {
            return TexelRegion.Mixed;
        }

        var key = (texture, texture.Version, x0, y0, x1, y1);
        if (_known.TryGetValue(key, out var known))
        {
            return known;
        }

        // Art that gave its pixels back is not painted again on this frame just to look: its
        // summary answers, and what is not known at all counts as mixed, which leaves nothing out.
        var summary = texture.IsPainted ? null : texture.Summary;
        if (!texture.IsPainted && summary == null)
        {
            return TexelRegion.Mixed;
        }

        if (_known.Count >= MaxEntries)
        {
            _known.Clear();
        }

        var region = summary != null ? Summarized(summary, x0, y0, x1, y1) : Classify(texture, x0, y0, x1, y1);
        _known[key] = region;
        return region;
    }

    private static TexelRegion Summarized(TexelSummary summary, int x0, int y0, int x1, int y1)
    {
        var opaque = summary.AllOpaque(x0, y0, x1, y1);
        var uniform = summary.AllSame(x0, y0, x1, y1);
        return opaque && uniform ? TexelRegion.OpaqueUniform : opaque ? TexelRegion.Opaque : uniform ? TexelRegion.Uniform : TexelRegion.Mixed;
    }

    private TexelRegion Classify(Texture2D texture, int x0, int y0, int x1, int y1)
    {
        var size = texture.Width * texture.Height * 4;
        if (_pixels.Length < size)
        {
            _pixels = new byte[size];
        }

        texture.CopyRgba(_pixels);
        var first = (y0 * texture.Width + x0) * 4;
        var r = _pixels[first];
        var g = _pixels[first + 1];
        var b = _pixels[first + 2];
        var opaque = true;
        var uniform = true;
        for (var y = y0; y <= y1 && (opaque || uniform); y++)
        {
            var row = y * texture.Width * 4;
            for (var x = x0; x <= x1; x++)
            {
                var i = row + x * 4;
                opaque &= _pixels[i + 3] == 255;
                uniform &= _pixels[i] == r && _pixels[i + 1] == g && _pixels[i + 2] == b && _pixels[i + 3] == _pixels[first + 3];
            }
        }

        return opaque && uniform ? TexelRegion.OpaqueUniform : opaque ? TexelRegion.Opaque : uniform ? TexelRegion.Uniform : TexelRegion.Mixed;
    }
}
