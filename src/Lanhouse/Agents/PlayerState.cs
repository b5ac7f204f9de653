/*
 * Tells an agent at rest from one walking; unset fields read Idle.
 */
namespace Lanhouse.Agents;

public enum PlayerState
{
    Idle = 0,
    Walk = 1,
}
