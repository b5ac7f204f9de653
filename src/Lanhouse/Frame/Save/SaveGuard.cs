using System.Runtime.InteropServices;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Frame;

/// <summary>
/// Keeps a long session's progress durable between the flushes on quit and focus loss: a desktop window may keep
/// focus for hours, so the store is also flushed every 30 s of play while something changed (the values are copied
/// on the frame, the file is written and synced on another thread, so play does not stutter), and when the process
/// is asked to stop (SIGTERM, SIGINT / Ctrl+C), then at once. The signal arrives on another thread; it only raises a flag and
/// waits for the next frame to flush on the main thread, then lets the host quit. If no frame comes in time (the
/// loop is stuck or not running), the signal gets its default effect so the process still stops.
/// </summary>
public sealed class SaveGuard : Component
{
    public const float FlushInterval = 30f;

    private static readonly TimeSpan FrameWait = TimeSpan.FromSeconds(2);

    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly ManualResetEventSlim flushedForStop = new(false);
    private volatile bool stopRequested;
    private double sinceCheck;

    public override UpdatePhase Phase => UpdatePhase.Startup;

    /// <summary>Periodic flushes so far; for tests and the log.</summary>
    public int PeriodicFlushes { get; private set; }

    /// <summary>Whether a stop signal is waiting to be handled on the next frame.</summary>
    public bool StopRequested => stopRequested;

    /// <summary>What a SIGTERM or SIGINT does on its own thread; tests call it directly.</summary>
    public bool RequestStop(TimeSpan wait)
    {
        flushedForStop.Reset();
        stopRequested = true;
        return flushedForStop.Wait(wait);
    }

    protected override void OnEnable()
    {
        if (registrations.Count > 0 || OperatingSystem.IsBrowser())
        {
            return;
        }

        try
        {
            registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal));
            registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal));
        }
        catch (PlatformNotSupportedException)
        {
            Debug.LogWarning("SaveGuard: stop signals are not available here; the save is flushed every 30 s");
        }
    }

    protected override void OnDisable() => Unregister();

    protected override void OnDestroy() => Unregister();

    protected override void Update()
    {
        if (stopRequested)
        {
            stopRequested = false;
            Debug.Log("SaveGuard: stop requested, saving");
            LocalSave.SaveAll();
            RequireRuntime().RequestQuit();
            flushedForStop.Set();
            return;
        }

        sinceCheck += Time.UnscaledDeltaTime;
        if (sinceCheck < FlushInterval)
        {
            return;
        }

        sinceCheck = 0;
        if (LocalSave.Store.IsDirty)
        {
            LocalSave.SaveAllInBackground();
            PeriodicFlushes++;
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Cancel the default termination only once the main thread has saved and asked the host to quit.
        context.Cancel = RequestStop(FrameWait);
    }

    private void Unregister()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
    }
}
