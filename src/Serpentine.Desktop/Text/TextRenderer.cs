using System.Numerics;
using Serpentine.Engine.Diagnostics;
using Color = Serpentine.Engine.MathUtil.Color;
using RectangleF = System.Drawing.RectangleF;
using RlColor = Raylib_cs.Color;

namespace Serpentine.Desktop.Text;

/// <summary>
/// Draws the game's captions — Latin, digits and Chinese mixed — with system fonts: a Latin
/// sans first, a CJK face for what it lacks, character by character. Sizes are em sizes in
/// pixels; positions are window pixels, y down. Drawing must happen inside the window's
/// drawing pass. Dispose it before the window closes to free its atlas textures (disposed
/// later, it leaves them to the closed context).
/// </summary>
public sealed class TextRenderer : IDisposable
{
    public const string NoCjkFontMessage = "no CJK font found; install the Debian package fonts-noto-cjk";
    public const string NoLatinFontMessage = "no Latin font found; install the Debian package fonts-dejavu-core";

    private static readonly int[] LatinProbe = { 'A', 'g', '0', '7', '%' };
    private static readonly int[] CjkProbe = { 0x7B2C, 0x5173 }; // 第 关

    private readonly Style _regular;
    private readonly Style _bold;
    private readonly List<FaceAtlases> _allAtlases = new();
    private bool _disposed;

    private TextRenderer(FontSet regular, FontSet bold)
    {
        var shared = new Dictionary<FontFace, FaceAtlases>();
        _regular = new Style(regular, AtlasesFor(regular, shared));
        _bold = new Style(bold, AtlasesFor(bold, shared));
    }

    /// <summary>Faces in use for the current weight, in fallback order.</summary>
    public FontSet Fonts => Current.Fonts;

    /// <summary>True when some face can draw Chinese.</summary>
    public bool HasCjk => _regular.Fonts.Fallback.Resolve(CjkProbe[0]) >= 0;

    /// <summary>Texels of every glyph atlas, and how many there are (tests and diagnostics).</summary>
    public (long Texels, int Atlases) AtlasFootprint
    {
        get
        {
            var texels = 0L;
            var count = 0;
            foreach (var a in _allAtlases)
            {
                var (t, n) = a.Footprint();
                texels += t;
                count += n;
            }

            return (texels, count);
        }
    }

    /// <summary>How many times atlases have taken in new characters so far (tests and diagnostics:
    /// it must stop rising once the captions on screen stop changing).</summary>
    public int AtlasBuilds
    {
        get
        {
            var n = 0;
            foreach (var a in _allAtlases)
            {
                n += a.Builds;
            }

            return n;
        }
    }

    /// <summary>Draws with the bold Latin face (titles); CJK characters keep the regular face.</summary>
    public bool Bold { get; set; }

    private Style Current => Bold ? _bold : _regular;

    /// <summary>Finds and loads the system's fonts; logs which, and what to install when one is missing.</summary>
    public static TextRenderer Create(EngineLog log) => Create(log, new FontLocator().Candidates);

    /// <summary>As <see cref="Create(EngineLog)"/>, with the candidate files for each role given.</summary>
    public static TextRenderer Create(EngineLog log, Func<FontRole, List<FontLocation>> candidates)
    {
        var latin = LoadFirst(candidates(FontRole.Latin), LatinProbe, log);
        var latinBold = LoadFirst(candidates(FontRole.LatinBold), LatinProbe, log) ?? latin;
        var cjk = LoadFirst(candidates(FontRole.Cjk), CjkProbe, log);

        var regular = Chain(latin, cjk);
        var bold = Chain(latinBold, cjk);
        if (cjk is null)
        {
            log.Warning(NoCjkFontMessage);
        }

        if (regular.Fallback.Resolve('A') < 0)
        {
            log.Warning(NoLatinFontMessage);
        }

        log.Info($"text: Latin {latin?.Name ?? "none"}, bold {latinBold?.Name ?? "none"}, CJK {cjk?.Name ?? "none"}");
        return new TextRenderer(regular, bold);
    }

    public float LineHeight(float pixelSize) => Current.Fonts.LineHeightEm * pixelSize;

    /// <summary>Width of the widest line and height of all lines ('\n' breaks lines; no wrapping).</summary>
    public Vector2 Measure(string text, float pixelSize)
    {
        var layout = Current.Layout;
        layout.Layout(text, pixelSize);
        return new Vector2(layout.Width, layout.Height);
    }

    /// <summary>Draws <paramref name="text"/> with its first line's top-left at <paramref name="topLeft"/>.</summary>
    public void Draw(string text, Vector2 topLeft, float pixelSize, Color color)
    {
        if (!CanDraw(text, pixelSize, color))
        {
            return;
        }

        var style = Current;
        style.Layout.Layout(text, pixelSize);
        var ink = RectangleF.Empty;
        DrawLines(style, text, topLeft.X, topLeft.Y, 0f, 0, pixelSize, color, true, ref ink);
    }

    /// <summary>
    /// Draws <paramref name="text"/> placed inside <paramref name="rect"/>, wrapped to its width
    /// when <paramref name="wrap"/> is set. Text taller or wider than the rectangle overflows it
    /// around the aligned edge rather than being cut.
    /// </summary>
    public void DrawInRect(string text, RectangleF rect, float pixelSize, Color color, TextAlign align, bool wrap)
    {
        var ink = RectangleF.Empty;
        InRect(text, rect, pixelSize, color, align, wrap, true, ref ink);
    }

    /// <summary>
    /// The window pixels <see cref="DrawInRect"/> would cover with the same arguments (each
    /// glyph's quad, the atlas made ready for them); empty when it would draw nothing.
    /// </summary>
    public RectangleF InkInRect(string text, RectangleF rect, float pixelSize, Color color, TextAlign align, bool wrap)
    {
        var ink = RectangleF.Empty;
        InRect(text, rect, pixelSize, color, align, wrap, false, ref ink);
        return ink;
    }

    private void InRect(string text, RectangleF rect, float pixelSize, Color color, TextAlign align, bool wrap, bool draw, ref RectangleF ink)
    {
        if (!CanDraw(text, pixelSize, color))
        {
            return;
        }

        var style = Current;
        var layout = style.Layout;
        layout.Layout(text, pixelSize, wrap ? Math.Max(0f, rect.Width) : float.PositiveInfinity);
        var row = (int)align / 3;
        var column = (int)align % 3;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - layout.Height) * 0.5f,
            _ => rect.Bottom - layout.Height,
        };
        DrawLines(style, text, rect.X, y, rect.Width, column, pixelSize, color, draw, ref ink);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var a in _allAtlases)
        {
            a.Dispose();
        }
    }

    private bool CanDraw(string text, float pixelSize, Color color) =>
        !_disposed && !string.IsNullOrEmpty(text) && pixelSize > 0f && color.A > 0f && Raylib_cs.Raylib.IsWindowReady();

    private static void DrawLines(Style style, string text, float left, float top, float boxWidth, int column,
        float pixelSize, Color color, bool draw, ref RectangleF ink)
    {
        var fonts = style.Fonts;
        var layout = style.Layout;
        var bucket = FaceAtlases.BucketFor(pixelSize);

        // First pass: make sure every atlas in use holds this text's characters, so an atlas
        // is rebuilt at most once per new text, never part-way through drawing it.
        var used = 0UL;
        for (var l = 0; l < layout.LineCount; l++)
        {
            var line = layout[l];
            var span = text.AsSpan(line.Start, line.Length);
            foreach (var run in fonts.Fallback.Runs(span))
            {
                if (run.Font < 0)
                {
                    continue;
                }

                used |= 1UL << run.Font;
                var atlases = style.Atlases[run.Font];
                for (var i = run.Start; i < run.End;)
                {
                    atlases.Request(bucket, FontFallback.CodepointAt(span, i, out var n));
                    i += n;
                }
            }
        }

        for (var f = 0; f < style.Atlases.Length; f++)
        {
            if ((used & (1UL << f)) != 0)
            {
                style.Atlases[f].Atlas(bucket);
            }
        }

        var (r, g, b, a) = color.ToBytes();
        var tint = new RlColor(r, g, b, a);
        var lineHeight = fonts.LineHeightEm * pixelSize;
        var ascent = fonts.AscentEm * pixelSize;
        for (var l = 0; l < layout.LineCount; l++)
        {
            var line = layout[l];
            var pen = column switch
            {
                0 => left,
                1 => left + (boxWidth - line.Width) * 0.5f,
                _ => left + boxWidth - line.Width,
            };
            var baseline = MathF.Round(top + ascent + l * lineHeight);
            var span = text.AsSpan(line.Start, line.Length);
            foreach (var run in fonts.Fallback.Runs(span))
            {
                var atlas = run.Font >= 0 ? style.Atlases[run.Font].Atlas(bucket) : null;
                for (var i = run.Start; i < run.End;)
                {
                    var c = FontFallback.CodepointAt(span, i, out var n);
                    if (draw)
                    {
                        atlas?.Draw(c, pen, baseline, pixelSize, tint);
                    }
                    else if (atlas != null && atlas.Bounds(c, pen, baseline, pixelSize, out var quad))
                    {
                        var q = new RectangleF(quad.X, quad.Y, quad.Width, quad.Height);
                        ink = ink.IsEmpty ? q : RectangleF.Union(ink, q);
                    }

                    pen += fonts.AdvanceEm(run.Font, c) * pixelSize;
                    i += n;
                }
            }
        }
    }

    private FaceAtlases[] AtlasesFor(FontSet set, Dictionary<FontFace, FaceAtlases> shared)
    {
        var result = new FaceAtlases[set.Count];
        for (var i = 0; i < set.Count; i++)
        {
            var face = set[i];
            if (!shared.TryGetValue(face, out var atlases))
            {
                atlases = new FaceAtlases(face);
                shared.Add(face, atlases);
                _allAtlases.Add(atlases);
            }

            result[i] = atlases;
        }

        return result;
    }

    private static FontSet Chain(FontFace? first, FontFace? second)
    {
        if (first is null)
        {
            return second is null ? new FontSet() : new FontSet(second);
        }

        return second is null || ReferenceEquals(first, second) ? new FontSet(first) : new FontSet(first, second);
    }

    private static FontFace? LoadFirst(List<FontLocation> candidates, int[] probe, EngineLog log)
    {
        foreach (var location in candidates)
        {
            FontFace face;
            try
            {
                face = FontFace.Load(location);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FontFormatException)
            {
                log.Info($"text: skipped {location.Path}: {e.Message}");
                continue;
            }

            var covers = true;
            foreach (var c in probe)
            {
                covers &= face.Map.Contains(c);
            }

            if (!covers)
            {
                continue;
            }

            var m = face.Metrics;
            if (m.Ascent - m.Descent <= 0 || !RasterProbe.Draws(face, probe))
            {
                log.Info($"text: skipped {location}: the rasteriser draws nothing with it");
                continue;
            }

            return face;
        }

        return null;
    }

    /// <summary>A weight's faces with the per-face atlases and a layout buffer of its own.</summary>
    private sealed class Style
    {
        public Style(FontSet fonts, FaceAtlases[] atlases)
        {
            Fonts = fonts;
            Atlases = atlases;
            Layout = new TextLayout(fonts);
        }

        public FontSet Fonts { get; }

        public FaceAtlases[] Atlases { get; }

        public TextLayout Layout { get; }
    }
}
