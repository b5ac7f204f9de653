using System.Numerics;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Agents;

/// <summary>
/// A character that walks: it owns its navigation agent, its animator and the point it is heading for. The
/// subclasses find the agent and animator when they are initialised and drive them every frame.
/// </summary>
public abstract class BaseMoveProxy : Component
{
    /// <summary>Closer than this to its target point, a mover counts as there.</summary>
    public const float ArriveDistance = 0.1f;

    public Animator? m_anim { get; protected set; }

    public NavAgent? m_agent { get; protected set; }

    public Vector3 targetPos { get; set; }

    public override UpdatePhase Phase => UpdatePhase.Characters;

    public virtual void Init()
    {
    }

    public virtual void Recycle()
    {
    }

    public virtual bool CheckDis()
    {
        var position = m_agent?.NextPosition ?? Transform.Position;
        return Vector3.Distance(targetPos, position) < ArriveDistance;
    }

    protected override void OnCloned(CloneMap map)
    {
        m_anim = null;
        m_agent = null;
    }
}
