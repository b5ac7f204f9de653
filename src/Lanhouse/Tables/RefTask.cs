/*
 * Describes task rows: an id, what kind of thing is counted, and a whole-number condition.
 * LoadByLine fills a row from its cells, and GetRef reads the static map by id.
 */
using Lanhouse.Platform.Services;

namespace Lanhouse.Tables;

/// <summary>A task of the framework's task list. The game ships no task table, so lookups find nothing.</summary>
public sealed class RefTask : RefBase
{
    public static readonly Dictionary<int, RefTask> cacheMap = NewCache<int, RefTask>();

    public int TaskId { get; private set; }

    public TaskType TaskType { get; private set; }

    public int Condition { get; private set; }

    public static RefTask? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var row))
        {
            return row;
        }

        Debug.LogError("error RefTask key:" + id);
        return null;
    }

    public override string GetFirstKeyName() => "TaskId";

    /// <summary>
    /// Columns are matched by these literal names, so renaming a property leaves the table format
    /// alone, while renaming a column needs a change here.
    /// </summary>
    public override void LoadByLine(IReadOnlyDictionary<string, string> row, int line)
    {
        base.LoadByLine(row, line);
        TaskId = GetInt("TaskId");
        TaskType = GetEnum<TaskType>("TaskType");
        Condition = GetInt("Condition");
    }
}
