/*
 * Holds the player's gold and potion balances for the current game session. Initialize must run
 * first so that a stored record replaces the empty one; later changes go through SetBankData or
 * AddBankData, which both end in Finish, where the caller's flags decide on saving and on
 * notifying listeners. The record and its listeners live in one SessionState, so a new session
 * starts with neither.
 */
using Kest.Utils;
using Kest.Class;
using Kest.Enums;
using Kest.Managers;

namespace Kest.Data;

/// <summary>Gold and potions. Every change is truncated to a whole number; no bound applies (callers check prices).</summary>
public static class PlayerBankDataController
{
    public const string Key = "PlayerBankData";

    private sealed class SessionState
    {
        public PlayerBankData Data = new();
        public Action<RewardType>? OnBankDataUpdated;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static PlayerBankData Data { get => S.Data; set => S.Data = value; }

    public static event Action<RewardType>? OnBankDataUpdated { add => S.OnBankDataUpdated += value; remove => S.OnBankDataUpdated -= value; }

    /// <summary>Loads the record, or makes the new-player one and writes it at once.</summary>
    public static void Initialize()
    {
        var loaded = RecordJson.Load<PlayerBankData>(Key, RecordChecks.Bank);
        if (loaded is null)
        {
            Data = new PlayerBankData();
            SaveData();
            return;
        }
        Data = loaded;
    }

    public static void SaveData() => PlayerStoreManager.PlayerBankData = RecordJson.Write(Data);

    public static void UpdateData(RewardType dataType) => S.OnBankDataUpdated?.Invoke(dataType);

    /// <summary>
    /// Truncates toward zero, so 12.9 becomes 12 and -3.7 becomes -3. A type other than gold or
    /// potion changes no balance, yet Finish still saves and notifies as asked.
    /// </summary>
    public static void SetBankData(RewardType dataType, float value, bool autoSave, bool update)
    {
        float whole = MathF.Truncate(value);
        if (dataType == RewardType.PlayerGold) Data.Gold = whole;
        else if (dataType == RewardType.PlayerPotion) Data.Diamond = whole;
        Finish(dataType, autoSave, update);
    }

    /// <summary>Adds the amount truncated toward zero; a negative amount pays a price.</summary>
    public static void AddBankData(RewardType dataType, float value, bool autoSave, bool update)
    {
        float whole = MathF.Truncate(value);
        if (dataType == RewardType.PlayerGold) Data.Gold += whole;
        else if (dataType == RewardType.PlayerPotion) Data.Diamond += whole;
        Finish(dataType, autoSave, update);
    }

    public static float GetBankData(RewardType dataType) => dataType switch
    {
        RewardType.PlayerGold => Data.Gold,
        RewardType.PlayerPotion => Data.Diamond,
        _ => 0f,
    };

    /// <summary>
    /// Drops the listeners too, so they must subscribe again. Nothing is written: the stored record
    /// stays until the next SaveData.
    /// </summary>
    public static void Reset()
    {
        Data = new PlayerBankData();
        S.OnBankDataUpdated = null;
    }

    private static void Finish(RewardType dataType, bool autoSave, bool update)
    {
        // Saves first, so listeners run after the new balance is stored.
        if (autoSave) SaveData();
        if (update) UpdateData(dataType);
    }
}
