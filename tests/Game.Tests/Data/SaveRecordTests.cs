/*
 * Checks how the player's records are loaded, defaulted, repaired, changed and written as JSON.
 * The constructor makes a fresh world current and installs an in-memory store, a fixed clock and a
 * seeded random source, but leaves initialization to the tests, so that they can put stored text
 * in place first. A test then initializes, acts through the static controllers and compares the
 * values, the stored text, the events or the write count. Dispose resets the static state that all
 * of these share.
 */
using Engine.Core;
using Engine.Storage;
using Engine.Time;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Utils;

namespace Game.Tests.Data;

public sealed class SaveRecordTests : IDisposable
{
    private readonly InMemoryKeyValueStore _store = new();
    private readonly ManualCalendar _clock = new(new DateTime(2026, 3, 14, 14, 5, 30, DateTimeKind.Local));

    /// <summary>The world whose session holds the records of the test (made fresh, so nothing of an earlier test is current).</summary>
    private readonly World _world = new();

    /// <summary>
    /// The world comes first because its session holds the records. Seeding makes random choices
    /// repeatable, such as the name given to a new player.
    /// </summary>
    public SaveRecordTests()
    {
        _world.MakeCurrent();
        PlayerStoreManager.Store = _store;
        LocalClock.Source = _clock;
        Kest.Utils.GameRandom.Seed(7);
    }

    public void Dispose() => Kest.Scenes.GameStatics.ResetAll();

    [Fact]
    public void First_start_writes_only_bank_settings_and_tutorial()
    {
        var order = new List<string>();
        // The handler notes how the flag stands at the moment of the event: subscribers run before
        // Initialized turns true.
        PlayerDataManager.OnPlayerDataInitialized += () => order.Add(PlayerDataManager.Initialized ? "after" : "before");
        PlayerDataManager.Initialize();

        Assert.Equal(["before"], order);
        Assert.True(PlayerDataManager.Initialized);
        // Name, inventory and chests exist in memory but have no key until something saves them.
        // The keys are sorted so that the check does not depend on the store's own order.
        Assert.Equal(["PlayerBankData", "PlayerSettingsData", "PlayerTutorialData"], _store.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("{\"Gold\":0,\"Diamond\":0}", _store.GetString("PlayerBankData"));
        Assert.Equal("{\"IsMusic\":true,\"IsSfx\":true,\"IsHaptic\":true,\"MusicVolume\":1,\"SfxVolume\":1}", _store.GetString("PlayerSettingsData"));
        // A generated name is Player followed by a number from 0 to 999 without leading zeros.
        Assert.Matches("^Player([1-9][0-9]{0,2}|0)$", PlayerBasicDataController.Data.PlayerName);
    }

    [Fact]
    public void New_player_records_have_the_stored_form()
    {
        PlayerDataManager.Initialize();
        // A fixed name replaces the random one so that the whole text can be compared. This call
        // saves its own record; the other three are saved explicitly because a first start does
        // not write the inventory or the chests.
        PlayerBasicDataController.SetPlayerData(BasicDataType.PlayerName, 0, "Player42", true, false);
        PlayerInventoryDataController.SaveData();
        PlayerChestDataController.SaveData();
        PlayerTutorialDataController.SaveData();

        // These comparisons pin member names, their order and the writing of enums as numbers.
        // Renaming or reordering a member of a record, or renumbering an enum, breaks them and
        // with them the match to saves already stored.
        Assert.Equal("{\"PlayerName\":\"Player42\",\"Level\":0,\"SelectedPlayerID\":0,\"CharacterLevels\":[{\"UpgradeLevel\":0,\"CharacterId\":0}],\"PlayerExp\":0,\"LevelBests\":[]}",
            _store.GetString("PlayerBasicData"));
        // The starting weapon has id 0 and sits equipped in slot 0, so the next free id is already
        // 1.
        Assert.Equal("{\"UniqueId\":1,\"InventoryData\":[{\"RewardType\":3,\"Level\":0,\"Value\":1,\"ItemId\":0,\"UpgradeLevel\":0,\"UpgradeId\":1," +
                     "\"InventoryItemType\":0,\"UniqueId\":0,\"isEquiped\":true,\"GameplayInventoryId\":0}],\"PlayerGameplayInventoryData\":[]}",
            _store.GetString("PlayerInventoryData"));
        Assert.Equal("{\"UniqueId\":0,\"ChestData\":[]}", _store.GetString("PlayerChestData"));
        Assert.Equal("{\"IsCompleteLevel0\":false,\"IsCompleteChestOpen\":false,\"IsCompleteSMGEquip\":false,\"IsCompleteLevel1\":false,\"IsCompleteMerge\":false}",
            _store.GetString("PlayerTutorialData"));
    }

    [Fact]
    public void Stored_records_load_and_missing_members_take_defaults()
    {
        // Extra is no member of the record and is ignored; members left out of the text take their
        // defaults.
        _store.SetString("PlayerBasicData", "{\"PlayerName\":\"Ana\",\"Level\":5,\"Extra\":1}");
        _store.SetString("PlayerSettingsData", "{\"IsMusic\":false}");
        // Two repairs on loading: a null list becomes an empty one, and a counter of 0 that lags
        // behind the stored id 4 is raised to 5.
        _store.SetString("PlayerInventoryData", "{\"UniqueId\":0,\"InventoryData\":[{\"ItemId\":12,\"UniqueId\":4}],\"PlayerGameplayInventoryData\":null}");
        PlayerDataManager.Initialize();

        Assert.Equal("Ana", PlayerBasicDataController.Data.PlayerName);
        Assert.Equal(5f, PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level));
        // A loaded record without this list gets an empty one, not the entry for character 0 that
        // a new player starts with.
        Assert.Empty(PlayerBasicDataController.Data.CharacterLevels);
        Assert.False(PlayerSettingsController.GetSettingsData(SettingsType.IsMusic));
        Assert.True(PlayerSettingsController.GetSettingsData(SettingsType.IsHaptic));
        Assert.Empty(PlayerInventoryDataController.Data.PlayerGameplayInventoryData);
        Assert.Equal(5, PlayerInventoryDataController.Data.UniqueId); // never hands out a stored id again
    }

    [Theory]
    [InlineData("PlayerBasicData", "")]
    [InlineData("PlayerBankData", "")]
    [InlineData("PlayerSettingsData", "  ")]
    [InlineData("PlayerTutorialData", "")]
    [InlineData("PlayerInventoryData", "")]
    [InlineData("PlayerChestData", "\n")]
    public void An_empty_stored_text_counts_as_absent_not_damaged(string key, string empty)
    {
        // Empty or blank text is treated like a missing key, so nothing is logged and no copy is
        // set aside.
        _store.SetString(key, empty);
        var err = new StringWriter();
        Kest.Utils.GameLog.Errors = err;
        try { PlayerDataManager.Initialize(); }
        finally { Kest.Utils.GameLog.Errors = null; }

        Assert.Equal("", err.ToString());
        Assert.False(_store.HasKey(key + ".damaged"));
        // Holds in every row, as the inventory is either blank or absent and so starts with its
        // one weapon.
        Assert.Single(PlayerInventoryDataController.Data.InventoryData);
        Assert.True(PlayerDataManager.Initialized);
    }

    /// <summary>
    /// The rows cover text cut short, text that is not JSON, a wrong or null root, a member of the
    /// wrong type and a record of another kind.
    /// </summary>
    [Theory]
    [InlineData("PlayerBasicData", "{\"PlayerName\":")]
    [InlineData("PlayerBankData", "not json")]
    [InlineData("PlayerSettingsData", "[1,2]")]
    [InlineData("PlayerTutorialData", "null")]
    [InlineData("PlayerInventoryData", "{\"UniqueId\":\"x\"}")]
    [InlineData("PlayerChestData", "{\"ChestData\":{}}")]
    [InlineData("PlayerBasicData", "{\"Gold\":\"abc\"}")] // parses, but as another record: not silently a new player
    public void A_damaged_record_is_kept_aside_and_starts_fresh(string key, string damaged)
    {
        _store.SetString(key, damaged);
        var err = new StringWriter();
        Kest.Utils.GameLog.Errors = err;
        try { PlayerDataManager.Initialize(); }
        finally { Kest.Utils.GameLog.Errors = null; }

        // The text is kept unchanged under the key plus .damaged, so what the player had can still
        // be recovered by hand.
        Assert.Equal(damaged, _store.GetString(key + ".damaged"));
        // One damaged record gives one line in the log, and that line names the key.
        Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(key, err.ToString(), StringComparison.Ordinal);
        Assert.Equal(0f, PlayerBankDataController.GetBankData(RewardType.PlayerGold));
        Assert.Single(PlayerInventoryDataController.Data.InventoryData);
        Assert.True(PlayerDataManager.Initialized);
    }

    [Fact]
    public void A_second_damaged_copy_of_a_record_does_not_replace_the_first()
    {
        // The first copy's place is taken, so the new one goes to the next numbered key,
        // .damaged.2, and neither is lost.
        _store.SetString("PlayerBankData.damaged", "first damage");
        _store.SetString("PlayerBankData", "second damage");
        // The report of the damage is expected here and thrown away.
        Kest.Utils.GameLog.Errors = TextWriter.Null;
        try { PlayerDataManager.Initialize(); }
        finally { Kest.Utils.GameLog.Errors = null; }

        Assert.Equal("first damage", _store.GetString("PlayerBankData.damaged"));
        Assert.Equal("second damage", _store.GetString("PlayerBankData.damaged.2"));
    }

    [Fact]
    public void Basic_data_operations()
    {
        PlayerDataManager.Initialize();
        var events = new List<BasicDataType>();
        PlayerBasicDataController.OnBasicDataUpdated += events.Add;

        // The fraction is cut off, 3.9 to 3. With both flags on, this one call announces the
        // change twice.
        PlayerBasicDataController.SetPlayerData(BasicDataType.Level, 3.9f, "", true, true);
        Assert.Equal([BasicDataType.Level, BasicDataType.Level], events);
        Assert.Contains("\"Level\":3", _store.GetString("PlayerBasicData"), StringComparison.Ordinal);
        // 3 plus 1.7 is kept as 4, again without the fraction.
        PlayerBasicDataController.AddPlayerData(BasicDataType.Level, 1.7f, false, false);
        Assert.Equal("4", PlayerBasicDataController.GetBasicStringData(BasicDataType.Level));
        PlayerBasicDataController.SetPlayerData(BasicDataType.CharacterLevel, 9, "x", false, true);
        // Asking for a member through the getter of the other kind does not throw: the name reads
        // as 0 and the selected id as an empty text.
        Assert.Equal(0f, PlayerBasicDataController.GetBasicFloatData(BasicDataType.PlayerName));
        Assert.Equal("", PlayerBasicDataController.GetBasicStringData(BasicDataType.SelectedPlayerID));

        // A new player has an entry for character 0 only, so this adds a second one. The next call
        // finds character 1 and changes its level in place, leaving the count at 2.
        PlayerBasicDataController.SetCharacterLevel(1, 2, false, false);
        Assert.Equal(2, PlayerBasicDataController.Data.CharacterLevels.Count);
        PlayerBasicDataController.SetCharacterLevel(1, 5, false, false);
        Assert.Equal(5, PlayerBasicDataController.GetCharacterData(1)!.UpgradeLevel);
        Assert.Equal(2, PlayerBasicDataController.Data.CharacterLevels.Count);
        Assert.Null(PlayerBasicDataController.GetCharacterData(7));
    }

    /// <summary>
    /// Each amount is cut toward zero before it is applied: 12.9 becomes 12, -3.7 becomes -3, and
    /// the balance is 9. Taking -3.7 from 12 and cutting afterwards would give 8. The bank keeps no
    /// balance for PlayerKey, which reads 0 after both calls, yet each call still writes and
    /// announces.
    /// </summary>
    [Theory]
    [InlineData(RewardType.PlayerGold, 12.9f, -3.7f, 9f)]
    [InlineData(RewardType.PlayerPotion, 4f, 2.5f, 6f)]
    [InlineData(RewardType.PlayerKey, 5f, 5f, 0f)]
    public void Bank_truncates_each_change(RewardType kind, float set, float add, float expected)
    {
        PlayerDataManager.Initialize();
        int announced = 0;
        PlayerBankDataController.OnBankDataUpdated += k => { Assert.Equal(kind, k); announced++; };
        // Counted after Initialize, which itself writes the bank record on a first start.
        int writes = _store.WriteCount;
        PlayerBankDataController.SetBankData(kind, set, true, true);
        PlayerBankDataController.AddBankData(kind, add, true, true);
        Assert.Equal(expected, PlayerBankDataController.GetBankData(kind));
        Assert.Equal(2, announced);
        Assert.Equal(writes + 2, _store.WriteCount);
    }

    [Fact]
    public void Settings_and_tutorial_flags()
    {
        PlayerDataManager.Initialize();
        PlayerSettingsController.SetSettingsData(SettingsType.IsSFX, false, true, false);
        // All changes no setting, so music stays on, and reading All gives false.
        PlayerSettingsController.SetSettingsData(SettingsType.All, false, false, false);
        Assert.False(PlayerSettingsController.GetSettingsData(SettingsType.IsSFX));
        Assert.True(PlayerSettingsController.GetSettingsData(SettingsType.IsMusic));
        Assert.False(PlayerSettingsController.GetSettingsData(SettingsType.All));
        Assert.Contains("\"IsSfx\":false", _store.GetString("PlayerSettingsData"), StringComparison.Ordinal);

        // For the tutorial, All does set each of the five steps, unlike in the settings. Reading
        // All still gives false even when every step is complete.
        PlayerTutorialDataController.SetTutorialData(TutorialType.All, true, false, false);
        foreach (var t in new[] { TutorialType.Level0, TutorialType.ChestOpen, TutorialType.SMGEquip, TutorialType.Level1, TutorialType.Merge })
            Assert.True(PlayerTutorialDataController.GetTutorialData(t));
        Assert.False(PlayerTutorialDataController.GetTutorialData(TutorialType.All));
        PlayerTutorialDataController.SetTutorialData(TutorialType.Merge, false, false, false);
        Assert.False(PlayerTutorialDataController.Data.IsCompleteMerge);
    }

    /// <summary>Volumes came after the three switches: a record saved before them loads at full volume, quietly; a
    /// volume out of range is repaired (and the stored text kept aside).</summary>
    [Theory]
    [InlineData("{\"IsMusic\":false,\"IsSfx\":true,\"IsHaptic\":true}", 1f, 1f, false)]
    [InlineData("{\"IsMusic\":false,\"IsSfx\":true,\"IsHaptic\":true,\"MusicVolume\":0.3,\"SfxVolume\":0}", 0.3f, 0f, false)]
    [InlineData("{\"IsMusic\":false,\"IsSfx\":true,\"IsHaptic\":true,\"MusicVolume\":7,\"SfxVolume\":-0.5}", 1f, 1f, true)]
    public void Volumes_load_from_old_and_new_records(string stored, float music, float sfx, bool repaired)
    {
        // Out of range volumes go back to the default and not to the nearest limit: -0.5 loads as
        // 1, not 0. A stored 0 is in range and stays.
        _store.SetString("PlayerSettingsData", stored);
        PlayerSettingsController.Initialize();
        Assert.False(PlayerSettingsController.GetSettingsData(SettingsType.IsMusic));
        Assert.Equal(music, PlayerSettingsController.GetVolume(SettingsType.IsMusic));
        Assert.Equal(sfx, PlayerSettingsController.GetVolume(SettingsType.IsSFX));
        Assert.Equal(repaired, _store.HasKey("PlayerSettingsData.damaged"));

        PlayerSettingsController.SetVolume(SettingsType.IsSFX, 0.7f, true, false);
        // Saving writes the loaded or repaired music volume along with the changed one. A whole
        // volume is written as 1 without decimals, and the two volumes stay last in the text.
        Assert.EndsWith(",\"MusicVolume\":" + (music == 1f ? "1" : "0.3") + ",\"SfxVolume\":0.7}", _store.GetString("PlayerSettingsData"), StringComparison.Ordinal);
    }
}
