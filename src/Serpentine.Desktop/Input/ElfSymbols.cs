/*
 * Looks up wanted names by parsing the library's file on disk: the ELF header leads to the section
 * headers, a symbol table section leads through its link to the strings holding its names, and its
 * entries are matched against the wanted set. A read error or an unexpected header gives an empty
 * result, while a table reaching past the file is skipped. Names not found are simply absent, so a
 * caller has to check for each one.
 */
using System.Buffers.Binary;
using System.Text;

namespace Serpentine.Desktop.Input;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF shared library: the functions it
/// keeps to itself as well as those it exports. Answers each name's offset from the library's
/// load address, or nothing when the file has no such table (a stripped build).
/// </summary>
public static class ElfSymbols
{
    private const int SymbolTableSection = 2;
    private const int SymbolSize = 24;

    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return found;
        }
        catch (UnauthorizedAccessException)
        {
            return found;
        }

        var span = file.AsSpan();
        // "\x7FELF", 64-bit, little-endian.
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F'
            || span[4] != 2 || span[5] != 1)
        {
            return found;
        }

        // File offset of the section header table, then the size of one header and their number;
        // the slices below rely on the whole table lying within the file.
        var sectionOffset = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (sectionSize < 64 || sectionOffset + (ulong)sectionSize * sectionCount > (ulong)span.Length)
        {
            return found;
        }

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = span.Slice((int)sectionOffset + i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection)
            {
                continue;
            }

            var tableOffset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var tableSize = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            // For a symbol table, the link is the index of the section holding its names, so it
            // must be below the section count before it is used to find that header.
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= sectionCount || tableOffset + tableSize > (ulong)span.Length)
            {
                continue;
            }

            var strings = span.Slice((int)sectionOffset + (int)link * sectionSize, sectionSize);
            var stringsOffset = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsOffset + stringsSize > (ulong)span.Length)
            {
                continue;
            }

            var names8 = span.Slice((int)stringsOffset, (int)stringsSize);
            var table = span.Slice((int)tableOffset, (int)tableSize);
            // Steps by whole entries and leaves a partial one at the end unread: a 50-byte table
            // gives entries at 0 and 24.
            for (var s = 0; s + SymbolSize <= table.Length; s += SymbolSize)
            {
                var symbol = table.Slice(s, SymbolSize);
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // A zero value is how an imported symbol appears, having no address in this
                // library; a name offset beyond the strings cannot be read.
                if (value == 0 || nameAt >= names8.Length)
                {
                    continue;
                }

                var rest = names8[(int)nameAt..];
                // Names are stored back to back, each ended by a zero byte; one without an end
                // runs to the end of the strings.
                var end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (wanted.Contains(name))
                {
                    // A name met again, in this table or a later one, replaces the earlier value.
                    found[name] = value;
                }
            }
        }

        return found;
    }
}
