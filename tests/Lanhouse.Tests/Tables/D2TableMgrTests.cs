/*
 * Feeds small inline tables to the parser and checks the rows, the typed objects and the log
 * messages that come out. LoadTableByText first splits the text into rows identified by their
 * first cell, then LoadByTable turns those rows into objects keyed by the parsed key cell. The two
 * stages treat duplicates differently: the parser refuses a repeated first cell, while the typed
 * table lets a later row replace an earlier one. The messages are read from a log sink that the
 * constructor installs together with a new Runtime.
 */
using Lanhouse.Platform;
using Lanhouse.Platform.Services;
using Lanhouse.Tables;

namespace Lanhouse.Tests.Tables;

public sealed class D2TableMgrTests
{
    private const string Header = "rooms\nIndex\tHouseID\tAreaID\tWorldID\n";
    private readonly CaptureLogSink log;

    /// <summary>
    /// The table code is called statically, so creating the Runtime is enough for its messages to
    /// reach this test's sink.
    /// </summary>
    public D2TableMgrTests() => _ = new Runtime(RuntimeServices.ForTests(out log));

    /// <summary>
    /// The 2 is the line that holds the column names and the 3 is the number of the first data row.
    /// </summary>
    private static TableRows Parse(string text) => D2TableMgr.LoadTableByText("house", text, 2, 3);

    /// <summary>
    /// The identity keeps the first cell as written while the cells are trimmed, so " 12 " stays
    /// the identity but Index reads "12". Missing cells read as empty and cells beyond the fourth
    /// column are dropped.
    /// </summary>
    [Theory]
    [InlineData("5\t2\t1\t1", "5", "5|2|1|1")]
    [InlineData("7\t\t3", "7", "7||3|")]
    [InlineData(" 12 \t 2\t1\t1\r", " 12 ", "12|2|1|1")]
    [InlineData("8\t1\t1\t1\tspare\tcells", "8", "8|1|1|1")]
    public void Cells_are_trimmed_padded_and_cut_to_the_columns(string rowText, string identity, string expectedCells)
    {
        var rows = Parse(Header + rowText + "\n");

        Assert.Equal([identity], rows.Identities);
        var row = rows[identity];
        Assert.Equal(expectedCells, string.Join("|", new[] { "Index", "HouseID", "AreaID", "WorldID" }.Select(column => row[column])));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Empty_lines_take_no_number_and_blank_lines_keep_theirs()
    {
        // The double line feed gives no line, so the column names are still line 2; the blank line is line 3.
        var rows = Parse("rooms\n\nIndex\tHouseID\r\n   \t \n1\t1\r\n9\n");

        Assert.Equal(["1"], rows.Identities);
        Assert.Equal(["这是一个空行,表:house , 行:5"], log.Errors);
    }

    [Fact]
    public void A_single_cell_is_a_row_only_in_a_one_column_table()
    {
        var rows = D2TableMgr.LoadTableByText("list", "names\nName\nalpha\nbeta\n", 2, 3);

        Assert.Equal(["alpha", "beta"], rows.Identities);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_repeated_first_cell_drops_the_later_row_with_an_error()
    {
        var rows = Parse(Header + "5\t1\t1\t1\n5\t2\t2\t2\n6\t3\t1\t1\n");
        var table = new Dictionary<int, RefHouse>();
        D2TableMgr.LoadByTable(table, rows);

        Assert.Equal(["5", "6"], rows.Identities);
        Assert.Equal(1, table[5].HouseID);
        Assert.Equal(["An item with the same key has already been added. Key: 5 house : 键:5 , 行:4"], log.Errors);
    }

    [Fact]
    public void Different_first_cells_with_the_same_key_leave_the_later_row_in_the_typed_table()
    {
        var table = new Dictionary<int, RefHouse>();
        // "5" and "05" differ as text, so the parser accepts both, but both become the number 5
        // and the second row replaces the first.
        D2TableMgr.LoadByTable(table, Parse(Header + "5\t1\t1\t1\n05\t2\t1\t1\n"));

        Assert.Single(table);
        Assert.Equal(2, table[5].HouseID);
        Assert.Equal(4, table[5].line);
        Assert.Equal("LoadTable:<house> end !!! cnt:1", log.Lines[^1].Message);
    }

    [Fact]
    public void Text_and_enumeration_keys_come_from_the_key_cell()
    {
        var texts = new Dictionary<string, RefLanguage>();
        D2TableMgr.LoadByTable(texts, D2TableMgr.LoadTableByText("language", "texts\nKey\tDE\nPlay\tSpielen\n", 2, 3));
        var byUnlock = new Dictionary<UnLockType, RefShop>();
        // The name "task" and the number 1 both select a value. "none?" and 9 match nothing, so
        // both fall to None, where the later row remains.
        D2TableMgr.LoadByTable(byUnlock, D2TableMgr.LoadTableByText("shop", "items\nItemId\tDesc\ntask\tby name\n1\tby number\nnone?\tunknown\n9\tno such number\n", 2, 3));

        Assert.Equal("Spielen", texts["Play"].DE);
        Assert.Equal(["by name", "by number", "no such number"], new[] { UnLockType.Task, UnLockType.Gold, UnLockType.None }.Select(key => byUnlock[key].Desc));
    }

    [Fact]
    public void Rows_before_any_column_names_stop_the_parse_with_an_error()
    {
        var rows = Parse("rooms\n \t \n1\t1\t1\t1\n");

        Assert.Equal(0, rows.Count);
        Assert.Equal(["ParseTable fieldCnt null(fieldLine: 2), name: house"], log.Errors);
    }

    [Fact]
    public void A_missing_asset_gives_no_rows_and_no_message()
    {
        Assert.Equal(0, D2TableMgr.LoadTable("house", null, 2, 3).Count);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Row_numbers_in_messages_count_accepted_rows_from_three()
    {
        var table = new Dictionary<int, RefHouse>();
        D2TableMgr.LoadByTable(table, Parse(Header + "1\t1\t1\t1\n2\n3\tx\t1\t1\n"));

        // Line 4 was skipped as empty, so the row on line 5 is reported as row 4.
        Assert.Equal(4, table[3].line);
        // The skipped line is reported with the number 4 as well, because it was never counted and
        // the next accepted row takes the same number.
        Assert.Contains("这是一个空行,表:house , 行:4", log.Errors);
    }
}
