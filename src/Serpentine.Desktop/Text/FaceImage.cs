using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace Serpentine.Desktop.Text;

/// <summary>
/// The bytes of one face as the rasteriser reads them: a single-face file image whose table
/// directory is at byte 0. A face on disk is mapped rather than read, so only the pages the
/// glyphs drawn actually touch come into memory (the CJK face is sixteen megabytes, of which a
/// game's captions need a few hundred kilobytes). A face inside a collection is mapped copy on
/// write with a directory of its own written over the collection's header: the tables stay where
/// they are in the file, at the offsets the directory gives from the file's start. The pages
/// read come back to the file's cache when the game rests (<see cref="LetPagesGo"/>), to be read
/// again from it if more glyphs want them.
/// </summary>
public sealed unsafe partial class FaceImage
{
    // Every face mapped so far, to let their pages go together.
    private static readonly List<WeakReference<FaceImage>> Mapped = new();

    private readonly byte[]? _bytes;
    private readonly MemoryMappedFile? _file;
    private readonly MemoryMappedViewAccessor? _view;
    private readonly byte* _pointer;
    // Bytes at the start written over the file's (the directory of a collection's face): they
    // live only in this process, so they always stay.
    private int _written;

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
                image._written = directory.Length;
            }

            lock (Mapped)
            {
                Mapped.RemoveAll(static w => !w.TryGetTarget(out _));
                Mapped.Add(new WeakReference<FaceImage>(image));
            }

            return image;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Takes the pages of this mapped face out of the process, all but those written over the file;
    /// the next read of one brings it back from the file's cache. Nothing for a copied face or
    /// off Linux. Answers the bytes let go.
    /// </summary>
    public long LetPagesGo()
    {
        if (_view == null || !OperatingSystem.IsLinux())
        {
            return 0;
        }

        var page = Environment.SystemPageSize;
        var start = (_written + page - 1) / page * page;
        var length = (long)Length - start;
        if (length <= 0)
        {
            return 0;
        }

        try
        {
            // MADV_DONTNEED: clean pages of a file mapping are simply dropped; they read the file again.
            return Madvise(_pointer + start, (nuint)length, 4) == 0 ? length : 0;
        }
        catch (EntryPointNotFoundException)
        {
            return 0;
        }
        catch (DllNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>Lets the pages of every face mapped so far go (see <see cref="LetPagesGo"/>); answers the bytes.</summary>
    public static long LetAllPagesGo()
    {
        var images = new List<FaceImage>();
        lock (Mapped)
        {
            foreach (var w in Mapped)
            {
                if (w.TryGetTarget(out var image))
                {
                    images.Add(image);
                }
            }
        }

        var bytes = 0L;
        foreach (var image in images)
        {
            bytes += image.LetPagesGo();
        }

        return bytes;
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Madvise(void* address, nuint length, int advice);
}
