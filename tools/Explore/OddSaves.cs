using Engine.Core;
using Engine.Storage;
using Kest.Class;
using Kest.Data;
using Kest.Enums;

namespace Kest.Explore;

/// <summary>Where a session starts from: a new player, or a save a player can really end up with.</summary>
public enum StartKind
{
    /// <summary>A first launch.</summary>
    Fresh,
    /// <summary>A first launch whose first level is lost on purpose before the random play begins.</summary>
    LostFirstLevel,
    /// <summary>A first launch that leaves the first level through the pause panel's HOME.</summary>
    QuitFromPause,
    /// <summary>A first launch closed a few seconds into the first level, then launched again over the same save.</summary>
    RelaunchMidLevel,
    /// <summary>A save a few levels in whose tutorial record is garbage, empty or out of step with the level.</summary>
    DamagedTutorial,
    /// <summary>A save a few levels in with a dozen or more weapons, some equipped.</summary>
    ManyWeapons,
    /// <summary>A save at the merge lesson's level without a single pistol.</summary>
    NoPistols,
}

/// <summary>Writes the records of an odd save into a store before the first launch.</summary>
internal static class OddSaves
{
    /// <summary>The catalogue's weapons: item id → kind and star level (ids 0–17, three levels of six kinds).</summary>
    private static readonly RewardType[] Kinds =
        { RewardType.Pistol, RewardType.Rifle, RewardType.Sniper, RewardType.Grenade, RewardType.SMG, RewardType.Molotov };

    /// <summary>What the save holds, in one line for the report; the error lines the planted damage may print.</summary>
    public static string Write(StartKind kind, IKeyValueStore store, SeededRandom rng, List<string> expectedErrors)
    {
        switch (kind)
        {
            case StartKind.DamagedTutorial:
            {
                int level = rng.Range(0, 4);
                WriteBasic(store, level);
                WriteInventory(store, rng, rng.Range(1, 6), pistols: true);
                int how = rng.Range(0, 3);
                string text;
                if (how == 0)
                {
                    text = "{\"IsCompleteLevel0\":tru";
                    expectedErrors.Add(PlayerTutorialDataController.Key);
                }
                else if (how == 1) text = "";
                else
                {
                    var flags = new PlayerTutorialData
                    {
                        IsCompleteLevel0 = rng.Value < 0.5f, IsCompleteChestOpen = rng.Value < 0.5f,
                        IsCompleteSMGEquip = rng.Value < 0.5f, IsCompleteLevel1 = rng.Value < 0.5f, IsCompleteMerge = rng.Value < 0.5f,
                    };
                    text = RecordJson.Write(flags);
                }
                store.SetString(PlayerTutorialDataController.Key, text);
                return $"level {level}, tutorial record {(how == 0 ? "garbage" : how == 1 ? "empty" : text)}";
            }
            case StartKind.ManyWeapons:
            {
                int level = rng.Range(1, 5);
                WriteBasic(store, level);
                int count = rng.Range(12, 25);
                WriteInventory(store, rng, count, pistols: true);
                WriteTutorial(store, level, rng);
                WriteGold(store, rng.Range(0, 5000));
                return $"level {level}, {count} weapons";
            }
            case StartKind.NoPistols:
            {
                int level = rng.Range(2, 4);
                WriteBasic(store, level);
                int count = rng.Range(1, 8);
                WriteInventory(store, rng, count, pistols: false);
                WriteTutorial(store, level, rng);
                return $"level {level}, {count} weapons, no pistol";
            }
            default:
                return "new player";
        }
    }

    private static void WriteBasic(IKeyValueStore store, int level) =>
        store.SetString(PlayerBasicDataController.Key, RecordJson.Write(new PlayerBasicData { PlayerName = "Explorer", Level = level }));

    private static void WriteGold(IKeyValueStore store, int gold) =>
        store.SetString(PlayerBankDataController.Key, RecordJson.Write(new PlayerBankData { Gold = gold }));

    /// <summary>The flags a player of that level would normally have; now and then one of them is left unset.</summary>
    private static void WriteTutorial(IKeyValueStore store, int level, SeededRandom rng)
    {
        var flags = new PlayerTutorialData
        {
            IsCompleteLevel0 = level >= 1,
            IsCompleteChestOpen = level >= 1,
            IsCompleteSMGEquip = level >= 2,
            IsCompleteLevel1 = level >= 2,
            IsCompleteMerge = level >= 3,
        };
        if (rng.Value < 0.3f) flags.IsCompleteSMGEquip = false;
        store.SetString(PlayerTutorialDataController.Key, RecordJson.Write(flags));
    }

    private static void WriteInventory(IKeyValueStore store, SeededRandom rng, int count, bool pistols)
    {
        var data = new PlayerInventoryData();
        int equipped = 0;
        for (int i = 0; i < count; i++)
        {
            int kindIndex = pistols ? rng.Range(0, Kinds.Length) : rng.Range(1, Kinds.Length);
            // Mostly basic cards, so merges are possible.
            int stars = rng.Value < 0.7f ? 0 : rng.Range(1, 3);
            int itemId = kindIndex * 3 + stars;
            bool equip = equipped < 4 && rng.Value < 0.4f;
            if (equip) equipped++;
            data.InventoryData.Add(new ItemData
            {
                RewardType = Kinds[kindIndex],
                Level = stars,
                Value = 1,
                ItemId = itemId,
                UpgradeLevel = rng.Value < 0.2f ? rng.Range(1, 4) : 0,
                UpgradeId = stars < 2 ? itemId + 1 : -1,
                InventoryItemType = InventoryItemType.Weapon,
                UniqueId = i,
                isEquiped = equip,
                GameplayInventoryId = equip ? equipped - 1 : 0,
            });
        }
        if (equipped == 0 && data.InventoryData.Count > 0)
        {
            // The game never saves an inventory with nothing equipped (it repairs one, with a line on the error
            // stream): the odd save is odd in what it holds, not damaged.
            data.InventoryData[0].isEquiped = true;
            data.InventoryData[0].GameplayInventoryId = 0;
        }
        data.UniqueId = count;
        store.SetString(PlayerInventoryDataController.Key, RecordJson.Write(data));
    }
}
