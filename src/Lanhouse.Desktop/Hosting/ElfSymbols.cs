/*
 * Looks up function symbols by name by walking an ELF file from its header to the section headers,
 * then to each symbol table and its string table. FindFunctions drives the walk and fetches every
 * block through Read, whose null means the range was unusable and is tested before any parsing.
 * Collect then scans one table pair and adds its matches to the dictionary that FindFunctions
 * returns, so an early exit still hands back what earlier tables supplied.
 */
using System.Buffers.Binary;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// Reads the values of named functions from a 64-bit little-endian ELF file's full symbol table (the one a library
/// keeps besides its exports unless it was stripped). Any file that is not such an ELF file, or whose tables point
/// outside it, yields nothing instead of throwing.
/// </summary>
public static class ElfSymbols
{
    private const int SectionSymbolTable = 2;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;
    private const int FunctionType = 2;

    /// <summary>The value of each name that is a defined function in the symbol table; names not found are left out.</summary>
    public static IReadOnlyDictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            using var file = File.OpenHandle(path);
            var length = RandomAccess.GetLength(file);
            var header = Read(file, length, 0, SectionHeaderSize);
            if (header is null || !IsElf64LittleEndian(header))
            {
                return found;
            }

            var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
            var sectionHeaderSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
            var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
            // Every header is sliced as 64 bytes, so a smaller stride is refused. A larger one
            // works: with stride 80, section 2 starts at byte 160.
            if (sectionHeaderSize < SectionHeaderSize)
            {
                return found;
            }

            // Widening to long first keeps the product of two 16-bit values from overflowing int;
            // 65535 * 65535 becomes an oversized count that Read turns down.
            var sections = Read(file, length, sectionsAt, (long)sectionHeaderSize * sectionCount);
            if (sections is null)
            {
                return found;
            }

            for (var index = 0; index < sectionCount; index++)
            {
                var section = sections.AsSpan(index * sectionHeaderSize, SectionHeaderSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbolTable)
                {
                    continue;
                }

                var stringsIndex = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
                if (stringsIndex >= sectionCount)
                {
                    return found;
                }

                var stringsSection = sections.AsSpan(stringsIndex * sectionHeaderSize, SectionHeaderSize);
                // A size of 2^63 or more turns negative in the cast, which Read rejects.
                var symbols = Read(file, length, BinaryPrimitives.ReadUInt64LittleEndian(section[24..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(section[32..]));
                var strings = Read(file, length, BinaryPrimitives.ReadUInt64LittleEndian(stringsSection[24..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsSection[32..]));
                if (symbols is not null && strings is not null)
                {
                    Collect(symbols, strings, names, found);
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
        }

        return found;
    }

    private static void Collect(byte[] symbols, byte[] strings, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        // A trailing partial record is ignored: 50 bytes yield records at 0 and 24 only.
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.AsSpan(at, SymbolSize);
            var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            var defined = BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) != 0;
            // The type is the low four bits, so 0x12 passes as 2. Checking nameAt here also makes
            // the later cast to int lossless.
            if ((symbol[4] & 0xF) != FunctionType || !defined || nameAt >= strings.Length)
            {
                continue;
            }

            var rest = strings.AsSpan((int)nameAt);
            var end = rest.IndexOf((byte)0);
            // A name without a terminating zero runs to the end of the table.
            var name = end < 0 ? rest : rest[..end];
            foreach (var wanted in names)
            {
                // The length test must come first, because Matches indexes wanted by name's
                // length.
                if (name.Length == wanted.Length && Matches(name, wanted))
                {
                    // When a name occurs more than once, the last matching symbol wins.
                    found[wanted] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
        }
    }

    /// <summary>
    /// Compares each byte with one UTF-16 unit, so a name with multi-byte UTF-8 characters does not
    /// match its string.
    /// </summary>
    private static bool Matches(ReadOnlySpan<byte> name, string wanted)
    {
        for (var i = 0; i < name.Length; i++)
        {
            if (name[i] != wanted[i])
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsElf64LittleEndian(byte[] header) =>
        header[0] == 0x7F && header[1] == (byte)'E' && header[2] == (byte)'L' && header[3] == (byte)'F' && header[4] == 2 && header[5] == 1;

    /// <summary>Bytes [at, at+count) of the file, or null where that range is not inside it (or is absurdly large).</summary>
    private static byte[]? Read(Microsoft.Win32.SafeHandles.SafeFileHandle file, long length, ulong at, long count)
    {
        // Testing at against length before casting it keeps the cast non-negative, and the cap on
        // count keeps the sum from overflowing.
        if (count < 0 || count > 64 * 1024 * 1024 || at > (ulong)length || (long)at + count > length)
        {
            return null;
        }

        var bytes = new byte[count];
        // A short read also gives null, so callers never parse a partly filled buffer.
        return RandomAccess.Read(file, bytes, (long)at) == count ? bytes : null;
    }
}
