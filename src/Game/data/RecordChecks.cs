using System.Globalization;
using Kest.Class;
using Kest.Enums;
using Kest.Managers;
using Kest.Utils;

namespace Kest.Data;

/// <summary>
/// Range checks of the loaded records. Each check repairs what it finds (clamps to the valid range, drops what cannot
/// be used) and adds one short note per repair; <see cref="RecordJson.Load{T}"/> then keeps the stored text aside,
/// writes the repaired record and prints one line. Checks against the content (known characters and items, upgrade
/// table lengths) run only when the catalogue is loaded, as it is at boot.
/// </summary>
internal static class RecordChecks
{
    /// <summary>Longest player name kept.</summary>
    public const int MaxNameLength = 64;

    /// <summary>Highest stored level; far beyond the content, low enough that a victory's +1 never overflows.</summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>Highest gold or potion balance; far above any price, low enough that rewards added to it stay finite.</summary>
    public const float MaxBalance = 1_000_000_000f;

    /// <summary>
    /// Most inventory entries kept (and most entries of the unused gameplay list). Every entry is a card on the weapon
    /// screens, so a few thousand already slow every visit to the menu and every level start.
    /// </summary>
    public const int MaxInventoryEntries = 1_000;

    /// <summary>Most weapons equipped: the character's weapon slots.</summary>
    public const int MaxEquipped = 4;

    /// <summary>Most chests kept: the menu's slots. The game adds a chest only while fewer are stored.</summary>
    public const int MaxChests = 3;

    /// <summary>Most character upgrade entries kept (one per character).</summary>
    public const int MaxCharacterLevels = 100;

    /// <summary>Most best results kept (one per level won); far beyond the content's levels and a long endless run.</summary>
    public const int MaxLevelBests = 10_000;

    /// <summary>Highest entry id and id counter; the counter then never overflows.</summary>
    public const int MaxUniqueId = 1_000_000_000;

    public static void Basic(PlayerBasicData data, List<string> notes)
    {
        data.PlayerName ??= "";
        if (data.PlayerName.Length > MaxNameLength || data.PlayerName.Any(char.IsControl))
        {
            data.PlayerName = new string(data.PlayerName.Where(static c => !char.IsControl(c)).Take(MaxNameLength).ToArray());
            notes.Add("player name shortened");
        }
        data.Level = ClampInt(data.Level, 0, MaxLevel, "level", notes);
        data.PlayerExp = ClampFloat(data.PlayerExp, MaxBalance, "experience", notes);

        var catalogue = GameDataManager.Instance;
        if (catalogue is { Player.Length: > 0 } && catalogue.GetPlayerWithId(data.SelectedPlayerID) is null)
        {
            int first = catalogue.Player[0].CharacterId;
            notes.Add($"selected character {data.SelectedPlayerID} is unknown, {first} taken");
            data.SelectedPlayerID = first;
        }

        data.CharacterLevels ??= new();
        int before = data.CharacterLevels.Count;
        data.CharacterLevels.RemoveAll(static c => c is null);
        var seen = new HashSet<int>();
        // The first entry of a character is the one the game reads; later ones are never used.
        data.CharacterLevels.RemoveAll(c => !seen.Add(c.CharacterId));
        if (data.CharacterLevels.Count > MaxCharacterLevels) data.CharacterLevels.RemoveRange(MaxCharacterLevels, data.CharacterLevels.Count - MaxCharacterLevels);
        if (data.CharacterLevels.Count != before) notes.Add($"{Count(before - data.CharacterLevels.Count, "empty or repeated character entry", "empty or repeated character entries")} dropped");
        int topUpgrade = catalogue?.CharacterData.UpgradeData.Count ?? int.MaxValue;
        foreach (var c in data.CharacterLevels)
            c.UpgradeLevel = ClampInt(c.UpgradeLevel, 0, topUpgrade, $"character {c.CharacterId} upgrade level", notes);

        // Best results: one per level, a level number that can be played, a time the level could have taken.
        data.LevelBests ??= new();
        int bests = data.LevelBests.Count;
        var levels = new HashSet<int>();
        data.LevelBests.RemoveAll(b => b is null || b.LevelId < 0 || b.LevelId > MaxLevel || !levels.Add(b.LevelId)
                                       || !float.IsFinite(b.BestSeconds) || b.BestSeconds < 0f);
        if (data.LevelBests.Count > MaxLevelBests) data.LevelBests.RemoveRange(MaxLevelBests, data.LevelBests.Count - MaxLevelBests);
        if (data.LevelBests.Count != bests) notes.Add($"{Count(bests - data.LevelBests.Count, "unusable best result", "unusable best results")} dropped");
        foreach (var b in data.LevelBests) b.Wins = ClampInt(b.Wins, 0, int.MaxValue, $"level {b.LevelId} wins", notes);
    }

    public static void Bank(PlayerBankData data, List<string> notes)
    {
        data.Gold = Whole(ClampFloat(data.Gold, MaxBalance, "gold", notes), "gold", notes);
        data.Diamond = Whole(ClampFloat(data.Diamond, MaxBalance, "potions", notes), "potions", notes);
    }

    public static void Inventory(PlayerInventoryData data, List<string> notes)
    {
        data.InventoryData ??= new();
        data.PlayerGameplayInventoryData ??= new();
        int nulls = data.InventoryData.RemoveAll(static i => i is null) + data.PlayerGameplayInventoryData.RemoveAll(static i => i is null);
        if (nulls > 0) notes.Add($"{Count(nulls, "empty entry", "empty entries")} dropped");

        var catalogue = GameDataManager.Instance;
        if (catalogue is { GameItemData.Length: > 0 })
        {
            // Only weapons are inventory entries; a catalogue item of another kind (gold, potions) cannot be carried.
            int unknown = data.InventoryData.RemoveAll(i => FindItem(catalogue, i.ItemId) is not { RewardType: >= RewardType.Pistol and <= RewardType.Molotov });
            if (unknown > 0) notes.Add($"{Count(unknown, "entry", "entries")} of unknown items dropped");
        }

        if (data.InventoryData.Count > MaxInventoryEntries)
        {
            // Equipped weapons are kept first, so the character still carries what it carried.
            int over = data.InventoryData.Count - MaxInventoryEntries;
            var keep = data.InventoryData.Where(static i => i.isEquiped).Take(MaxInventoryEntries).ToHashSet();
            foreach (var i in data.InventoryData)
            {
                if (keep.Count >= MaxInventoryEntries) break;
                keep.Add(i);
            }
            data.InventoryData.RemoveAll(i => !keep.Contains(i));
            notes.Add($"{Count(over, "entry", "entries")} beyond the {MaxInventoryEntries} kept dropped");
        }
        if (data.PlayerGameplayInventoryData.Count > MaxInventoryEntries)
        {
            notes.Add($"{data.PlayerGameplayInventoryData.Count - MaxInventoryEntries} gameplay entries dropped");
            data.PlayerGameplayInventoryData.RemoveRange(MaxInventoryEntries, data.PlayerGameplayInventoryData.Count - MaxInventoryEntries);
        }

        int changed = 0;
        foreach (var item in data.InventoryData)
            if (RepairItem(item, catalogue)) changed++;
        if (changed > 0) notes.Add($"{Count(changed, "entry", "entries")} out of range repaired");

        data.UniqueId = RepairIds(data.InventoryData, static i => i.UniqueId, static (i, id) => i.UniqueId = id, data.UniqueId, "inventory", notes);

        var equipped = data.InventoryData.Where(static i => i.isEquiped).Skip(MaxEquipped).ToList();
        foreach (var extra in equipped)
        {
            // Taken out of the slots as the menu takes a weapon out.
            extra.isEquiped = false;
            extra.GameplayInventoryId = -1;
        }
        if (equipped.Count > 0) notes.Add($"{Count(equipped.Count, "weapon", "weapons")} beyond the {MaxEquipped} slots unequipped");

        if (data.InventoryData.Count(static i => i.InventoryItemType == InventoryItemType.Weapon) == 0)
        {
            // A character without a weapon cannot win a level: the new player's pistol comes back.
            var pistol = PlayerInventoryDataController.NewPlayerPistol();
            pistol.UniqueId = data.UniqueId++;
            data.InventoryData.Add(pistol);
            notes.Add("no weapon left, the first pistol given back");
        }
        else if (!data.InventoryData.Any(static i => i.isEquiped && i.InventoryItemType == InventoryItemType.Weapon))
        {
            var first = data.InventoryData.First(static i => i.InventoryItemType == InventoryItemType.Weapon);
            first.isEquiped = true;
            first.GameplayInventoryId = 0;
            notes.Add("no weapon equipped, the first one equipped");
        }
    }

    public static void Chests(PlayerChestData data, List<string> notes)
    {
        data.ChestData ??= new();
        int nulls = data.ChestData.RemoveAll(static c => c is null);
        if (nulls > 0) notes.Add($"{Count(nulls, "empty chest entry", "empty chest entries")} dropped");
        int kinds = data.ChestData.RemoveAll(static c => c.RewardType is not (RewardType.SpiceChest or RewardType.WaterChest));
        if (kinds > 0) notes.Add($"{Count(kinds, "chest", "chests")} of unknown kind dropped");
        if (data.ChestData.Count > MaxChests)
        {
            notes.Add($"{data.ChestData.Count - MaxChests} chests beyond the {MaxChests} slots dropped");
            data.ChestData.RemoveRange(MaxChests, data.ChestData.Count - MaxChests);
        }
        var now = LocalClock.Now;
        foreach (var chest in data.ChestData)
        {
            chest.EndTime ??= "";
            var longest = chest.RewardType == RewardType.WaterChest ? PlayerChestDataController.WaterChestTime : TimeSpan.Zero;
            if (!PlayerChestDataController.TryParseEndTime(chest.EndTime, out var end))
            {
                // Counted as ready: it opens now.
                notes.Add($"chest {chest.UniqueId}: end time '{Short(chest.EndTime)}' cannot be read, it is ready");
                chest.EndTime = now.ToString(PlayerChestDataController.EndTimeFormat, CultureInfo.InvariantCulture);
            }
            else if (end > now + longest)
            {
                // Later than any timer can run from now: it would lock the slot for longer than the game ever asks.
                notes.Add($"chest {chest.UniqueId}: end time {chest.EndTime} is beyond its timer, shortened");
                chest.EndTime = (now + longest).ToString(PlayerChestDataController.EndTimeFormat, CultureInfo.InvariantCulture);
            }
        }
        data.UniqueId = RepairIds(data.ChestData, static c => c.UniqueId, static (c, id) => c.UniqueId = id, data.UniqueId, "chest", notes);
    }

    /// <summary>Copies what the catalogue defines for the item and clamps the upgrade level to its table; true when anything changed.</summary>
    private static bool RepairItem(ItemData item, GameDataManager? catalogue)
    {
        bool changed = false;
        if (item.Value != 1) { item.Value = 1; changed = true; }
        int top = int.MaxValue;
        if (catalogue is not null && FindItem(catalogue, item.ItemId) is { } definition)
        {
            if (item.RewardType != definition.RewardType) { item.RewardType = definition.RewardType; changed = true; }
            if (item.Level != definition.Level) { item.Level = definition.Level; changed = true; }
            if (item.UpgradeId != definition.UpgradeId) { item.UpgradeId = definition.UpgradeId; changed = true; }
            // A weapon bought up to the top sits one past its table's last row.
            top = definition.CostData?.ForRank(definition.Level)?.Count ?? 0;
        }
        int level = Math.Clamp(item.UpgradeLevel, 0, top);
        if (level != item.UpgradeLevel) { item.UpgradeLevel = level; changed = true; }
        return changed;
    }

    /// <summary>
    /// Gives a fresh id to every entry whose id is out of range or already taken, and returns a counter past every id
    /// (the counter only ever grows, so no id is handed out twice).
    /// </summary>
    private static int RepairIds<T>(List<T> entries, Func<T, int> get, Action<T, int> set, int counter, string what, List<string> notes)
    {
        if (counter < 0 || counter > MaxUniqueId)
        {
            notes.Add($"{what} id counter {counter} out of range");
            counter = 0;
        }
        foreach (var e in entries)
            if (get(e) >= 0 && get(e) < MaxUniqueId && get(e) >= counter) counter = get(e) + 1;
        var seen = new HashSet<int>();
        int renumbered = 0;
        foreach (var e in entries)
        {
            int id = get(e);
            if (id >= 0 && id < MaxUniqueId && seen.Add(id)) continue;
            if (counter >= MaxUniqueId) counter = seen.Count == 0 ? 0 : seen.Max() + 1;
            set(e, counter);
            seen.Add(counter++);
            renumbered++;
        }
        if (renumbered > 0) notes.Add($"{Count(renumbered, what + " entry", what + " entries")} with a repeated or out-of-range id renumbered");
        return counter;
    }

    private static GameItemData? FindItem(GameDataManager catalogue, int itemId)
    {
        foreach (var item in catalogue.GameItemData)
            if (item.ItemId == itemId) return item;
        return null;
    }

    private static int ClampInt(int value, int min, int max, string what, List<string> notes)
    {
        int clamped = Math.Clamp(value, min, max);
        if (clamped != value) notes.Add($"{what} {value.ToString(CultureInfo.InvariantCulture)} out of range, {clamped.ToString(CultureInfo.InvariantCulture)} kept");
        return clamped;
    }

    /// <summary>A finite amount from 0 to <paramref name="max"/>; not a number reads as 0.</summary>
    private static float ClampFloat(float value, float max, string what, List<string> notes)
    {
        float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, max);
        if (!clamped.Equals(value))
            notes.Add($"{what} {value.ToString("R", CultureInfo.InvariantCulture)} out of range, {clamped.ToString("R", CultureInfo.InvariantCulture)} kept");
        return clamped;
    }

    private static float Whole(float value, string what, List<string> notes)
    {
        float whole = MathF.Truncate(value);
        if (!whole.Equals(value)) notes.Add($"{what} {value.ToString("R", CultureInfo.InvariantCulture)} not whole, {whole.ToString("R", CultureInfo.InvariantCulture)} kept");
        return whole;
    }

    /// <summary>"1 entry", "3 entries".</summary>
    private static string Count(int n, string one, string many) => n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);

    private static string Short(string text) =>
        new string(text.Where(static c => !char.IsControl(c)).Take(40).ToArray()) + (text.Length > 40 ? "..." : "");
}
