using Lanhouse.Platform.Scene;

namespace Lanhouse.CameraControl;

public sealed partial class CameraCtrl
{
    /// <summary>
    /// One scripted camera move: glide to <see cref="target"/>, hold, run <see cref="action"/>, hold again, with the
    /// layers of <see cref="eliminateLayer"/> hidden meanwhile (−1 hides nothing). <see cref="actionAfter"/> runs
    /// once the whole chain of queued moves is over.
    /// </summary>
    public sealed class Task(Transform target, float durationBefore, float durationAfter, Action? action, int eliminateLayer, Action? actionAfter)
    {
        public Transform target { get; } = target;

        public float durationBefore { get; } = durationBefore;

        public float durationAfter { get; } = durationAfter;

        public Action? action { get; } = action;

        public int eliminateLayer { get; } = eliminateLayer;

        public Action? actionAfter { get; set; } = actionAfter;
    }
}
