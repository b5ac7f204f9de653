using System.Diagnostics;

namespace Lanhouse.Platform.Storage;

/// <summary>
/// Takes a store's writes one at a time. A background write runs on a thread of the queue's own, kept between
/// saves (the thread pool would retire its idle workers between two autosaves and make a new one on the game's
/// thread at the next) and ended after <see cref="IdleLife"/> with nothing to write. Room is kept for one waiting
/// write: one asked for while another waits replaces it, as the newer copy holds every value the older would have
/// written. A write on the caller's thread (<see cref="WriteNow"/>) takes its turn the same way: after the one under
/// way, in place of the one waiting.
/// </summary>
internal sealed class SaveWriteQueue
{
    private readonly object gate = new();
    private readonly Action<int> saved;
    private Func<bool>? waiting;
    private int waitingCovers;
    private bool writing;
    private bool workerAlive;

    /// <param name="saved">Called with what a write covered when it succeeded, before the queue counts it as done.</param>
    /// <param name="idleLife">How long the writer thread waits for work before it ends (ten minutes unless given: far longer than between two autosaves).</param>
    public SaveWriteQueue(Action<int> saved, TimeSpan? idleLife = null)
    {
        this.saved = saved ?? throw new ArgumentNullException(nameof(saved));
        IdleLife = idleLife ?? TimeSpan.FromMinutes(10);
    }

    public TimeSpan IdleLife { get; }

    /// <summary>Whether the writer thread is running (it ends after <see cref="IdleLife"/> without work).</summary>
    public bool HasWriterThread
    {
        get
        {
            lock (gate)
            {
                return workerAlive;
            }
        }
    }

    /// <summary>Waiting writes that a newer one replaced before they began.</summary>
    public int Replaced { get; private set; }

    /// <summary>Starts the writer thread if it is not running, so that a write queued soon after need not.</summary>
    public void StartWriter()
    {
        lock (gate)
        {
            if (workerAlive)
            {
                return;
            }

            workerAlive = true;
        }

        StartThread();
    }

    /// <summary>Queues <paramref name="write"/> (true when it succeeded; it must not throw) to run after the one under way.</summary>
    public void Enqueue(Func<bool> write, int covers)
    {
        ArgumentNullException.ThrowIfNull(write);
        bool start;
        lock (gate)
        {
            if (waiting is not null)
            {
                Replaced++;
            }

            waiting = write;
            waitingCovers = covers;
            start = !workerAlive;
            workerAlive = true;
            Monitor.PulseAll(gate);
        }

        if (start)
        {
            StartThread();
        }
    }

    private void StartThread() => new Thread(Work) { IsBackground = true, Name = "Lanhouse save writer" }.Start();

    /// <summary>Runs <paramref name="write"/> on the calling thread once the write under way is done; the waiting one is dropped.</summary>
    public bool WriteNow(Func<bool> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        lock (gate)
        {
            if (waiting is not null)
            {
                waiting = null;
                Replaced++;
            }

            while (writing)
            {
                Monitor.Wait(gate);
            }

            writing = true;
        }

        try
        {
            return write();
        }
        finally
        {
            lock (gate)
            {
                writing = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Waits until no write runs or waits; false if <paramref name="timeout"/> passed first.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        lock (gate)
        {
            while (waiting is not null || writing)
            {
                var left = timeout - clock.Elapsed;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(gate, left);
            }

            return true;
        }
    }

    private void Work()
    {
        while (true)
        {
            Func<bool> write;
            int covers;
            lock (gate)
            {
                while (waiting is null || writing)
                {
                    if (!Monitor.Wait(gate, IdleLife) && waiting is null && !writing)
                    {
                        workerAlive = false;
                        return;
                    }
                }

                write = waiting;
                covers = waitingCovers;
                waiting = null;
                writing = true;
            }

            try
            {
                if (Succeeded(write))
                {
                    saved(covers);
                }
            }
            finally
            {
                lock (gate)
                {
                    writing = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    // A write that throws anyway (its own failure report failing, say) counts as failed: the thread must live on
    // for the next save, and the store stays dirty.
    private static bool Succeeded(Func<bool> write)
    {
        try
        {
            return write();
        }
        catch (Exception)
        {
            return false;
        }
    }
}
