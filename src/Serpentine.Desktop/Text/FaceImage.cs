using System.IO.MemoryMappedFiles;

namespace Serpentine.Desktop.Text;

/// <summary>
/// The bytes of one face as the rasteriser reads them: a single-face file image whose table
/// directory is at byte 0. A face on disk is mapped rather than read, so only the pages the
/// glyphs drawn actually touch come into memory (the CJK face is sixteen megabytes, of which a
/// game's captions need a few hundred kilobytes). A face inside a collection is mapped copy on
/// write with a directory of its own written over the collection's header: the tables stay where
/// they are in the file, at the offsets the directory gives from the file's start.
/// </summary>
public sealed unsafe class FaceImage
{
    private readonly byte[]? _bytes;
    private readonly MemoryMappedFile? _file;
    private readonly MemoryMappedViewAccessor? _view;
    private readonly byte* _pointer;

    private FaceImage(byte[] bytes)
    {
        _bytes = bytes;
        Length = bytes.Length;
    }

    private FaceImage(MemoryMappedFile file, MemoryMappedViewAccessor view, int length)
    {
        _file = file;
        _view = view;
        Length = length;
        byte* p = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
        _pointer = p + view.PointerOffset;
    }

    ~FaceImage()
    {
        if (_view != null)
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
            _file!.Dispose();
        }
    }

    public int Length { get; }

    /// <summary>True when the bytes are the file's own pages, not a copy in managed memory.</summary>
    public bool IsMapped => _view != null;

    public ReadOnlySpan<byte> Bytes => _bytes ?? new ReadOnlySpan<byte>(_pointer, Length);

    public static FaceImage FromBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return new FaceImage(bytes);
    }

    /// <summary>
    /// Face <paramref name="index"/> of the font file at <paramref name="path"/>, mapped where it
    /// can be; else copied out as <see cref="FontCollection.ReadFace"/> does (a directory that would
    /// not fit before the face's first table, a file too large to map as one span).
    /// </summary>
    public static FaceImage Open(string path, int index)
    {
        using var handle = File.OpenHandle(path);
        var length = RandomAccess.GetLength(handle);
        var head = new byte[12];
        if (length < head.Length || length > int.MaxValue || RandomAccess.Read(handle, head, 0) < head.Length)
        {
            return FromBytes(FontCollection.ReadFace(path, index));
        }

        byte[]? directory = null;
        if (FontCollection.IsCollection(head))
        {
            directory = FontCollection.ReadDirectory(new FaceSource(handle, length), index);
            if (directory == null)
            {
                return FromBytes(FontCollection.ReadFace(path, index));
            }
        }
        else if (index != 0)
        {
            throw new FontFormatException($"face {index} asked of a file that holds a single face");
        }
        else if (!SfntTables.IsSingleFace(head))
        {
            throw new FontFormatException("not an OpenType font or collection");
        }

        var access = directory == null ? MemoryMappedFileAccess.Read : MemoryMappedFileAccess.CopyOnWrite;
        var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, access);
        try
        {
            var view = file.CreateViewAccessor(0, length, access);
            var image = new FaceImage(file, view, (int)length);
            if (directory != null)
            {
                // Only the pages written become private copies; the file itself is never changed.
                directory.CopyTo(new Span<byte>(image._pointer, directory.Length));
            }

            return image;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }
}
