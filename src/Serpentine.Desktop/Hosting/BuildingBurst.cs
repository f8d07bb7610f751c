namespace Serpentine.Desktop.Hosting;

/// <summary>
/// Tells, frame by frame, when a burst of building (a screen's art painted, its meshes made) is
/// over with its garbage still uncollected: at least <see cref="Bytes"/> made since the last full
/// collection, and then a frame that made next to nothing. Most of such garbage is large (texels,
/// vertex arrays), which only a full collection frees, and a frame that allocates nothing never
/// brings one on: left alone it stays resident until the next level's trim.
/// </summary>
internal sealed class BuildingBurst
{
    /// <summary>Bytes made since the last full collection, by every thread, that make a burst.</summary>
    public const long Bytes = 6 << 20;

    /// <summary>A frame that makes no more than this many bytes is quiet: the burst has ended.</summary>
    public const long QuietFrame = 64 << 10;

    private long _lastFrame = -1;
    private long _sinceCollection;
    private int _fullCollections = -1;

    /// <summary>
    /// After a frame: <paramref name="allocated"/> is every byte the process has made so far and
    /// <paramref name="fullCollections"/> the full collections it has had. True once when a burst
    /// has just ended; the caller collects then, and the count starts again from that collection.
    /// </summary>
    public bool Ended(long allocated, int fullCollections)
    {
        var frame = _lastFrame < 0 ? 0 : allocated - _lastFrame;
        _lastFrame = allocated;
        if (fullCollections != _fullCollections)
        {
            // A full collection took whatever came before it.
            _fullCollections = fullCollections;
            _sinceCollection = allocated;
            return false;
        }

        if (allocated - _sinceCollection < Bytes || frame > QuietFrame)
        {
            return false;
        }

        // Counted again from the collection the caller makes now, whether or not it shows in the count.
        _sinceCollection = allocated;
        return true;
    }
}
