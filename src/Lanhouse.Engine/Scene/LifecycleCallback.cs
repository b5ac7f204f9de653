/*
 * Names the five lifecycle callbacks, numbered from zero in declared order.
 */
namespace Lanhouse.Platform.Scene;

internal enum LifecycleCallback
{
    Awake,
    OnEnable,
    Start,
    OnDisable,
    OnDestroy,
}
