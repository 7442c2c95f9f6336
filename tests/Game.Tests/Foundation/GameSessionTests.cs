using Engine.Core;
using Engine.Storage;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;
using Kest.Utils;

namespace Game.Tests.Foundation;

/// <summary>
/// Each world owns one game session: a new world starts as a fresh process would, a reset renews only the current
/// world's session, a thread with no world has its own, and two games booted side by side on two threads keep their
/// own saves, flags and singletons.
/// </summary>
public sealed class GameSessionTests
{
    [Fact]
    public void A_new_world_starts_fresh_and_each_world_keeps_its_own_state()
    {
        var first = new World(1);
        GameManager.IsGameStarted = true;
        PlayerBasicDataController.Data.Level = 3;
        var store = new InMemoryKeyValueStore();
        PlayerStoreManager.Store = store;

        var second = new World(2);
        Assert.False(GameManager.IsGameStarted);
        Assert.Equal(0, PlayerBasicDataController.Data.Level);
        Assert.NotSame(store, PlayerStoreManager.Store);
        int heard = 0;
        LevelManager.OnLevelCompleted += () => heard++;
        var keeper = second.CreateObject("keeper").AddComponent<TestKeeper>();
        Assert.Same(keeper, TestKeeper.Instance);

        first.MakeCurrent();
        Assert.True(GameManager.IsGameStarted);
        Assert.Equal(3, PlayerBasicDataController.Data.Level);
        Assert.Same(store, PlayerStoreManager.Store);
        Assert.Same(first.GetSystem<GameSession>(), GameSession.Current);
        Assert.Null(TestKeeper.Instance);
        LevelManager.RaiseLevelCompleted();
        Assert.Equal(0, heard);

        // A reset renews the current world's session only.
        GameStatics.ResetAll();
        Assert.False(GameManager.IsGameStarted);
        Assert.Equal(0, PlayerBasicDataController.Data.Level);
        second.MakeCurrent();
        Assert.Same(keeper, TestKeeper.Instance);
        LevelManager.RaiseLevelCompleted();
        Assert.Equal(1, heard);

        // A world whose session is first made by a singleton registering (not by a static read) is found the same way.
        var third = new World(3);
        var early = third.CreateObject("keeper").AddComponent<TestKeeper>();
        Assert.Same(early, TestKeeper.Instance);
        Assert.Same(third.GetSystem<GameSession>(), GameSession.Current);
        Assert.False(GameManager.IsGameStarted);
        second.MakeCurrent();
        Assert.Same(keeper, TestKeeper.Instance);
    }

    [Fact]
    public void A_thread_without_a_world_has_a_session_of_its_own()
    {
        var seen = new bool[2];
        var threads = new Thread[2];
        for (int i = 0; i < threads.Length; i++)
        {
            int n = i;
            threads[i] = new Thread(() =>
            {
                Assert.Null(World.Current);
                seen[n] = EnemyArrowIndicator.IsEnabled;
                EnemyArrowIndicator.IsEnabled = false;
            });
        }
        threads[0].Start();
        threads[0].Join();
        threads[1].Start();
        threads[1].Join();
        Assert.Equal([true, true], seen);
    }
}

/// <summary>Two real games at once in one process.</summary>
public sealed class GameSessionStoryTests
{
    [Fact]
    public void Two_games_booted_side_by_side_keep_their_own_saves_and_singletons()
    {
        var results = new string?[2];
        var threads = new Thread[2];
        for (int i = 0; i < threads.Length; i++)
        {
            int n = i;
            threads[i] = new Thread(() =>
            {
                try { results[n] = BootAndRead(savedLevel: 2 + 5 * n, gold: 100 * (n + 1)); }
                catch (Exception e) { results[n] = e.ToString(); }
            });
            threads[i].Start();
        }
        foreach (var t in threads) t.Join();
        Assert.Equal("menu at level 2, 100 gold, catalogue of this world", results[0]);
        Assert.Equal("menu at level 7, 200 gold, catalogue of this world", results[1]);
    }

    /// <summary>A returning player's game booted on this thread to the menu; what it reads then.</summary>
    private static string BootAndRead(int savedLevel, int gold)
    {
        var host = new HeadlessHost(seed: 5, frameTime: 1f / 60f);
        var store = new InMemoryKeyValueStore();
        store.SetString(PlayerBasicDataController.Key, "{\"Level\":" + savedLevel + "}");
        store.SetString(PlayerBankDataController.Key, "{\"Gold\":" + gold + "}");
        store.SetString(PlayerTutorialDataController.Key,
            "{\"IsCompleteLevel0\":true,\"IsCompleteChestOpen\":true,\"IsCompleteSMGEquip\":true,\"IsCompleteLevel1\":true,\"IsCompleteMerge\":true}");
        PlayerStoreManager.Store = store;
        GameScenes.Boot(host.World);
        bool menu = host.RunUntil(() => host.World.Scenes.ActiveSceneName == nameof(SceneType.MainMenu), 8f);
        for (int i = 0; i < 30; i++) host.Step();
        string where = menu ? "menu" : "no menu";
        string catalogue = ReferenceEquals(GameDataManager.Instance?.World, host.World) ? "catalogue of this world" : "catalogue of another world";
        return $"{where} at level {PlayerBasicDataController.Data.Level}, {PlayerBankDataController.GetBankData(RewardType.PlayerGold)} gold, {catalogue}";
    }
}
