using Lanhouse.Platform;

namespace Lanhouse.Frame;

/// <summary>
/// A repeating interval timer stepped by its owner once per frame, on scaled game time. It starts full, so the
/// first step fires at once unless an action was attached since (attaching restarts the wait). One firing per
/// frame at most; time beyond the interval is dropped.
/// </summary>
public sealed class BaseTimeCheck
{
    private readonly List<Action> action = new();

    public BaseTimeCheck(float checkTime)
    {
        curTime = checkTime;
        this.checkTime = checkTime;
    }

    public float curTime { get; private set; }

    public float checkTime { get; private set; }

    /// <summary>Kept for the owners that set it; the timer always runs on scaled time.</summary>
    public bool ignoreSpeed { get; set; }

    public int ActionCount => action.Count;

    /// <summary>A new interval; the next step fires.</summary>
    public void SetTime(float checkTime)
    {
        curTime = checkTime;
        this.checkTime = checkTime;
    }

    /// <summary>Replaces the callbacks (null clears them) and restarts the wait.</summary>
    public void SetAction(Action? callback)
    {
        action.Clear();
        if (callback is not null)
        {
            action.Add(callback);
        }

        curTime = 0f;
    }

    public void AddAction(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        action.Add(callback);
        curTime = 0f;
    }

    /// <summary>Takes one callback off without restarting the wait: the others keep their rhythm.</summary>
    public bool RemoveAction(Action callback) => action.Remove(callback);

    public void m_Update()
    {
        if (action.Count == 0)
        {
            return;
        }

        curTime += Runtime.Current?.Time.DeltaTime ?? 0f;
        if (curTime < checkTime)
        {
            return;
        }

        curTime = 0f;
        // A callback may replace the callbacks; walk what was attached when the timer fired.
        var count = action.Count;
        for (var i = 0; i < count && i < action.Count; i++)
        {
            action[i]();
        }
    }
}
