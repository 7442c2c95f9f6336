/*
 * Exercises the inventory and chest records through their static controllers, against an in-memory
 * store and a clock set by hand. The constructor installs both and then initializes the records,
 * so each test starts from a new player's data, which already holds one weapon. Tests call a
 * controller, then look at the live record, the stored text, the write count and the events
 * raised. The two flags that close most controller calls decide whether the change is saved and
 * whether it is announced. Because the controllers are static, Dispose resets them after each
 * test.
 */
using Engine.Storage;
using Engine.Time;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Utils;

namespace Game.Tests.Data;

public sealed class InventoryAndChestTests : IDisposable
{
    private readonly InMemoryKeyValueStore _store = new();
    private readonly ManualCalendar _clock = new(new DateTime(2026, 3, 14, 14, 5, 30, DateTimeKind.Local));

    /// <summary>The world the records belong to (its session holds them); made before any record is touched.</summary>
    private readonly Engine.Core.World _world = new();

    /// <summary>
    /// The store and the clock must be in place before Initialize, which loads the records from
    /// that store.
    /// </summary>
    public InventoryAndChestTests()
    {
        PlayerStoreManager.Store = _store;
        LocalClock.Source = _clock;
        PlayerDataManager.Initialize();
    }

    public void Dispose() => Kest.Scenes.GameStatics.ResetAll();

    private static GameItemData Item(int id, RewardType kind, int rank, int upgradeId) =>
        new() { ItemId = id, RewardType = kind, Level = rank, UpgradeId = upgradeId };

    [Fact]
    public void Add_equip_upgrade_and_list()
    {
        var events = new List<InventoryItemType>();
        PlayerInventoryDataController.OnInventoryDataUpdated += events.Add;
        // Upgrade level 2, not saved, announced: the first of the two events counted below.
        PlayerInventoryDataController.AddItem(InventoryItemType.Weapon, Item(12, RewardType.SMG, 0, 13), 2, false, true);

        var all = PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon);
        // The starting weapon holds id 0, so the added one gets 1 and the record's counter moves
        // on to 2.
        Assert.Equal([0, 1], all.Select(i => i.UniqueId));
        Assert.Equal(2, PlayerInventoryDataController.Data.UniqueId);
        Assert.False(all[1].isEquiped);
        Assert.Equal(2, all[1].UpgradeLevel);
        // All is not a wildcard here: it matches no entry, although the record holds two weapons.
        Assert.Empty(PlayerInventoryDataController.GetInventoryData(InventoryItemType.All));
        Assert.Empty(PlayerInventoryDataController.GetEquipedData(InventoryItemType.Armor));

        // The starting weapon is the only equipped one, so taking it out of its slot (-1) leaves
        // no equipped weapon.
        PlayerInventoryDataController.GameplayWeaponItem(InventoryItemType.Weapon, all[0], -1, false, false, false);
        Assert.Empty(PlayerInventoryDataController.GetEquipedData(InventoryItemType.Weapon));

        // The copy shares only the id with the stored weapon, which shows that the controller
        // finds the entry by UniqueId and not by reference. The level goes 2 + 1 - 3 = 0, and
        // all[1] shows it because the earlier query handed out the stored objects themselves.
        var copy = new ItemData { UniqueId = 1 };
        PlayerInventoryDataController.UpgradeItem(InventoryItemType.Weapon, copy, 1, false, true);
        PlayerInventoryDataController.UpgradeItem(InventoryItemType.Weapon, copy, -3, false, false);
        Assert.Equal(0, all[1].UpgradeLevel);
        Assert.Equal([InventoryItemType.Weapon, InventoryItemType.Weapon], events);

        // An unknown id changes nothing: no write and no event, even with both flags on.
        int writes = _store.WriteCount;
        PlayerInventoryDataController.UpgradeItem(InventoryItemType.Weapon, new ItemData { UniqueId = 99 }, 1, true, true);
        Assert.Equal(writes, _store.WriteCount);
        Assert.Equal(2, events.Count);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Merge_takes_exactly_three(int count, bool merges)
    {
        var world = _world;
        var catalogue = world.CreateObject("catalogue").AddComponent<GameDataManager>();
        // The result of a merge comes from this catalogue: the input's UpgradeId 12 leads to the
        // entry with ItemId 12, which supplies the new level and reward type.
        catalogue.GameItemData = [Item(0, RewardType.Pistol, 0, 12), Item(12, RewardType.SMG, 1, 13)];
        // Four pistols with ids 1 to 4 join the starting weapon, five entries in all. Skip(1)
        // below keeps the starting weapon out of the merge, and unsaved adds leave the inventory
        // key absent until a merge saves it.
        for (int i = 0; i < 4; i++) PlayerInventoryDataController.AddItem(InventoryItemType.Weapon, Item(0, RewardType.Pistol, 0, 12), 3, false, false);
        var three = PlayerInventoryDataController.Data.InventoryData.Skip(1).Take(count).ToList();
        PlayerInventoryDataController.MergeItem(InventoryItemType.Weapon, three, true, false);

        var list = PlayerInventoryDataController.Data.InventoryData;
        if (!merges)
        {
            Assert.Equal(5, list.Count);
            Assert.False(_store.HasKey("PlayerInventoryData"));
            return;
        }
        // Five entries less three inputs plus one result leaves three. The result takes the next
        // id, 5, since ids of consumed items are not handed out again, and its upgrade level
        // starts at 0 although the inputs had 3.
        Assert.Equal(3, list.Count);
        Assert.DoesNotContain(list, three.Contains);
        Assert.Equal(5, list[^1].UniqueId);
        Assert.Equal(0, list[^1].UpgradeLevel);
        Assert.Equal((12, 1, RewardType.SMG, false), (list[^1].ItemId, list[^1].Level, list[^1].RewardType, list[^1].isEquiped));
        Assert.True(_store.HasKey("PlayerInventoryData"));
    }

    [Theory]
    // Equipped slots of the four entries (-1 not equipped); the last three are merged. Then the result's place in the
    // list and its slot (-1 not equipped).
    [InlineData(new[] { 0, -1, -1, -1 }, 1, -1)]
    [InlineData(new[] { 0, -1, 1, -1 }, 1, 1)]
    [InlineData(new[] { -1, 2, 0, -1 }, 1, 2)] // two equipped inputs: the first one's slot is kept, the other freed
    [InlineData(new[] { 3, -1, -1, 1 }, 1, 1)]
    public void A_merged_weapon_takes_the_place_and_slot_of_an_equipped_input(int[] slots, int place, int slot)
    {
        var world = _world;
        var catalogue = world.CreateObject("catalogue").AddComponent<GameDataManager>();
        catalogue.GameItemData = [Item(0, RewardType.Pistol, 0, 1), Item(1, RewardType.Pistol, 1, 2), Item(3, RewardType.Rifle, 0, 4)];
        // The starting weapon goes, so that list positions 0 to 3 line up with the entries of
        // slots. The rifle at position 0 is never merged and must stay there.
        PlayerInventoryDataController.Data.InventoryData.Clear();
        PlayerInventoryDataController.AddItem(InventoryItemType.Weapon, Item(3, RewardType.Rifle, 0, 4), 0, false, false);
        for (int i = 0; i < 3; i++) PlayerInventoryDataController.AddItem(InventoryItemType.Weapon, Item(0, RewardType.Pistol, 0, 1), 0, false, false);
        var list = PlayerInventoryDataController.Data.InventoryData;
        // Entries with -1 stay unequipped. In the third row the inputs hold slots 2, 0 and none,
        // so the result must come out in slot 2.
        for (int i = 0; i < 4; i++)
            if (slots[i] >= 0) PlayerInventoryDataController.GameplayWeaponItem(InventoryItemType.Weapon, list[i], slots[i], false, false, true);

        PlayerInventoryDataController.MergeItem(InventoryItemType.Weapon, list.Skip(1).ToList(), true, false);

        Assert.Equal(2, list.Count);
        Assert.Equal(3, list[0].ItemId);
        var made = list[place];
        Assert.Equal((1, slot >= 0), (made.ItemId, made.isEquiped));
        // The slot number is compared only for an equipped result.
        if (slot >= 0) Assert.Equal(slot, made.GameplayInventoryId);
        Assert.Contains("\"ItemId\":1", PlayerStoreManager.PlayerInventoryData);
    }

    [Fact]
    public void Chests_time_out_in_local_time()
    {
        // Collects every announcement; the whole sequence is checked at the end of the test.
        var events = new List<RewardType>();
        PlayerChestDataController.OnInventoryDataUpdated += events.Add;
        PlayerChestDataController.AddItem(RewardType.WaterChest, true, true);
        var water = PlayerChestDataController.GetChestRefreshData(0)!;
        // A water chest runs three hours: 14:05:30 becomes 17:05:30 on the same day.
        Assert.Equal("2026-03-14 17:05:30", water.EndTime);
        Assert.True(water.IsTimeStart);
        Assert.Equal(3 * 3600, PlayerChestDataController.GetSecondsLeft(water), 3);
        Assert.Contains("\"EndTime\":\"2026-03-14 17:05:30\"", _store.GetString("PlayerChestData"), StringComparison.Ordinal);

        // The second chest reports no time left, while the first still has its three hours to run.
        PlayerChestDataController.AddItem(RewardType.SpiceChest, false, false);
        Assert.True(PlayerChestDataController.GetSecondsLeft(PlayerChestDataController.GetChestData()[1]) <= 0);

        // Setting the chest again counts from the clock's present time, not from the old end:
        // 23:30 plus three hours passes midnight into the next day. The chest keeps its id.
        _clock.Now = new DateTime(2026, 3, 14, 23, 30, 0, DateTimeKind.Local);
        PlayerChestDataController.SetItem(0, false, true);
        Assert.Equal("2026-03-15 02:30:00", PlayerChestDataController.GetChestData()[0].EndTime);
        Assert.Equal(0, PlayerChestDataController.GetChestData()[0].UniqueId);
        PlayerChestDataController.SetItem(42, false, true);

        PlayerChestDataController.RemoveItem(0, false, true);
        PlayerChestDataController.RemoveItem(42, false, true);
        PlayerChestDataController.AddItem(RewardType.SpiceChest, false, false);
        Assert.Equal([1, 2], PlayerChestDataController.GetChestData().Select(c => c.UniqueId));
        // Adding and setting chest 0 announce its type, and setting the unknown id 42 announces
        // nothing. Both removals announce All, even the one that finds no chest. The unannounced
        // adds leave no trace, and the last chest gets id 2 because the freed id 0 is not reused.
        Assert.Equal([RewardType.WaterChest, RewardType.WaterChest, RewardType.All, RewardType.All], events);
        Assert.Equal("", PlayerChestDataController.ComputeEndTime(RewardType.GameChest));
    }

    [Fact]
    public void A_chest_with_an_unreadable_end_time_counts_as_ready()
    {
        // The record itself is sound JSON and only the end time cannot be read as a date, so the
        // chest must load and the fault must be logged.
        _store.SetString("PlayerChestData", "{\"UniqueId\":1,\"ChestData\":[{\"UniqueId\":0,\"RewardType\":10,\"EndTime\":\"tomorrow\",\"IsTimeStart\":true}]}");
        var err = new StringWriter();
        // The error writer is static, so the finally block clears it even if loading throws.
        // Initialize runs a second time here because the constructor loaded the records before
        // this text was stored.
        Kest.Utils.GameLog.Errors = err;
        try { PlayerChestDataController.Initialize(); }
        finally { Kest.Utils.GameLog.Errors = null; }

        Assert.Contains("tomorrow", err.ToString(), StringComparison.Ordinal);
        Assert.Equal(0, PlayerChestDataController.GetSecondsLeft(PlayerChestDataController.GetChestData()[0]));
        Assert.Equal(0, PlayerChestDataController.GetSecondsLeft(new ChestRefreshData()));
    }
}
