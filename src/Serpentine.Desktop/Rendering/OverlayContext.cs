using System.Numerics;
using Serpentine.Desktop.Text;
using Serpentine.Desktop.Ui;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Rendering;
using GameTexture = Serpentine.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// What an overlay draws with. Raylib's 2D drawing is set up for the view: pixels, origin at
/// the top left, y down, the same units as the pointer. Meshes drawn here lie over everything
/// drawn before them.
/// </summary>
public sealed class OverlayContext
{
    /// <summary>Interface meshes per frame before the depth buffer is cleared and reused.</summary>
    private const int DepthSlices = 256;

    private readonly SceneRenderer _renderer;
    private readonly EngineLog _log;
    private TextRenderer? _text;
    private Task<(TextRenderer Text, EngineLog Log)>? _textLoading;
    private int _slice = -1;

    public OverlayContext(SceneRenderer renderer, EngineLog log, Runtime runtime)
    {
        _renderer = renderer;
        _log = log;
        Runtime = runtime;

        // Finding and reading the fonts (fontconfig, a CJK collection of twenty megabytes) needs
        // no window: it runs beside the first frames, with its lines kept for the log until used.
        _textLoading = Task.Run(() =>
        {
            var lines = new EngineLog();
            return (TextRenderer.Create(lines), lines);
        });
    }

    public Runtime Runtime { get; internal set; }

    /// <summary>Size of the view in pixels.</summary>
    public Vector2 ViewSize { get; private set; }

    /// <summary>
    /// The view's depth renderbuffer (its size), free for the interface's pictures to draw their
    /// meshes over once the scene is drawn; 0 when the view has none of its own to share.
    /// </summary>
    public uint ViewDepth { get; private set; }

    /// <summary>The opaque pieces of the interface's draw list, shared with the scene renderer that draws under them.</summary>
    public UiCovers Covers => _renderer.Covers;

    /// <summary>The host's text renderer, made on first use and shared by every overlay.</summary>
    public TextRenderer Text => _text ??= TakeText();

    /// <summary>True once some overlay has asked for <see cref="Text"/>.</summary>
    public bool HasText => _text != null;

    /// <summary>The GPU copy of a game texture (uploaded again when its version changes).
    /// Its rows are as stored, bottom first: uv (0, 0) is the texture's bottom-left pixel.</summary>
    public RlTexture Texture(GameTexture texture) => _renderer.Textures.Get(texture, _renderer.Frame);

    /// <summary>The same, for draws that read no mip level finer than <paramref name="finest"/>: levels finer than that may be left out.</summary>
    public RlTexture Texture(GameTexture texture, int finest) => _renderer.Textures.Get(texture, _renderer.Frame, finest);

    /// <summary>The texture has a GPU copy already, so drawing it uploads nothing.</summary>
    public bool HasTexture(GameTexture texture) => _renderer.Textures.IsUploaded(texture);

    /// <summary>
    /// Draws a mesh with its material over what is drawn so far. <paramref name="modelToView"/>
    /// takes the mesh's own space to view pixels: x right, y down, z into the view, in pixels
    /// (row vectors, as System.Numerics). Lit materials are lit from the upper left front.
    /// </summary>
    public void DrawMesh(Mesh mesh, Material? material, in Matrix4x4 modelToView)
    {
        if (_slice < 0 || _slice >= DepthSlices)
        {
            SceneRenderer.ClearDepth();
            _slice = 0;
        }

        _renderer.DrawInterfaceMesh(mesh, material, modelToView, ViewSize, _slice++, DepthSlices);
    }

    /// <summary>The next mesh clears the depth of the target then bound (drawing moved to another target).</summary>
    internal void RestartDepth() => _slice = -1;

    internal void BeginFrame(Vector2 viewSize, uint viewDepth = 0)
    {
        ViewSize = viewSize;
        ViewDepth = viewDepth;
        _slice = -1;
    }

    internal void Dispose()
    {
        // Fonts loaded but never drawn hold no GPU textures; one still loading is left to the collector.
        _text ??= _textLoading is { IsCompletedSuccessfully: true } loading ? loading.Result.Text : null;
        _text?.Dispose();
        _text = null;
    }

    private TextRenderer TakeText()
    {
        var (text, lines) = _textLoading!.GetAwaiter().GetResult();
        _textLoading = null;
        foreach (var line in lines.Entries)
        {
            _log.Write(line.Level, line.Message);
        }

        return text;
    }
}
