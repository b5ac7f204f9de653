using System.Text;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Platform.Timing;

namespace Lanhouse.Tests.Platform.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly CaptureLogSink sink = new();
    private readonly ManualClock clock = new(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));

    private string SaveFile => Path.Combine(folder.Path, "preferences.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_of_every_type_survive_a_flush_and_a_fresh_store()
    {
        var store = Open();
        store.SetInt("World_1_AREA_2_LV", 3);
        store.SetInt("min", int.MinValue);
        store.SetFloat("volume", 0.1f);
        store.SetString("World_1_CurCash", "1234567.5");
        store.SetString("list", "{\"target\":[true,false,true]}");
        store.SetString("CurLanguage", "简体中文 \"quoted\"\n\ttabbed \\ \u0001");
        store.SetString("empty", "");
        store.Flush();

        var reopened = Open();

        Assert.Equal((3, int.MinValue, 0.1f), (reopened.GetInt("World_1_AREA_2_LV"), reopened.GetInt("min"), reopened.GetFloat("volume")));
        Assert.Equal("1234567.5", reopened.GetString("World_1_CurCash"));
        Assert.Equal("{\"target\":[true,false,true]}", reopened.GetString("list"));
        Assert.Equal("简体中文 \"quoted\"\n\ttabbed \\ \u0001", reopened.GetString("CurLanguage"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.False(reopened.IsDirty);
        Assert.Empty(sink.Lines);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(16777217f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_read_back_bit_for_bit(float value)
    {
        var store = Open();
        store.SetFloat("f", value);
        store.Flush();

        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Open().GetFloat("f")));
    }

    [Fact]
    public void Replacing_a_key_with_another_type_and_deleting_keys_are_saved_too()
    {
        var store = Open();
        store.SetInt("kept", 1);
        store.SetInt("retyped", 5);
        store.SetInt("deleted", 2);
        store.Flush();

        store.SetString("retyped", "five");
        store.DeleteKey("deleted");
        store.Flush();
        var reopened = Open();

        Assert.Equal(("five", 0), (reopened.GetString("retyped"), reopened.GetInt("retyped")));
        Assert.False(reopened.HasKey("deleted"));

        reopened.DeleteAll();
        reopened.Flush();
        Assert.False(Open().HasKey("kept"));
    }

    [Fact]
    public void Values_set_after_the_last_flush_are_not_on_disk_and_no_temporary_file_stays()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Flush();
        store.SetInt("a", 2);
        store.SetInt("b", 3);

        var reopened = Open();

        Assert.Equal(1, reopened.GetInt("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.Equal(["preferences.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_flush_with_nothing_changed_writes_nothing()
    {
        Open().Flush();
        Assert.False(File.Exists(SaveFile));

        var store = Open();
        store.SetInt("a", 1);
        store.Flush();
        File.Delete(SaveFile);
        store.Flush();

        Assert.False(File.Exists(SaveFile));
    }

    [Fact]
    public void A_temporary_file_left_by_a_dead_process_is_removed_and_a_live_one_s_is_not()
    {
        var dead = folder.Write($"preferences.json.{int.MaxValue}.tmp", "half a sa");
        var live = folder.Write($"preferences.json.{Environment.ProcessId}.tmp", "being written");

        Open();

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
    }

    [Fact]
    public void The_folder_is_created_at_the_first_flush()
    {
        var nested = Path.Combine(folder.Path, "deeper", "lanhouse");
        var store = new FilePreferenceStore(nested, new Log(sink), clock);
        store.SetInt("a", 1);
        store.Flush();

        Assert.Equal(1, new FilePreferenceStore(nested, new Log(sink), clock).GetInt("a"));
    }

    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "garbage", Encoding.UTF8.GetBytes("this is not a save") },
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\"format\": \"lanhouse-preferences\", \"version\": 1, \"values\": {\"a\": {\"int\": 1") },
        { "not UTF-8", [0xFF, 0xFE, 0x7B, 0x00, 0xC3] },
        { "another program's JSON", Encoding.UTF8.GetBytes("{\"a\": 1}") },
        { "a later version", Encoding.UTF8.GetBytes("{\"format\": \"lanhouse-preferences\", \"version\": 2, \"values\": {}}") },
        { "an int too large", Encoding.UTF8.GetBytes("{\"format\": \"lanhouse-preferences\", \"version\": 1, \"values\": {\"a\": {\"int\": 3000000000}}}") },
        { "two types in one value", Encoding.UTF8.GetBytes("{\"format\": \"lanhouse-preferences\", \"version\": 1, \"values\": {\"a\": {\"int\": 1, \"text\": \"x\"}}}") },
        { "an unknown type", Encoding.UTF8.GetBytes("{\"format\": \"lanhouse-preferences\", \"version\": 1, \"values\": {\"a\": {\"double\": 1}}}") },
        { "a key twice", Encoding.UTF8.GetBytes("{\"format\": \"lanhouse-preferences\", \"version\": 1, \"values\": {\"a\": {\"int\": 1}, \"a\": {\"int\": 2}}}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_unchanged_reported_with_both_paths_and_the_store_starts_empty(string kind, byte[] content)
    {
        _ = kind;
        File.WriteAllBytes(SaveFile, content);

        var store = Open();

        var aside = SaveFile + ".unreadable-20260304T050607Z";
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(SaveFile));
        Assert.False(store.HasKey("a"));
        var error = Assert.Single(sink.Errors);
        Assert.Contains(SaveFile + " not loaded", error);
        Assert.Contains("Moved it to " + aside, error);

        store.SetInt("a", 7);
        store.Flush();
        Assert.Equal(7, Open().GetInt("a"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Two_unreadable_files_in_the_same_second_are_both_kept()
    {
        File.WriteAllText(SaveFile, "first");
        Open();
        File.WriteAllText(SaveFile, "second");
        Open();

        Assert.Equal("first", File.ReadAllText(SaveFile + ".unreadable-20260304T050607Z"));
        Assert.Equal("second", File.ReadAllText(SaveFile + ".unreadable-20260304T050607Z-2"));
    }

    [Fact]
    public void A_failed_write_is_reported_keeps_the_values_and_is_retried_by_the_next_flush()
    {
        var blocked = Path.Combine(folder.Path, "save");
        File.WriteAllText(blocked, "a file where the save folder should be");
        var store = new FilePreferenceStore(blocked, new Log(sink), clock);
        store.SetInt("a", 1);

        store.Flush();

        Assert.True(store.IsDirty);
        Assert.Contains(sink.Errors, error => error.Contains("could not be saved to " + Path.Combine(blocked, "preferences.json")));

        File.Delete(blocked);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(1, new FilePreferenceStore(blocked, new Log(sink), clock).GetInt("a"));
    }

    private FilePreferenceStore Open() => new(folder.Path, new Log(sink), clock);
}
