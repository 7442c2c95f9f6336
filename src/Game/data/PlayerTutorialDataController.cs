using Kest.Utils;
using Kest.Class;
using Kest.Enums;
using Kest.Managers;

namespace Kest.Data;

/// <summary>Which tutorials the player has finished.</summary>
public static class PlayerTutorialDataController
{
    public const string Key = "PlayerTutorialData";

    private sealed class SessionState
    {
        public PlayerTutorialData Data = new();
        public Action<TutorialType>? OnTutorialDataUpdated;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static PlayerTutorialData Data { get => S.Data; set => S.Data = value; }

    public static event Action<TutorialType>? OnTutorialDataUpdated { add => S.OnTutorialDataUpdated += value; remove => S.OnTutorialDataUpdated -= value; }

    /// <summary>
    /// Loads the record, or makes a new one and writes it at once: nothing done for a player at level 0, everything done
    /// for a player past it (a lost or damaged record must not replay the first session's steps for a player whose
    /// save no longer fits them: the chest step would spotlight a locked chest and hold the menu). Runs after the basic
    /// record is loaded.
    /// </summary>
    public static void Initialize()
    {
        bool stored = PlayerStoreManager.Store.HasKey(Key);
        var loaded = RecordJson.Load<PlayerTutorialData>(Key);
        if (loaded is null)
        {
            Data = new PlayerTutorialData();
            if (PlayerBasicDataController.Data.Level > 0)
            {
                SetTutorialData(TutorialType.All, true, false, false);
                // A damaged record has had its line already.
                if (!stored) Kest.Utils.GameLog.Error($"kest: the saved record '{Key}' is missing for a player past level 0; the first-session steps count as done.");
            }
            SaveData();
            return;
        }
        Data = loaded;
    }

    public static void SaveData() => PlayerStoreManager.PlayerTutorialData = RecordJson.Write(Data);

    public static void UpdateData(TutorialType dataType) => S.OnTutorialDataUpdated?.Invoke(dataType);

    /// <summary>Sets one flag; <see cref="TutorialType.All"/> sets all five.</summary>
    public static void SetTutorialData(TutorialType dataType, bool value, bool autoSave, bool update)
    {
        switch (dataType)
        {
            case TutorialType.Level0: Data.IsCompleteLevel0 = value; break;
            case TutorialType.ChestOpen: Data.IsCompleteChestOpen = value; break;
            case TutorialType.SMGEquip: Data.IsCompleteSMGEquip = value; break;
            case TutorialType.Level1: Data.IsCompleteLevel1 = value; break;
            case TutorialType.Merge: Data.IsCompleteMerge = value; break;
            case TutorialType.All:
                Data.IsCompleteLevel0 = Data.IsCompleteChestOpen = Data.IsCompleteSMGEquip = Data.IsCompleteLevel1 = Data.IsCompleteMerge = value;
                break;
        }
        if (autoSave) SaveData();
        if (update) UpdateData(dataType);
    }

    /// <summary>One flag; <see cref="TutorialType.All"/> gives false.</summary>
    public static bool GetTutorialData(TutorialType dataType) => dataType switch
    {
        TutorialType.Level0 => Data.IsCompleteLevel0,
        TutorialType.ChestOpen => Data.IsCompleteChestOpen,
        TutorialType.SMGEquip => Data.IsCompleteSMGEquip,
        TutorialType.Level1 => Data.IsCompleteLevel1,
        TutorialType.Merge => Data.IsCompleteMerge,
        _ => false,
    };

    public static void Reset()
    {
        Data = new PlayerTutorialData();
        S.OnTutorialDataUpdated = null;
    }
}
