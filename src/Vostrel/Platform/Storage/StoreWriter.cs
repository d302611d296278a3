namespace Vostrel.Platform.Storage;

/// <summary>
/// Writes the store file on a thread of its own, so that a save (which syncs the file and its folder to the disk:
/// a few milliseconds on a fast disk, far more on a slow one) never holds up a frame. It writes the newest
/// contents handed to it; contents handed over while a write runs wait for it, and newer ones replace them, since
/// each holds the whole store. What each write came to is kept for the game's thread to take (<see cref="TryTake"/>).
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    /// <summary>What one write came to.</summary>
    public readonly record struct Outcome(int Number, StoreWriteResult Result);

    private readonly object _gate = new();
    private readonly Func<byte[], StoreWriteResult> _write;
    private readonly Queue<Outcome> _outcomes = new();
    private readonly Thread _thread;
    private byte[]? _pending;
    private int _pendingNumber;
    private bool _busy;
    private bool _stopping;
    private volatile bool _hasOutcomes;

    /// <param name="write">Writes the store's contents to the disk (on the writer's thread) and says how it went.</param>
    public StoreWriter(Func<byte[], StoreWriteResult> write)
    {
        _write = write;
        _thread = new Thread(Run) { IsBackground = true, Name = "store writer" };
        _thread.Start();
    }

    /// <summary>True when a write has come to an end that <see cref="TryTake"/> has not given yet.</summary>
    public bool HasOutcomes => _hasOutcomes;

    /// <summary>Hands over the store's whole contents, as the write numbered <paramref name="number"/>.</summary>
    public void Post(byte[] contents, int number)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            _pending = contents;
            _pendingNumber = number;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>The oldest outcome not taken yet.</summary>
    public bool TryTake(out Outcome outcome)
    {
        lock (_gate)
        {
            bool any = _outcomes.TryDequeue(out outcome);
            _hasOutcomes = _outcomes.Count > 0;
            return any;
        }
    }

    /// <summary>Waits until everything handed over is on the disk (or failed).</summary>
    public void WaitUntilWritten()
    {
        lock (_gate)
        {
            while (_pending != null || _busy)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    private void Run()
    {
        while (true)
        {
            byte[] contents;
            int number;
            lock (_gate)
            {
                while (_pending == null && !_stopping)
                {
                    Monitor.Wait(_gate);
                }
                if (_pending == null)
                {
                    return;
                }
                contents = _pending;
                number = _pendingNumber;
                _pending = null;
                _busy = true;
            }
            StoreWriteResult result;
            try
            {
                result = _write(contents);
            }
#pragma warning disable CA1031 // a fault of the writer's own must reach the game's thread, not end the process
            catch (Exception ex)
#pragma warning restore CA1031
            {
                result = StoreWriteResult.Crashed(ex);
            }
            lock (_gate)
            {
                _busy = false;
                _outcomes.Enqueue(new Outcome(number, result));
                _hasOutcomes = true;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Writes what is still waiting, then ends the writer's thread.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }
}
