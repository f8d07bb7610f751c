using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Engine.UI;

/// <summary>
/// The interface as drawn at the end of the last frame: commands in drawing order (canvases
/// by sort order, then each tree parent first, children in order) and the vertices of their
/// triangles. Rebuilt in place each frame; it keeps its buffers, so a steady interface
/// allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _commands = new UiDrawCommand[64];
    private UiVertex[] _vertices = new UiVertex[512];
    private readonly List<Sprite> _waiting = new();
    private readonly List<Sprite> _hidden = new();
    private readonly List<float> _hiddenScale = new();
    private int _commandCount;
    private int _vertexCount;

    public ReadOnlySpan<UiDrawCommand> Commands => new(_commands, 0, _commandCount);

    public ReadOnlySpan<UiVertex> Vertices => new(_vertices, 0, _vertexCount);

    public int Count => _commandCount;

    /// <summary>An opaque picture fills the view in this list: nothing under it (the 3D scene included) needs drawing.</summary>
    public bool CoversView { get; private set; }

    /// <summary>Sprites not painted yet of what the cover hides (see <see cref="CoversView"/>): art to paint before the cover lifts.</summary>
    public IReadOnlyList<Sprite> WaitingUnderCover => _waiting;

    /// <summary>Every sprite the cover hides, painted or not: what shows first once it lifts.</summary>
    public IReadOnlyList<Sprite> HiddenUnderCover => _hidden;

    /// <summary>
    /// The least texels a view pixel stepped over where the hidden sprite <paramref name="index"/>
    /// of <see cref="HiddenUnderCover"/> was drawn (see <see cref="UiTexelScale"/>), in this list's view pixels.
    /// </summary>
    public float HiddenTexelsPerPixel(int index) => _hiddenScale[index];

    /// <summary>The view size in pixels the list was built for.</summary>
    public Vector2 ViewSize { get; private set; }

    /// <summary>Bumped at every rebuild.</summary>
    public int Version { get; private set; }

    public ref readonly UiDrawCommand this[int index] => ref _commands[index < _commandCount ? index : throw new ArgumentOutOfRangeException(nameof(index))];

    /// <summary>The vertices of a triangles command.</summary>
    public ReadOnlySpan<UiVertex> VerticesOf(in UiDrawCommand command) => new(_vertices, command.VertexStart, command.VertexCount);

    /// <summary>The index of the first command made by <paramref name="source"/>, or -1.</summary>
    public int IndexOf(Component source)
    {
        for (var i = 0; i < _commandCount; i++)
        {
            if (ReferenceEquals(_commands[i].Source, source))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The index of the first text command showing exactly <paramref name="text"/>, or -1.</summary>
    public int IndexOfText(string text)
    {
        for (var i = 0; i < _commandCount; i++)
        {
            if (_commands[i].Kind == UiDrawKind.Text && _commands[i].Text == text)
            {
                return i;
            }
        }

        return -1;
    }

    public bool Contains(Component source) => IndexOf(source) >= 0;

    internal void Begin(Vector2 viewSize)
    {
        _commandCount = 0;
        _vertexCount = 0;
        ViewSize = viewSize;
        CoversView = false;
        _waiting.Clear();
        _hidden.Clear();
        _hiddenScale.Clear();
        Version++;
    }

    /// <summary>Drops what was added so far: an opaque picture over the whole view comes next.</summary>
    internal void Cover()
    {
        for (var i = 0; i < _commandCount; i++)
        {
            // What is hidden now shows once the cover lifts: its art can be painted meanwhile.
            if (_commands[i].Sprite is not { } s)
            {
                continue;
            }

            var scale = UiTexelScale.Of(VerticesOf(in _commands[i]), s.TextureWidth, s.TextureHeight);
            var known = _hidden.IndexOf(s);
            if (known >= 0)
            {
                _hiddenScale[known] = MathF.Min(_hiddenScale[known], scale);
                continue;
            }

            _hidden.Add(s);
            _hiddenScale.Add(scale);
            if (!s.IsPainted)
            {
                _waiting.Add(s);
            }
        }

        _commandCount = 0;
        _vertexCount = 0;
        CoversView = true;
    }

    internal ref UiDrawCommand Add(UiDrawKind kind)
    {
        if (_commandCount == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        ref var c = ref _commands[_commandCount++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    internal void RemoveLast() => _commandCount--;

    internal int VertexCount => _vertexCount;

    internal void TruncateVertices(int count) => _vertexCount = count;

    internal Span<UiVertex> ReserveVertices(int count)
    {
        if (_vertexCount + count > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + count));
        }

        var span = new Span<UiVertex>(_vertices, _vertexCount, count);
        _vertexCount += count;
        return span;
    }
}
