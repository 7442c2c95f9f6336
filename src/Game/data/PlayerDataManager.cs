using Kest.Data;
using Kest.Managers;
using Kest.Utils;

/// <summary>Loads every player record at boot, in a fixed order, and says when it is done.</summary>
public static class PlayerDataManager
{
    private sealed class SessionState
    {
        public Action? OnPlayerDataInitialized;
        public bool Initialized;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static event Action? OnPlayerDataInitialized { add => S.OnPlayerDataInitialized += value; remove => S.OnPlayerDataInitialized -= value; }

    /// <summary>False until boot has loaded every record.</summary>
    public static bool Initialized { get => S.Initialized; private set => S.Initialized = value; }

    /// <summary>Loads basic, bank, settings, inventory, chest and tutorial records, then announces.</summary>
    public static void Initialize()
    {
        // The new-player records and any repairs made while loading are one write: a save is never half made.
        using (var batch = PlayerStoreManager.BeginBatch())
        {
            PlayerBasicDataController.Initialize();
            PlayerBankDataController.Initialize();
            PlayerSettingsController.Initialize();
            PlayerInventoryDataController.Initialize();
            PlayerChestDataController.Initialize();
            PlayerTutorialDataController.Initialize();
            batch.Commit();
        }
        S.OnPlayerDataInitialized?.Invoke();
        Initialized = true;
    }
}
