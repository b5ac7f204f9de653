/*
 * Checks the preference file through its whole life: writing, reading back, damage, failed writes
 * and backups. Most tests change a store, flush it, and open a second one on the same folder,
 * because the first would answer from memory. Damage tests put a file in place before opening,
 * since loading, cleaning up and moving bad files aside happen as the store is constructed. The
 * fixed clock makes the time stamps in the names of kept files predictable, and the sink shows
 * what was reported.
 */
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
        // Mixes non-ASCII text, quotes, a backslash, line and tab breaks and a control character,
        // so that both encoding and escaping are put to the test.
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
        // An undamaged file must load without a single log line of any level.
        Assert.Empty(sink.Lines);
    }

    /// <summary>
    /// Counts how often its text is built, and its Value can be changed after it has been handed to
    /// a store.
    /// </summary>
    private sealed class CountedText : IDeferredText
    {
        public int Value { get; set; }

        public int Made { get; private set; }

        public string Text
        {
            get
            {
                Made++;
                return Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    [Fact]
    public void A_deferred_text_is_made_when_read_or_saved_and_saved_as_it_stands_then()
    {
        var store = Open();
        var text = new CountedText { Value = 1 };
        for (var value = 1; value <= 100; value++)
        {
            text.Value = value;
            store.SetDeferredString("cash", text);
        }

        // A hundred sets build no text at all; the read on the next line is the first to need it.
        Assert.Equal(0, text.Made);
        Assert.Equal("100", store.GetString("cash"));
        Assert.True(store.IsDirty);
        store.Flush();
        // Changed after the flush without telling the store. The file keeps "100", while the live
        // store, which holds the object and not its text, gives "7".
        text.Value = 7;

        Assert.Equal("100", Open().GetString("cash"));
        Assert.Equal("7", store.Snapshot()["cash"]);
        store.SetString("cash", "plain");
        Assert.Equal("plain", store.GetString("cash"));
    }

    /// <summary>
    /// Covers values that are easily lost in text: the sign of zero, the smallest and largest
    /// magnitudes, and NaN and the infinities, for which JSON has no number. A float cannot hold
    /// 16777217 (2^24 + 1), so that row really tests 16777216.
    /// </summary>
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

        // Compares the bits because -0f equals 0f as a number, so a lost sign would go unnoticed.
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

        // Reading text as an int gives the default 0; it is neither converted nor answered with
        // the old 5.
        Assert.Equal(("five", 0), (reopened.GetString("retyped"), reopened.GetInt("retyped")));
        Assert.False(reopened.HasKey("deleted"));

        // Emptying the store counts as a change, so the flush must overwrite the file that still
        // holds "kept".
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

        // Opened while the first store still has unsaved changes, so it can only see the state of
        // the last flush.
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
        // With the file gone, any write would bring it back, so its absence afterwards proves that
        // the flush did nothing.
        File.Delete(SaveFile);
        store.Flush();

        Assert.False(File.Exists(SaveFile));
    }

    [Fact]
    public void A_temporary_file_left_by_a_dead_process_is_removed_and_a_live_one_s_is_not()
    {
        // The name carries the id of the writing process. The largest int stands for one that is
        // not running, and this test's own id for one that is.
        var dead = folder.Write($"preferences.json.{int.MaxValue}.tmp", "half a sa");
        var live = folder.Write($"preferences.json.{Environment.ProcessId}.tmp", "being written");

        // Constructing the store is enough to trigger the cleanup.
        Open();

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
    }

    [Fact]
    public void The_folder_is_created_at_the_first_flush()
    {
        // Two folder levels are missing, so the save has to create the whole path and not just the
        // last part.
        var nested = Path.Combine(folder.Path, "deeper", "lanhouse");
        var store = new FilePreferenceStore(nested, new Log(sink), clock);
        store.SetInt("a", 1);
        store.Flush();

        Assert.Equal(1, new FilePreferenceStore(nested, new Log(sink), clock).GetInt("a"));
    }

    /// <summary>
    /// Each row is a label and the raw bytes, as not every case is valid text. Some rows are valid
    /// JSON and must be refused for a missing format mark or an unknown version.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "garbage", Encoding.UTF8.GetBytes("this is not a save") },
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\"format\": \"lanhouse-preferences\", \"version\": 1, \"values\": {\"a\": {\"int\": 1") },
        { "not UTF-8", [0xFF, 0xFE, 0x7B, 0x00, 0xC3] },
        { "another program's JSON", Encoding.UTF8.GetBytes("{\"a\": 1}") },
        { "a later version", Encoding.UTF8.GetBytes("{\"format\": \"lanhouse-preferences\", \"version\": 2, \"values\": {}}") },
    };

    /// <summary>
    /// Each bad value is valid JSON, so only its type check fails; 3000000000, for instance, is
    /// above the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("an int too large", "{\"int\": 3000000000}")]
    [InlineData("two types in one value", "{\"int\": 1, \"text\": \"x\"}")]
    [InlineData("an unknown type", "{\"double\": 1}")]
    [InlineData("a number as text", "{\"int\": \"12\"}")]
    [InlineData("no type at all", "7")]
    public void One_wrongly_typed_value_costs_that_value_only_names_its_key_and_the_file_is_kept_as_it_was(string kind, string bad)
    {
        // The label only names the case in the test results.
        _ = kind;
        // Doubled braces in the interpolated part stand for single ones. The bad entry sits
        // between two good ones, so loading has to carry on after it.
        var content = "{\"format\": \"lanhouse-preferences\", \"version\": 1, \"values\": "
            + $"{{\"1_Cash\": {{\"text\": \"900\"}}, \"bad\": {bad}, \"1_StarCoin\": {{\"int\": 40}}}}}}";
        File.WriteAllText(SaveFile, content);

        var store = Open();

        Assert.Equal("900", store.GetString("1_Cash"));
        Assert.Equal(40, store.GetInt("1_StarCoin"));
        Assert.False(store.HasKey("bad"));
        var warning = Assert.Single(sink.Warnings);
        Assert.Contains("\"bad\"", warning);
        Assert.Empty(sink.Errors);
        // The file as it was before loading is kept under a stamped name, so the next flush cannot
        // destroy the rejected value.
        Assert.Equal(content, File.ReadAllText(SaveFile + ".damaged-20260304T050607Z"));

        store.SetInt("1_StarCoin", 41);
        store.Flush();
        // The flush rewrites the whole file, so the untouched good value must have been carried
        // over.
        Assert.Equal("900", Open().GetString("1_Cash"));
    }

    [Fact]
    public void A_key_twice_keeps_the_first_and_says_so()
    {
        // The entry after the repeated key shows that reading goes on past it.
        File.WriteAllText(SaveFile, "{\"format\": \"lanhouse-preferences\", \"version\": 1, \"values\": {\"a\": {\"int\": 1}, \"a\": {\"int\": 2}, \"b\": {\"int\": 3}}}");

        var store = Open();

        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(3, store.GetInt("b"));
        Assert.Contains("\"a\" appears twice", Assert.Single(sink.Warnings));
    }

    [Fact]
    public void A_folder_where_the_save_file_should_be_is_reported_as_a_folder_and_moved_aside()
    {
        // A folder at the save path cannot be read as a file, and it would also block later saves
        // if it stayed there.
        Directory.CreateDirectory(SaveFile);
        File.WriteAllText(Path.Combine(SaveFile, "inside.txt"), "kept");

        var store = Open();
        store.SetInt("a", 1);
        store.Flush();

        Assert.Contains("it is a folder, not a save file", Assert.Single(sink.Errors));
        // The folder is moved whole, with its contents, under the same kind of name as an
        // unreadable file.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(SaveFile + ".unreadable-20260304T050607Z", "inside.txt")));
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_unchanged_reported_with_both_paths_and_the_store_starts_empty(string kind, byte[] content)
    {
        _ = kind;
        File.WriteAllBytes(SaveFile, content);

        var store = Open();

        var aside = SaveFile + ".unreadable-20260304T050607Z";
        // Compared as bytes, because decoding could hide a change in the rows that are not valid
        // text.
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The old name must be free again, so that the next flush can write there.
        Assert.False(File.Exists(SaveFile));
        Assert.False(store.HasKey("a"));
        var error = Assert.Single(sink.Errors);
        Assert.Contains(SaveFile + " not loaded", error);
        Assert.Contains("Moved it to " + aside, error);

        store.SetInt("a", 7);
        store.Flush();
        Assert.Equal(7, Open().GetInt("a"));
        // Checked again after a new save, which must not touch the file set aside.
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Two_unreadable_files_in_the_same_second_are_both_kept()
    {
        File.WriteAllText(SaveFile, "first");
        // The clock stands still, so both files would get the same stamped name; the second takes
        // the suffix -2 instead of overwriting the first.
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
        // A file where the folder should be makes the save fail, and deleting it clears the way
        // for the retry.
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

    [Fact]
    public void A_backup_keeps_the_values_as_they_are_now_and_later_saves_leave_it_alone()
    {
        var store = Open();
        store.SetString("World_1_CurCash", "900");
        store.Flush();
        // Set after the flush, so the backup has to come from the values in memory; a copy of the
        // file would lack it.
        store.SetInt("World_1_AREA_1_LV", 2);

        var backup = store.KeepBackup();
        store.DeleteAll();
        store.Flush();

        Assert.Equal(Path.Combine(folder.Path, "preferences.json.backup-20260304T050607Z"), backup);
        Directory.CreateDirectory(Path.Combine(folder.Path, "restored"));
        // Put under the normal name in its own folder, the backup must load like any save file.
        File.Copy(backup!, Path.Combine(folder.Path, "restored", "preferences.json"));
        var restored = new FilePreferenceStore(Path.Combine(folder.Path, "restored"), new Log(sink), clock);
        Assert.Equal(("900", 2), (restored.GetString("World_1_CurCash"), restored.GetInt("World_1_AREA_1_LV")));
        Assert.False(Open().HasKey("World_1_CurCash"));
    }

    private FilePreferenceStore Open() => new(folder.Path, new Log(sink), clock);
}
