using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The key-value store on disk: one SQLite file (<see cref="FileName"/>) in a data folder. The file runs in WAL mode
/// with synchronous FULL, so every set outside a batch, and every committed batch (one transaction), is on disk when the
/// call returns; a process killed before a batch's commit leaves none of its writes. Two processes may open the same folder: a
/// writer waits up to <see cref="BusyTimeout"/> for the other one's lock and then fails with a
/// <see cref="StorageException"/> that says so; it never drops a write silently. All SQL is parameterised.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IExactValueCopy, IDisposable
{
    public const string FileName = "kest.db";

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _get;
    private readonly SqliteCommand _has;
    private readonly SqliteCommand _set;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _getKey;
    private readonly SqliteParameter _hasKey;
    private readonly SqliteParameter _setKey;
    private readonly SqliteParameter _setValue;
    private readonly SqliteParameter _deleteKey;
    private readonly KeyValueBatches _batches;

    /// <summary>Opens (creating when needed) the store in <paramref name="dataFolder"/>.</summary>
    public SqliteKeyValueStore(string dataFolder, TimeSpan? busyTimeout = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        BusyTimeout = busyTimeout ?? TimeSpan.FromSeconds(5);
        Path = System.IO.Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            var builder = new SqliteConnectionStringBuilder
            {
                DataSource = Path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
                DefaultTimeout = Math.Max(1, (int)Math.Ceiling(BusyTimeout.TotalSeconds)),
            };
            _connection = new SqliteConnection(builder.ToString());
            _connection.Open();
            Execute($"PRAGMA busy_timeout = {(int)BusyTimeout.TotalMilliseconds};");
            Execute("PRAGMA journal_mode = WAL;");
            Execute("PRAGMA synchronous = FULL;");
            Execute("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID;");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new StorageException($"The save file '{Path}' cannot be opened: {e.Message}", e);
        }

        _get = Prepare("SELECT value FROM kv WHERE key = $key;", out _getKey);
        _has = Prepare("SELECT 1 FROM kv WHERE key = $key;", out _hasKey);
        _set = Prepare("INSERT INTO kv (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;", out _setKey);
        _setValue = _set.Parameters.Add("$value", SqliteType.Text);
        _delete = Prepare("DELETE FROM kv WHERE key = $key;", out _deleteKey);
        _batches = new KeyValueBatches(Apply);
    }

    /// <summary>The full path of the database file.</summary>
    public string Path { get; }

    /// <summary>How long a write waits for another process's lock before it fails.</summary>
    public TimeSpan BusyTimeout { get; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_batches.TryGetPending(key, out var pending)) return pending is not null;
        _hasKey.Value = key;
        return Run(() => _has.ExecuteScalar() is not null, "read", key);
    }

    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_batches.TryGetPending(key, out var pending)) return pending ?? "";
        _getKey.Value = key;
        return Run(() => _get.ExecuteScalar() as string ?? "", "read", key);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_batches.TryBuffer(key, value)) return;
        Write(key, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_batches.TryBuffer(key, null)) return;
        Write(key, null);
    }

    /// <summary>
    /// Copies the stored value byte for byte inside the database: a value kept as a blob, or text that is not valid
    /// UTF-8, arrives under the new key unchanged (reading it as text first would lose it).
    /// </summary>
    public void CopyValue(string fromKey, string toKey)
    {
        ArgumentNullException.ThrowIfNull(fromKey);
        ArgumentNullException.ThrowIfNull(toKey);
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "INSERT INTO kv (key, value) SELECT $to, value FROM kv WHERE key = $from " +
                          "ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
        cmd.Parameters.Add("$from", SqliteType.Text).Value = fromKey;
        cmd.Parameters.Add("$to", SqliteType.Text).Value = toKey;
        Run(() => cmd.ExecuteNonQuery(), "copy", fromKey);
    }

    public bool IsStoredAsText(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT typeof(value) FROM kv WHERE key = $key;";
        cmd.Parameters.Add("$key", SqliteType.Text).Value = key;
        return Run(() => cmd.ExecuteScalar() as string, "read", key) is null or "text";
    }

    public IKeyValueBatch BeginBatch() => _batches.Begin();

    public void Dispose()
    {
        _get.Dispose();
        _has.Dispose();
        _set.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }

    private void Write(string key, string? value)
    {
        if (value is null)
        {
            _deleteKey.Value = key;
            Run(() => _delete.ExecuteNonQuery(), "delete", key);
            return;
        }
        _setKey.Value = key;
        _setValue.Value = value;
        Run(() => _set.ExecuteNonQuery(), "write", key);
    }

    /// <summary>A committed batch: every change inside one transaction, rolled back when any of them fails.</summary>
    private void Apply(IReadOnlyList<KeyValuePair<string, string?>> changes)
    {
        if (changes.Count == 1)
        {
            Write(changes[0].Key, changes[0].Value);
            return;
        }
        string keys = string.Join("', '", changes.Select(static c => c.Key));
        Run(() => { Execute("BEGIN IMMEDIATE;"); return 0; }, "write", keys);
        try
        {
            foreach (var (key, value) in changes) Write(key, value);
            Run(() => { Execute("COMMIT;"); return 0; }, "write", keys);
        }
        catch
        {
            // The transaction may already be gone (SQLite ends it itself on some errors): nothing to undo then.
            try { Execute("ROLLBACK;"); } catch (SqliteException) { }
            throw;
        }
    }

    private SqliteCommand Prepare(string sql, out SqliteParameter key)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        key = cmd.Parameters.Add("$key", SqliteType.Text);
        return cmd;
    }

    private void Execute(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private T Run<T>(Func<T> action, string what, string key)
    {
        try
        {
            return action();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 5 or 6) // SQLITE_BUSY, SQLITE_LOCKED
        {
            throw new StorageException(
                $"Could not {what} '{key}' in '{Path}': another program held the save file locked for more than " +
                $"{BusyTimeout.TotalSeconds:0.#} s. Nothing was lost on disk; close the other copy of the game and try again.", e);
        }
        catch (SqliteException e)
        {
            throw new StorageException($"Could not {what} '{key}' in '{Path}': {e.Message}", e);
        }
    }
}
