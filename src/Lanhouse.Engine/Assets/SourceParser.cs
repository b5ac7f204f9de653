/*
 * Reads JSON bytes into a tree of values that each keep their byte range, line and column, so
 * later errors can point at the source. Parse sets up the reader and a LineTable, then ReadValue
 * descends recursively through objects and arrays. Syntax errors from the reader and duplicate
 * names found here both leave as SourceFormatException. Values refer to the same byte array that
 * was passed in.
 */
using System.Text;
using System.Text.Json;

namespace Lanhouse.Platform.Assets;

/// <summary>Parses a JSON document (comments and trailing commas allowed; the reader limits nesting to 64) into <see cref="SourceValue"/>s that remember their lines.</summary>
internal static class SourceParser
{
    /// <summary>The root value; throws <see cref="SourceFormatException"/> naming the line when the text is not JSON.</summary>
    public static SourceValue Parse(byte[] utf8)
    {
        // The JSON reader does not accept a byte order mark, so it starts after one. Its positions
        // then count from that point, which is why offset is added wherever they are used.
        var offset = utf8.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        var lines = new LineTable(utf8, offset);
        var reader = new Utf8JsonReader(utf8.AsSpan(offset), isFinalBlock: true, new JsonReaderState(AssetJson.ReaderOptions));
        try
        {
            if (!reader.Read())
            {
                throw new SourceFormatException(1, 1, "the document is empty");
            }

            var root = ReadValue(ref reader, utf8, offset, lines);
            // Anything after the root value (other than comments) makes the reader throw here.
            reader.Read();
            return root;
        }
        catch (JsonException exception)
        {
            // The reader counts lines and columns from 0, while SourceFormatException counts from
            // 1.
            var line = (int)(exception.LineNumber ?? 0) + 1;
            var column = (int)(exception.BytePositionInLine ?? 0) + 1;
            throw new SourceFormatException(line, column, ComponentSettings.PlainMessage(exception));
        }
    }

    /// <summary>
    /// Expects the reader on the first token of a value and leaves it on the last one, so the
    /// caller's next Read moves to whatever follows.
    /// </summary>
    private static SourceValue ReadValue(ref Utf8JsonReader reader, byte[] utf8, int offset, LineTable lines)
    {
        var start = offset + (int)reader.TokenStartIndex;
        var (line, column) = lines.Locate(start);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                {
                    var members = new List<SourceMember>();
                    while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                    {
                        var name = reader.GetString()!;
                        var (nameLine, nameColumn) = lines.Locate(offset + (int)reader.TokenStartIndex);
                        // Names differing only in case count as duplicates, so "Name" beside
                        // "name" is refused. This exception is not a JsonException and passes
                        // through the catch in Parse with its own position.
                        if (members.Exists(member => string.Equals(member.Name, name, StringComparison.OrdinalIgnoreCase)))
                        {
                            throw new SourceFormatException(nameLine, nameColumn, $"\"{name}\" appears twice in one object");
                        }

                        // Steps from the name to the first token of its value, where ReadValue
                        // must start.
                        reader.Read();
                        members.Add(new SourceMember(name, ReadValue(ref reader, utf8, offset, lines), nameLine, nameColumn));
                    }

                    // Created after the loop because only now has the reader consumed the closing
                    // brace, which fixes the length. For {"a":1} at the start of the text, 7 bytes
                    // are consumed and the range covers all 7.
                    var value = new SourceValue(JsonValueKind.Object, utf8, start, offset + (int)reader.BytesConsumed - start, line, column);
                    value.Members.AddRange(members);
                    return value;
                }

            case JsonTokenType.StartArray:
                {
                    var items = new List<SourceValue>();
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        items.Add(ReadValue(ref reader, utf8, offset, lines));
                    }

                    var value = new SourceValue(JsonValueKind.Array, utf8, start, offset + (int)reader.BytesConsumed - start, line, column);
                    value.Items.AddRange(items);
                    return value;
                }

            case JsonTokenType.String:
                // The byte range includes the quotes and any escapes, while Text is the decoded
                // string: "Box" in quotes spans 5 bytes but has 3 characters of text.
                return new SourceValue(JsonValueKind.String, utf8, start, offset + (int)reader.BytesConsumed - start, line, column)
                {
                    Text = reader.GetString(),
                };

            default:
                var kind = reader.TokenType switch
                {
                    JsonTokenType.Number => JsonValueKind.Number,
                    JsonTokenType.True => JsonValueKind.True,
                    JsonTokenType.False => JsonValueKind.False,
                    _ => JsonValueKind.Null,
                };
                return new SourceValue(kind, utf8, start, offset + (int)reader.BytesConsumed - start, line, column);
        }
    }

    /// <summary>Byte offsets of line starts, for turning an offset into a line and a column (in characters).</summary>
    private sealed class LineTable
    {
        private readonly byte[] text;
        private readonly List<int> lineStarts;

        public LineTable(byte[] text, int start)
        {
            this.text = text;
            lineStarts = [start];
            for (var i = start; i < text.Length; i++)
            {
                if (text[i] == (byte)'\n')
                {
                    lineStarts.Add(i + 1);
                }
            }
        }

        public (int Line, int Column) Locate(int offset)
        {
            var index = lineStarts.BinarySearch(offset);
            if (index < 0)
            {
                index = ~index - 1;
            }

            var lineStart = lineStarts[index];
            // Counts characters, not bytes: a two-byte "é" before the offset moves the column by
            // one.
            var column = Encoding.UTF8.GetCharCount(text, lineStart, offset - lineStart) + 1;
            return (index + 1, column);
        }
    }
}
