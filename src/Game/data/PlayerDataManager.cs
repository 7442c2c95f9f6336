using Kest.Data;
using Kest.Managers;
using Kest.Utils;

/// <summary>Loads every player record at boot, in a fixed order, and says when it is done.</summary>
public static class PlayerDataManager
{
    public static event Action? OnPlayerDataInitialized;

    /// <summary>False until boot has loaded every record.</summary>
    public static bool Initialized { get; private set; }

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
        OnPlayerDataInitialized?.Invoke();
        Initialized = true;
    }

    /// <summary>
    /// Back to a blank process for tests: every controller reset, an empty store in memory, the game's clock and random
    /// seams back on the world, and the catalogue and boot singletons forgotten.
    /// </summary>
    public static void ResetAll()
    {
        PlayerBasicDataController.Reset();
        PlayerBankDataController.Reset();
        PlayerSettingsController.Reset();
        PlayerInventoryDataController.Reset();
        PlayerChestDataController.Reset();
        PlayerTutorialDataController.Reset();
        PlayerStoreManager.Store = new Engine.Storage.InMemoryKeyValueStore();
        OnPlayerDataInitialized = null;
        Initialized = false;
        LocalClock.Reset();
        GameRandom.Reset();
        GameDataManager.ResetInstance();
    }
}
