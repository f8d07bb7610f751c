using Microsoft.Win32.SafeHandles;

namespace Serpentine.Desktop.Text;

/// <summary>A font file to copy a face out of: bytes already in memory, or a file read piece by piece where asked.</summary>
internal readonly struct FaceSource
{
    private readonly byte[]? _bytes;
    private readonly SafeFileHandle? _handle;

    public FaceSource(byte[] bytes)
    {
        _bytes = bytes;
        Length = bytes.Length;
    }

    public FaceSource(SafeFileHandle handle, long length)
    {
        _handle = handle;
        Length = length;
    }

    public long Length { get; }

    /// <summary>A copy of <paramref name="count"/> bytes from <paramref name="offset"/>; a file too short for them is a broken font.</summary>
    public byte[] Bytes(long offset, int count)
    {
        var result = new byte[count];
        Read(offset, result);
        return result;
    }

    public void Read(long offset, Span<byte> into)
    {
        if (offset < 0 || offset > Length - into.Length)
        {
            throw new FontFormatException($"the file ends before byte {offset + into.Length}");
        }

        if (_bytes != null)
        {
            _bytes.AsSpan((int)offset, into.Length).CopyTo(into);
            return;
        }

        while (into.Length > 0)
        {
            var n = RandomAccess.Read(_handle!, into, offset);
            if (n <= 0)
            {
                throw new FontFormatException($"the file ends before byte {offset + into.Length}");
            }

            into = into[n..];
            offset += n;
        }
    }
}
