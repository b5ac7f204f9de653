using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Agents;

/// <summary>
/// A zone where standing does something: every body the physics reports entering or leaving the zone's trigger goes
/// to one handler with the payload fixed at set-up. The handler decides by the body's tag what to do.
/// </summary>
public class AreaTriggerProxy : Component
{
    public const string GuideTipPath = "guideTip";

    /// <summary>A pay pad's floor marking, shown only while the pad takes cash, so a pad in view is one to use.</summary>
    public const string LookPath = "look";

    private bool isBound;

    public Collider? m_collider { get; private set; }

    public Action<AreaTriggerType, Transform, object?>? action { get; private set; }

    public object? obj { get; private set; }

    /// <summary>The zone's floating guide marker, child "guideTip", when it has one.</summary>
    public Transform? tips { get; private set; }

    /// <summary>
    /// Binds the handler and payload on the first call only; facilities set each zone up once and never rebind.
    /// Every call looks the guide marker up again and hides it.
    /// </summary>
    public virtual void Init(Action<AreaTriggerType, Transform, object?> action, object? obj)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!isBound)
        {
            isBound = true;
            m_collider = GetComponent<Collider>();
            if (m_collider is null)
            {
                Debug.LogWarning("AreaTriggerProxy: no collider on " + Name);
            }

            this.action = action;
            this.obj = obj;
        }

        tips = Transform.Find(GuideTipPath);
        tips?.GameObject.SetActive(false);
    }

    /// <summary>Switches the zone on or off; a zone that is off reports nothing.</summary>
    public virtual void ShowArea(bool show)
    {
        if (m_collider is not null && m_collider.Enabled != show)
        {
            m_collider.Enabled = show;
            Transform.Find(LookPath)?.GameObject.SetActive(show);
        }
    }

    public void ShowTips(bool show)
    {
        if (tips is not null && tips.GameObject.ActiveSelf != show)
        {
            tips.GameObject.SetActive(show);
        }
    }

    protected override void OnTriggerEnter(Collider other) => action?.Invoke(AreaTriggerType.In, other.Transform, obj);

    protected override void OnTriggerExit(Collider other) => action?.Invoke(AreaTriggerType.Out, other.Transform, obj);

    protected override void OnCloned(CloneMap map)
    {
        // A copy is a new zone: it is set up by its own facility.
        isBound = false;
        m_collider = null;
        action = null;
        obj = null;
        tips = null;
    }
}
