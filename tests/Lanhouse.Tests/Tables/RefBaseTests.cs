/*
 * Fixes what each cell reader of RefBase returns for good, bad, empty and absent cells, and which
 * error it logs. A small row class calls one chosen reader while it loads, and the tests then
 * compare the stored value and the captured errors. The row number 7, the column name Cell and the
 * class name are all part of the expected messages, so they have to change together.
 */
using Lanhouse.Platform;
using Lanhouse.Platform.Services;
using Lanhouse.Tables;

namespace Lanhouse.Tests.Tables;

public sealed class RefBaseTests
{
    private readonly CaptureLogSink log;

    public RefBaseTests() => _ = new Runtime(RuntimeServices.ForTests(out log));

    /// <summary>
    /// The class name is what the error text gives as the table name, so renaming this class breaks
    /// RowError.
    /// </summary>
    private sealed class ProbeRow : RefBase
    {
        public object? Value { get; private set; }

        /// <summary>
        /// Has to be set before LoadByLine, which reads it once; a name outside the first four
        /// cases selects the enumeration reader.
        /// </summary>
        public string Reader { get; set; } = "int";

        public override void LoadByLine(IReadOnlyDictionary<string, string> row, int line)
        {
            // The readers take only a column name, so the base call must come first to hand them
            // the row and the line number.
            base.LoadByLine(row, line);
            Value = Reader switch
            {
                "int" => GetInt("Cell"),
                "float" => GetFloat("Cell"),
                "bool" => GetBool("Cell"),
                "string" => GetString("Cell"),
                _ => GetEnum<UnLockType>("Cell"),
            };
        }
    }

    private const string RowError = "表\"ProbeRow\"：第7行第Cell列数据填写错误: ";

    /// <summary>
    /// A null cell stands for an absent column, which is an error, while an empty cell quietly
    /// gives the default. Bad numbers become 0 without a message, but bad booleans and enumerations
    /// are reported. Enum.TryParse on its own would accept "7" and "Gold,Task", so those cases
    /// prove that undefined and combined values are refused.
    /// </summary>
    [Theory]
    [InlineData("int", "-3", -3, null)]
    [InlineData("int", "+4", 4, null)]
    [InlineData("int", " 12 ", 12, null)]
    [InlineData("int", "1.5", 0, null)]
    [InlineData("int", "", 0, null)]
    [InlineData("int", null, 0, RowError)]
    [InlineData("float", "1.5", 1.5f, null)]
    [InlineData("float", "abc", 0f, null)]
    [InlineData("float", null, 0f, RowError)]
    [InlineData("bool", "TRUE", true, null)]
    [InlineData("bool", "false", false, null)]
    [InlineData("bool", "", false, null)]
    [InlineData("bool", "abc", false, RowError + "abc")]
    [InlineData("bool", null, false, RowError)]
    [InlineData("string", " kept ", " kept ", null)]
    [InlineData("string", null, "", RowError)]
    [InlineData("enum", "gold", UnLockType.Gold, null)]
    [InlineData("enum", "2", UnLockType.Task, null)]
    [InlineData("enum", "", UnLockType.None, null)]
    [InlineData("enum", "Diamond", UnLockType.None, "字段名Cell:填写错误 UnLockType枚举不存在Diamond这个值, 将返回一个默认值")]
    [InlineData("enum", "7", UnLockType.None, "字段名Cell:填写错误 UnLockType枚举不存在7这个值, 将返回一个默认值")]
    [InlineData("enum", "Gold,Task", UnLockType.None, "字段名Cell:填写错误 UnLockType枚举不存在Gold,Task这个值, 将返回一个默认值")]
    public void Readers_give_values_or_defaults_with_the_designers_messages(string reader, string? cell, object expected, string? error)
    {
        var row = cell is null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["Cell"] = cell };
        var probe = new ProbeRow { Reader = reader };

        probe.LoadByLine(row, 7);
        RefBase.ClearData();

        Assert.Equal(expected, probe.Value);
        Assert.Equal(error is null ? [] : new[] { error }, log.Errors);
    }

    [Fact]
    public void An_absent_enumeration_column_reports_the_row_and_the_enumeration()
    {
        // Kept apart from the theory because this case logs two errors, the row's and the
        // enumeration's, and the theory expects one at most.
        var probe = new ProbeRow { Reader = "enum" };

        probe.LoadByLine(new Dictionary<string, string>(), 7);
        RefBase.ClearData();

        Assert.Equal(UnLockType.None, probe.Value);
        Assert.Equal([RowError, "字段名Cell:填写错误 UnLockType枚举不存在这个值, 将返回一个默认值"], log.Errors);
    }
}
