using System.Runtime.InteropServices;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// The bytes one frame of the scene was drawn from, kept beside those of the frame before, so
/// a frame can tell whether it would draw exactly the picture the last one did. Values go in
/// as they are handed to GL (matrices, colours, vertices, draw ranges), never as references,
/// so equal bytes mean equal draws. Two buffers swap roles each frame: nothing is allocated
/// once they have grown to the scene's size.
/// </summary>
public sealed class FrameRecord
{
    private byte[] _current = new byte[4096];
    private byte[] _previous = new byte[4096];
    private int _length;
    private int _previousLength = -1;

    /// <summary>Bytes written so far this frame.</summary>
    public int Length => _length;

    /// <summary>Starts this frame's record; the last finished one stays to compare against.</summary>
    public void Begin() => _length = 0;

    public void Add(int value) => Add(MemoryMarshal.AsBytes(new ReadOnlySpan<int>(in value)));

    public void Add(bool value) => Add(value ? 1 : 0);

    public void Add<T>(in T value)
        where T : unmanaged => Add(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));

    public void Add<T>(ReadOnlySpan<T> values)
        where T : unmanaged => Add(MemoryMarshal.AsBytes(values));

    public void Add(ReadOnlySpan<byte> bytes)
    {
        if (_length + bytes.Length > _current.Length)
        {
            Array.Resize(ref _current, Math.Max(_current.Length * 2, _length + bytes.Length));
        }

        bytes.CopyTo(_current.AsSpan(_length));
        _length += bytes.Length;
    }

    /// <summary>
    /// Ends this frame's record: true when it holds the same bytes as the last one ended. This
    /// one becomes the one the next frame is compared with.
    /// </summary>
    public bool End()
    {
        var same = _previousLength == _length && _current.AsSpan(0, _length).SequenceEqual(_previous.AsSpan(0, _length));
        (_current, _previous) = (_previous, _current);
        _previousLength = _length;
        _length = 0;
        return same;
    }

    /// <summary>Forgets the last frame: the next one ended matches nothing.</summary>
    public void Forget() => _previousLength = -1;
}
