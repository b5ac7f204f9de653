namespace Lanhouse.Tables;

/// <summary>What a task counts; the names double as save keys ("BestScore").</summary>
public enum TaskType
{
    Nothing = 0,
    SignInDay = 1,
    GradeNum = 2,
    BestScore = 3,
    GameTimes = 4,
    ReliveTimes = 5,
}
