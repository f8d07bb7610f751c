namespace Serpentine.Desktop.Text;

/// <summary>
/// The atlases of one face, one per size bucket, each holding the characters drawn at its size
/// so far: a new character is rasterised alone into the atlas of the size it is drawn at.
/// </summary>
internal sealed class FaceAtlases : IDisposable
{
    /// <summary>Em sizes in pixels that glyphs are rasterised at; each step is at most 1.5×, so a
    /// glyph is never shrunk by more than that.</summary>
    public static readonly int[] Buckets = { 12, 16, 24, 32, 48, 64, 96, 128, 192 };

    private const string Figures = "0123456789:/%+-.,×x";

    private readonly FontFace _face;
    private readonly GlyphAtlas?[] _atlases = new GlyphAtlas?[Buckets.Length];
    // The characters asked of each size since its atlas last took them.
    private readonly List<int>?[] _waiting = new List<int>?[Buckets.Length];

    public FaceAtlases(FontFace face)
    {
        _face = face;
    }

    public FontFace Face => _face;

    /// <summary>How many times an atlas of this face has taken in new characters.</summary>
    public int Builds { get; private set; }

    public static int BucketFor(float pixelSize)
    {
        for (var i = 0; i < Buckets.Length; i++)
        {
            if (Buckets[i] >= pixelSize * 0.999f)
            {
                return i;
            }
        }

        return Buckets.Length - 1;
    }

    /// <summary>Notes that <paramref name="codepoint"/> is about to be drawn at <paramref name="bucket"/>.</summary>
    public void Request(int bucket, int codepoint)
    {
        var atlas = _atlases[bucket];
        if (atlas is not null && atlas.Has(codepoint))
        {
            return;
        }

        if (!IsInked(codepoint) || !_face.Map.Contains(codepoint))
        {
            return;
        }

        var waiting = _waiting[bucket] ??= new List<int>();
        if (!waiting.Contains(codepoint))
        {
            waiting.Add(codepoint);
        }
    }

    /// <summary>The atlas for <paramref name="bucket"/>, given first the characters requests found it short of.</summary>
    public GlyphAtlas Atlas(int bucket)
    {
        var atlas = _atlases[bucket];
        if (atlas is null)
        {
            atlas = _atlases[bucket] = new GlyphAtlas(_face, Buckets[bucket]);
            // Counters and clocks change their digits while a screen stands: those come with
            // the first text of a size, so a changing number never takes a character in mid-screen.
            foreach (var c in Figures)
            {
                Request(bucket, c);
            }
        }

        if (_waiting[bucket] is { Count: > 0 } waiting)
        {
            if (atlas.Add(waiting))
            {
                Builds++;
            }

            waiting.Clear();
        }

        return atlas;
    }

    /// <summary>Texels of every atlas of this face, and how many atlases there are.</summary>
    public (long Texels, int Atlases) Footprint()
    {
        var texels = 0L;
        var count = 0;
        foreach (var atlas in _atlases)
        {
            if (atlas is { } a && a.Size.Width > 0)
            {
                texels += (long)a.Size.Width * a.Size.Height;
                count++;
            }
        }

        return (texels, count);
    }

    public void Dispose()
    {
        for (var i = 0; i < _atlases.Length; i++)
        {
            _atlases[i]?.Dispose();
            _atlases[i] = null;
        }
    }

    /// <summary>White space and control characters leave no ink, so they never need a glyph.</summary>
    public static bool IsInked(int codepoint) =>
        codepoint > ' ' && !FontFallback.IsSpace(codepoint) && !(codepoint >= 0x7F && codepoint < 0xA0);
}
