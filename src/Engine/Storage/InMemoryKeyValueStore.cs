namespace Engine.Storage;

/// <summary>A store that lives in memory only; for tests and tools. Counts writes so tests can see when a record was saved.</summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore, IExactValueCopy
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly KeyValueBatches _batches;

    public InMemoryKeyValueStore() => _batches = new KeyValueBatches(Apply);

    /// <summary>A store holding a copy of <paramref name="values"/> (what survived in another store, for a restart).</summary>
    public InMemoryKeyValueStore(IEnumerable<KeyValuePair<string, string>> values) : this()
    {
        foreach (var (key, value) in values) _values[key] = value;
    }

    /// <summary>How many sets and deletes have reached the store (a batch's count when it commits).</summary>
    public int WriteCount { get; private set; }

    /// <summary>How many times writes reached the store: each write outside a batch and each committed batch.</summary>
    public int CommitCount { get; private set; }

    /// <summary>The keys stored (what committed batches and single writes left; an open batch's writes are not here).</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>A copy of what is stored, without the writes of an open batch.</summary>
    public Dictionary<string, string> Snapshot() => new(_values, StringComparer.Ordinal);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _batches.TryGetPending(key, out var pending) ? pending is not null : _values.ContainsKey(key);
    }

    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_batches.TryGetPending(key, out var pending)) return pending ?? "";
        return _values.TryGetValue(key, out var v) ? v : "";
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (!_batches.TryBuffer(key, value)) Apply([new(key, value)]);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_batches.TryBuffer(key, null)) Apply([new(key, null)]);
    }

    public IKeyValueBatch BeginBatch() => _batches.Begin();

    private void Apply(IReadOnlyList<KeyValuePair<string, string?>> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is null) _values.Remove(key);
            else _values[key] = value;
        }
        WriteCount += changes.Count;
        CommitCount++;
    }

    public void CopyValue(string fromKey, string toKey)
    {
        ArgumentNullException.ThrowIfNull(fromKey);
        ArgumentNullException.ThrowIfNull(toKey);
        if (!_values.TryGetValue(fromKey, out var v)) return;
        _values[toKey] = v;
        WriteCount++;
    }
}
