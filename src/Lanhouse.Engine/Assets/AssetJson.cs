using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lanhouse.Platform.Assets;

/// <summary>
/// JSON settings shared by every data file under assets/: case-insensitive names, comments and trailing commas
/// allowed (the files are written by hand), vectors and colours as arrays or hex texts, enums by name.
/// </summary>
public static class AssetJson
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static JsonReaderOptions ReaderOptions { get; } = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            IncludeFields = false,
        };
        options.Converters.Add(new Vector2JsonConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new EulerQuaternionJsonConverter());
        options.Converters.Add(new ColorJsonConverter());
        options.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false));
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
