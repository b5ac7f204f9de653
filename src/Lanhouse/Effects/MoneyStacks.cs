using Lanhouse.Frame;

namespace Lanhouse.Effects;

/// <summary>
/// The money stacks out in the scene (lying loose, piled or in flight), kept as they are switched on and off, so
/// whoever gathers loose money (the benchmarks' stand-in staff, the bot) need not search the whole scene for it.
/// </summary>
public sealed class MoneyStacks : Singleton<MoneyStacks>
{
    private readonly List<GetMoneyProxy> stacks = new();

    /// <summary>The stacks switched on now, in no particular order.</summary>
    public IReadOnlyList<GetMoneyProxy> Active => stacks;

    internal void Add(GetMoneyProxy stack)
    {
        if (Holds(stack))
        {
            return;
        }

        stack.ListIndex = stacks.Count;
        stacks.Add(stack);
    }

    internal void Remove(GetMoneyProxy stack)
    {
        if (Holds(stack))
        {
            // The last one takes the place of the one leaving: no list is shifted.
            var last = stacks[^1];
            stacks[stack.ListIndex] = last;
            last.ListIndex = stack.ListIndex;
            stacks.RemoveAt(stacks.Count - 1);
        }

        stack.ListIndex = -1;
    }

    // A stack listed before the singletons were last cleared is not in this list.
    private bool Holds(GetMoneyProxy stack) =>
        stack.ListIndex >= 0 && stack.ListIndex < stacks.Count && ReferenceEquals(stacks[stack.ListIndex], stack);
}
