using System.Buffers.Binary;

namespace Lanhouse.Desktop.Interface;

/// <summary>
/// Whether a file's bytes hold a whole TrueType/OpenType font directory, checked before the bytes reach the native
/// font reader: that reader trusts the directory it is given and reads past the end of a file that is not a font
/// (or is cut short), which crashes the process instead of failing.
/// </summary>
public static class FontFileCheck
{
    private const int HeaderSize = 12;
    private const int RecordSize = 16;

    // The tables the reader opens unconditionally, with the least size it reads from each.
    private static readonly (uint Tag, uint Least)[] Required =
    [
        (Tag("cmap"), 4),
        (Tag("head"), 54),
        (Tag("hhea"), 36),
        (Tag("hmtx"), 4),
    ];

    public static bool LooksWhole(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize || !IsSingleFontVersion(BinaryPrimitives.ReadUInt32BigEndian(file)))
        {
            return false;
        }

        var tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (HeaderSize + ((long)tables * RecordSize) > file.Length)
        {
            return false;
        }

        var found = 0;
        for (var index = 0; index < tables; index++)
        {
            var record = file.Slice(HeaderSize + (index * RecordSize), RecordSize);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > file.Length)
            {
                return false;
            }

            for (var required = 0; required < Required.Length; required++)
            {
                if (Required[required].Tag == tag && length >= Required[required].Least)
                {
                    found |= 1 << required;
                }
            }
        }

        return found == (1 << Required.Length) - 1;
    }

    // TrueType (1.0 or Apple's "true") and CFF ("OTTO"); a collection ("ttcf") is not read from its start.
    private static bool IsSingleFontVersion(uint version) => version == 0x00010000 || version == Tag("true") || version == Tag("OTTO");

    private static uint Tag(string name) => (uint)((name[0] << 24) | (name[1] << 16) | (name[2] << 8) | name[3]);
}
