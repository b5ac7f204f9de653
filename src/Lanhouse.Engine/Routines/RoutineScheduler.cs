using System.Collections;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Timing;

namespace Lanhouse.Platform.Routines;

/// <summary>
/// Steps routines once per frame, in the order they were started. A new routine runs its first step at once,
/// inside <see cref="Start"/>; every yield then suspends it until at least the next frame's routine step.
/// A routine that throws is logged and ends; the others go on.
/// </summary>
public sealed class RoutineScheduler
{
    // Frame times are sums of float steps; without this slack a 0.3 s wait at 0.1 s frames would resume a frame late.
    private const double DeadlineSlack = 1e-6;

    private readonly List<Routine> running = new();
    private readonly FrameTime time;
    private readonly Log log;

    internal RoutineScheduler(FrameTime time, Log log)
    {
        this.time = time;
        this.log = log;
    }

    public int Count => running.Count;

    public Routine Start(IEnumerator routine, Component? owner = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new Routine(routine, name ?? NameOf(routine), owner);
        running.Add(handle);
        Advance(handle);
        return handle;
    }

    /// <summary>Stops a routine by its handle. Stopping one that already ended does nothing.</summary>
    public void Stop(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        End(routine);
    }

    /// <summary>Stops the routine running this iterator object.</summary>
    public void Stop(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        for (var i = 0; i < running.Count; i++)
        {
            if (ReferenceEquals(running[i].Body, routine))
            {
                End(running[i]);
            }
        }
    }

    /// <summary>Stops every running routine of that name (optionally only those of one owner).</summary>
    public void Stop(string name, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < running.Count; i++)
        {
            var routine = running[i];
            if (routine.Name == name && (owner is null || routine.Owner == owner))
            {
                End(routine);
            }
        }
    }

    public void StopAll(Component owner)
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].Owner == owner)
            {
                End(running[i]);
            }
        }
    }

    public void StopAll()
    {
        for (var i = 0; i < running.Count; i++)
        {
            End(running[i]);
        }
    }

    /// <summary>One routine step of the frame. Routines started during it run their first step at once and wait for the next frame.</summary>
    internal void Step()
    {
        var count = running.Count;
        for (var i = 0; i < count && i < running.Count; i++)
        {
            var routine = running[i];
            if (!routine.IsDone && routine.Owner is { Destroyed: true })
            {
                End(routine);
            }

            if (!routine.IsDone && IsReady(routine))
            {
                Advance(routine);
            }
        }

        running.RemoveAll(static routine => routine.IsDone);
    }

    private bool IsReady(Routine routine)
    {
        if (time.FrameCount < routine.ResumeFrame)
        {
            return false;
        }

        return routine.Waiting switch
        {
            null => true,
            WaitForSeconds => time.TimeSinceStart + DeadlineSlack >= routine.Deadline,
            WaitForSecondsRealtime => time.UnscaledTimeSinceStart + DeadlineSlack >= routine.Deadline,
            WaitUntil until => until.Condition(),
            Routine other => other.IsDone,
            _ => true,
        };
    }

    private void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception exception)
        {
            log.Error($"Routine {routine.Name} failed: {exception}");
            End(routine);
            return;
        }

        if (!more)
        {
            routine.IsDone = true;
            return;
        }

        routine.ResumeFrame = time.FrameCount + 1;
        routine.Child = null;
        switch (routine.Body.Current)
        {
            case WaitForSeconds wait:
                routine.Waiting = wait;
                routine.Deadline = time.TimeSinceStart + wait.Seconds;
                break;
            case WaitForSecondsRealtime wait:
                routine.Waiting = wait;
                routine.Deadline = time.UnscaledTimeSinceStart + wait.Seconds;
                break;
            case IEnumerator nested:
                var child = Start(nested, routine.Owner);
                routine.Child = child;
                routine.Waiting = child;
                break;
            default:
                routine.Waiting = routine.Body.Current;
                break;
        }
    }

    private static void End(Routine routine)
    {
        if (routine.IsDone)
        {
            return;
        }

        routine.IsDone = true;
        if (routine.Child is { } child)
        {
            End(child);
        }
    }

    /// <summary>"InitClient" for the iterator the compiler made of a method (or local function) InitClient.</summary>
    internal static string NameOf(IEnumerator routine)
    {
        var typeName = routine.GetType().Name;
        var local = typeName.IndexOf("g__", StringComparison.Ordinal);
        if (local >= 0)
        {
            var end = typeName.IndexOf('|', local);
            if (end > local + 3)
            {
                return typeName[(local + 3)..end];
            }
        }

        if (typeName.StartsWith('<'))
        {
            var close = typeName.IndexOf('>');
            if (close > 1)
            {
                return typeName[1..close];
            }
        }

        return typeName;
    }
}
