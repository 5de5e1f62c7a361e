namespace Timberkeep.Engine;

/// <summary>
/// A few threads kept for splitting a step's read-only work into chunks. The calling thread works as
/// well and returns once every chunk is done. Callers give each chunk its own output and merge the
/// outputs in chunk order, so the outcome never depends on how many threads ran or which took what.
/// One gang serves the process; a caller that finds it busy (another world stepping on another
/// thread, as tests do) runs its chunks alone, with the same outcome.
/// </summary>
internal sealed class WorkerGang
{
    public interface IJob
    {
        /// <summary>Does one chunk; <paramref name="worker"/> (0 is the caller) picks per-thread scratch space.</summary>
        void Run(int chunk, int worker);
    }

    /// <summary>Threads a world may use by default: TIMBERKEEP_PHYSICS_THREADS, else the cores this process may run on, at most four.</summary>
    public static readonly int DefaultThreads = ThreadsFrom(Environment.GetEnvironmentVariable("TIMBERKEEP_PHYSICS_THREADS"));

    static readonly object _shareLock = new();
    static WorkerGang? _shared;

    readonly Thread[] _threads;
    readonly SemaphoreSlim _wake = new(0);
    readonly object _busy = new();
    IJob? _job;
    int _chunks;
    int _next;
    int _done;
    // 1 while a run takes helpers; helpers inside a run are counted, so the caller waits only for
    // those that joined, never for a thread the system has not woken yet.
    int _open;
    int _active;
    Exception? _error;

    WorkerGang(int threads)
    {
        _threads = new Thread[threads - 1];
        for (int i = 0; i < _threads.Length; i++)
        {
            int worker = i + 1;
            _threads[i] = new Thread(() => Loop(worker)) { IsBackground = true, Name = $"Physics worker {worker}" };
            _threads[i].Start();
        }
    }

    /// <summary>Workers of the largest gang handed out so far (the caller counts as one).</summary>
    public int Workers => _threads.Length + 1;

    /// <summary>The process's gang, grown to at least <paramref name="threads"/> workers.</summary>
    public static WorkerGang Shared(int threads)
    {
        lock (_shareLock)
        {
            if (_shared == null || _shared.Workers < threads) _shared = new WorkerGang(Math.Max(threads, _shared?.Workers ?? 1));
            return _shared;
        }
    }

    internal static int ThreadsFrom(string? setting)
    {
        if (int.TryParse(setting, out int n) && n >= 1) return Math.Min(n, 64);
        return Math.Clamp(Environment.ProcessorCount, 1, 4);
    }

    /// <summary>Runs chunks 0..<paramref name="chunks"/>-1 of the job on up to <paramref name="threads"/> threads; false when the caller ran them alone.</summary>
    public bool Run(IJob job, int chunks, int threads)
    {
        int helpers = Math.Min(Math.Min(threads, Workers) - 1, chunks - 1);
        if (helpers <= 0 || !Monitor.TryEnter(_busy))
        {
            for (int i = 0; i < chunks; i++) job.Run(i, 0);
            return false;
        }
        try
        {
            _job = job;
            _chunks = chunks;
            _error = null;
            _done = 0;
            _next = 0;
            Volatile.Write(ref _open, 1);
            int sleeping = helpers - _wake.CurrentCount;
            if (sleeping > 0) _wake.Release(sleeping);
            Work(0);
            var spin = new SpinWait();
            while (Volatile.Read(ref _done) < chunks) spin.SpinOnce(sleep1Threshold: -1);
            // Helpers that came late find the run closed; the ones inside are on their way out.
            Interlocked.Exchange(ref _open, 0);
            while (Volatile.Read(ref _active) != 0) spin.SpinOnce(sleep1Threshold: -1);
            _job = null;
            if (_error != null) throw new AggregateException("A physics worker failed.", _error);
            return true;
        }
        finally
        {
            Monitor.Exit(_busy);
        }
    }

    void Loop(int worker)
    {
        while (true)
        {
            _wake.Wait();
            Interlocked.Increment(ref _active);
            if (Volatile.Read(ref _open) == 1) Work(worker);
            Interlocked.Decrement(ref _active);
        }
    }

    void Work(int worker)
    {
        var job = _job!;
        int chunks = _chunks;
        for (int i = Interlocked.Increment(ref _next) - 1; i < chunks; i = Interlocked.Increment(ref _next) - 1)
        {
            try
            {
                job.Run(i, worker);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref _error, e, null);
            }
            Interlocked.Increment(ref _done);
        }
    }
}
