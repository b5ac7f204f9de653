/*
 * Pins how LocalSave encodes typed values in the preference store and what it returns when the
 * stored text is absent, too short, too long or malformed. xUnit builds a new instance of the
 * class for each test case, so the constructor gives each case its own Runtime and captured log.
 * The tests write through the static LocalSave and read back through it, using the raw string
 * getter where the stored form itself matters.
 */
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Frame;

public sealed class LocalSaveTests
{
    private enum TaskType
    {
        BestScore = 0,
    }

    private readonly CaptureLogSink log;

    public LocalSaveTests()
    {
        // LocalSave reaches the store of the runtime current on this thread.
        _ = new Runtime(RuntimeServices.ForTests(out log));
    }

    [Theory]
    [InlineData(null, 3, new[] { false, false, false })]
    [InlineData("", 3, new[] { false, false, false })]
    [InlineData("{\"target\":[true]}", 3, new[] { true, false, false })]
    [InlineData("{\"target\":[true,false,true,true,false]}", 3, new[] { true, false, true })]
    [InlineData("{\"target\":[false,true,true]}", 3, new[] { false, true, true })]
    [InlineData("{}", 2, new[] { false, false })]
    public void GetList_always_returns_exactly_the_default_size(string? stored, int size, bool[] expected)
    {
        // The null row writes nothing, so a key that is absent is covered separately from a key
        // that holds an empty string.
        if (stored is not null)
        {
            LocalSave.SetString("Room", stored);
        }

        // The requested size wins over the stored length: one stored flag with size 3 gives that
        // flag and two defaults, while five stored flags give just the first three.
        Assert.Equal(expected, LocalSave.GetList("Room", false, size));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("{\"target\":[true,")]
    [InlineData("not json")]
    [InlineData("{\"target\":[1,2,3]}")]
    [InlineData("null")]
    public void A_damaged_list_value_logs_the_key_and_yields_the_default_list(string stored)
    {
        LocalSave.SetString("World_1_AREA_1_HOUSE_2_Clean", stored);

        // With a default of true, three trues show that the fallback filled the list, as zeroed
        // elements would read false.
        Assert.Equal([true, true, true], LocalSave.GetList("World_1_AREA_1_HOUSE_2_Clean", true, 3));
        Assert.Contains(log.Errors, line => line.Contains("World_1_AREA_1_HOUSE_2_Clean", StringComparison.Ordinal));
    }

    [Fact]
    public void SetList_stores_the_wrapper_form_and_reads_back()
    {
        LocalSave.SetList("Clean", new List<bool> { false, true, false });

        // The raw string is compared exactly because existing saves depend on this wrapper with
        // its target property.
        Assert.Equal("{\"target\":[false,true,false]}", LocalSave.GetString("Clean", null));
        Assert.Equal([false, true, false], LocalSave.GetList("Clean", true, 3));
    }

    [Fact]
    public void Booleans_are_integers_and_true_only_for_exactly_one()
    {
        LocalSave.SetInt("Two", 2);
        LocalSave.SetBool("Yes", true);

        // The stored 2 and the default of true would both suggest true, so false shows the value
        // is compared with 1.
        Assert.False(LocalSave.GetBool("Two", true));
        Assert.True(LocalSave.GetBool("Absent", true));
        Assert.False(LocalSave.GetBool("Absent", false));
        Assert.Equal(1, LocalSave.GetInt("Yes", 0));
    }

    [Fact]
    public void Keys_from_objects_strings_with_no_default_and_wiping()
    {
        LocalSave.SetInt(TaskType.BestScore, 42);
        // The enum key is reduced to its member name, so the object form and the plain string
        // reach the same entry.
        Assert.Equal(42, LocalSave.GetInt("BestScore", 0));
        Assert.Equal(42, LocalSave.GetInt(TaskType.BestScore, 0));

        Assert.Null(LocalSave.GetString("NoText", null));
        LocalSave.SetString("Cash", "12.5");
        LocalSave.SetFloat("Volume", 0.5f);
        Assert.Equal("12.5", LocalSave.GetString("Cash", null));
        Assert.Equal(0.5f, LocalSave.GetFloat("Volume", 1f));

        LocalSave.DeleteAll();
        Assert.False(LocalSave.HasKey("Cash"));
        Assert.Equal(7, LocalSave.GetInt("BestScore", 7));
    }

    [Fact]
    public void Dictionary_wrapper_rebuilds_from_the_shorter_of_its_lists()
    {
        var written = System.Text.Json.JsonSerializer.Serialize(new Serialization<string, int>(new() { ["a"] = 1, ["b"] = 2 }));
        Assert.Equal("{\"keys\":[\"a\",\"b\"],\"values\":[1,2]}", written);

        // Three keys meet two values, so pairs are made for positions 0 and 1 and the key c is
        // dropped without an exception.
        var read = System.Text.Json.JsonSerializer.Deserialize<Serialization<string, int>>("{\"keys\":[\"a\",\"b\",\"c\"],\"values\":[1,2]}")!;
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, read.target);
    }
}
