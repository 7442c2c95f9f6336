using System.Globalization;
using Kest.Class;
using Kest.Enums;
using Kest.Managers;
using Kest.Utils;

namespace Kest.Data;

/// <summary>
/// The chests waiting in the menu and their end times (local time, "yyyy-MM-dd HH:mm:ss", invariant culture). The clock is
/// <see cref="LocalClock"/>. A chest whose end time cannot be read counts as ready.
/// </summary>
public static class PlayerChestDataController
{
    public const string Key = "PlayerChestData";
    public const string EndTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>How long a water chest takes to open.</summary>
    public static readonly TimeSpan WaterChestTime = TimeSpan.FromHours(3);

    private sealed class SessionState
    {
        public PlayerChestData Data = new();
        public Action<RewardType>? OnInventoryDataUpdated;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static PlayerChestData Data { get => S.Data; set => S.Data = value; }

    /// <summary>Raised with the chest kind, or All after a removal.</summary>
    public static event Action<RewardType>? OnInventoryDataUpdated { add => S.OnInventoryDataUpdated += value; remove => S.OnInventoryDataUpdated -= value; }

    /// <summary>Loads the record, or makes the new-player one (no chests), kept in memory until its first save.</summary>
    public static void Initialize()
    {
        var loaded = RecordJson.Load<PlayerChestData>(Key, RecordChecks.Chests);
        if (loaded is null)
        {
            Data = new PlayerChestData();
            return;
        }
        Data = loaded;
    }

    public static void SaveData() => PlayerStoreManager.PlayerChestData = RecordJson.Write(Data);

    public static void UpdateData(RewardType dataType) => S.OnInventoryDataUpdated?.Invoke(dataType);

    /// <summary>Appends a chest of this kind whose timer starts now.</summary>
    public static void AddItem(RewardType dataType, bool autoSave, bool update)
    {
        Data.ChestData.Add(NewEntry(Data.UniqueId, dataType));
        Data.UniqueId++;
        Finish(dataType, autoSave, update);
    }

    /// <summary>Restarts the timer of a chest in place; nothing at all when no chest has the id.</summary>
    public static void SetItem(int uniqueId, bool autoSave, bool update)
    {
        int index = Data.ChestData.FindIndex(c => c.UniqueId == uniqueId);
        if (index < 0) return;
        var kind = Data.ChestData[index].RewardType;
        Data.ChestData[index] = NewEntry(uniqueId, kind);
        Finish(kind, autoSave, update);
    }

    /// <summary>Removes the chest with the id, if any; saves and announces as asked either way.</summary>
    public static void RemoveItem(int uniqueId, bool autoSave, bool update)
    {
        int index = Data.ChestData.FindIndex(c => c.UniqueId == uniqueId);
        if (index >= 0) Data.ChestData.RemoveAt(index);
        Finish(RewardType.All, autoSave, update);
    }

    public static List<ChestRefreshData> GetChestData() => Data.ChestData;

    public static ChestRefreshData? GetChestRefreshData(int uniqueId)
    {
        foreach (var c in Data.ChestData)
            if (c.UniqueId == uniqueId) return c;
        return null;
    }

    /// <summary>The end time of a chest of this kind started now, or empty text for a kind without a timer.</summary>
    public static string ComputeEndTime(RewardType kind) => kind switch
    {
        RewardType.WaterChest => (LocalClock.Now + WaterChestTime).ToString(EndTimeFormat, CultureInfo.InvariantCulture),
        RewardType.SpiceChest => LocalClock.Now.ToString(EndTimeFormat, CultureInfo.InvariantCulture),
        _ => "",
    };

    /// <summary>Seconds until the chest may be opened; 0 or less means ready. An unreadable end time gives 0.</summary>
    public static double GetSecondsLeft(ChestRefreshData chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        if (!TryParseEndTime(chest.EndTime, out var end)) return 0;
        return (end - LocalClock.Now).TotalSeconds;
    }

    public static bool TryParseEndTime(string? text, out DateTime endTime) =>
        DateTime.TryParseExact(text, EndTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out endTime);

    public static void Reset()
    {
        Data = new PlayerChestData();
        S.OnInventoryDataUpdated = null;
    }

    private static ChestRefreshData NewEntry(int id, RewardType kind) => new()
    {
        UniqueId = id,
        RewardType = kind,
        EndTime = ComputeEndTime(kind),
        IsTimeStart = true,
    };

    private static void Finish(RewardType dataType, bool autoSave, bool update)
    {
        if (autoSave) SaveData();
        if (update) UpdateData(dataType);
    }
}
