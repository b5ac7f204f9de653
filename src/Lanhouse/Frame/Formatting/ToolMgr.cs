using System.Collections;
using Lanhouse.Platform.Routines;

namespace Lanhouse.Frame;

/// <summary>
/// The game's small shared helpers: short cash texts, time texts, random values, angles and canvas coordinates.
/// Every number goes to text with the invariant culture.
/// </summary>
public sealed partial class ToolMgr : Singleton<ToolMgr>
{
    /// <summary>Calls <paramref name="callBack"/> after <paramref name="delayTime"/> seconds of scaled game time.</summary>
    public Routine DelayCallBack(Action? callBack, float delayTime) => CoDelegator.StartRoutine(CoDelayCallBack(callBack, delayTime));

    /// <summary>The delayed call as a routine that is not started yet.</summary>
    public IEnumerator CoDelayCallBack(Action? callBack, float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        callBack?.Invoke();
    }
}
