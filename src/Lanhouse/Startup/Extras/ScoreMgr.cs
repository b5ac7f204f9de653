using Lanhouse.Frame;
using Lanhouse.Tables;

namespace Lanhouse.Startup;

/// <summary>The framework's best score, stored under the task type's name "BestScore".</summary>
public sealed class ScoreMgr : Singleton<ScoreMgr>
{
    public int BestScore { get; private set; }

    public void Init() => BestScore = LocalSave.GetInt(TaskType.BestScore, 0);
}
