/*
 * Checks the JSON forms of colours, vectors and rotations under AssetJson.Options. Colours are
 * read from hex texts or arrays of three or four numbers, with alpha 1 where it is left out, and
 * other forms must throw JsonException. A round trip through Sample covers writing.
 */
using System.Numerics;
using System.Text.Json;
using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Mathematics;

namespace Lanhouse.Tests.Platform.Assets;

public sealed class AssetJsonTests
{
    [Theory]
    [InlineData("\"#FF8000\"", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("\"#ff800040\"", 1f, 128 / 255f, 0f, 64 / 255f)]
    [InlineData("[0.5, 0.25, 1]", 0.5f, 0.25f, 1f, 1f)]
    [InlineData("[0.5, 0.25, 1, 0]", 0.5f, 0.25f, 1f, 0f)]
    public void Colours_are_read_from_hex_texts_and_number_arrays(string json, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), JsonSerializer.Deserialize<Color>(json, AssetJson.Options));

    [Theory]
    [InlineData("\"#GG0000\"")]
    [InlineData("\"red\"")]
    [InlineData("[1, 1]")]
    [InlineData("[1, 1, 1, 1, 1]")]
    [InlineData("[1, \"1\", 1]")]
    [InlineData("{ \"r\": 1 }")]
    public void A_colour_in_any_other_form_is_a_json_error(string json) =>
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Color>(json, AssetJson.Options));

    [Fact]
    public void Written_values_read_back_the_same()
    {
        var sample = new Sample(new Vector2(1.5f, -2), new Vector3(0.1f, 2, 3), MathUtil.Euler(10, 20, 30), new Color(1, 0, 0, 0.2f));

        var json = JsonSerializer.Serialize(sample, AssetJson.Options);
        var back = JsonSerializer.Deserialize<Sample>(json, AssetJson.Options)!;

        Assert.Equal((sample.Flat, sample.Point), (back.Flat, back.Point));
        // A quaternion and its negative are the same turn, so the size of the dot product is
        // compared. The colour is compared as hex text, which leaves out float differences too
        // small to change it.
        Assert.True(MathF.Abs(Quaternion.Dot(sample.Turn, back.Turn)) > 0.99999f);
        Assert.Equal(sample.Tint.ToHex(), back.Tint.ToHex());
    }

    private sealed record Sample(Vector2 Flat, Vector3 Point, Quaternion Turn, Color Tint);
}
