using Kest.Utils;
using Kest.Class;
using Kest.Enums;
using Kest.Managers;

namespace Kest.Data;

/// <summary>
/// The player's weapons. Entries are shared by reference: the getters return new lists of the live entries, which callers
/// pass back into the operations. Entries are identified by <see cref="ItemData.UniqueId"/> for upgrades and by object
/// identity for merges; ids are never reused.
/// </summary>
public static class PlayerInventoryDataController
{
    public const string Key = "PlayerInventoryData";

    private sealed class SessionState
    {
        public PlayerInventoryData Data = NewPlayer();
        public Action<InventoryItemType>? OnInventoryDataUpdated;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static PlayerInventoryData Data { get => S.Data; set => S.Data = value; }

    public static event Action<InventoryItemType>? OnInventoryDataUpdated { add => S.OnInventoryDataUpdated += value; remove => S.OnInventoryDataUpdated -= value; }

    /// <summary>Loads the record, or makes the new-player one (one equipped pistol), kept in memory until its first save.</summary>
    public static void Initialize()
    {
        var loaded = RecordJson.Load<PlayerInventoryData>(Key, RecordChecks.Inventory);
        if (loaded is null)
        {
            Data = NewPlayer();
            return;
        }
        Data = loaded;
    }

    public static void SaveData() => PlayerStoreManager.PlayerInventoryData = RecordJson.Write(Data);

    public static void UpdateData(InventoryItemType dataType) => S.OnInventoryDataUpdated?.Invoke(dataType);

    /// <summary>Appends a new unequipped entry of the item with the next unique id.</summary>
    public static void AddItem(InventoryItemType dataType, GameItemData itemData, int upgradeLevel, bool autoSave, bool update)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        Data.InventoryData.Add(new ItemData
        {
            RewardType = itemData.RewardType,
            Level = itemData.Level,
            Value = 1,
            ItemId = itemData.ItemId,
            UpgradeLevel = upgradeLevel,
            UpgradeId = itemData.UpgradeId,
            InventoryItemType = dataType,
            UniqueId = Data.UniqueId,
            isEquiped = false,
            GameplayInventoryId = 0,
        });
        Data.UniqueId++;
        Finish(dataType, autoSave, update);
    }

    /// <summary>Equips or unequips an entry and records its slot number.</summary>
    public static void GameplayWeaponItem(InventoryItemType dataType, ItemData itemData, int GameplayInventoryId, bool autoSave, bool update, bool isEquiped)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        itemData.isEquiped = isEquiped;
        itemData.GameplayInventoryId = GameplayInventoryId;
        Finish(dataType, autoSave, update);
    }

    /// <summary>Adds to the upgrade level of the stored entry with the same unique id; nothing at all when there is none.</summary>
    public static void UpgradeItem(InventoryItemType dataType, ItemData itemData, int upgradeValue, bool autoSave, bool update)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        ItemData? entry = null;
        foreach (var i in Data.InventoryData)
            if (i.UniqueId == itemData.UniqueId) { entry = i; break; }
        if (entry is null) return;
        entry.UpgradeLevel += upgradeValue;
        Finish(dataType, autoSave, update);
    }

    /// <summary>
    /// Three entries become one fresh entry of the item named by the first one's upgrade id; any other count does
    /// nothing. When an input was equipped, the result takes its place: equipped, with that slot number, where that
    /// entry stood in the list (so the equipped weapons keep their count and order).
    /// </summary>
    public static void MergeItem(InventoryItemType dataType, List<ItemData> itemData, bool autoSave, bool update)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        if (itemData.Count != 3) return;
        ItemData? freed = null;
        foreach (var entry in itemData)
            if (entry.isEquiped && Data.InventoryData.Contains(entry)) { freed = entry; break; }
        // Where the freed entry will stand once the inputs are gone: the entries before it that stay.
        int at = 0;
        if (freed is not null)
            foreach (var entry in Data.InventoryData)
            {
                if (ReferenceEquals(entry, freed)) break;
                if (!itemData.Contains(entry)) at++;
            }
        foreach (var entry in itemData)
        {
            Data.InventoryData.Remove(entry);
            Kest.Utils.PlayStats.UpgradeLevelsMergedAway += entry.UpgradeLevel;
        }
        Kest.Utils.PlayStats.Merges++;
        AddItem(dataType, CatalogueItem(itemData[0].UpgradeId), 0, false, false);
        if (freed is not null)
        {
            var made = Data.InventoryData[^1];
            made.isEquiped = true;
            made.GameplayInventoryId = freed.GameplayInventoryId;
            Data.InventoryData.RemoveAt(Data.InventoryData.Count - 1);
            Data.InventoryData.Insert(at, made);
        }
        Finish(dataType, autoSave, update);
    }

    public static List<ItemData> GetInventoryData(InventoryItemType iInventoryItemType)
    {
        var list = new List<ItemData>();
        if (iInventoryItemType != InventoryItemType.Weapon) return list;
        foreach (var i in Data.InventoryData)
            if (i.InventoryItemType == InventoryItemType.Weapon) list.Add(i);
        return list;
    }

    public static List<ItemData> GetEquipedData(InventoryItemType iInventoryItemType)
    {
        var list = new List<ItemData>();
        if (iInventoryItemType != InventoryItemType.Weapon) return list;
        foreach (var i in Data.InventoryData)
            if (i.InventoryItemType == InventoryItemType.Weapon && i.isEquiped) list.Add(i);
        return list;
    }

    public static void Reset()
    {
        Data = NewPlayer();
        S.OnInventoryDataUpdated = null;
    }

    private static GameItemData CatalogueItem(int itemId)
    {
        var catalogue = GameDataManager.Instance;
        return catalogue is not null ? catalogue.GetGameItemData(itemId) : new GameItemData();
    }

    private static void Finish(InventoryItemType dataType, bool autoSave, bool update)
    {
        if (autoSave) SaveData();
        if (update) UpdateData(dataType);
    }

    private static PlayerInventoryData NewPlayer() => new()
    {
        UniqueId = 1,
        InventoryData = [NewPlayerPistol()],
        PlayerGameplayInventoryData = new(),
    };

    /// <summary>The new player's equipped pistol, entry id 0.</summary>
    internal static ItemData NewPlayerPistol() => new()
    {
        RewardType = RewardType.Pistol,
        Level = 0,
        Value = 1,
        ItemId = 0,
        UpgradeLevel = 0,
        UpgradeId = 1,
        InventoryItemType = InventoryItemType.Weapon,
        UniqueId = 0,
        isEquiped = true,
        GameplayInventoryId = 0,
    };
}
