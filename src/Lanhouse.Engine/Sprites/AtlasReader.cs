/*
 * Turns the JSON text of an atlas into sprites keyed by name. Read checks the outer structure and
 * hands each entry to ReadSprite, which reads size, shapes and border and calls ReadShape for each
 * shape. The small readers below them check one property each and throw FormatException with a
 * message naming it. That exception is the signal for a bad sprite: ReadShape's are given the
 * shape's index on the way up, and Read logs the result and goes on, while JsonException leaves
 * Read and fails the whole atlas.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.UI;

namespace Lanhouse.Platform.Sprites;

/// <summary>
/// Reads an atlas file:
/// <code>
/// { "sprites": { "coin": { "size": [64, 64], "shapes": [
///     { "kind": "circle", "center": [32, 32], "radius": 30, "fill": "#F2C230", "stroke": "#A8790F", "strokeWidth": 4 },
///     { "kind": "text", "text": "$", "center": [32, 32], "fontSize": 36, "fill": "#A8790F" } ] } } }
/// </code>
/// Kinds: rect and roundedRect ("rect": [x, y, w, h], "radius"), circle ("center", "radius"), ring ("center",
/// "radius", "innerRadius"), triangle ("points": three [x, y]), line ("from", "to", "width"), text ("text", "center",
/// "fontSize"). Pixels, origin top left. An optional "border": [left, top, right, bottom] marks the edges a sliced
/// image keeps unstretched. A sprite with a bad entry is logged and left out; the others still load.
/// </summary>
public static class AtlasReader
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <exception cref="JsonException">The text is not JSON or has no "sprites" object.</exception>
    public static IReadOnlyDictionary<string, Sprite> Read(string pack, string json, Log log)
    {
        // The elements read below are views into this document and are valid only until it is
        // disposed; the sprites are built from strings and numbers taken out of it, so they can
        // outlive it.
        using var document = JsonDocument.Parse(json, Options);
        // The kind is tested before the property lookup because TryGetProperty throws on anything
        // but an object, such as a top-level array.
        if (document.RootElement.ValueKind != JsonValueKind.Object
            || !document.RootElement.TryGetProperty("sprites", out var sprites)
            || sprites.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the file needs an object \"sprites\" naming each sprite", null, 0, 0);
        }

        // Names are case-sensitive: "coin" and "Coin" are two sprites. If a name occurs twice, the
        // later valid entry replaces the earlier, and a bad later one leaves the earlier in place.
        var result = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var entry in sprites.EnumerateObject())
        {
            // The try sits inside the loop so that one bad sprite costs only itself. Only
            // FormatException is caught, so a new check in the readers must throw that type to
            // keep this behaviour.
            try
            {
                result[entry.Name] = ReadSprite(pack, entry.Name, entry.Value);
            }
            catch (FormatException exception)
            {
                log.Error($"Atlas {AtlasStore.Folder}/{pack}: sprite '{entry.Name}' left out: {exception.Message}");
            }
        }

        return result;
    }

    /// <summary>
    /// Builds one sprite or throws FormatException; no partial sprite is returned, since a single
    /// bad shape or border abandons the whole entry.
    /// </summary>
    private static Sprite ReadSprite(string pack, string name, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("a sprite is an object with \"size\" and \"shapes\"");
        }

        var size = ReadVector(element, "size");
        // Written as a negated "at least" so that a NaN, for which every comparison is false,
        // would be refused too.
        if (!(size.X >= 1f && size.Y >= 1f))
        {
            throw new FormatException("\"size\" must be at least [1, 1]");
        }

        var shapes = new List<SpriteShape>();
        // "shapes" may be absent or empty, which gives a sprite that draws nothing; present with
        // another type, it is an error.
        if (element.TryGetProperty("shapes", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("\"shapes\" must be a list");
            }

            var index = 0;
            foreach (var shape in list.EnumerateArray())
            {
                try
                {
                    shapes.Add(ReadShape(shape));
                }
                catch (FormatException exception)
                {
                    // Rethrown with the zero-based position, so a second shape without its radius
                    // reads: shape 1: "radius" is missing.
                    throw new FormatException($"shape {index}: {exception.Message}");
                }

                index++;
            }
        }

        // Without a "border" property the default value is kept.
        var border = default(SpriteBorder);
        if (element.TryGetProperty("border", out _))
        {
            var edges = ReadNumbers(element, "border", 4);
            border = new SpriteBorder(edges[0], edges[1], edges[2], edges[3]);
            // Opposite edges may meet but not overlap. For a width of 64, left 32 and right 32
            // pass (64), while left 40 and right 30 fail (70).
            if (edges.Any(edge => edge < 0f) || border.Left + border.Right > size.X || border.Top + border.Bottom > size.Y)
            {
                throw new FormatException("\"border\" [left, top, right, bottom] must lie inside the sprite");
            }
        }

        return new Sprite(pack, name, size, shapes, border);
    }

    private static SpriteShape ReadShape(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("a shape is an object with a \"kind\"");
        }

        var kindText = ReadString(element, "kind");
        // Enum.TryParse also accepts digits, so "1" would select a kind by its number; the integer
        // test refuses such text. Case is ignored, which lets "roundedRect" match RoundedRect.
        if (!Enum.TryParse<SpriteShapeKind>(kindText, ignoreCase: true, out var kind) || int.TryParse(kindText, out _))
        {
            throw new FormatException($"unknown kind \"{kindText}\"");
        }

        var fill = ReadOptionalColor(element, "fill");
        var stroke = ReadOptionalColor(element, "stroke");
        // Checked for all kinds before their geometry is read, so a shape lacking both colours
        // reports this even if other properties are bad as well.
        if (fill is null && stroke is null)
        {
            throw new FormatException("a shape needs a \"fill\" or a \"stroke\" colour");
        }

        // Each arm reads only the properties its kind uses; others in the file are ignored without
        // an error. A read without a fallback makes the property required: a circle must give
        // "radius", while a rect's defaults to 0. The last arm takes every kind not listed above
        // it, so a kind added to the enum is read as text until it gets its own arm.
        return kind switch
        {
            SpriteShapeKind.Rect or SpriteShapeKind.RoundedRect => new SpriteShape
            {
                Kind = kind, Fill = fill, Stroke = stroke, StrokeWidth = ReadNumber(element, "strokeWidth", 1f),
                Bounds = ReadRect(element, "rect"), Radius = ReadNumber(element, "radius", 0f),
            },
            SpriteShapeKind.Circle or SpriteShapeKind.Ring => new SpriteShape
            {
                Kind = kind, Fill = fill, Stroke = stroke, StrokeWidth = ReadNumber(element, "strokeWidth", 1f),
                Center = ReadVector(element, "center"), Radius = ReadNumber(element, "radius"),
                InnerRadius = kind == SpriteShapeKind.Ring ? ReadNumber(element, "innerRadius") : 0f,
            },
            SpriteShapeKind.Triangle => new SpriteShape
            {
                Kind = kind, Fill = fill, Stroke = stroke, StrokeWidth = ReadNumber(element, "strokeWidth", 1f),
                Points = ReadPoints(element, "points", 3),
            },
            SpriteShapeKind.Line => new SpriteShape
            {
                Kind = kind, Fill = fill, Stroke = stroke, From = ReadVector(element, "from"), To = ReadVector(element, "to"),
                Width = ReadNumber(element, "width", 1f),
            },
            _ => new SpriteShape
            {
                Kind = kind, Fill = fill, Stroke = stroke, Text = ReadString(element, "text"),
                Center = ReadVector(element, "center"), FontSize = ReadNumber(element, "fontSize", 16f),
            },
        };
    }

    private static string ReadString(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new FormatException($"\"{name}\" must be a text");

    /// <summary>
    /// The fallback covers only an absent property; without one, absence is an error. A value that
    /// is present but not a number throws even where a fallback exists.
    /// </summary>
    private static float ReadNumber(JsonElement element, string name, float? fallback = null)
    {
        if (!element.TryGetProperty(name, out var value))
        {
            return fallback ?? throw new FormatException($"\"{name}\" is missing");
        }

        // A number too large for a float, such as 1e39, is read as infinity, so the finite test
        // turns it into an error instead of passing it on to the geometry.
        return value.ValueKind == JsonValueKind.Number && float.IsFinite(value.GetSingle())
            ? value.GetSingle()
            : throw new FormatException($"\"{name}\" must be a number");
    }

    private static Vector2 ReadVector(JsonElement element, string name)
    {
        var numbers = ReadNumbers(element, name, 2);
        return new Vector2(numbers[0], numbers[1]);
    }

    private static Rect ReadRect(JsonElement element, string name)
    {
        var numbers = ReadNumbers(element, name, 4);
        return new Rect(numbers[0], numbers[1], numbers[2], numbers[3]);
    }

    private static Vector2[] ReadPoints(JsonElement element, string name, int count)
    {
        // The count must match exactly: a triangle with two or four points is refused, not padded
        // or cut.
        if (!element.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != count)
        {
            throw new FormatException($"\"{name}\" must list {count} points [x, y]");
        }

        var points = new Vector2[count];
        var index = 0;
        foreach (var point in list.EnumerateArray())
        {
            // Errors inside a point carry the list's name, not the point's position.
            var numbers = ToNumbers(point, name, 2);
            points[index++] = new Vector2(numbers[0], numbers[1]);
        }

        return points;
    }

    private static float[] ReadNumbers(JsonElement element, string name, int count) =>
        element.TryGetProperty(name, out var value)
            ? ToNumbers(value, name, count)
            : throw new FormatException($"\"{name}\" is missing");

    /// <summary>
    /// Shared by vectors, rects, borders and points. The returned array has exactly the requested
    /// length, which is why callers index it without checking.
    /// </summary>
    private static float[] ToNumbers(JsonElement value, string name, int count)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            throw new FormatException($"\"{name}\" must be a list of {count} numbers");
        }

        var numbers = new float[count];
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !float.IsFinite(item.GetSingle()))
            {
                throw new FormatException($"\"{name}\" must be a list of {count} numbers");
            }

            numbers[index++] = item.GetSingle();
        }

        return numbers;
    }

    /// <summary>
    /// Null means the property is absent, which ReadShape accepts if the other colour is given. A
    /// JSON null or an unreadable colour throws, so a mistyped fill is reported instead of silently
    /// dropped.
    /// </summary>
    private static Color? ReadOptionalColor(JsonElement element, string name)
    {
        if (!element.TryGetProperty(name, out var value))
        {
            return null;
        }

        if (value.ValueKind == JsonValueKind.String && Color.TryParseHex(value.GetString()!, out var color))
        {
            return color;
        }

        throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"\"{name}\" must be a colour \"#RRGGBB\" or \"#RRGGBBAA\""));
    }
}
