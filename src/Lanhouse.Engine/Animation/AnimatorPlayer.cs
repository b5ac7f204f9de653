using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Animation;

/// <summary>
/// The running side of an <see cref="Animator"/>: parameter values, the state playing and how far it has played.
/// Made afresh from the animator's data on its first use and on every rebind.
/// </summary>
internal sealed class AnimatorPlayer
{
    // A hitch frame over a short loop would otherwise raise hundreds of events at once.
    public const int MaxLoopsPerFrame = 8;

    // Stops a chain of instant states that lead back into each other.
    private const int MaxStatesPerFrame = 16;

    private readonly Animator owner;
    // Room for an object's few handlers from the start, so a character's first animation event allocates nothing.
    private readonly List<IAnimationEventHandler> handlers = new(4);
    private float stateTime;
    private int loops;
    private bool stateEnded;

    // Bumped whenever the state is switched, so playback stops short when an event handler switched it.
    private int generation;

    // Bumped by every parameter change: while it and the state stand still, no transition can start holding.
    private int valuesVersion;
    private int testedValuesVersion = -1;
    private int testedState = -1;

    // The earliest normalized time at which a transition of the tested state whose conditions held may be taken:
    // until then, with the state and the values as they were, no transition can start.
    private float testedEarliestExit = float.PositiveInfinity;

    public AnimatorPlayer(Animator owner, AnimatorGraph graph)
    {
        this.owner = owner;
        Graph = graph;
        Values = new int[graph.Parameters.Length];
        Restart();
    }

    public AnimatorGraph Graph { get; }

    /// <summary>Parameter values by index: 0 or 1 for bools and triggers. Changed through <see cref="SetValue"/>.</summary>
    public int[] Values { get; }

    public int State { get; private set; } = -1;

    public CompiledState? Current => State >= 0 ? Graph.States[State] : null;

    public float StateTime => stateTime;

    public float NormalizedTime
    {
        get
        {
            if (Current is not { } current)
            {
                return 0f;
            }

            if (current.Length <= 0f)
            {
                return stateEnded ? 1f : 0f;
            }

            return loops + stateTime / current.Length;
        }
    }

    /// <summary>Parameters at their defaults and the default state from its beginning, on the same graph.</summary>
    public void Restart()
    {
        for (var i = 0; i < Values.Length; i++)
        {
            var parameter = Graph.Parameters[i];
            Values[i] = parameter.Type switch
            {
                AnimatorParameterType.Bool => parameter.DefaultBool ? 1 : 0,
                AnimatorParameterType.Int => parameter.DefaultInt,
                _ => 0,
            };
        }

        valuesVersion++;
        if (Graph.DefaultState >= 0)
        {
            Enter(Graph.DefaultState);
        }
        else
        {
            owner.Wake();
            State = -1;
            generation++;
        }
    }

    /// <summary>
    /// Whether the coming frames can only play on the silent loop it is in: no events to raise, and no transition that
    /// could start without a parameter changing or a state being entered (which wake it). Such frames need only the
    /// time moved on, which <see cref="PlayRestingFrame"/> does for each of them when it is next looked at.
    /// </summary>
    public bool CanRest
    {
        get
        {
            var state = State;
            if (state < 0 || testedState != state || testedValuesVersion != valuesVersion || Graph.WaitsForExitTime[state])
            {
                return false;
            }

            var current = Graph.States[state];
            return current.Loop && current.EventTimes.Length == 0 && current.Speed > 0f;
        }
    }

    /// <summary>One frame of a resting silent loop, exactly as <see cref="Advance"/> would have played it.</summary>
    public void PlayRestingFrame(float frameTime)
    {
        if (frameTime > 0f)
        {
            var current = Graph.States[State];
            PlaySilentLaps(current, frameTime * current.Speed);
        }
    }

    public void SetValue(int index, int value)
    {
        if (Values[index] != value)
        {
            owner.Wake();
            Values[index] = value;
            valuesVersion++;
        }
    }

    public void Enter(int index)
    {
        owner.Wake();
        State = index;
        stateTime = 0f;
        loops = 0;
        stateEnded = false;
        generation++;
    }

    /// <summary>One frame: take a transition whose conditions hold, then play on and raise the events passed.</summary>
    public void Advance(float frameTime)
    {
        if (State < 0)
        {
            return;
        }

        TakeTransition();
        var generationAtStart = generation;
        for (var hop = 0; hop < MaxStatesPerFrame && frameTime > 0f && !Interrupted(generationAtStart); hop++)
        {
            var current = Graph.States[State];
            if (current.Speed <= 0f)
            {
                return;
            }

            var delta = frameTime * current.Speed;
            if (current.Loop)
            {
                PlayLoop(current, delta, generationAtStart);
                return;
            }

            if (stateEnded)
            {
                return;
            }

            var end = stateTime + delta;
            if (end < current.Length)
            {
                Raise(current, stateTime, end, false, generationAtStart);
                if (!Interrupted(generationAtStart))
                {
                    stateTime = end;
                }

                return;
            }

            Raise(current, stateTime, current.Length, true, generationAtStart);
            if (Interrupted(generationAtStart))
            {
                return;
            }

            stateTime = current.Length;
            stateEnded = true;
            if (current.Next < 0)
            {
                return;
            }

            // The time left over plays on in the next state, at that state's own speed.
            frameTime = (end - current.Length) / current.Speed;
            Enter(current.Next);
            generationAtStart = generation;
        }
    }

    private void PlayLoop(CompiledState current, float delta, int generationAtStart)
    {
        if (current.EventTimes.Length == 0)
        {
            PlaySilentLoop(current, delta);
            return;
        }

        for (var lap = 0; delta > 0f; lap++)
        {
            if (lap == MaxLoopsPerFrame)
            {
                // Skip whatever else this frame would have played, events and all.
                loops += (int)(delta / current.Length);
                stateTime = delta % current.Length;
                return;
            }

            var end = stateTime + delta;
            if (end < current.Length)
            {
                Raise(current, stateTime, end, false, generationAtStart);
                if (!Interrupted(generationAtStart))
                {
                    stateTime = end;
                }

                return;
            }

            Raise(current, stateTime, current.Length, false, generationAtStart);
            if (Interrupted(generationAtStart))
            {
                return;
            }

            delta = end - current.Length;
            stateTime = 0f;
            loops++;
        }
    }

    // The loop above for a state without events: nothing can interrupt it, so only the time moves (a walk or an
    // idle, which most characters play most of the time).
    private void PlaySilentLoop(CompiledState current, float delta)
    {
        if (owner.IsActiveAndEnabled)
        {
            PlaySilentLaps(current, delta);
        }
    }

    private void PlaySilentLaps(CompiledState current, float delta)
    {
        for (var lap = 0; delta > 0f; lap++)
        {
            if (lap == MaxLoopsPerFrame)
            {
                loops += (int)(delta / current.Length);
                stateTime = delta % current.Length;
                return;
            }

            var end = stateTime + delta;
            if (end < current.Length)
            {
                stateTime = end;
                return;
            }

            delta = end - current.Length;
            stateTime = 0f;
            loops++;
        }
    }

    // Events from `from` (included) to `to` (included only at the end of a play), in time order.
    private void Raise(CompiledState current, float from, float to, bool includeEnd, int generationAtStart)
    {
        var times = current.EventTimes;
        for (var i = 0; i < times.Length; i++)
        {
            var time = times[i];
            if (time < from || time > to || (time == to && !includeEnd))
            {
                continue;
            }

            Deliver(current.Events[i]);
            if (Interrupted(generationAtStart))
            {
                return;
            }
        }
    }

    // An event handler switched the state, or disabled or destroyed the animator.
    private bool Interrupted(int generationAtStart) => generation != generationAtStart || !owner.IsActiveAndEnabled;

    private void Deliver(AnimationEvent animationEvent)
    {
        handlers.Clear();
        owner.GameObject.GetComponents(handlers);
        foreach (var handler in handlers)
        {
            if (handler is Component { IsActiveAndEnabled: false })
            {
                continue;
            }

            try
            {
                handler.OnAnimationEvent(animationEvent.Function, animationEvent.Value);
            }
            catch (Exception exception)
            {
                owner.Runtime?.Log.Error($"Animation event {animationEvent.Function}({animationEvent.Value}) on '{owner.Name}' failed: {exception}");
            }
        }
    }

    private void TakeTransition()
    {
        var state = State;
        if (testedState == state && testedValuesVersion == valuesVersion
            && (!Graph.WaitsForExitTime[state] || NormalizedTime < testedEarliestExit))
        {
            return;
        }

        var earliestExit = float.PositiveInfinity;
        foreach (var transition in Graph.TransitionsFrom[state])
        {
            if (transition.ExitTime > 0f && NormalizedTime < transition.ExitTime)
            {
                if (transition.ExitTime < earliestExit && Holds(transition.Conditions))
                {
                    earliestExit = transition.ExitTime;
                }

                continue;
            }

            if (!Holds(transition.Conditions))
            {
                continue;
            }

            foreach (var condition in transition.Conditions)
            {
                if (Graph.Parameters[condition.Parameter].Type == AnimatorParameterType.Trigger)
                {
                    SetValue(condition.Parameter, 0);
                }
            }

            Enter(transition.To);
            return;
        }

        testedState = state;
        testedValuesVersion = valuesVersion;
        testedEarliestExit = earliestExit;
    }

    private bool Holds(CompiledCondition[] conditions)
    {
        foreach (var condition in conditions)
        {
            if (!condition.Holds(Values[condition.Parameter]))
            {
                return false;
            }
        }

        return true;
    }
}
