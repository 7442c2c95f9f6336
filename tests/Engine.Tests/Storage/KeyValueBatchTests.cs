/*
 * Checks that a batch of key-value writes is all or nothing, on the in-memory store and on the
 * SQLite one. Open picks the store by kind, and OnDisk reads the committed state past the open
 * batch, so a test can compare what the writer sees with what others see. Further tests cover
 * nested batches, a write that SQLite refuses in mid-commit, and a wrapper store that fails at a
 * chosen operation. SQLite files live in a temporary folder that Dispose removes.
 */
using Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

/// <summary>Batches on both stores: all of a batch's writes reach the store at its commit, or none do.</summary>
public sealed class KeyValueBatchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case its own
    /// folder and no values carry over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kest-batch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections keep the database file open after they're closed, and on Windows an
        // open file can't be deleted, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        // The in-memory cases never create the folder, hence the check.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    private IKeyValueStore Open(string kind) => kind == "memory" ? new InMemoryKeyValueStore() : new SqliteKeyValueStore(_dir);

    /// <summary>What another reader of the same store sees (the file on disk for SQLite, the committed values in memory).</summary>
    private string OnDisk(IKeyValueStore store, string key)
    {
        if (store is InMemoryKeyValueStore memory) return memory.Snapshot().GetValueOrDefault(key, "<absent>");
        // A second store on the same folder has its own connection, so it sees only what has been
        // committed to the file.
        using var other = new SqliteKeyValueStore(_dir);
        return other.HasKey(key) ? other.GetString(key) : "<absent>";
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_batch_reads_its_own_writes_and_writes_them_all_at_its_commit(string kind)
    {
        var store = Open(kind);
        store.SetString("gold", "100");
        store.SetString("chest", "one");
        using (var batch = store.BeginBatch())
        {
            store.SetString("gold", "600");
            // Two writes to one key in a batch: the later one counts, both for reads inside the
            // batch and at the commit.
            store.SetString("gold", "650");
            store.DeleteKey("chest");
            store.SetString("level", "1");
            // Inside the batch the store answers with the batch's writes; outside nothing has changed yet.
            Assert.Equal("650", store.GetString("gold"));
            Assert.False(store.HasKey("chest"));
            Assert.Equal("", store.GetString("chest"));
            Assert.True(store.HasKey("level"));
            Assert.Equal(("100", "one", "<absent>"), (OnDisk(store, "gold"), OnDisk(store, "chest"), OnDisk(store, "level")));
            batch.Commit();
        }
        Assert.Equal(("650", "<absent>", "1"), (OnDisk(store, "gold"), OnDisk(store, "chest"), OnDisk(store, "level")));
        (store as IDisposable)?.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_batch_disposed_without_commit_writes_nothing_and_the_store_goes_on(string kind)
    {
        var store = Open(kind);
        store.SetString("gold", "100");
        using (store.BeginBatch())
        {
            store.SetString("gold", "0");
            store.SetString("weapon", "rifle");
        }
        // Once the batch is disposed its writes are forgotten, so the store answers with the
        // committed values again and takes plain writes as before.
        Assert.Equal("100", store.GetString("gold"));
        Assert.False(store.HasKey("weapon"));
        store.SetString("gold", "90");
        Assert.Equal("90", OnDisk(store, "gold"));
        (store as IDisposable)?.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Nested_batches_join_the_outer_one_and_an_abandoned_inner_batch_dooms_it(string kind)
    {
        var store = Open(kind);
        using (var outer = store.BeginBatch())
        {
            store.SetString("a", "1");
            using (var inner = store.BeginBatch())
            {
                store.SetString("b", "2");
                inner.Commit();
            }
            // The inner commit only handed its write to the outer batch.
            Assert.Equal("<absent>", OnDisk(store, "b"));
            outer.Commit();
        }
        Assert.Equal(("1", "2"), (OnDisk(store, "a"), OnDisk(store, "b")));

        var outer2 = store.BeginBatch();
        store.SetString("a", "changed");
        using (store.BeginBatch()) store.SetString("b", "changed"); // disposed without commit: an unwound action
        // The inner batch was given up, so committing the outer one would store half an action;
        // Commit refuses instead, and Dispose then drops the writes of both.
        Assert.Throws<InvalidOperationException>(outer2.Commit);
        outer2.Dispose();
        Assert.Equal(("1", "2"), (store.GetString("a"), store.GetString("b")));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void A_sqlite_batch_is_one_transaction_a_failing_write_rolls_back_all_of_it_and_a_closed_store_keeps_none()
    {
        using (var store = new SqliteKeyValueStore(_dir))
        {
            store.SetString("gold", "100");
            // A write the file refuses halfway through the batch, as a full disk would.
            using (var raw = new SqliteConnection($"Data Source={Path.Combine(_dir, SqliteKeyValueStore.FileName)};Pooling=False"))
            {
                raw.Open();
                using var trigger = raw.CreateCommand();
                // Fires only for the key chest, so gold alone would go through. In SQLite, ABORT
                // undoes just the failing statement and leaves the transaction open, so undoing
                // the batch's other writes is up to the store.
                trigger.CommandText = "CREATE TRIGGER refuse BEFORE INSERT ON kv WHEN NEW.key = 'chest' BEGIN SELECT RAISE(ABORT, 'disk full'); END;";
                trigger.ExecuteNonQuery();
            }
            using (var batch = store.BeginBatch())
            {
                store.SetString("gold", "700");
                store.SetString("chest", "gone");
                var e = Assert.Throws<StorageException>(batch.Commit);
                Assert.Contains("disk full", e.Message, StringComparison.Ordinal);
            }
            // Gold was part of the failed batch and is back at 100; the next write shows that the
            // store still works after a failed commit.
            Assert.Equal("100", store.GetString("gold"));
            store.SetString("gold", "101");

            // The process ends with a batch open: none of it is in the file.
            var open = store.BeginBatch();
            // The batch is still open when the using block closes the store, so this 0 is lost and
            // the reopened store finds 101.
            store.SetString("gold", "0");
        }
        using var reopened = new SqliteKeyValueStore(_dir);
        Assert.Equal("101", reopened.GetString("gold"));
        Assert.False(reopened.HasKey("chest"));
    }

    [Theory]
    [InlineData(StoreFault.Kill)]
    [InlineData(StoreFault.DiskFull)]
    public void The_fault_store_strikes_at_its_cut_and_only_committed_writes_survive(StoreFault fault)
    {
        var memory = new InMemoryKeyValueStore();
        // Operations count from 0 and BeginBatch isn't one of them: the three writes are 0, 1 and
        // 2, which makes the commit number 3, the one that fails.
        var store = new FaultInjectingKeyValueStore(memory, fault, cutAt: 3);
        var seen = new List<string>();
        store.OperationDone += (n, what) => seen.Add($"{n} {what}");
        store.SetString("level", "0"); // operation 0
        Exception? struck = null;
        try
        {
            // The batch is disposed while the exception leaves the try block, before the catch
            // body runs, so the checks below see the store after the batch has ended.
            using var batch = store.BeginBatch();
            store.SetString("level", "1"); // 1
            store.SetString("chest", "spice"); // 2
            batch.Commit(); // 3: the cut
        }
        catch (Exception e)
        {
            struck = e;
        }
        Assert.IsType(fault == StoreFault.Kill ? typeof(SimulatedKillException) : typeof(StorageException), struck);
        // The commit is missing from the list because an operation is reported only once it has
        // succeeded.
        Assert.Equal(["0 set level", "1 set level", "2 set chest"], seen);
        // Only operation 0, made outside the batch, has reached the inner store; the two batched
        // writes were lost with the commit.
        Assert.Equal(new Dictionary<string, string> { ["level"] = "0" }, memory.Snapshot());
        if (fault == StoreFault.Kill)
        {
            // A dead process reads and writes nothing more.
            Assert.Throws<SimulatedKillException>(() => store.GetString("level"));
            Assert.Throws<SimulatedKillException>(() => store.SetString("level", "2"));
        }
        else
        {
            // A full disk differs from a kill in that it can be recovered from: writes keep
            // failing until FreeSpace is called, and then the same store works again.
            Assert.Throws<StorageException>(() => store.SetString("level", "2"));
            store.FreeSpace();
            store.SetString("level", "2");
            Assert.Equal("2", memory.Snapshot()["level"]);
        }
    }
}
