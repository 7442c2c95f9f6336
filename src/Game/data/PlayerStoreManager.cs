using Kest.Utils;
using System.Globalization;
using Engine.Storage;

namespace Kest.Managers;

/// <summary>The thin door to the key-value store. The app sets <see cref="Store"/> to the store on disk; tests to one in memory.</summary>
public static class PlayerStoreManager
{
    private sealed class SessionState
    {
        public IKeyValueStore Store = new InMemoryKeyValueStore();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static IKeyValueStore Store { get => S.Store; set => S.Store = value; }

    /// <summary>
    /// One player action: every record saved until <see cref="IKeyValueBatch.Commit"/> reaches the store together, or none
    /// does (see <see cref="IKeyValueStore.BeginBatch"/>). What follows the action on screen starts after the commit.
    /// </summary>
    public static IKeyValueBatch BeginBatch() => Store.BeginBatch();

    public static string PlayerBasicData { get => Store.GetString(nameof(PlayerBasicData)); set => Store.SetString(nameof(PlayerBasicData), value); }

    public static string PlayerBankData { get => Store.GetString(nameof(PlayerBankData)); set => Store.SetString(nameof(PlayerBankData), value); }

    public static string PlayerSettingsData { get => Store.GetString(nameof(PlayerSettingsData)); set => Store.SetString(nameof(PlayerSettingsData), value); }

    public static string PlayerInventoryData { get => Store.GetString(nameof(PlayerInventoryData)); set => Store.SetString(nameof(PlayerInventoryData), value); }

    public static string PlayerChestData { get => Store.GetString(nameof(PlayerChestData)); set => Store.SetString(nameof(PlayerChestData), value); }

    public static string PlayerTutorialData { get => Store.GetString(nameof(PlayerTutorialData)); set => Store.SetString(nameof(PlayerTutorialData), value); }

    public static void SaveIntPlayerData(string prefName, int data) => Store.SetString(prefName, data.ToString(CultureInfo.InvariantCulture));

    public static void SaveFloatPlayerData(string prefName, float data) => Store.SetString(prefName, data.ToString("R", CultureInfo.InvariantCulture));

    public static void SaveStringPlayerData(string prefName, string data) => Store.SetString(prefName, data);

    public static int GetIntPlayerData(string prefName) =>
        int.TryParse(Store.GetString(prefName), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static float GetFloatPlayerData(string prefName) =>
        float.TryParse(Store.GetString(prefName), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    public static string GetStringPlayerData(string prefName) => Store.GetString(prefName);

    public static void DeletePlayerPrefKey(string prefName) => Store.DeleteKey(prefName);
}
