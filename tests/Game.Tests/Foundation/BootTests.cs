/*
 * Runs the start-up path from GameScenes.Boot to the first playable scene, on a headless host with
 * a store the test controls. Start-up reads the saved records, shows the loading bar and waits
 * about 3 s. It then opens the game scene for a new player or the menu for a returning one. The
 * tests also cover what survives a scene reload, how scene names map to types, and a restart from
 * disk. The store must be in place before Boot, since the records are read from it.
 */
using Engine.Core;
using Engine.Storage;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;

namespace Game.Tests.Foundation;

public sealed class BootTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 1, frameTime: 1f / 60f);
    private readonly InMemoryKeyValueStore _store = new();

    public BootTests()
    {
        // The host's world already exists, as field initializers run first. The reset renews that
        // world's session, so the store has to be set after it.
        BootStatics.Reset();
        PlayerStoreManager.Store = _store;
    }

    public void Dispose() => BootStatics.Reset();

    private World World => _host.World;

    private void Boot()
    {
        GameScenes.Boot(World);
        _host.Step(); // start-up hands over at the end of its first frame
    }

    [Fact]
    public void A_new_player_boots_straight_into_the_game_scene()
    {
        Boot();
        Assert.Equal("Initialize", World.Scenes.ActiveSceneName);
        Assert.Equal(60, World.Time.TargetFrameRate);
        Assert.True(PlayerDataManager.Initialized);
        Assert.Equal(new System.Numerics.Vector3(0f, -4f, 0f), World.GetSystem<Engine.Physics.PhysicsWorld>().Gravity);
        Assert.Equal(SceneType.Initialize, SceneControlManager.Instance!.ActiveScene);
        _host.Step(); // Init's first activation
        var bar = SimulatedLoadingBar.Instance!;
        Assert.True(bar.isStarted);
        Assert.True(bar.IsPanelShown);

        _host.RunUntil(() => World.Scenes.ActiveSceneName != "Initialize", 4f);
        // The scene changes when the 3 s wait is over. The upper bound allows a few frames for the
        // hand-over.
        Assert.InRange(World.Time.Time, 2.99f, 3.1f);
        Assert.Equal("GameScene", World.Scenes.ActiveSceneName);
        Assert.Equal(SceneType.GameScene, SceneControlManager.Instance!.ActiveScene);
        // The bar lives through the scene change, which lets it cover the loading and finish in
        // the new scene.
        Assert.Same(bar, SimulatedLoadingBar.Instance);
        Assert.NotNull(GameDataManager.Instance);
        Assert.True(GameDataManager.Instance!.LevelData.Length >= 10);
        Assert.NotNull(World.FindObjectOfType<GameManager>());
        Assert.True(bar.currentProgress > 0.6f); // crept during the wait

        int closed = 0;
        SimulatedLoadingBar.OnLoadingBarCompleted += () => closed++;
        _host.RunFor(0.2f); // five steps of 0.2 at most
        // Filling up and closing are separate moments: the bar has stopped here, but the completed
        // event comes later, together with the panel closing.
        Assert.False(bar.isStarted);
        Assert.Equal(0, closed);
        _host.RunFor(0.5f);
        Assert.Equal(1, closed);
        Assert.False(bar.IsPanelShown);
    }

    [Fact]
    public void A_returning_player_boots_into_the_menu()
    {
        // A saved level above zero is what makes the player a returning one.
        _store.SetString("PlayerBasicData", "{\"PlayerName\":\"Ana\",\"Level\":5,\"SelectedPlayerID\":0,\"CharacterLevels\":[],\"PlayerExp\":0}");
        Boot();
        _host.RunFor(3.1f);
        Assert.Equal("MainMenu", World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Boot_changes_nothing_when_the_scene_was_changed_during_the_wait()
    {
        Boot();
        _host.RunFor(1f);
        // Sets the recorded scene type without loading anything. When the wait ends at 3 s,
        // start-up finds a type other than Initialize and leaves both the scene and the bar alone.
        SceneControlManager.Instance!.ActiveScene = SceneType.MainMenu;
        _host.RunFor(2.5f);
        Assert.Equal("Initialize", World.Scenes.ActiveSceneName);
        Assert.False(SimulatedLoadingBar.Instance!.isCompleted);
        Assert.True(SimulatedLoadingBar.Instance.isStarted);
    }

    [Fact]
    public void Persistent_services_are_single_after_scene_reloads()
    {
        Boot();
        var init = Init.Instance;
        PlayerBankDataController.AddBankData(RewardType.PlayerGold, 50, false, false);
        // Loading the first scene again would make its services a second time. After two frames a
        // single Init, the same one as before, and a single EventSystem must remain.
        World.Scenes.LoadSceneNow("Initialize");
        _host.Frames(2);
        var inits = new List<Init>();
        World.FindObjectsOfType(inits);
        Assert.Single(inits);
        Assert.Same(init, Init.Instance);
        var events = new List<Kest.UI.EventSystem>();
        World.FindObjectsOfType(events);
        Assert.Single(events);
        Assert.Equal(50f, PlayerBankDataController.GetBankData(RewardType.PlayerGold)); // records were not reloaded
    }

    /// <summary>
    /// The type name Tovik is not a scene name, so it falls back to Initialize like any unknown
    /// name. The scene name that gives that type is asdsadsads.
    /// </summary>
    [Theory]
    [InlineData("Tovik", SceneType.Initialize)]
    [InlineData("asdsadsads", SceneType.Tovik)]
    [InlineData("Nowhere", SceneType.Initialize)]
    [InlineData("MainMenu", SceneType.MainMenu)]
    [InlineData("GameScene", SceneType.GameScene)]
    public void Scene_names_map_to_scene_types(string name, SceneType expected) =>
        Assert.Equal(expected, SceneControlManager.GetSceneType(name));

    [Fact]
    public void Change_scene_by_an_unknown_name_loads_initialize()
    {
        Boot();
        SceneControlManager.Instance!.ChangeScene("Nowhere");
        // The recorded type changes at once, while the scene itself is loaded by the next frame.
        Assert.Equal(SceneType.Initialize, SceneControlManager.Instance.ActiveScene);
        _host.Step();
        Assert.Equal("Initialize", World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Progress_survives_a_restart_through_the_store_on_disk()
    {
        // A fresh folder for each run keeps an earlier run's records out of the test.
        var dir = Path.Combine(Path.GetTempPath(), "kest-boot-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var disk = new SqliteKeyValueStore(dir))
            {
                PlayerStoreManager.Store = disk;
                Boot();
                // Runs past the 3 s wait, so the records change only after start-up is done with
                // them.
                _host.RunFor(3.2f);
                PlayerBasicDataController.AddPlayerData(BasicDataType.Level, 1, true, false);
                PlayerBankDataController.AddBankData(RewardType.PlayerGold, 125, true, false);
                PlayerChestDataController.AddItem(RewardType.WaterChest, true, false);
            }

            // Clears what is held in memory, so the values checked below can come only from the
            // disk. The first store is already closed by its using block.
            BootStatics.Reset();
            var second = new HeadlessHost(seed: 2);
            using var again = new SqliteKeyValueStore(dir);
            // Set after the second world is made, because each world has its own session and the
            // store belongs to it.
            PlayerStoreManager.Store = again;
            GameScenes.Boot(second.World);
            second.RunFor(3.2f);
            Assert.Equal("MainMenu", second.World.Scenes.ActiveSceneName);
            Assert.Equal(125f, PlayerBankDataController.GetBankData(RewardType.PlayerGold));
            Assert.Single(PlayerChestDataController.GetChestData());
        }
        finally
        {
            // Pooled SQLite connections keep the database file open after the store is disposed,
            // and on Windows that would make deleting the folder fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
