namespace Lanhouse.Agents;

/// <summary>
/// An area's cleaner. Rooms tell it when the piece it was heading for is done (<see cref="ChangeState"/> forced to
/// <see cref="CleanState.MoveToWork"/>) and it asks them for its next piece; the walking and cleaning come with
/// the cleaning service's staff.
/// </summary>
public sealed class CleanProxy : BaseMoveProxy
{
    public CleanState m_state { get; private set; } = CleanState.Idle;

    /// <summary>
    /// Moves to <paramref name="state"/>; a change to the current state is ignored unless <paramref name="isForce"/>
    /// asks for its entry actions again (a cleaner whose piece was finished by someone else picks anew).
    /// </summary>
    public void ChangeState(CleanState state, bool isForce)
    {
        if (m_state == state && !isForce)
        {
            return;
        }

        m_state = state;
    }
}
