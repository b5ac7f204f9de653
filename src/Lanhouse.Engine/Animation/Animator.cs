using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Animation;

/// <summary>
/// Plays states given as data, switches between them on parameters, and raises the states' events on the
/// <see cref="IAnimationEventHandler"/> components of its object. Advanced by the runtime's
/// <see cref="AnimationSystem"/> every frame after the tweens.
/// Events fire once each time playback passes their moment: an event at the start of a state fires on its
/// first frame, one at the end of a non-looping state on the frame it ends, and a frame that spans several
/// loops fires them once per loop (up to 8 loops; a longer hitch skips the rest).
/// The data is read when the animator first runs; after changing it, <see cref="Rebind"/>.
/// </summary>
public sealed class Animator : Component
{
    private float speed = 1f;
    private bool unscaledTime;
    private AnimatorPlayer? player;
    private HashSet<string>? warned;

    internal int SystemIndex = -1;

    public List<AnimatorState> States { get; set; } = new();

    public List<AnimatorParameter> Parameters { get; set; } = new();

    public List<AnimatorTransition> Transitions { get; set; } = new();

    /// <summary>The state played first and after <see cref="Rebind"/>; empty: the first state.</summary>
    public string DefaultState { get; set; } = "";

    /// <summary>Playback speed; 1 is the states' own pace, 0 (or less) holds the current moment.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "An animator's speed is a finite number");
            }

            if (speed != value)
            {
                Wake();
                speed = value;
            }
        }
    }

    /// <summary>Plays on real time, so it runs on while the time scale is 0 (windows, pause screens).</summary>
    public bool UnscaledTime
    {
        get => unscaledTime;
        set
        {
            if (unscaledTime != value)
            {
                Wake();
                unscaledTime = value;
            }
        }
    }

    /// <summary>The name of the state playing, or empty when the animator has no states.</summary>
    public string CurrentStateName => Player.Current?.Name ?? "";

    /// <summary>How far the state has played: 0 to 1 for one play; in a loop the whole part counts the completed loops.</summary>
    public float NormalizedTime
    {
        get
        {
            CatchUp();
            return Player.NormalizedTime;
        }
    }

    /// <summary>Seconds into the current play of the state.</summary>
    public float StateTime
    {
        get
        {
            CatchUp();
            return Player.StateTime;
        }
    }

    public AnimationPose Pose => Player.Current?.Pose ?? AnimationPose.None;

    private AnimatorPlayer Player => player ??= new AnimatorPlayer(this, AnimatorGraph.Build(this, Warn));

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0;

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => Get(name, AnimatorParameterType.Int);

    /// <summary>Sets a trigger; it stays set until a transition testing it is taken or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);

    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0;

    /// <summary>Starts the named state from its beginning; an unknown name is reported and changes nothing.</summary>
    public void Play(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        var index = Player.Graph.FindState(stateName);
        if (index < 0)
        {
            WarnOnce(stateName, $"has no state \"{stateName}\" to play");
            return;
        }

        Player.Enter(index);
    }

    /// <summary>Back to the start: the data is read again, parameters take their defaults and the default state plays from its beginning.</summary>
    public void Rebind()
    {
        Wake();
        player = new AnimatorPlayer(this, AnimatorGraph.Build(this, Warn));
    }

    /// <summary>
    /// Back to the start as <see cref="Rebind"/>, without reading the data again: for a pooled character handed out
    /// again, whose states never change, this costs nothing.
    /// </summary>
    public void Restart() => Player.Restart();

    /// <summary>One frame of playback; called by the animation system.</summary>
    internal void Advance(float deltaTime) => Player.Advance(deltaTime * speed);

    /// <summary>Whether the frames to come only move the time of a silent loop on (see <see cref="AnimatorPlayer.CanRest"/>).</summary>
    internal bool CanRest => player is { CanRest: true };

    /// <summary>One frame of a resting animator, played late by the animation system.</summary>
    internal void PlayRestingFrame(float deltaTime) => player?.PlayRestingFrame(deltaTime * speed);

    /// <summary>Anything that could change what the next frames play brings a resting animator back to every frame.</summary>
    internal void Wake()
    {
        if (SystemIndex >= 0)
        {
            Runtime?.Animation.Wake(this);
        }
    }

    private void CatchUp()
    {
        if (SystemIndex >= 0)
        {
            Runtime?.Animation.CatchUp(this);
        }
    }

    protected override void OnEnable() => RequireRuntime().Animation.Register(this);

    protected override void OnDisable() => Runtime?.Animation.Unregister(this);

    protected override void OnCloned(CloneMap map)
    {
        States = States.Select(static s => s.Copy()).ToList();
        Parameters = Parameters.Select(static p => p.Copy()).ToList();
        Transitions = Transitions.Select(static t => t.Copy()).ToList();
        player = null;
        warned = null;
        SystemIndex = -1;
    }

    private void Set(string name, AnimatorParameterType type, int value)
    {
        var index = Find(name, type);
        if (index >= 0)
        {
            Player.SetValue(index, value);
        }
    }

    private int Get(string name, AnimatorParameterType type)
    {
        var index = Find(name, type);
        return index >= 0 ? Player.Values[index] : 0;
    }

    // The parameter's index, or -1 (reported once per name) when it is missing or of another type.
    private int Find(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        var graph = Player.Graph;
        var index = graph.FindParameter(name);
        if (index < 0)
        {
            WarnOnce(name, $"has no parameter \"{name}\"");
            return -1;
        }

        var actual = graph.Parameters[index].Type;
        if (actual != type)
        {
            WarnOnce(name, $"parameter \"{name}\" is a {actual}, not a {type}");
            return -1;
        }

        return index;
    }

    private void WarnOnce(string name, string message)
    {
        warned ??= new HashSet<string>();
        if (warned.Add(name))
        {
            Warn(message);
        }
    }

    private void Warn(string message) => Runtime?.Log.Warning($"Animator on '{GameObject?.Name}' {message}");
}
