using Lanhouse.Frame;
using Lanhouse.Tables;

namespace Lanhouse.Startup;

/// <summary>The framework's task list, from the task table (the game ships none).</summary>
public sealed class TaskMgr : Singleton<TaskMgr>
{
    private readonly List<RefTask> tasks = new();

    public IReadOnlyList<RefTask> Tasks => tasks;

    public void Init()
    {
        tasks.Clear();
        tasks.AddRange(RefTask.cacheMap.Values.OrderBy(static task => task.TaskId));
        Send.RegisterMsg(SendType.TaskValueChange, OnTaskValueChange);
    }

    public void Clear() => Send.UnregisterMsg(SendType.TaskValueChange, OnTaskValueChange);

    // Nothing in the game counts tasks; the handler is there for the framework's windows.
    private void OnTaskValueChange(object[] objs)
    {
    }
}
