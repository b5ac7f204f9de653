namespace Lanhouse.Frame;

/// <summary>The framework's player grade; the game reads it at startup and never changes it.</summary>
public sealed class GradeMgr : Singleton<GradeMgr>
{
    public const string GRADE_KEY = "Grade";

    public int Grade { get; private set; } = 1;

    public void Init() => Grade = LocalSave.GetInt(GRADE_KEY, 1);
}
