/*
 * Keeps the sound and haptics switches and the two volumes in memory for the current session, with
 * a stored copy behind them. Initialize fills the record, after which getters read it and setters
 * change it in place. A setter reaches the store only with autoSave and the listeners only with
 * update, so a change made with neither flag stays in memory until a later SaveData.
 */
using Kest.Utils;
using Kest.Class;
using Kest.Enums;
using Kest.Managers;

namespace Kest.Data;

/// <summary>Music, sound effects and haptics switches.</summary>
public static class PlayerSettingsController
{
    public const string Key = "PlayerSettingsData";

    private sealed class SessionState
    {
        public PlayerSettingsData Data = new();
        public Action<SettingsType>? OnSettingsDataUpdated;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static PlayerSettingsData Data { get => S.Data; set => S.Data = value; }

    public static event Action<SettingsType>? OnSettingsDataUpdated { add => S.OnSettingsDataUpdated += value; remove => S.OnSettingsDataUpdated -= value; }

    /// <summary>Loads the record, or makes the new-player one (all on) and writes it at once.</summary>
    public static void Initialize()
    {
        var loaded = RecordJson.Load<PlayerSettingsData>(Key, CheckVolumes);
        if (loaded is null)
        {
            Data = new PlayerSettingsData();
            // During boot this runs inside the batch opened by PlayerDataManager.Initialize, so
            // the write lands with that batch's commit.
            SaveData();
            return;
        }
        Data = loaded;
    }

    /// <summary>Volumes outside 0 to 1 (or not numbers) are set back to full.</summary>
    private static void CheckVolumes(PlayerSettingsData data, List<string> notes)
    {
        // The negated range also catches NaN, which fails both comparisons; testing for below 0 or
        // above 1 would let it through.
        if (!(data.MusicVolume is >= 0f and <= 1f))
        {
            notes.Add($"music volume {data.MusicVolume.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            data.MusicVolume = 1f;
        }
        if (!(data.SfxVolume is >= 0f and <= 1f))
        {
            notes.Add($"sound volume {data.SfxVolume.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            data.SfxVolume = 1f;
        }
    }

    /// <summary>Sets the music or the sound-effect volume (clamped to 0 to 1); any other kind changes nothing.</summary>
    public static void SetVolume(SettingsType dataType, float volume, bool autoSave, bool update)
    {
        // Math.Clamp would pass NaN on, so non-finite input becomes 1 first, negative infinity
        // included; 1.7 gives 1 and -0.2 gives 0.
        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        switch (dataType)
        {
            case SettingsType.IsMusic: Data.MusicVolume = v; break;
            case SettingsType.IsSFX: Data.SfxVolume = v; break;
        }
        // Saving comes first, so listeners run after the new value is handed to the store. A kind
        // that matched no case is still saved and announced.
        if (autoSave) SaveData();
        if (update) UpdateData(dataType);
    }

    public static float GetVolume(SettingsType dataType) => dataType switch
    {
        SettingsType.IsMusic => Data.MusicVolume,
        SettingsType.IsSFX => Data.SfxVolume,
        _ => 0f,
    };

    public static void SaveData() => PlayerStoreManager.PlayerSettingsData = RecordJson.Write(Data);

    public static void UpdateData(SettingsType dataType) => S.OnSettingsDataUpdated?.Invoke(dataType);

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
        // Only memory is reset: the stored record stays, and a later Initialize reads it again.
        // Listeners must subscribe anew.
        Data = new PlayerSettingsData();
        S.OnSettingsDataUpdated = null;
    }
}
