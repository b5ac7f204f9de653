using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Input;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Routines;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Platform.Timing;
using Lanhouse.Platform.Tweens;
using Lanhouse.Platform.UI;

namespace Lanhouse.Platform;

/// <summary>
/// One running scene with its systems, stepped one frame at a time on one thread.
/// The game reaches the current runtime through <see cref="Current"/> (one per thread; the game runs on one).
/// </summary>
public sealed class Runtime
{
    [ThreadStatic]
    private static Runtime? current;

    private readonly List<Action> afterFrame = new();
    private IAdService ads;
    private IAnalytics analytics;

    public Runtime(RuntimeServices? services = null)
    {
        services ??= new RuntimeServices();
        Log = services.Log;
        Clock = services.Clock;
        Random = services.Random;
        Preferences = services.Preferences;
        Assets = services.Assets;
        ads = services.Ads;
        analytics = services.Analytics;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(Time, Log);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationSystem(this);
        Tweens = new TweenSystem(this);
        Animation = new AnimationSystem(this);
        Ui = new UiSystem(this);
        Rendering = new RenderRegistry(this);
        MakeCurrent();
    }

    /// <summary>The runtime that new objects join; the last one created or made current on this thread.</summary>
    public static Runtime? Current => current;

    public FrameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public Log Log { get; }

    public IClock Clock { get; }

    public IRandom Random { get; }

    public IPreferenceStore Preferences { get; }

    public AssetStore Assets { get; }

    /// <summary>The advertisement service; the game may put its own in place (a local advertisement screen).</summary>
    public IAdService Ads
    {
        get => ads;
        set => ads = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The analytics service; replaceable like <see cref="Ads"/>.</summary>
    public IAnalytics Analytics
    {
        get => analytics;
        set => analytics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public RoutineScheduler Routines { get; }

    public PhysicsWorld Physics { get; }

    public NavigationSystem Navigation { get; }

    public TweenSystem Tweens { get; }

    public AnimationSystem Animation { get; }

    public UiSystem Ui { get; }

    /// <summary>The shapes and cameras a renderer draws, listed as they are switched on and off.</summary>
    public RenderRegistry Rendering { get; }

    /// <summary>Target frame pacing the game asked for (1 = every display refresh, 0 = off); the host honours it.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>The game asked to keep the screen from sleeping; the host honours it where it can.</summary>
    public bool KeepScreenAwake { get; set; }

    /// <summary>The game wants the window fullscreen; the host follows it and sets it when the player toggles by key.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Set by <see cref="RequestQuit"/>; the host then calls <see cref="Quit"/> and exits.</summary>
    public bool QuitRequested { get; private set; }

    public bool HasFocus { get; private set; } = true;

    internal Lifecycle Lifecycle { get; }

    public IReadOnlyList<GameObject> Roots => Lifecycle.Roots;

    public void MakeCurrent() => current = this;

    /// <summary>
    /// One frame, always in this order:
    /// <list type="number">
    /// <item>time advances (scaled and unscaled), input events queued since the last frame are folded in and
    /// pointer events reach the UI (hit test, event triggers, buttons);</item>
    /// <item>Start for components new since the last frame, then Update phase by phase
    /// (<see cref="UpdatePhase"/>: startup, world, characters, default, interface);</item>
    /// <item>navigation moves agents;</item>
    /// <item>physics moves bodies and reports trigger enters and leaves;</item>
    /// <item>routines step;</item>
    /// <item>tweens step;</item>
    /// <item>animators advance and raise their events;</item>
    /// <item>LateUpdate (the camera follows here, after everything has moved);</item>
    /// <item>destroys requested during the frame are carried out.</item>
    /// </list>
    /// </summary>
    public void Step(float deltaSeconds)
    {
        if (!(deltaSeconds >= 0f) || float.IsInfinity(deltaSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "A frame lasts a finite time of 0 or more");
        }

        MakeCurrent();
        Time.Advance(deltaSeconds);
        Input.BeginFrame();
        Ui.ProcessPointer(Input);
        Lifecycle.RunUpdates();
        Navigation.Step(Time.DeltaTime);
        Physics.Step(Time.DeltaTime);
        Routines.Step();
        Tweens.Step(Time.DeltaTime, Time.UnscaledDeltaTime);
        Animation.Step(Time.DeltaTime);
        Lifecycle.RunLateUpdates();
        Lifecycle.ApplyDestroys();
        RunAfterFrameActions();
    }

    /// <summary>The window gained or lost focus: every active component hears of it.</summary>
    public void SetFocus(bool hasFocus)
    {
        HasFocus = hasFocus;
        Lifecycle.Broadcast(component => component.RaiseOnApplicationFocus(hasFocus));
    }

    /// <summary>The application is closing: every active component hears of it once.</summary>
    public void Quit()
    {
        QuitRequested = true;
        Lifecycle.Broadcast(static component => component.RaiseOnApplicationQuit());
    }

    /// <summary>The game asks to close; the host finishes the frame, calls <see cref="Quit"/> and exits.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Carries out the destroys requested so far right now instead of at the end of the frame, so a reset between
    /// frames leaves no half-destroyed objects behind.
    /// </summary>
    public void ApplyPendingDestroys() => Lifecycle.ApplyDestroys();

    /// <summary>
    /// Runs <paramref name="action"/> once the current frame is over (or at the end of the next one, outside a frame):
    /// for changes that must not happen halfway through a frame, such as tearing the scene down.
    /// </summary>
    public void RunAfterFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        afterFrame.Add(action);
    }

    private void RunAfterFrameActions()
    {
        if (afterFrame.Count == 0)
        {
            return;
        }

        var actions = afterFrame.ToArray();
        afterFrame.Clear();
        foreach (var action in actions)
        {
            action();
        }
    }

    /// <summary>Why the game cannot go on (the first reason given), or null while it can.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// The game cannot go on (something it cannot play without is missing): logs the reason as an error and asks to
    /// close; the host then exits as a failed run. Only the first reason is kept, the one the others follow from.
    /// </summary>
    public void Fail(string reason)
    {
        ArgumentNullException.ThrowIfNull(reason);
        if (Failure is null)
        {
            Failure = reason;
            Log.Error(reason);
        }

        RequestQuit();
    }

    /// <summary>Marks a root object (or the root of the given object) to survive <see cref="LoadScene"/>.</summary>
    public void DontDestroyOnLoad(GameObject gameObject) => gameObject.Transform.Root.GameObject.SurvivesSceneChange = true;

    /// <summary>Replaces the scene: every root that does not survive scene changes is destroyed at the end of the frame.</summary>
    public void LoadScene()
    {
        foreach (var root in Lifecycle.Roots.ToArray())
        {
            if (!root.SurvivesSceneChange)
            {
                GameObject.Destroy(root);
            }
        }
    }

    /// <summary>The first component of type T on an active object of the scene.</summary>
    public T? FindObjectOfType<T>() where T : class => Lifecycle.FindFirst<T>();

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        Lifecycle.FindAll(results, includeInactive);
        return results;
    }

    /// <summary>Finds an object by slash path from a root's name, for example "Canvas/Root/Joystick".</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in Lifecycle.Roots)
        {
            if (root.Name == rootName && !root.IsDestroyed)
            {
                return slash < 0 ? root : root.Find(path[(slash + 1)..]);
            }
        }

        return null;
    }
}
