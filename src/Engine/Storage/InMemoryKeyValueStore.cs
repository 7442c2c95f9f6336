namespace Engine.Storage;

/// <summary>A store that lives in memory only; for tests and tools. Counts writes so tests can see when a record was saved.</summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore, IExactValueCopy
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>How many sets and deletes have been made.</summary>
    public int WriteCount { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key) => _values.TryGetValue(key, out var v) ? v : "";

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
        WriteCount++;
    }

    public void DeleteKey(string key)
    {
        _values.Remove(key);
        WriteCount++;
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
