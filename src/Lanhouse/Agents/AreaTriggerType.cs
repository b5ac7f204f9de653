namespace Lanhouse.Agents;

/// <summary>Whether a body entered or left a trigger zone.</summary>
public enum AreaTriggerType
{
    In = 0,
    Out = 1,
}
