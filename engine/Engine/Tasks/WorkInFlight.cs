using System.Runtime.CompilerServices;

namespace Engine.Tasks;

/// <summary>
/// Work on pool threads that a manual-clock host runs between frames and waits for, so a fixed
/// number of frames reaches the same state on a fast machine and a slow one. While
/// <see cref="HoldsWork"/> is on, work started during a frame waits for the frame boundary, where
/// <see cref="ReleaseAndWait"/> runs it to its next wait; what it then posts to the frame loop is
/// taken by the next frame, never by whichever frame happens to be running. Work that waits for
/// the frame loop leaves the count until it comes back through <see cref="SwitchToThreadPool"/>.
/// Off, as for the real-time window, work starts at once and nothing waits for it.
/// </summary>
public sealed class WorkInFlight
{
    private readonly object gate = new();
    private readonly List<Task> held = [];
    private int count;
    private bool holds;
    private bool releasing;

    /// <summary>Pool parts held, queued or running now.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return count;
            }
        }
    }

    /// <summary>Whether work started during a frame waits for <see cref="ReleaseAndWait"/>; turned off, held work starts at once.</summary>
    public bool HoldsWork
    {
        get
        {
            lock (gate)
            {
                return holds;
            }
        }

        set
        {
            lock (gate)
            {
                holds = value;
            }

            if (!value)
            {
                StartHeld();
            }
        }
    }

    /// <summary>Runs <paramref name="work"/> on the pool, counted until it returns.</summary>
    public Task Run(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var task = new Task(() =>
        {
            try
            {
                work();
            }
            finally
            {
                End();
            }
        });
        Start(task);
        return task;
    }

    /// <inheritdoc cref="Run(Action)"/>
    public Task<T> Run<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var task = new Task<T>(() =>
        {
            try
            {
                return work();
            }
            finally
            {
                End();
            }
        });
        Start(task);
        return task;
    }

    /// <summary>Runs <paramref name="work"/> on the pool, counted until its first wait that does not complete at once.</summary>
    public Task Run(Func<Task> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var task = new Task<Task>(() =>
        {
            try
            {
                return work();
            }
            finally
            {
                End();
            }
        });
        Start(task);
        return task.Unwrap();
    }

    /// <inheritdoc cref="Run(Func{Task})"/>
    public Task<T> Run<T>(Func<Task<T>> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var task = new Task<Task<T>>(() =>
        {
            try
            {
                return work();
            }
            finally
            {
                End();
            }
        });
        Start(task);
        return task.Unwrap();
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the pool, counted until the task it gives ends: only for work
    /// that never waits for the frame loop (a transfer, a file), or the wait for it could not end.
    /// </summary>
    public Task RunToEnd(Func<Task> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var task = new Task<Task>(() =>
        {
            Task inner;
            try
            {
                inner = work();
            }
            catch
            {
                End();
                throw;
            }

            inner.ContinueWith(static (_, state) => ((WorkInFlight)state!).End(), this, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            return inner;
        });
        Start(task);
        return task.Unwrap();
    }

    /// <summary>Awaiting it continues on a pool thread, counted until the continuation next waits.</summary>
    public Awaitable SwitchToThreadPool() => new(this);

    /// <summary>
    /// Starts the held work and waits until no pool part is held, queued or running (work those
    /// parts start meanwhile included); false when some still were after <paramref name="timeout"/>.
    /// </summary>
    public bool ReleaseAndWait(TimeSpan timeout)
    {
        lock (gate)
        {
            releasing = true;
        }

        try
        {
            StartHeld();
            var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
            lock (gate)
            {
                while (count > 0)
                {
                    var left = deadline - Environment.TickCount64;
                    if (left <= 0 || !Monitor.Wait(gate, TimeSpan.FromMilliseconds(left)))
                    {
                        return count == 0;
                    }
                }
            }

            return true;
        }
        finally
        {
            lock (gate)
            {
                releasing = false;
            }
        }
    }

    private void Start(Task cold)
    {
        lock (gate)
        {
            count++;
            if (holds && !releasing)
            {
                held.Add(cold);
                return;
            }
        }

        cold.Start(TaskScheduler.Default);
    }

    private void StartHeld()
    {
        Task[] starting;
        lock (gate)
        {
            starting = [.. held];
            held.Clear();
        }

        foreach (var task in starting)
        {
            task.Start(TaskScheduler.Default);
        }
    }

    private void End()
    {
        lock (gate)
        {
            if (--count == 0)
            {
                Monitor.PulseAll(gate);
            }
        }
    }

    private void Continue(Action continuation) => Start(new Task(
        static state =>
        {
            var (owner, next) = ((WorkInFlight, Action))state!;
            try
            {
                next();
            }
            finally
            {
                owner.End();
            }
        },
        (this, continuation)));

    public readonly struct Awaitable(WorkInFlight owner)
    {
        public Awaiter GetAwaiter() => new(owner);
    }

    public readonly struct Awaiter(WorkInFlight owner) : ICriticalNotifyCompletion
    {
        public bool IsCompleted => false;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation) => owner.Continue(continuation);

        public void UnsafeOnCompleted(Action continuation) => owner.Continue(continuation);
    }
}
