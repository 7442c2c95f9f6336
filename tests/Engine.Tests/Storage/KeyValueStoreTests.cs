/*
 * Checks the key-value stores against one contract. Theories fed by Kinds run the same steps
 * through Open on the in-memory and the SQLite store. Facts cover what a file adds: values that
 * outlive the store, two stores on one folder, a held write lock and an unusable folder. Raw and
 * Bytes go around the store with their own connections to the same database file, to plant and
 * inspect stored bytes. Tests share no data, since xUnit builds a new instance, and so a new
 * folder, for each case.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The random part keeps test classes or runs that execute at the same time from opening each
    /// other's database.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kest-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections keep the database file open after their owner is disposed, and
        // Windows refuses to delete an open file, so the pools are emptied before the folder goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // The in-memory cases create no folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    private IKeyValueStore Open(string kind) => kind == "memory" ? new InMemoryKeyValueStore() : new SqliteKeyValueStore(_dir);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Set_get_has_delete(string kind)
    {
        var store = Open(kind);
        Assert.False(store.HasKey("a"));
        Assert.Equal("", store.GetString("a"));
        store.SetString("a", "one");
        store.SetString("a", "two");
        // The key would break out of its quotes if it were pasted into the SQL text. The value
        // adds a two-byte letter and an emoji outside the basic plane, so an encoding loss would
        // show.
        store.SetString("'; DROP TABLE kv; --", "{\"x\":\"é😀\"}");
        Assert.True(store.HasKey("a"));
        Assert.Equal("two", store.GetString("a"));
        Assert.Equal("{\"x\":\"é😀\"}", store.GetString("'; DROP TABLE kv; --"));
        store.SetString("empty", "");
        Assert.True(store.HasKey("empty"));
        store.DeleteKey("a");
        // Deleting an absent key has to pass without an exception.
        store.DeleteKey("never");
        Assert.False(store.HasKey("a"));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void Sqlite_values_survive_reopening()
    {
        // The first store is disposed when this statement ends, so the second reads from the file
        // and not from live state.
        using (var first = new SqliteKeyValueStore(_dir)) first.SetString("PlayerBankData", "{\"Gold\":12,\"Diamond\":0}");
        using var second = new SqliteKeyValueStore(_dir);
        Assert.Equal("{\"Gold\":12,\"Diamond\":0}", second.GetString("PlayerBankData"));
        Assert.True(File.Exists(Path.Combine(_dir, SqliteKeyValueStore.FileName)));
    }

    [Fact]
    public void Two_stores_on_one_folder_see_each_others_writes()
    {
        using var a = new SqliteKeyValueStore(_dir);
        using var b = new SqliteKeyValueStore(_dir);
        a.SetString("k", "from a");
        Assert.Equal("from a", b.GetString("k"));
        // Store a has already written this key itself, so a store that cached its values would
        // still answer "from a" below.
        b.SetString("k", "from b");
        Assert.Equal("from b", a.GetString("k"));
    }

    [Fact]
    public void A_write_blocked_past_the_timeout_fails_loudly()
    {
        using var store = new SqliteKeyValueStore(_dir, TimeSpan.Zero); // no waiting: the lock is reported at once
        store.SetString("k", "before");
        // With pooling off, disposing the holder really closes its connection. A pooled one would
        // keep the file open.
        using var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_dir, SqliteKeyValueStore.FileName)};Pooling=False");
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            // IMMEDIATE takes the write lock at once. A plain BEGIN would wait for the first
            // statement and block nobody.
            begin.CommandText = "BEGIN IMMEDIATE;";
            begin.ExecuteNonQuery();
        }
        var e = Assert.Throws<StorageException>(() => store.SetString("k", "after"));
        Assert.Contains("locked", e.Message, StringComparison.Ordinal);
        using (var rollback = holder.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK;";
            rollback.ExecuteNonQuery();
        }
        // The refused write must leave the old value, and the same store has to work again once
        // the lock is released.
        Assert.Equal("before", store.GetString("k"));
        store.SetString("k", "after");
        Assert.Equal("after", store.GetString("k"));
    }

    [Fact]
    public void A_folder_that_is_a_file_gives_a_clear_error()
    {
        // WriteAllText doesn't create folders, so the parent must exist first.
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "x");
        var e = Assert.Throws<StorageException>(() => new SqliteKeyValueStore(file));
        Assert.Contains(file, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_copy_replaces_the_target_and_a_missing_source_copies_nothing(string kind)
    {
        var store = Open(kind);
        store.SetString("a", "{\"x\":\"é\"}");
        store.SetString("b", "old");
        // Copying is reached through a separate interface, so this cast fails the test if either
        // store stops implementing it.
        var copy = (IExactValueCopy)store;
        copy.CopyValue("a", "b");
        copy.CopyValue("never", "c");
        Assert.Equal("{\"x\":\"é\"}", store.GetString("b"));
        Assert.Equal("{\"x\":\"é\"}", store.GetString("a"));
        Assert.False(store.HasKey("c"));
        (store as IDisposable)?.Dispose();
    }

    /// <summary>Values another program (or damage) left in the file: a blob, and text that is not valid UTF-8.</summary>
    [Theory]
    [InlineData("X'007B2247FF'", "blob")]
    [InlineData("CAST(X'7B22476F6C64223AFF7D' AS TEXT)", "text")]
    public void A_sqlite_copy_keeps_the_stored_bytes_and_their_type(string literal, string type)
    {
        // The store has to be opened before Raw runs, because the INSERT expects the kv table to
        // exist.
        using var store = new SqliteKeyValueStore(_dir);
        Raw($"INSERT INTO kv (key, value) VALUES ('k', {literal});");
        // Checking the type before the copy proves that the literal was stored as intended, so the
        // final comparison can't pass on the wrong kind of value.
        var (originalType, original) = Bytes("k");
        Assert.Equal(type, originalType);

        store.CopyValue("k", "k.copy");

        Assert.Equal((type, original), Bytes("k.copy"));
    }

    /// <summary>
    /// Runs the text as it stands, which lets a test insert SQL literals that the store's string
    /// API can't express.
    /// </summary>
    private void Raw(string sql)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_dir, SqliteKeyValueStore.FileName)};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// SQLite itself computes the type and the hex, so the bytes are never decoded into a .NET
    /// string, which would replace invalid UTF-8 and hide a difference. Fails if the key has no
    /// row.
    /// </summary>
    private (string Type, string Hex) Bytes(string key)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_dir, SqliteKeyValueStore.FileName)};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT typeof(value), hex(value) FROM kv WHERE key = $key;";
        cmd.Parameters.AddWithValue("$key", key);
        using var reader = cmd.ExecuteReader();
        Assert.True(reader.Read());
        return (reader.GetString(0), reader.GetString(1));
    }
}
