/*
 * Turns an animator's name-based data into arrays addressed by index, which AnimatorPlayer then
 * plays from. Build is the way in: it collects states and parameters first, because next states,
 * transitions and the default state are all resolved through the two name dictionaries filled
 * there. Transitions are then compiled and grouped by the state they can leave. Faults it reports
 * go to the warn callback, and building carries on with what is left.
 */
namespace Lanhouse.Platform.Animation;

/// <summary>
/// An animator's data checked and resolved once: states, parameters and transitions by index.
/// Faults in the data (unknown names, missing times, loops of no length) are reported and the faulty piece left out.
/// </summary>
internal sealed class AnimatorGraph
{
    private readonly Dictionary<string, int> stateIndex;
    private readonly Dictionary<string, int> parameterIndex;

    private AnimatorGraph(CompiledState[] states, AnimatorParameter[] parameters, Dictionary<string, int> stateIndex, Dictionary<string, int> parameterIndex)
    {
        States = states;
        Parameters = parameters;
        this.stateIndex = stateIndex;
        this.parameterIndex = parameterIndex;
    }

    public CompiledState[] States { get; }

    public AnimatorParameter[] Parameters { get; }

    public CompiledTransition[] Transitions { get; private set; } = Array.Empty<CompiledTransition>();

    /// <summary>For each state, the transitions that may leave it, in the order they are tried.</summary>
    public CompiledTransition[][] TransitionsFrom { get; private set; } = Array.Empty<CompiledTransition[]>();

    /// <summary>For each state, whether one of its transitions waits for an exit time (so it depends on playback, not only on parameters).</summary>
    public bool[] WaitsForExitTime { get; private set; } = Array.Empty<bool>();

    /// <summary>The state played after a reset, or -1 when there are no states.</summary>
    public int DefaultState { get; private set; } = -1;

    public int FindState(string name) => stateIndex.TryGetValue(name, out var index) ? index : -1;

    public int FindParameter(string name) => parameterIndex.TryGetValue(name, out var index) ? index : -1;

    /// <summary>Checks and resolves the data; <paramref name="warn"/> hears of every fault found.</summary>
    public static AnimatorGraph Build(Animator data, Action<string> warn)
    {
        var stateIndex = new Dictionary<string, int>();
        var states = new List<CompiledState>();
        var nextNames = new List<string?>();
        foreach (var state in data.States)
        {
            // The count before adding is the index the state will get. A duplicate is skipped
            // before either list grows, so states, nextNames and the dictionary stay aligned:
            // Idle, Walk, Idle gives indices 0 and 1.
            if (!stateIndex.TryAdd(state.Name, states.Count))
            {
                warn($"has two states named \"{state.Name}\"; the first is used");
                continue;
            }

            states.Add(CompileState(state, warn));
            nextNames.Add(state.Next);
        }

        var parameterIndex = new Dictionary<string, int>();
        var parameters = new List<AnimatorParameter>();
        foreach (var parameter in data.Parameters)
        {
            if (!parameterIndex.TryAdd(parameter.Name, parameters.Count))
            {
                warn($"has two parameters named \"{parameter.Name}\"; the first is used");
                continue;
            }

            // Copied so that later edits to the animator's data don't change the defaults
            // AnimatorPlayer.Restart reads from this graph.
            parameters.Add(parameter.Copy());
        }

        var graph = new AnimatorGraph(states.ToArray(), parameters.ToArray(), stateIndex, parameterIndex);
        graph.ResolveNextStates(nextNames, warn);
        // Must come before the grouping, which filters the Transitions array set here.
        graph.Transitions = graph.CompileTransitions(data, warn);
        graph.GroupTransitionsByState();
        graph.DefaultState = graph.ResolveDefault(data, warn);
        return graph;
    }

    private static CompiledState CompileState(AnimatorState state, Action<string> warn)
    {
        // A NaN, infinite or negative length becomes 0, which also keeps the clamp of event times
        // below from getting a maximum under its minimum.
        var length = float.IsFinite(state.Length) ? MathF.Max(0f, state.Length) : 0f;
        if (state.Loop && length <= 0f)
        {
            warn($"state \"{state.Name}\" loops with no length; it plays once");
        }

        // A loop needs a length above 0: the player subtracts the length on each lap and divides
        // by it when it skips laps.
        var loops = state.Loop && length > 0f;
        var timed = new List<(float Time, AnimationEvent Event)>();
        foreach (var animationEvent in state.Events)
        {
            // The normalized time wins when both are given: 0.5 in a state of 2 seconds is 1
            // second. With neither, the result is null and the event is dropped.
            float? seconds = animationEvent.NormalizedTime is { } normalized ? normalized * length : animationEvent.Time;
            if (seconds is not { } time || !float.IsFinite(time))
            {
                warn($"state \"{state.Name}\" has an event \"{animationEvent.Function}\" with no time; it is left out");
                continue;
            }

            // An event outside the state is moved to its nearest edge, not dropped: 3 seconds in a
            // state of 2 becomes 2, raised at the end of a single play or, in a loop, moved on to
            // 0.
            time = Math.Clamp(time, 0f, length);

            // In a loop the end is the next cycle's start.
            if (loops && time >= length)
            {
                time = 0f;
            }

            timed.Add((time, animationEvent.Copy()));
        }

        // Stable: events at the same moment keep the order they were written in.
        var ordered = timed.OrderBy(static entry => entry.Time).ToArray();
        // The corrected length, loop and speed go into a copy, leaving the animator's own data as
        // written.
        var source = state.Copy();
        source.Length = length;
        source.Loop = loops;
        // Zero and negative speeds are kept; the player doesn't move time on in such a state.
        source.Speed = float.IsFinite(state.Speed) ? state.Speed : 1f;
        return new CompiledState(source, ordered.Select(static entry => entry.Event).ToArray(), ordered.Select(static entry => entry.Time).ToArray());
    }

    private void ResolveNextStates(List<string?> nextNames, Action<string> warn)
    {
        for (var i = 0; i < States.Length; i++)
        {
            var next = nextNames[i];
            // A loop never ends, so its next name is neither resolved nor checked. Loop is the
            // corrected value here, so a state that asked to loop with no length can still go on
            // to its next one.
            if (string.IsNullOrEmpty(next) || States[i].Loop)
            {
                continue;
            }

            States[i].Next = FindState(next);
            if (States[i].Next < 0)
            {
                warn($"state \"{States[i].Name}\" goes on to \"{next}\", which does not exist; it holds its end");
            }
        }
    }

    private CompiledTransition[] CompileTransitions(Animator data, Action<string> warn)
    {
        var compiled = new List<CompiledTransition>();
        foreach (var transition in data.Transitions)
        {
            // Any-state transitions carry -1 as From, the same value FindState gives for an
            // unknown name, so the check below needs this flag to tell them apart.
            var anyState = string.IsNullOrEmpty(transition.From) || transition.From == "Any";
            var from = anyState ? -1 : FindState(transition.From!);
            var to = FindState(transition.To);
            if ((!anyState && from < 0) || to < 0)
            {
                warn($"has a transition from \"{transition.From ?? "Any"}\" to \"{transition.To}\" between unknown states; it is left out");
                continue;
            }

            var conditions = new List<CompiledCondition>();
            foreach (var condition in transition.Conditions)
            {
                var parameter = FindParameter(condition.Parameter);
                if (parameter < 0)
                {
                    warn($"has a transition to \"{transition.To}\" testing the unknown parameter \"{condition.Parameter}\"; it is left out");
                    // Null marks the whole transition as dropped. Leaving out only the unknown
                    // condition would let the transition be taken with fewer tests than were
                    // written.
                    conditions = null;
                    break;
                }

                conditions.Add(new CompiledCondition(parameter, condition.Mode, condition.Threshold));
            }

            if (conditions is not null)
            {
                // A missing or non-finite exit time becomes 0, and the player waits only for
                // values above 0.
                var exitTime = transition.ExitTime is { } wait && float.IsFinite(wait) ? wait : 0f;
                compiled.Add(new CompiledTransition(from, to, conditions.ToArray(), exitTime));
            }
        }

        return compiled.ToArray();
    }

    private void GroupTransitionsByState()
    {
        // Filtering keeps the order of the data, so when several transitions hold, the one written
        // first is taken. With three states, an any-state transition to state 1 is listed under
        // states 0 and 2.
        TransitionsFrom = new CompiledTransition[States.Length][];
        WaitsForExitTime = new bool[States.Length];
        for (var state = 0; state < States.Length; state++)
        {
            // An any-state transition never restarts the state it leads to.
            TransitionsFrom[state] = Transitions
                .Where(transition => transition.From >= 0 ? transition.From == state : transition.To != state)
                .ToArray();
            WaitsForExitTime[state] = TransitionsFrom[state].Any(static transition => transition.ExitTime > 0f);
        }
    }

    private int ResolveDefault(Animator data, Action<string> warn)
    {
        if (States.Length == 0)
        {
            return -1;
        }

        if (string.IsNullOrEmpty(data.DefaultState))
        {
            return 0;
        }

        var index = FindState(data.DefaultState);
        if (index < 0)
        {
            warn($"has no default state \"{data.DefaultState}\"; \"{States[0].Name}\" is used");
            return 0;
        }

        return index;
    }
}
