namespace Engine.Storage;

/// <summary>
/// The open batches of one store and their pending writes (last write of a key wins; keys keep the order of their
/// first write). The store asks it first on every read and write; when the outermost batch commits, the pending writes
/// go to the store's <c>apply</c> step, which must write all of them or none.
/// </summary>
public sealed class KeyValueBatches
{
    private readonly Action<IReadOnlyList<KeyValuePair<string, string?>>> _apply;
    private readonly List<KeyValuePair<string, string?>> _changes = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly List<Batch> _open = new();
    private bool _doomed;

    /// <param name="apply">Writes the changes (a null value deletes the key) atomically, or throws and writes nothing.</param>
    public KeyValueBatches(Action<IReadOnlyList<KeyValuePair<string, string?>>> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        _apply = apply;
    }

    /// <summary>How many batches are open (0: writes go straight to the store).</summary>
    public int Depth => _open.Count;

    public IKeyValueBatch Begin()
    {
        var batch = new Batch(this);
        _open.Add(batch);
        return batch;
    }

    /// <summary>Keeps the write for the open batch and returns true; false (nothing kept) when no batch is open.</summary>
    public bool TryBuffer(string key, string? value)
    {
        if (_open.Count == 0) return false;
        var change = new KeyValuePair<string, string?>(key, value);
        if (_index.TryGetValue(key, out int at)) _changes[at] = change;
        else
        {
            _index[key] = _changes.Count;
            _changes.Add(change);
        }
        return true;
    }

    /// <summary>True when an open batch wrote the key; <paramref name="value"/> is then its text, or null when it was deleted.</summary>
    public bool TryGetPending(string key, out string? value)
    {
        if (_open.Count > 0 && _index.TryGetValue(key, out int at))
        {
            value = _changes[at].Value;
            return true;
        }
        value = null;
        return false;
    }

    private void Commit(Batch batch)
    {
        if (batch.Done) throw new InvalidOperationException("This batch was already committed or disposed.");
        if (!ReferenceEquals(_open[^1], batch)) throw new InvalidOperationException("A batch begun inside this one is still open.");
        _open.RemoveAt(_open.Count - 1);
        batch.Done = true;
        if (_open.Count > 0) return;
        if (_doomed)
        {
            Clear();
            throw new InvalidOperationException("A batch inside this one was disposed without commit, so nothing was written.");
        }
        if (_changes.Count == 0) return;
        var changes = _changes.ToArray();
        // The writes leave the buffer before they are applied: a failed apply leaves the store as it was and no batch open.
        Clear();
        _apply(changes);
    }

    private void Abandon(Batch batch)
    {
        if (batch.Done) return;
        int at = _open.IndexOf(batch);
        if (at < 0) return;
        for (int i = at; i < _open.Count; i++) _open[i].Done = true;
        _open.RemoveRange(at, _open.Count - at);
        if (_open.Count == 0) Clear();
        else _doomed = true;
    }

    private void Clear()
    {
        _changes.Clear();
        _index.Clear();
        _doomed = false;
    }

    private sealed class Batch(KeyValueBatches owner) : IKeyValueBatch
    {
        public bool Done;

        public void Commit() => owner.Commit(this);

        public void Dispose() => owner.Abandon(this);
    }
}
