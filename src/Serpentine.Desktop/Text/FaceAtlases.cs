namespace Serpentine.Desktop.Text;

/// <summary>
/// The atlases of one face, one per size bucket, and the characters they must all hold: the
/// union of every character drawn with the face so far (plus a seed of likely ones, so the
/// first frames do not each trigger a rebuild).
/// </summary>
internal sealed class FaceAtlases : IDisposable
{
    /// <summary>Em sizes in pixels that glyphs are rasterised at; each step is at most 1.5×, so a
    /// glyph is never shrunk by more than that.</summary>
    public static readonly int[] Buckets = { 12, 16, 24, 32, 48, 64, 96, 128, 192 };

    private readonly FontFace _face;
    private readonly HashSet<int> _wanted = new();
    private readonly List<int> _wantedList = new();
    private readonly GlyphAtlas?[] _atlases = new GlyphAtlas?[Buckets.Length];
    private readonly bool[] _stale = new bool[Buckets.Length];

    public FaceAtlases(FontFace face, ReadOnlySpan<char> seed)
    {
        _face = face;
        for (var i = 0; i < seed.Length;)
        {
            var c = FontFallback.CodepointAt(seed, i, out var n);
            Want(c);
            i += n;
        }
    }

    public FontFace Face => _face;

    /// <summary>How many times an atlas of this face has been rasterised (each build is a full rebuild).</summary>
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

        Want(codepoint);
        _stale[bucket] = true;
    }

    /// <summary>The atlas for <paramref name="bucket"/>, rebuilt first if a request found it short.</summary>
    public GlyphAtlas Atlas(int bucket)
    {
        var atlas = _atlases[bucket];
        if (atlas is null)
        {
            atlas = new GlyphAtlas(_face, Buckets[bucket]);
            _atlases[bucket] = atlas;
            _stale[bucket] = true;
        }

        if (_stale[bucket])
        {
            _stale[bucket] = false;
            atlas.Build(_wantedList);
            Builds++;
        }

        return atlas;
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

    private void Want(int codepoint)
    {
        if (IsInked(codepoint) && _face.Map.Contains(codepoint) && _wanted.Add(codepoint))
        {
            _wantedList.Add(codepoint);
        }
    }
}
