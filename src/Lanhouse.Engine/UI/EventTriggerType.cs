/*
 * Values index EventTrigger's listener table, so they must run from zero without gaps.
 */
namespace Lanhouse.Platform.UI;

public enum EventTriggerType
{
    PointerDown,
    Drag,
    PointerUp,
    PointerClick,
}
