using Serpentine.Engine.MathUtil;

namespace Serpentine.Engine.Rendering;

/// <summary>
/// RGBA pixels the game can read and write. Row 0 is the bottom row. <see cref="Version"/>
/// changes on <see cref="Apply"/>, so the renderer uploads the texture again.
/// A texture that is only drawn from (painted art) can be kept compact, as the eight-bit
/// pixels the screen gets anyway: a quarter of the memory; art white wherever it is not clear
/// (most interface shapes, tinted as drawn) as its eight-bit alpha alone, a sixteenth. Reading or
/// writing its pixels brings back full colours, the same as those eight bits. A deferred texture is painted only
/// when its pixels are first wanted (drawn, read or written), so art that is made ready but
/// never shown costs nothing. A releasable texture (art painted from nothing but its own inputs)
/// may give its pixels back once the screen holds a copy: it is painted again, the same bytes,
/// if they are ever wanted.
/// </summary>
public sealed class Texture2D
{
    private Color[]? _pixels;
    private byte[]? _rgba;
    // White art's alpha, one byte a pixel, in place of its RGBA.
    private byte[]? _alpha;
    private Func<Texture2D>? _paint;
    private Func<Texture2D>? _repaint;
    private TexelSummary? _summary;

    public Texture2D(int width, int height, string name = "Texture")
    {
        Check(width, height, name);
        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color[width * height];
    }

    private Texture2D(int width, int height, string name, Func<Texture2D> paint, bool releasable)
    {
        Width = width;
        Height = height;
        Name = name;
        _paint = paint;
        _repaint = releasable ? paint : null;
        Version = 1;
    }

    private Texture2D(int width, int height, string name, byte[]? rgba, byte[]? alpha)
    {
        Check(width, height, name);
        Width = width;
        Height = height;
        Name = name;
        _rgba = rgba;
        _alpha = alpha;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public int Version { get; private set; }

    /// <summary>Sampling: bilinear by default, nearest for pixel art.</summary>
    public bool PointFilter { get; set; }

    /// <summary>Kept as eight-bit RGBA (or white art's alpha) until someone writes <see cref="Pixels"/>.</summary>
    public bool IsCompact => Ready()._pixels == null;

    /// <summary>Kept as white art's alpha alone, one byte a pixel (see <see cref="FromWhiteAlpha"/>).</summary>
    public bool IsWhiteAlpha => Painted().Alpha != null;

    /// <summary>False while a deferred texture waits for its pixels to be wanted.</summary>
    public bool IsPainted => Volatile.Read(ref _paint) == null;

    /// <summary>What is known of the pixels without them, once they have been given back (the same pixels come back); else null.</summary>
    public TexelSummary? Summary => Volatile.Read(ref _summary);

    /// <summary>True while the pixels can be given back and painted again (see <see cref="ReleasePixels"/>).</summary>
    public bool IsReleasable => Volatile.Read(ref _repaint) != null;

    /// <summary>The pixels, row by row from the bottom. Asking for them (to write) makes the texture no longer releasable.</summary>
    public Color[] Pixels
    {
        get
        {
            // Whoever holds the array may write it; painting again would lose those writes.
            if (Volatile.Read(ref _repaint) is { } repaint)
            {
                lock (repaint)
                {
                    Ready();
                    _repaint = null;
                    _summary = null;
                }
            }

            return Ready()._pixels ?? Expand();
        }
    }

    /// <summary>
    /// A <paramref name="width"/> × <paramref name="height"/> texture whose pixels <paramref name="paint"/>
    /// makes on their first use, on whichever thread asks first; it must be a plain function of its
    /// own inputs. The version is that of a texture painted and applied once.
    /// </summary>
    public static Texture2D Deferred(int width, int height, string name, Func<Texture2D> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        Check(width, height, name);
        return new Texture2D(width, height, name, paint, false);
    }

    /// <summary>
    /// A deferred texture whose pixels may be given back with <see cref="ReleasePixels"/> and painted
    /// again by <paramref name="paint"/> when next wanted: <paramref name="paint"/> must give the same
    /// bytes each time.
    /// </summary>
    public static Texture2D Releasable(int width, int height, string name, Func<Texture2D> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        Check(width, height, name);
        return new Texture2D(width, height, name, paint, true);
    }

    /// <summary>
    /// Makes this painted texture releasable: <paramref name="repaint"/> gives the same bytes again
    /// when they are wanted after <see cref="ReleasePixels"/>. For a texture nobody has written since.
    /// </summary>
    public void RepaintWith(Func<Texture2D> repaint)
    {
        ArgumentNullException.ThrowIfNull(repaint);
        if (!IsPainted || _repaint != null)
        {
            throw new InvalidOperationException($"texture '{Name}' must be painted, and not yet releasable, to be painted again");
        }

        Volatile.Write(ref _repaint, repaint);
    }

    /// <summary>
    /// Gives the pixels of a painted releasable texture back (for one the screen holds a copy of);
    /// the version does not change. False, and nothing done, for any other texture.
    /// </summary>
    public bool ReleasePixels()
    {
        if (Volatile.Read(ref _repaint) is not { } repaint)
        {
            return false;
        }

        lock (repaint)
        {
            if (_repaint == null || _paint != null)
            {
                return false;
            }

            if (_summary == null)
            {
                Volatile.Write(ref _summary, _alpha != null ? TexelSummary.OfWhite(_alpha, Width, Height) : TexelSummary.Of(_rgba ?? RgbaCopy(), Width, Height));
            }

            _pixels = null;
            _rgba = null;
            _alpha = null;
            Volatile.Write(ref _paint, repaint);
            return true;
        }
    }

    /// <summary>A compact texture from eight-bit RGBA, four bytes a pixel, row by row from the bottom; the array is kept, not copied.</summary>
    public static Texture2D FromRgba(int width, int height, byte[] rgba, string name = "Texture")
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"texture '{name}' of {width}×{height} needs {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        }

        return new Texture2D(width, height, name, rgba, null);
    }

    /// <summary>
    /// A compact texture that is white wherever it is not clear, from its eight-bit alpha, one byte a
    /// pixel, row by row from the bottom; the array is kept, not copied. It reads and uploads as the
    /// RGBA (255, 255, 255, alpha) would.
    /// </summary>
    public static Texture2D FromWhiteAlpha(int width, int height, byte[] alpha, string name = "Texture")
    {
        ArgumentNullException.ThrowIfNull(alpha);
        if (alpha.Length != width * height)
        {
            throw new ArgumentException($"white texture '{name}' of {width}×{height} needs {width * height} bytes of alpha, not {alpha.Length}", nameof(alpha));
        }

        return new Texture2D(width, height, name, null, alpha);
    }

    /// <summary>The pixel at (x, y), clamped to the edge. A compact texture is read as it is kept, not turned into full colours.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1);
        var (rgba, alpha, pixels) = Painted();
        return rgba != null ? FromBytes(rgba, i) : alpha != null ? White(alpha[i]) : pixels![i];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Pixels[y * Width + x] = c;
        }
    }

    public void Fill(Color c) => Array.Fill(Pixels, c);

    /// <summary>Marks the pixels as changed after writes.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Keeps the pixels as the eight-bit RGBA the screen gets, a quarter of the memory, once they are
    /// painted: for a texture that is only drawn from. The bytes are the same as a full-colour texture
    /// uploads, so what is drawn does not change; reads give those eight bits back.
    /// </summary>
    public void Compact()
    {
        if (Ready()._pixels == null)
        {
            return;
        }

        _rgba = RgbaCopy();
        _pixels = null;
    }

    /// <summary>Writes the pixels as eight-bit RGBA into <paramref name="destination"/> (at least four bytes a pixel).</summary>
    public void CopyRgba(Span<byte> destination)
    {
        var (rgba, alpha, painted) = Painted();
        if (rgba != null)
        {
            rgba.CopyTo(destination);
            return;
        }

        if (alpha != null)
        {
            var white = BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u;
            var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(destination[..(alpha.Length * 4)]);
            for (var i = 0; i < alpha.Length; i++)
            {
                words[i] = white | (BitConverter.IsLittleEndian ? (uint)alpha[i] << 24 : alpha[i]);
            }

            return;
        }

        var pixels = painted!;
        for (var i = 0; i < pixels.Length; i++)
        {
            var (r, g, b, a) = pixels[i].ToBytes();
            destination[i * 4] = r;
            destination[(i * 4) + 1] = g;
            destination[(i * 4) + 2] = b;
            destination[(i * 4) + 3] = a;
        }
    }

    private static void Check(int width, int height, string name)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' must be at least 1×1, not {width}×{height}");
        }
    }

    /// <summary>Paints a deferred texture now, on this thread (work done ahead, off the frame); else nothing.</summary>
    public void PaintNow() => Ready();

    // The texture with its pixels there: a deferred one is painted now, once.
    private Texture2D Ready()
    {
        var deferred = Volatile.Read(ref _paint);
        if (deferred == null)
        {
            return this;
        }

        lock (deferred)
        {
            if (_paint is { } paint)
            {
                var painted = paint();
                if (painted.Width != Width || painted.Height != Height)
                {
                    throw new InvalidOperationException($"texture '{Name}' was to be painted {Width}×{Height}, not {painted.Width}×{painted.Height}");
                }

                painted.Ready();
                _pixels = painted._pixels;
                _rgba = painted._rgba;
                _alpha = painted._alpha;
                Volatile.Write(ref _paint, null);
            }
        }

        return this;
    }

    // The pixels as they are now, painted again if they were given back meanwhile.
    private (byte[]? Rgba, byte[]? Alpha, Color[]? Pixels) Painted()
    {
        while (true)
        {
            Ready();
            var rgba = Volatile.Read(ref _rgba);
            var alpha = Volatile.Read(ref _alpha);
            var pixels = Volatile.Read(ref _pixels);
            if (rgba != null || alpha != null || pixels != null)
            {
                return (rgba, alpha, pixels);
            }
        }
    }

    private byte[] RgbaCopy()
    {
        var rgba = new byte[Width * Height * 4];
        CopyRgba(rgba);
        return rgba;
    }

    private static Color FromBytes(byte[] rgba, int pixel) =>
        new(rgba[pixel * 4] / 255f, rgba[(pixel * 4) + 1] / 255f, rgba[(pixel * 4) + 2] / 255f, rgba[(pixel * 4) + 3] / 255f);

    private static Color White(byte alpha) => new(1f, 1f, 1f, alpha / 255f);

    private Color[] Expand()
    {
        var (rgba, alpha) = (_rgba, _alpha);
        var pixels = new Color[Width * Height];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = rgba != null ? FromBytes(rgba, i) : White(alpha![i]);
        }

        _pixels = pixels;
        _rgba = null;
        _alpha = null;
        return pixels;
    }
}
