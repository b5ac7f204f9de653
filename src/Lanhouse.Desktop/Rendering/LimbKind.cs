namespace Lanhouse.Desktop.Rendering;

/// <summary>Which limb a character's shape is, from its object's name; the object sits at the joint.</summary>
public enum LimbKind
{
    None,
    ArmLeft,
    ArmRight,
    LegLeft,
    LegRight,
}
