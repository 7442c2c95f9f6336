/*
 * Plants damaged save records, starts the game on them, and checks the loaded state, the copy kept
 * aside and the log. The first class writes raw JSON into an in-memory store, boots the real
 * scenes in a headless host and reads the results from the static data controllers. The second
 * puts raw bytes into a real SQLite file, because a string-based store cannot express them. The
 * store, the clock and the error writer are static, so they have to be set after BootStatics.Reset
 * and before loading, and each class resets again on disposal.
 */
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Engine.Time;
using Game.Tests.Foundation;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;
using Kest.Utils;

namespace Game.Tests.Data;

/// <summary>
/// Damaged and out-of-range saves, loaded by the real boot on the real content: nothing stored is lost without a copy
/// kept aside and one line on stderr, and what is loaded is in range.
/// </summary>
public sealed class DamagedRecordTests : IDisposable
{
    /// <summary>
    /// Chest end times are measured against this fixed moment: one ending at 14:00:00 ran out five
    /// and a half minutes ago, while one ending at 15:00:00 has 54 minutes 30 seconds to go.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 14, 14, 5, 30, DateTimeKind.Local);
    private readonly HeadlessHost _host = new(seed: 7, frameTime: 1f / 60f);
    private readonly InMemoryKeyValueStore _store = new();

    /// <summary>
    /// Reset comes first, and the store and the clock are set after it; the restart inside the
    /// damaged-record test keeps the same order.
    /// </summary>
    public DamagedRecordTests()
    {
        BootStatics.Reset();
        PlayerStoreManager.Store = _store;
        LocalClock.Source = new ManualCalendar(Now);
        _host.World.ScreenSize = new Vector2(1080, 1920);
        // With a complete tutorial record in place, the assertions on the number of log lines
        // concern only the record that a case damages. The tutorial test overwrites or deletes
        // this one.
        _store.SetString(PlayerTutorialDataController.Key, RecordJson.Write(new PlayerTutorialData
        {
            IsCompleteLevel0 = true, IsCompleteChestOpen = true, IsCompleteSMGEquip = true, IsCompleteLevel1 = true, IsCompleteMerge = true,
        }));
    }

    public void Dispose() => BootStatics.Reset();

    /// <summary>
    /// The records are spelled out as text and not serialized from the classes, so that a case can
    /// misname a member or hold a value of the wrong form.
    /// </summary>
    private const string Pistol = "{\"RewardType\":3,\"Level\":0,\"Value\":1,\"ItemId\":0,\"UpgradeLevel\":0,\"UpgradeId\":1,\"InventoryItemType\":0,\"UniqueId\":0,\"isEquiped\":true,\"GameplayInventoryId\":0}";
    private const string Smg = "{\"RewardType\":4,\"Level\":0,\"Value\":1,\"ItemId\":12,\"UpgradeLevel\":3,\"UpgradeId\":13,\"InventoryItemType\":0,\"UniqueId\":1,\"isEquiped\":true,\"GameplayInventoryId\":1}";

    /// <summary>
    /// The counter is fixed at 2, which fits the ids 0 and 1 of Pistol and Smg. A case that needs
    /// another counter writes out its whole record.
    /// </summary>
    private static string Inventory(params string[] items) => "{\"UniqueId\":2,\"InventoryData\":[" + string.Join(",", items) + "],\"PlayerGameplayInventoryData\":[]}";

    /// <summary>
    /// Kind, level and UpgradeId are those of the pistol whatever itemId is. Item(12, ...)
    /// therefore contradicts the shipped SMG, which is what the case on entry fields unlike the
    /// item relies on.
    /// </summary>
    private static string Item(int itemId, int upgradeLevel, int uniqueId, bool equipped = false) =>
        $"{{\"RewardType\":3,\"Level\":0,\"Value\":1,\"ItemId\":{itemId},\"UpgradeLevel\":{upgradeLevel},\"UpgradeId\":1,\"InventoryItemType\":0,\"UniqueId\":{uniqueId},\"isEquiped\":{(equipped ? "true" : "false")},\"GameplayInventoryId\":0}}";

    /// <summary>
    /// The end time is free text, so a case can pass something that is no date at all. The timer is
    /// marked as started in every chest.
    /// </summary>
    private static string Chest(int id, int kind, string end) => $"{{\"UniqueId\":{id},\"RewardType\":{kind},\"EndTime\":\"{end}\",\"IsTimeStart\":true}}";

    private static string Chests(params string[] chests) => "{\"UniqueId\":9,\"ChestData\":[" + string.Join(",", chests) + "]}";

    /// <summary>Boots until the records are loaded and returns what went to stderr meanwhile.</summary>
    private string[] Boot()
    {
        var err = new StringWriter();
        // The writer has to be in place before the boot, because the lines are written during
        // loading. The finally block clears it even when the boot assertion fails, so later output
        // does not land in this buffer.
        Kest.Utils.GameLog.Errors = err;
        try
        {
            GameScenes.Boot(_host.World);
            // Loading takes some frames after the boot call, so the host is stepped until the data
            // is ready; the limit turns a boot that never finishes into a failure instead of a
            // hang.
            Assert.True(_host.RunUntil(() => PlayerDataManager.Initialized, 2f));
        }
        finally { Kest.Utils.GameLog.Errors = null; }
        // Dropping empty entries keeps the final line break from counting as a line, so one logged
        // line gives an array of one.
        return err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Tells the test which assertions on backup, log and stored text apply to a case, in addition
    /// to the case's own check.
    /// </summary>
    public enum Outcome
    {
        /// <summary>Loaded as stored: no copy, no line.</summary>
        Loaded,
        /// <summary>Loaded as far as it could be read or repaired; the stored text kept aside, the repaired record stored.</summary>
        Repaired,
        /// <summary>Not a record: kept aside, the key removed, the record as for a new player.</summary>
        Fresh,
    }

    /// <summary>
    /// Each row holds a name, the key, the stored text, the expected outcome and a check. The check
    /// is a delegate, so it reads the controllers after the boot and not while the table is built.
    /// A renamed member is both missing and unknown, which makes the record Repaired, whereas only
    /// an extra member, or only missing ones, leaves it Loaded. Clamping works per value: Gold -40
    /// becomes 0 and Diamond 2.5 becomes 2. Of five chests, id 1 goes for its kind and id 4 for
    /// want of a slot, leaving 0, 2 and 3.
    /// </summary>
    public static TheoryData<string, string, string, Outcome, Action> Damaged => new()
    {
        // Member names: missing members read as defaults and unknown ones are ignored, but never both silently.
        { "renamed level", PlayerBasicDataController.Key, "{\"PlayerName\":\"Ana\",\"Levex\":5,\"SelectedPlayerID\":0,\"CharacterLevels\":[],\"PlayerExp\":0}", Outcome.Repaired,
            () => Assert.Equal("Ana", PlayerBasicDataController.Data.PlayerName) },
        { "renamed inventory list", PlayerInventoryDataController.Key, "{\"UniqueId\":2,\"InventoryDatx\":[" + Pistol + "," + Smg + "],\"PlayerGameplayInventoryData\":[]}", Outcome.Repaired,
            // With the list unreadable the character still gets a weapon; the stored list is in the copy.
            () => Assert.Equal(RewardType.Pistol, Assert.Single(PlayerInventoryDataController.GetEquipedData(InventoryItemType.Weapon)).RewardType) },
        { "renamed member of an entry", PlayerInventoryDataController.Key, Inventory(Pistol, Smg.Replace("\"UpgradeLevel\"", "\"UpgradeLevxl\"", StringComparison.Ordinal)), Outcome.Repaired,
            () => Assert.Equal(2, PlayerInventoryDataController.Data.InventoryData.Count) },
        { "chest record under the inventory key", PlayerInventoryDataController.Key, Chests(Chest(0, 9, "2026-03-14 14:00:00")), Outcome.Fresh,
            () => Assert.Single(PlayerInventoryDataController.Data.InventoryData) },
        { "inventory record under the chest key", PlayerChestDataController.Key, Inventory(Pistol), Outcome.Fresh,
            () => Assert.Empty(PlayerChestDataController.GetChestData()) },
        { "bank record under the basic key", PlayerBasicDataController.Key, "{\"Gold\":5,\"Diamond\":1}", Outcome.Fresh,
            () => Assert.Equal(0, PlayerBasicDataController.Data.Level) },
        { "a later version's extra member", PlayerBasicDataController.Key, "{\"PlayerName\":\"Ana\",\"Level\":5,\"SelectedPlayerID\":0,\"CharacterLevels\":[],\"PlayerExp\":0,\"LevelBests\":[],\"Title\":\"x\"}", Outcome.Loaded,
            () => Assert.Equal(5, PlayerBasicDataController.Data.Level) },
        { "an older version's missing members", PlayerBasicDataController.Key, "{\"PlayerName\":\"Ana\",\"Level\":5}", Outcome.Loaded,
            () => Assert.Equal(5, PlayerBasicDataController.Data.Level) },

        // Values out of range are clamped to what the game can use.
        { "gold beyond single precision", PlayerBankDataController.Key, "{\"Gold\":3.5e38,\"Diamond\":2}", Outcome.Repaired,
            () => Assert.Equal(RecordChecks.MaxBalance, PlayerBankDataController.GetBankData(RewardType.PlayerGold)) },
        { "negative and broken balances", PlayerBankDataController.Key, "{\"Gold\":-40,\"Diamond\":2.5}", Outcome.Repaired,
            () => Assert.Equal((0f, 2f), (PlayerBankDataController.Data.Gold, PlayerBankDataController.Data.Diamond)) },
        { "unknown selected character", PlayerBasicDataController.Key, "{\"PlayerName\":\"Ana\",\"Level\":5,\"SelectedPlayerID\":7,\"CharacterLevels\":[],\"PlayerExp\":0}", Outcome.Repaired,
            () => Assert.NotNull(GameDataManager.Instance!.GetPlayerWithId(PlayerBasicDataController.Data.SelectedPlayerID)) },
        { "negative level", PlayerBasicDataController.Key, "{\"PlayerName\":\"Ana\",\"Level\":-3}", Outcome.Repaired,
            () => Assert.Equal(0, PlayerBasicDataController.Data.Level) },
        { "level at the integer limit", PlayerBasicDataController.Key, "{\"PlayerName\":\"Ana\",\"Level\":2147483647}", Outcome.Repaired,
            () => Assert.Equal(RecordChecks.MaxLevel, PlayerBasicDataController.Data.Level) },
        { "character upgrade beyond the table", PlayerBasicDataController.Key, "{\"Level\":5,\"CharacterLevels\":[{\"UpgradeLevel\":2147483647,\"CharacterId\":0},{\"UpgradeLevel\":1,\"CharacterId\":0}]}", Outcome.Repaired,
            () => Assert.Equal(GameDataManager.Instance!.CharacterData.UpgradeData.Count, Assert.Single(PlayerBasicDataController.Data.CharacterLevels).UpgradeLevel) },
        { "best results twice, unnumbered or with a broken time", PlayerBasicDataController.Key,
            "{\"Level\":5,\"LevelBests\":[{\"LevelId\":1,\"BestSeconds\":30,\"Wins\":2},{\"LevelId\":1,\"BestSeconds\":10,\"Wins\":1}," +
            "{\"LevelId\":-4,\"BestSeconds\":5,\"Wins\":1},{\"LevelId\":2,\"BestSeconds\":-1,\"Wins\":1},null,{\"LevelId\":3,\"BestSeconds\":12,\"Wins\":-6}]}", Outcome.Repaired,
            () => Assert.Equal([(1, 30f, 2), (3, 12f, 0)], PlayerBasicDataController.Data.LevelBests.Select(b => (b.LevelId, b.BestSeconds, b.Wins))) },
        { "weapon upgrade below zero", PlayerInventoryDataController.Key, Inventory(Item(0, -2, 0, true)), Outcome.Repaired,
            () => Assert.Equal(0, PlayerInventoryDataController.Data.InventoryData[0].UpgradeLevel) },
        { "weapon upgrade at the integer limit", PlayerInventoryDataController.Key, Inventory(Item(0, int.MaxValue, 0, true)), Outcome.Repaired,
            // One past the last row of the cost table is the top level.
            () => Assert.Equal(GameDataManager.Instance!.GetGameItemData(0).CostData!.ForRank(0)!.Count, PlayerInventoryDataController.Data.InventoryData[0].UpgradeLevel) },
        { "unknown and non-weapon items", PlayerInventoryDataController.Key, Inventory(Item(0, 0, 0, true), Item(999, 0, 1), Item(10000, 0, 2)), Outcome.Repaired,
            () => Assert.Equal([0], PlayerInventoryDataController.Data.InventoryData.Select(i => i.ItemId)) },
        { "entry fields unlike the item", PlayerInventoryDataController.Key, Inventory(Item(12, 0, 0, true)), Outcome.Repaired,
            () => Assert.Equal((RewardType.SMG, 13), (PlayerInventoryDataController.Data.InventoryData[0].RewardType, PlayerInventoryDataController.Data.InventoryData[0].UpgradeId)) },
        { "repeated ids and a counter at the limit", PlayerInventoryDataController.Key,
            "{\"UniqueId\":2147483647,\"InventoryData\":[" + Item(0, 0, 5, true) + "," + Item(0, 0, 5) + "," + Item(0, 0, -1) + "]}", Outcome.Repaired,
            () =>
            {
                var ids = PlayerInventoryDataController.Data.InventoryData.Select(i => i.UniqueId).ToList();
                // The stored ids are 5, 5 and -1: all three entries must survive, each with an id
                // of its own.
                Assert.Equal(3, ids.Distinct().Count());
                // Every id must lie below the counter, so that a number taken from the counter
                // later cannot repeat one in use. The stored counter of 2147483647 had no room
                // left to grow.
                Assert.All(ids, id => Assert.InRange(id, 0, PlayerInventoryDataController.Data.UniqueId - 1));
            } },
        { "inventory beyond the cap", PlayerInventoryDataController.Key,
            Inventory(Enumerable.Range(0, RecordChecks.MaxInventoryEntries + 500).Select(i => Item(0, 0, i, equipped: i == RecordChecks.MaxInventoryEntries + 400)).ToArray()), Outcome.Repaired,
            () =>
            {
                // The stored list is 500 entries too long, and its only equipped weapon sits 400
                // places past the cap. Simply cutting off the end would lose that weapon, so the
                // next assertion looks for it by its id.
                Assert.Equal(RecordChecks.MaxInventoryEntries, PlayerInventoryDataController.Data.InventoryData.Count);
                Assert.Equal(RecordChecks.MaxInventoryEntries + 400, Assert.Single(PlayerInventoryDataController.GetEquipedData(InventoryItemType.Weapon)).UniqueId);
            } },
        { "more weapons equipped than slots", PlayerInventoryDataController.Key, Inventory(Enumerable.Range(0, 6).Select(i => Item(0, 0, i, equipped: true)).ToArray()), Outcome.Repaired,
            () => Assert.Equal([0, 1, 2, 3], PlayerInventoryDataController.GetEquipedData(InventoryItemType.Weapon).Select(i => i.UniqueId)) },
        { "no weapon equipped", PlayerInventoryDataController.Key, Inventory(Item(12, 0, 0)), Outcome.Repaired,
            () => Assert.Single(PlayerInventoryDataController.GetEquipedData(InventoryItemType.Weapon)) },
        { "more chests than slots and unknown kinds", PlayerChestDataController.Key,
            Chests(Chest(0, 9, "2026-03-14 14:00:00"), Chest(1, 3, "2026-03-14 14:00:00"), Chest(2, 9, "2026-03-14 14:00:00"), Chest(3, 10, "2026-03-14 15:00:00"), Chest(4, 9, "2026-03-14 14:00:00")), Outcome.Repaired,
            () => Assert.Equal([0, 2, 3], PlayerChestDataController.GetChestData().Select(c => c.UniqueId)) },
        { "chest timer beyond its length", PlayerChestDataController.Key, Chests(Chest(0, 10, "9999-12-31 23:59:59")), Outcome.Repaired,
            () => Assert.Equal(3 * 3600, PlayerChestDataController.GetSecondsLeft(PlayerChestDataController.GetChestData()[0]), 3) },
        { "unreadable chest timer", PlayerChestDataController.Key, Chests(Chest(0, 10, "tomorrow")), Outcome.Repaired,
            () => Assert.Equal(0, PlayerChestDataController.GetSecondsLeft(PlayerChestDataController.GetChestData()[0])) },
    };

    /// <summary>
    /// Runs one row of the table through a boot. A Loaded or Fresh case ends early; a Repaired one
    /// goes on to a second start on the same store, to show that the repair lasts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_is_kept_aside_and_what_loads_is_usable(string name, string key, string stored, Outcome outcome, Action check)
    {
        _store.SetString(key, stored);
        var lines = Boot();

        // The row's check comes first, while the controllers still hold what this boot loaded; the
        // restart further down replaces that state.
        check();
        string backup = key + RecordJson.DamagedSuffix;
        if (outcome == Outcome.Loaded)
        {
            // An intact record must leave no trace, neither a line in the log nor a backup key.
            Assert.Empty(lines);
            Assert.False(_store.HasKey(backup), name);
            return;
        }
        // The copy must equal the stored text exactly, including the parts that could not be read.
        Assert.Equal(stored, _store.GetString(backup));
        // One line per record is the rule, however many values were wrong: the case with two bad
        // balances still logs once.
        Assert.Contains(key, Assert.Single(lines), StringComparison.Ordinal);
        if (outcome == Outcome.Fresh)
        {
            Assert.Contains("starts afresh", lines[0], StringComparison.Ordinal);
            return;
        }
        // The repaired record is what is stored now: it loads cleanly at the next start, and saves again.
        Assert.Contains("repaired", lines[0], StringComparison.Ordinal);
        // The repaired text must have replaced the damaged one under the key itself; otherwise the
        // next start would repair it again.
        Assert.NotEqual(stored, _store.GetString(key));
        // Imitates a restart of the process: static state is cleared, while the store keeps what
        // the first start wrote.
        BootStatics.Reset();
        PlayerStoreManager.Store = _store;
        LocalClock.Source = new ManualCalendar(Now);
        var err = new StringWriter();
        Kest.Utils.GameLog.Errors = err;
        try { PlayerDataManager.Initialize(); }
        finally { Kest.Utils.GameLog.Errors = null; }
        // The closing quote pins the match to the end of the key, so a longer key that merely
        // begins the same way does not count.
        Assert.DoesNotContain(key + "'", err.ToString(), StringComparison.Ordinal);
        // These calls assert nothing; they must simply not throw on repaired data. The edge cases
        // are the clamped ones, where 100 gold is added to a balance at MaxBalance and one level
        // to a record at MaxLevel.
        PlayerBankDataController.AddBankData(RewardType.PlayerGold, 100, true, false);
        PlayerBasicDataController.AddPlayerData(BasicDataType.Level, 1, true, false);
        PlayerInventoryDataController.SaveData();
        PlayerChestDataController.SaveData();
    }

    /// <summary>
    /// The level decides only when the tutorial record is damaged or lost: past level 0 all steps
    /// then count as done, at level 0 none do. A readable record is taken at its word, so the last
    /// case stays undone even at level 5.
    /// </summary>
    [Theory]
    [InlineData(5, "{\"IsCompleteLevel0\":", true)]   // damaged
    [InlineData(5, null, true)]                        // lost
    [InlineData(0, "{\"IsCompleteLevel0\":", false)]  // a new player still gets the first session
    [InlineData(5, "{\"IsCompleteLevel0\":false,\"IsCompleteChestOpen\":false,\"IsCompleteSMGEquip\":false,\"IsCompleteLevel1\":false,\"IsCompleteMerge\":false}", false)]
    public void A_fresh_tutorial_record_past_level_0_counts_every_step_done(int level, string? tutorial, bool done)
    {
        _store.SetString(PlayerBasicDataController.Key, RecordJson.Write(new PlayerBasicData { PlayerName = "Ana", Level = level, CharacterLevels = [new CharacterLevel()] }));
        // The constructor has already stored a finished tutorial, so the lost case must delete it;
        // otherwise the steps would read as done for the wrong reason.
        if (tutorial is not null) _store.SetString(PlayerTutorialDataController.Key, tutorial);
        else _store.DeleteKey(PlayerTutorialDataController.Key);
        var lines = Boot();

        foreach (var step in new[] { TutorialType.Level0, TutorialType.ChestOpen, TutorialType.SMGEquip, TutorialType.Level1, TutorialType.Merge })
            Assert.Equal(done, PlayerTutorialDataController.GetTutorialData(step));
        // What was decided at loading must also be written back, not just held in memory, or the
        // next start would have to decide again.
        Assert.Equal(RecordJson.Write(PlayerTutorialDataController.Data), _store.GetString(PlayerTutorialDataController.Key));
        // The upper limit covers all the cases, since a damaged record may log its one line and an
        // intact one needs none.
        Assert.True(lines.Length <= 1);
    }
}

/// <summary>Damaged values in the real save file are backed up as the bytes they are.</summary>
public sealed class DamagedRecordFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kest-records-" + Guid.NewGuid().ToString("N"));

    public DamagedRecordFileTests() => BootStatics.Reset();

    public void Dispose()
    {
        BootStatics.Reset();
        // Pooled SQLite connections can hold the database file open after disposal, and on Windows
        // an open file cannot be deleted, so the pools are cleared before the folder goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Both values would change on a trip through a .NET string: a blob would come back as text,
    /// and invalid UTF-8 would be decoded to replacement characters. That is why type and bytes are
    /// compared inside the database.
    /// </summary>
    [Theory]
    [InlineData("X'7B22476F6C64223A31327D'", "blob")]             // {"Gold":12} stored as a blob
    [InlineData("CAST(X'7B22476F6C64223AFF7D' AS TEXT)", "text")]  // text that is not valid UTF-8
    public void A_damaged_value_is_backed_up_byte_for_byte(string literal, string type)
    {
        // The store has to be opened before the raw insert, which needs the database file and its
        // kv table to exist.
        using var store = new SqliteKeyValueStore(_dir);
        Sql($"INSERT INTO kv (key, value) VALUES ('PlayerBankData', {literal});");
        // Read before Initialize, because loading replaces the value under this key.
        var original = Stored("PlayerBankData");
        PlayerStoreManager.Store = store;
        // A log line is expected here and is not what this test checks, so it is thrown away.
        Kest.Utils.GameLog.Errors = TextWriter.Null;
        try { PlayerDataManager.Initialize(); }
        finally { Kest.Utils.GameLog.Errors = null; }

        // Confirms that SQLite kept the intended storage type on insert; without that the case
        // would test something else.
        Assert.Equal(type, original!.Value.Type);
        // Compares type and hex together. A missing backup reads as null and fails here too.
        Assert.Equal(original, Stored("PlayerBankData.damaged"));
        // Even the blob, whose bytes spell a proper record with 12 gold, is not loaded: the bank
        // starts again from zero.
        Assert.Equal("{\"Gold\":0,\"Diamond\":0}", store.GetString("PlayerBankData"));
    }

    /// <summary>
    /// Goes around the store on a connection of its own, since blobs and invalid text cannot be
    /// planted through a string interface. Pooling is off so that the file handle is released on
    /// disposal.
    /// </summary>
    private void Sql(string sql)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_dir, SqliteKeyValueStore.FileName)};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns null when the key has no row. SQLite itself works out the type and the hex digits,
    /// so the raw bytes are never decoded as text on the way.
    /// </summary>
    private (string Type, string Hex)? Stored(string key)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_dir, SqliteKeyValueStore.FileName)};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT typeof(value), hex(value) FROM kv WHERE key = $key;";
        cmd.Parameters.AddWithValue("$key", key);
        using var reader = cmd.ExecuteReader();
        return reader.Read() ? (reader.GetString(0), reader.GetString(1)) : null;
    }
}
