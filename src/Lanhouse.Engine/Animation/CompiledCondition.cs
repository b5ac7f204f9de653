/*
 * Tests one parameter's int value for the transitions AnimatorPlayer tries.
 */
namespace Lanhouse.Platform.Animation;

internal readonly record struct CompiledCondition(int Parameter, AnimatorConditionMode Mode, int Threshold)
{
    /// <summary>
    /// If and IfNot ignore Threshold; Greater and Less are strict, so 3 fails both against 3.
    /// </summary>
    public bool Holds(int value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0,
        AnimatorConditionMode.IfNot => value == 0,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equal => value == Threshold,
        _ => value != Threshold,
    };
}
