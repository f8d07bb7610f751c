namespace Serpentine.Desktop.Hosting;

/// <summary>
/// Tells when the C library holds enough freed memory to be worth handing back. The GL driver
/// builds a screen's textures, programs and buffers through temporaries it frees again at once
/// (11–12 MB when the customize screen is made), but the C library keeps freed pages until asked:
/// without managed garbage to bring on a collector's trim they stayed resident for the rest of
/// the screen. Looked at every <see cref="Every"/> frames, so a still screen pays nothing it would
/// notice; a trim is asked for when the free bytes held have grown by <see cref="Bytes"/> since the
/// last trim left them, as fragments the trim cannot return stay behind.
/// </summary>
internal sealed class NativeSlack
{
    /// <summary>Frames between two looks.</summary>
    public const int Every = 30;

    /// <summary>Growth of the free bytes held, since the last trim, that makes one worth it.</summary>
    public const long Bytes = 4 << 20;

    private int _frames;
    private long _afterTrim;

    /// <summary>
    /// After a frame, with <paramref name="freeHeld"/> reading the free bytes the C library holds
    /// (null where it cannot tell): true when a trim is due; the caller trims, then <see cref="Trimmed"/>.
    /// </summary>
    public bool Due(Func<long?> freeHeld)
    {
        if (++_frames < Every)
        {
            return false;
        }

        _frames = 0;
        return freeHeld() is { } free && free - _afterTrim >= Bytes;
    }

    /// <summary>After any trim: what it left held is the new baseline.</summary>
    public void Trimmed(long? freeHeld)
    {
        _frames = 0;
        if (freeHeld is { } free)
        {
            _afterTrim = free;
        }
    }
}
