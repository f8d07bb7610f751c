using Raylib_cs;
using Serpentine.Desktop.Text;
using GameTexture = Serpentine.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// GPU copies of game textures, uploaded on first use and again when their version changes.
/// Rows go up in the game's order (row 0 at the bottom), which is GL's, so uv (0, 0) is the
/// bottom-left pixel. Textures repeat (roads tile their texture) and are mipmapped unless
/// they ask for point sampling (bilinear within the nearest mip level: trilinear costs software GL twice as much).
/// A releasable texture (painted art) gives its pixels back once uploaded, and its GPU copy is then
/// kept rather than swept, so drawing it again never has to paint it on a frame.
/// Interface art drawn at a fraction of its painted size never reads its finest levels: its copy
/// starts at the finest level its draws read, and is uploaded again with more when drawn larger.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    public const int IdleFrames = 600;

    private readonly Dictionary<GameTexture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameTexture> _evict = new();
    private byte[] _staging = Array.Empty<byte>();

    public int Count => _textures.Count;

    /// <summary>Bytes the uploads' staging buffer holds between uploads: the largest chain uploaded since it was last let go.</summary>
    public int StagingBytes => _staging.Length;

    public int Uploads { get; private set; }

    /// <summary>How many of the GPU copies are of textures that gave their own pixels back.</summary>
    public int ReleasedCount => CountOf(static entry => entry.Released);

    /// <summary>
    /// When set (the default), a copy drawn only small (see <see cref="Get(GameTexture, long, int)"/>)
    /// is uploaded without the levels no draw reads: the same texels where sampled, so the same pixels.
    /// </summary>
    public bool TrimLevels { get; set; } = true;

    /// <summary>
    /// When set (the default), art that is white wherever it is not clear (most interface shapes, tinted as
    /// drawn) goes up as its alpha alone, read back as white with that alpha: a quarter of the memory,
    /// the same texels sampled.
    /// </summary>
    public bool AlphaOnlyWhite { get; set; } = true;

    /// <summary>How many of the copies went up as alpha alone (see <see cref="AlphaOnlyWhite"/>).</summary>
    public int AlphaOnlyCount => CountOf(static entry => entry.Texture.Format == PixelFormat.UncompressedGrayscale);

    /// <summary>GPU memory the copies hold now, in bytes, every level counted.</summary>
    public long UploadedBytes { get; private set; }

    public RlTexture Get(GameTexture texture, long frame) => Get(texture, frame, 0);

    /// <summary>
    /// The GPU copy of <paramref name="texture"/> for draws that read no level finer than
    /// <paramref name="finest"/> (see <see cref="MipChain.FinestSampled"/>). A copy that starts at a
    /// coarser level is replaced by one with the finer levels before it is drawn.
    /// </summary>
    public RlTexture Get(GameTexture texture, long frame, int finest)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version && entry.PointFilter == texture.PointFilter)
            {
                if (entry.First <= finest)
                {
                    entry.LastUsedFrame = frame;
                    _textures[texture] = entry;
                    return entry.Texture;
                }

                // Drawn larger than before (a larger view, a zoom): a level finer still, so growing on
                // leaves it be for a while rather than uploading it again on every frame.
                finest = Math.Max(0, finest - 1);
            }

            Raylib.UnloadTexture(entry.Texture);
            UploadedBytes -= entry.Bytes;
        }

        var first = TrimLevels && !texture.PointFilter ? Math.Clamp(finest, 0, MipChain.DeepestExactStart(texture.Width, texture.Height)) : 0;
        var (uploaded, bytes) = Upload(texture, first);
        var released = texture.ReleasePixels();
        _textures[texture] = new Entry(uploaded, texture.Version, texture.PointFilter, frame, released, first, bytes);
        UploadedBytes += bytes;
        Uploads++;
        return uploaded;
    }

    /// <summary>The level of the whole chain the texture's GPU copy starts at (0 for the whole chain), or -1 without a copy.</summary>
    public int FirstLevel(GameTexture texture) => _textures.TryGetValue(texture, out var entry) ? entry.First : -1;

    /// <summary>The texture has a GPU copy of its current pixels.</summary>
    public bool IsUploaded(GameTexture texture) =>
        _textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version && entry.PointFilter == texture.PointFilter;

    /// <summary>Counts the texture's GPU copy, if it has one, as used now, without uploading anything.</summary>
    public void Keep(GameTexture texture, long frame)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            entry.LastUsedFrame = frame;
            _textures[texture] = entry;
        }
    }

    /// <summary>
    /// Lets the uploads' staging buffer go, for the next collection to take: when a burst of uploading
    /// is over for a while. The largest art (the logo, the chests) is uploaded once, at the launch,
    /// and its chain's room need not be kept for the small art that follows; the next upload makes
    /// a buffer of its own size.
    /// </summary>
    public void LetGoStaging() => _staging = Array.Empty<byte>();

    public void Sweep(long frame)
    {
        foreach (var pair in _textures)
        {
            if (!pair.Value.Released && frame - pair.Value.LastUsedFrame > IdleFrames)
            {
                _evict.Add(pair.Key);
            }
        }

        foreach (var t in _evict)
        {
            Raylib.UnloadTexture(_textures[t].Texture);
            UploadedBytes -= _textures[t].Bytes;
            _textures.Remove(t);
        }

        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values)
        {
            Raylib.UnloadTexture(e.Texture);
        }

        _textures.Clear();
        UploadedBytes = 0;
    }

    /// <summary>Uploads RGBA8 pixels given bottom row first (mipmapped unless <paramref name="pointFilter"/>).</summary>
    public static RlTexture UploadRgba(byte* pixels, int width, int height, bool pointFilter)
    {
        if (pointFilter)
        {
            return Load(pixels, width, height, 1, true);
        }

        var (bytes, _) = MipChain.Size(width, height);
        var chain = new byte[bytes];
        new ReadOnlySpan<byte>(pixels, width * height * 4).CopyTo(chain);
        return UploadChain(chain, width, height);
    }

    private static RlTexture UploadChain(byte[] chain, int width, int height)
    {
        var levels = MipChain.Build(chain, width, height);
        fixed (byte* p = chain)
        {
            return Load(p, width, height, levels, false);
        }
    }

    private static RlTexture Load(byte* pixels, int width, int height, int levels, bool pointFilter, PixelFormat format = PixelFormat.UncompressedR8G8B8A8)
    {
        var id = Rlgl.LoadTexture(pixels, width, height, format, levels);
        var texture = new RlTexture { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
        Raylib.SetTextureFilter(texture, pointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    /// <summary>Uploads the texture's chain from level <paramref name="first"/> on, as a texture whose first level that is.</summary>
    private (RlTexture Texture, long Bytes) Upload(GameTexture texture, int first)
    {
        var (size, levels) = texture.PointFilter ? (texture.Width * texture.Height * 4, 1) : MipChain.Size(texture.Width, texture.Height);
        if (_staging.Length < size)
        {
            _staging = new byte[size];
        }

        texture.CopyRgba(_staging);
        var (offset, width, height) = (0, texture.Width, texture.Height);
        if (!texture.PointFilter)
        {
            MipChain.Build(_staging, texture.Width, texture.Height);
            (offset, width, height) = MipChain.Level(texture.Width, texture.Height, first);
        }

        // Art kept as its alpha alone is white already; any other is looked at.
        var alphaOnly = AlphaOnlyWhite && CoverageTexture.CanReadAsAlpha && (texture.IsWhiteAlpha || White(_staging.AsSpan(0, texture.Width * texture.Height * 4)));
        fixed (byte* p = _staging)
        {
            return alphaOnly
                ? (LoadAlpha(p + offset, size - offset, width, height, levels - first, texture.PointFilter), (size - offset) / 4)
                : (Load(p + offset, width, height, levels - first, texture.PointFilter), size - offset);
        }
    }

    // Every texel's colour white, whatever its alpha. Its smaller levels, means of white, are white too.
    private static bool White(ReadOnlySpan<byte> rgba)
    {
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        var rgb = BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u;
        foreach (var w in words)
        {
            if ((w & rgb) != rgb)
            {
                return false;
            }
        }

        return true;
    }

    // The chain's alpha alone, one byte a texel, sampled as white with that alpha. The alpha is
    // gathered at the chain's start, over the colours it is read from (each byte lands at or before
    // the one it comes from).
    private static RlTexture LoadAlpha(byte* rgba, int bytes, int width, int height, int levels, bool pointFilter)
    {
        var texels = bytes / 4;
        for (var i = 0; i < texels; i++)
        {
            rgba[i] = rgba[(i * 4) + 3];
        }

        var texture = Load(rgba, width, height, levels, pointFilter, PixelFormat.UncompressedGrayscale);
        if (texture.Id != 0)
        {
            CoverageTexture.ReadAsAlpha(texture.Id);
        }

        return texture;
    }

    private int CountOf(Func<Entry, bool> holds)
    {
        var count = 0;
        foreach (var entry in _textures.Values)
        {
            count += holds(entry) ? 1 : 0;
        }

        return count;
    }

    /// <summary>The texture has a GPU copy of its current pixels and gave its own pixels back.</summary>
    public bool IsReleased(GameTexture texture) => _textures.TryGetValue(texture, out var entry) && entry.Released;

    private record struct Entry(RlTexture Texture, int Version, bool PointFilter, long LastUsedFrame, bool Released, int First, long Bytes);
}
