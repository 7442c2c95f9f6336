using Kest.Class;
using Kest.Enums;
using Kest.Managers;

namespace Kest.Data;

/// <summary>Music, sound effects and haptics switches.</summary>
public static class PlayerSettingsController
{
    public const string Key = "PlayerSettingsData";

    public static PlayerSettingsData Data = new();

    public static event Action<SettingsType>? OnSettingsDataUpdated;

    /// <summary>Loads the record, or makes the new-player one (all on) and writes it at once.</summary>
    public static void Initialize()
    {
        var loaded = RecordJson.Load<PlayerSettingsData>(Key);
        if (loaded is null)
        {
            Data = new PlayerSettingsData();
            SaveData();
            return;
        }
        Data = loaded;
    }

    public static void SaveData() => PlayerStoreManager.PlayerSettingsData = RecordJson.Write(Data);

    public static void UpdateData(SettingsType dataType) => OnSettingsDataUpdated?.Invoke(dataType);

    public static void SetSettingsData(SettingsType dataType, bool isActive, bool autoSave, bool update)
    {
        switch (dataType)
        {
            case SettingsType.IsMusic: Data.IsMusic = isActive; break;
            case SettingsType.IsSFX: Data.IsSfx = isActive; break;
            case SettingsType.IsHaptic: Data.IsHaptic = isActive; break;
        }
        if (autoSave) SaveData();
        if (update) UpdateData(dataType);
    }

    public static bool GetSettingsData(SettingsType dataType) => dataType switch
    {
        SettingsType.IsMusic => Data.IsMusic,
        SettingsType.IsSFX => Data.IsSfx,
        SettingsType.IsHaptic => Data.IsHaptic,
        _ => false,
    };

    public static void Reset()
    {
        Data = new PlayerSettingsData();
        OnSettingsDataUpdated = null;
    }
}
