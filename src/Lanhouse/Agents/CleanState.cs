namespace Lanhouse.Agents;

/// <summary>The cleaner's states: waiting at its spot, walking to a dirty piece, cleaning it, walking home.</summary>
public enum CleanState
{
    Idle = 0,
    MoveToWork = 1,
    Work = 2,
    MoveToIdle = 3,
}
