using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// What a character's shape is to the renderer, read once from the names of its object and those above it up to the
/// character's animator: a limb (or something held in one, such as a mop in a hand, which swings with it about the
/// limb's joint), whether its limb holds something for good (the arm then keeps it steady instead of swinging it), and
/// whether it shows only while the character cleans (anything under an object named "whileCleaning").
/// </summary>
public readonly record struct LimbPart(LimbKind Kind, Transform? Joint, bool Holds, bool WhileCleaning)
{
    public const string WhileCleaningName = "whileCleaning";

    public static readonly LimbPart None = new(LimbKind.None, null, false, false);

    /// <summary>The part <paramref name="renderer"/> plays in the character whose animator sits on <paramref name="character"/>.</summary>
    public static LimbPart Of(ShapeRenderer renderer, Transform? character)
    {
        var kind = LimbKind.None;
        Transform? joint = null;
        var whileCleaning = false;
        for (var node = renderer.Transform; node is not null && node != character; node = node.Parent)
        {
            whileCleaning |= node.Name == WhileCleaningName;
            if (joint is null && LimbPose.KindOf(node.Name) is not LimbKind.None and var limb)
            {
                kind = limb;
                joint = node;
            }
        }

        return joint is null ? None with { WhileCleaning = whileCleaning } : new LimbPart(kind, joint, HoldsForGood(joint), whileCleaning);
    }

    // A limb holds something for good when a shape hangs under it outside any "whileCleaning" object.
    private static bool HoldsForGood(Transform joint)
    {
        foreach (var child in joint.Children)
        {
            if (child.Name != WhileCleaningName && HasShape(child))
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasShape(Transform node)
    {
        if (node.GameObject.GetComponent<ShapeRenderer>() is not null)
        {
            return true;
        }

        foreach (var child in node.Children)
        {
            if (HasShape(child))
            {
                return true;
            }
        }

        return false;
    }
}
