namespace Engine.Storage;

/// <summary>How a <see cref="FaultInjectingKeyValueStore"/> strikes at its cut point.</summary>
public enum StoreFault
{
    /// <summary>No fault: every write goes through (a recording run).</summary>
    None,

    /// <summary>The process dies at the cut: that write and everything after it never happen, and whatever was not
    /// committed is lost. Every later call throws <see cref="SimulatedKillException"/>.</summary>
    Kill,

    /// <summary>The disk is full from the cut on: every write and commit from there throws <see cref="StorageException"/>
    /// (reads still work) until <see cref="FaultInjectingKeyValueStore.FreeSpace"/>.</summary>
    DiskFull,
}

/// <summary>Thrown by a <see cref="FaultInjectingKeyValueStore"/> at and after a simulated kill of the process.</summary>
public sealed class SimulatedKillException : Exception
{
    public SimulatedKillException() : base("The process was killed (simulated).") { }

    public SimulatedKillException(string message) : base(message) { }

    public SimulatedKillException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// A store over an <see cref="InMemoryKeyValueStore"/> that counts every write (set or delete, inside a batch or not)
/// and every commit of an outermost batch as one operation, and strikes at operation <see cref="CutAt"/> (0-based) as
/// <see cref="Fault"/> says: a kill or a full disk. What survives is <see cref="InMemoryKeyValueStore.Snapshot"/> of
/// <see cref="Inner"/>: only what was committed before the cut. For tests and the fault campaign, headless.
/// </summary>
public sealed class FaultInjectingKeyValueStore : IKeyValueStore
{
    private int _depth;
    private bool _diskFull;

    public FaultInjectingKeyValueStore(InMemoryKeyValueStore inner, StoreFault fault = StoreFault.None, long cutAt = -1)
    {
        ArgumentNullException.ThrowIfNull(inner);
        Inner = inner;
        Fault = fault;
        CutAt = cutAt;
    }

    public InMemoryKeyValueStore Inner { get; }

    public StoreFault Fault { get; set; }

    /// <summary>The operation at which the fault strikes; negative: never. May be moved while the game runs.</summary>
    public long CutAt { get; set; }

    /// <summary>Operations made so far (the index the next one gets).</summary>
    public long Operations { get; private set; }

    /// <summary>True once a kill has struck.</summary>
    public bool Killed { get; private set; }

    /// <summary>True once the fault has struck (a kill, or the first failed write of a full disk).</summary>
    public bool Struck { get; private set; }

    /// <summary>After each operation that went through: its index and a short description ("set Key", "commit").</summary>
    public event Action<long, string>? OperationDone;

    /// <summary>Ends a full disk: later writes go through again.</summary>
    public void FreeSpace() => _diskFull = false;

    public bool HasKey(string key)
    {
        ThrowIfKilled();
        return Inner.HasKey(key);
    }

    public string GetString(string key)
    {
        ThrowIfKilled();
        return Inner.GetString(key);
    }

    public void SetString(string key, string value)
    {
        long op = Strike();
        Inner.SetString(key, value);
        OperationDone?.Invoke(op, "set " + key);
    }

    public void DeleteKey(string key)
    {
        long op = Strike();
        Inner.DeleteKey(key);
        OperationDone?.Invoke(op, "delete " + key);
    }

    public IKeyValueBatch BeginBatch()
    {
        ThrowIfKilled();
        _depth++;
        return new Batch(this, Inner.BeginBatch());
    }

    private long Strike()
    {
        ThrowIfKilled();
        long op = Operations++;
        if (op == CutAt && Fault == StoreFault.Kill)
        {
            Killed = Struck = true;
            throw new SimulatedKillException($"The process was killed (simulated) at store operation {op}.");
        }
        if (op == CutAt && Fault == StoreFault.DiskFull) _diskFull = Struck = true;
        if (_diskFull) throw new StorageException($"Could not write the save: the disk is full (simulated, operation {op}).");
        return op;
    }

    private void ThrowIfKilled()
    {
        if (Killed) throw new SimulatedKillException("The process was killed (simulated): the store is gone.");
    }

    private sealed class Batch(FaultInjectingKeyValueStore owner, IKeyValueBatch inner) : IKeyValueBatch
    {
        private bool _done;

        public void Commit()
        {
            if (_done) throw new InvalidOperationException("This batch was already committed or disposed.");
            if (owner._depth == 1)
            {
                long op;
                try
                {
                    op = owner.Strike();
                }
                catch
                {
                    Dispose();
                    throw;
                }
                try { inner.Commit(); }
                finally { Finish(); }
                owner.OperationDone?.Invoke(op, "commit");
                return;
            }
            try { inner.Commit(); }
            finally { Finish(); }
        }

        public void Dispose()
        {
            if (_done) return;
            inner.Dispose();
            Finish();
        }

        private void Finish()
        {
            _done = true;
            owner._depth--;
        }
    }
}
