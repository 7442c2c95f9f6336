using BenchmarkDotNet.Attributes;
using Engine.Storage;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;

namespace Kest.Bench;

/// <summary>Time and allocations of saving each player record to the store on disk (every save is durable on return).</summary>
[MemoryDiagnoser]
public class SaveRecordBenchmark
{
    private string _dir = "";
    private SqliteKeyValueStore? _store;

    [Params("sqlite", "memory")]
    public string Store { get; set; } = "sqlite";

    [GlobalSetup]
    public void Setup()
    {
        // The records live in the session of the world current on this thread (the one the benchmarks run on).
        _ = new Engine.Core.World();
        _dir = Path.Combine(Path.GetTempPath(), "kest-bench-" + Guid.NewGuid().ToString("N"));
        if (Store == "sqlite") PlayerStoreManager.Store = _store = new SqliteKeyValueStore(_dir);
        PlayerDataManager.Initialize();
        var item = new GameItemData { ItemId = 12, RewardType = RewardType.SMG, UpgradeId = 13 };
        for (int i = 0; i < 20; i++) PlayerInventoryDataController.AddItem(InventoryItemType.Weapon, item, i % 5, false, false);
        for (int i = 0; i < 3; i++) PlayerChestDataController.AddItem(RewardType.WaterChest, false, false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store?.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Benchmark] public void Basic() => PlayerBasicDataController.SavePlayerData(BasicDataType.All);

    [Benchmark] public void Bank() => PlayerBankDataController.SaveData();

    [Benchmark] public void Settings() => PlayerSettingsController.SaveData();

    [Benchmark] public void Tutorial() => PlayerTutorialDataController.SaveData();

    [Benchmark] public void Inventory21Items() => PlayerInventoryDataController.SaveData();

    [Benchmark] public void Chest3() => PlayerChestDataController.SaveData();
}
