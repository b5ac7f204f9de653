using Lanhouse.Frame;

namespace Lanhouse.Agents;

/// <summary>Curved flights of objects to a point. Minimal for now: the flights arrive with the character work.</summary>
public sealed class BezierMgr : Singleton<BezierMgr>
{
    /// <summary>Advances the flights; called by the startup component every frame of play.</summary>
    public void m_Update()
    {
    }
}
