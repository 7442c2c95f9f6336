/*
 * Measures how long a stored inventory of a chosen size takes to load and how much it allocates.
 * Run fills an in-memory store, boots the game on it, steps the world to the main menu and on into
 * a level, then prints both times and the bytes. StepUntil drives each wait and Ms turns
 * timestamps into milliseconds. The store is installed on the static PlayerStoreManager before the
 * boot, so the game starts with the data in place.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;

namespace Kest.Bench;

/// <summary>
/// A returning player with a stored inventory of a given size: the real boot to the menu, then into a level, timed and
/// with the bytes allocated. Shows what the load-time cap on inventory entries buys.
/// </summary>
internal static class InventoryLoadCheck
{
    public static readonly int[] Sizes = [100, 1_000, 10_000, 100_000];

    public static int Run(int entries)
    {
        var store = new InMemoryKeyValueStore();
        store.SetString(PlayerBasicDataController.Key, RecordJson.Write(new PlayerBasicData { PlayerName = "Bench", Level = 5, CharacterLevels = [new CharacterLevel()] }));
        store.SetString(PlayerTutorialDataController.Key, RecordJson.Write(new PlayerTutorialData
        {
            IsCompleteLevel0 = true, IsCompleteChestOpen = true, IsCompleteSMGEquip = true, IsCompleteLevel1 = true, IsCompleteMerge = true,
        }));
        // Set one past the ids handed out below: with 100 entries the items hold 0 to 99 and this
        // holds 100.
        var inventory = new PlayerInventoryData { UniqueId = entries };
        for (int i = 0; i < entries; i++)
            inventory.InventoryData.Add(new ItemData
            {
                RewardType = RewardType.Pistol, Value = 1, ItemId = 0, UpgradeId = 1, UniqueId = i,
                isEquiped = i < 2, GameplayInventoryId = i < 2 ? i : 0,
            });
        store.SetString(PlayerInventoryDataController.Key, RecordJson.Write(inventory));
        var world = new World(7) { ScreenSize = new Vector2(1080, 1920) };
        PlayerStoreManager.Store = store;
        Kest.Utils.GameLog.Errors = TextWriter.Null; // the repair line of an inventory over the cap
        // Read after the store is filled, so writing the test data counts neither as time nor as
        // bytes.
        long bytes0 = GC.GetTotalAllocatedBytes(true);
        long t0 = Stopwatch.GetTimestamp();
        GameScenes.Boot(world);
        bool menu = StepUntil(world, () => world.Scenes.ActiveSceneName == nameof(SceneType.MainMenu) && !world.Scenes.IsLoadPending, 20f);
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);
        long t1 = Stopwatch.GetTimestamp();
        // Called even if the menu wait ran out; the exit code then still reports failure through
        // the menu flag.
        SceneControlManager.Instance?.ChangeScene(SceneType.GameScene);
        bool level = StepUntil(world, () => GameManager.IsGameStarted, 20f);
        long t2 = Stopwatch.GetTimestamp();
        long bytes = GC.GetTotalAllocatedBytes(true) - bytes0;
        Console.WriteLine(FormattableString.Invariant(
            $"inventory of {entries} stored ({PlayerInventoryDataController.Data.InventoryData.Count} kept): boot to menu {Ms(t0, t1):F0} ms{(menu ? "" : " (menu never reached)")}, menu to level {Ms(t1, t2):F0} ms{(level ? "" : " (level never started)")}, {bytes / 1e6:F0} MB allocated"));
        return menu && level ? 0 : 1;
    }

    private static bool StepUntil(World world, Func<bool> done, float maxSeconds)
    {
        // The limit is simulated time, not real time: 20 seconds is about 1,200 steps, however
        // long each one takes.
        for (float t = 0; t < maxSeconds; t += 1f / 60f)
        {
            if (done()) return true;
            world.Step(1f / 60f);
        }
        return done();
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
