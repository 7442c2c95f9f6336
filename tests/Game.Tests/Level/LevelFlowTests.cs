/*
 * Plays levels in a LevelTestWorld and checks stages, arrival, portals, the boss introduction,
 * chests and saved progress. A full play goes StartGame, wait for the arrival, kill the stage's
 * enemies so that its portal appears, enter the portal; that leads to the next stage or, on the
 * last one, to victory and the save. Time passes only when the host is run, so the durations are
 * simulated seconds. Several tests listen to static game events to record what was raised and in
 * which order.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Xunit;

namespace Game.Tests.Level;

public sealed class LevelFlowTests
{
    /// <summary>
    /// Two enemies per stage, which is where the "/2" in the counter texts comes from.
    /// </summary>
    private static readonly EnemyType[] TwoGreenies = [EnemyType.Greeny, EnemyType.Greeny];

    [Fact]
    public void A_three_stage_level_is_played_from_the_first_stage_to_victory()
    {
        using var game = new LevelTestWorld(LevelTestWorld.NormalLevel(0, 3, TwoGreenies));
        var order = new List<string>();
        game.StartGame();

        var level = game.Level;
        Assert.Equal(3, level._stages.Count);
        // The stages stand in a row along Z at 0, 2000 and 4000, so moving on a stage means a jump
        // of 2000 units.
        for (int i = 0; i < 3; i++) Assert.Equal(new Vector3(0f, 0f, 2000f * i), level._stages[i].Transform.Position);
        Assert.Equal("Enemy 2/2", LevelUIController.Instance!.EnemyCountText);
        Assert.Equal(level.GetCreateCharacterPosition(0), game.Character.Transform.Position);
        Assert.False(level.GetActiveStage()!.Portal!.GameObject.ActiveSelf);

        // The arrival: the character grows in over 1.25 s, then the player may act.
        Assert.False(GameManager.IsGameStarted);
        game.Host.RunFor(1.3f);
        Assert.True(GameManager.IsGameStarted);
        Assert.Equal(Vector3.One, game.Character.Transform.LocalScale);

        game.KillActiveStageEnemies();
        Assert.Equal("Enemy 0/2", LevelUIController.Instance.EnemyCountText);
        Assert.True(level.GetActiveStage()!.Portal!.GameObject.ActiveSelf);

        game.EnterPortal();
        // The stage index moves on and control is taken away at once; the new position and the
        // return of control are checked only after the arrival has run.
        Assert.Equal(1, level.StageNumbNumb);
        Assert.False(GameManager.IsGameStarted);
        game.Host.RunFor(1.4f);
        Assert.Same(level._stages[1], level.GetActiveStage());
        Assert.Equal(level.GetCreateCharacterPosition(1).Z, game.Character.Transform.Position.Z, 2);
        Assert.True(GameManager.IsGameStarted);
        Assert.Equal("Enemy 2/2", LevelUIController.Instance.EnemyCountText);
        Assert.Equal(1, LevelUIController.Instance._activeStageNumb);

        game.KillActiveStageEnemies();
        game.EnterPortal();
        game.Host.RunFor(1.4f);
        game.KillActiveStageEnemies();

        // The victory is one write (level, chest, weapons, gold), committed before anyone hears of it.
        var store = (Engine.Storage.InMemoryKeyValueStore)PlayerStoreManager.Store;
        // Read just before the last portal, so the later comparison counts only what the victory
        // writes.
        int commits = store.CommitCount;
        // The handler reads the level back from the store and not from memory, so "basic saved:1"
        // proves that the new level was stored before this event was raised.
        PlayerBasicDataController.OnBasicDataUpdated += _ => order.Add("basic saved:" + StoredLevel());
        GameManager.OnGameEnded += won =>
        {
            // The snapshot is taken inside the handler, so it shows which records were committed
            // at the moment the end of the game was announced.
            var disk = store.Snapshot();
            order.Add($"ended {won}, on disk: {disk.ContainsKey(PlayerBasicDataController.Key)} {disk.ContainsKey(PlayerChestDataController.Key)} " +
                      $"{disk.ContainsKey(PlayerInventoryDataController.Key)} {disk.ContainsKey(PlayerBankDataController.Key)}");
        };
        game.EnterPortal();

        Assert.Equal(1, PlayerBasicDataController.Data.Level);
        Assert.Equal(["basic saved:1", "ended True, on disk: True True True True"], order);
        // Exactly one more commit for all four records; saving them one by one would raise the
        // count further.
        Assert.Equal(commits + 1, store.CommitCount);
        Assert.NotEqual("", PlayerStoreManager.PlayerBankData);
        Assert.NotEqual("", PlayerStoreManager.PlayerInventoryData);
        Assert.False(GameManager.IsGameStarted);
        Assert.Single(PlayerChestDataController.GetChestData());
        Assert.Equal(RewardType.SpiceChest, PlayerChestDataController.GetChestData()[0].RewardType);
    }

    /// <summary>
    /// Loads the basic data afresh from storage. A missing record gives -99, which can't be
    /// mistaken for a real level, since even -1 occurs after the developer reset.
    /// </summary>
    private static int StoredLevel() =>
        Kest.Data.RecordJson.Load<Kest.Class.PlayerBasicData>("PlayerBasicData")?.Level ?? -99;

    [Fact]
    public void A_one_stage_level_is_won_as_soon_as_its_portal_is_entered()
    {
        using var game = new LevelTestWorld(LevelTestWorld.NormalLevel(0, 1, TwoGreenies));
        int stagesCompleted = 0;
        // The global:: prefix is needed because inside Game.Tests.Level the bare name Level means
        // the namespace.
        global::Level.OnStagesCompleted += () => stagesCompleted++;
        game.StartGame();
        game.Host.RunFor(1.3f);
        game.KillActiveStageEnemies();

        game.EnterPortal();

        Assert.Equal(1, stagesCompleted);
        Assert.Equal(1, PlayerBasicDataController.Data.Level);
        Assert.True(game.EndPanel._endGamePanel!.ActiveSelf);
        Assert.True(game.EndPanel._victoryPanel!.GameObject.ActiveSelf);
        Assert.False(game.EndPanel._defeatPanel!.GameObject.ActiveSelf);
        // The portal fires once: standing in it or walking in again wins nothing more.
        game.Character.Transform.Position += new Vector3(0f, 0f, -3f);
        // The frames spent away from the portal make the next EnterPortal a new entry and not a
        // continued stay.
        game.Host.Frames(3);
        game.EnterPortal();
        Assert.Equal(1, stagesCompleted);
    }

    [Fact]
    public void A_boss_level_gives_the_player_control_only_after_the_boss_introduction()
    {
        using var game = new LevelTestWorld(LevelTestWorld.BossLevel(0));
        game.StartGame();
        var stage = game.Level.GetActiveStage()!;
        var boss = stage.StageCameraMoveToTransform!;
        var rig = game.World.FindObjectOfType<FollowCamera>()!;
        var bossStart = boss.GetComponentInChildren<TestBoss>()!;
        // Right after StartGame the boss has index 0 and has been started exactly once.
        Assert.Equal((0, 1), (bossStart.BossIndex, bossStart.Started));
        Assert.Equal("Enemy 2/2", LevelUIController.Instance!.EnemyCountText);

        // The checks fall at these times after the start: 0.35 s the camera follows the boss, 1.85
        // s still no control, 2.35 s the camera is back on the player, 3.05 s still no control,
        // 3.35 s control and joystick are there.
        game.Host.RunFor(0.35f);
        Assert.Same(boss.Transform, rig.Follow);
        game.Host.RunFor(1.5f);
        Assert.False(GameManager.IsGameStarted); // the arrival is over but the boss is still being shown

        game.Host.RunFor(0.5f);
        Assert.Same(CameraController.Instance!.PlayerTransform, rig.Follow);
        Assert.False(GameManager.IsGameStarted);
        game.Host.RunFor(0.7f);
        Assert.False(GameManager.IsGameStarted);
        game.Host.RunFor(0.3f);
        Assert.True(GameManager.IsGameStarted);
        Assert.True(InputHandler.Instance!.joystickInput!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_boss_request_is_ignored()
    {
        using var game = new LevelTestWorld(LevelTestWorld.BossLevel(0));
        game.StartGame();
        game.Host.RunFor(0.4f);
        var camera = CameraController.Instance!;
        var first = camera.BossTransform;
        // Offers the hero's transform as a second boss; the one set during the introduction must
        // stay.
        camera.SetBossTransfrom(game.Character.Transform);
        Assert.Same(first, camera.BossTransform);
    }

    /// <summary>
    /// With two chests stored a third is added; with three stored the count stays at three. The
    /// level type decides the kind: SpiceChest for a normal level, WaterChest for a boss level.
    /// </summary>
    [Theory]
    [InlineData(GameType.Normal, 2, true, RewardType.SpiceChest)]
    [InlineData(GameType.Normal, 3, false, RewardType.SpiceChest)]
    [InlineData(GameType.Boss, 0, true, RewardType.WaterChest)]
    public void Every_game_end_adds_a_chest_while_at_most_two_are_stored(GameType type, int stored, bool added, RewardType kind)
    {
        var data = type == GameType.Boss ? LevelTestWorld.BossLevel(0) : LevelTestWorld.NormalLevel(0, 1, TwoGreenies);
        using var game = new LevelTestWorld(data);
        game.StartGame();
        for (int i = 0; i < stored; i++) PlayerChestDataController.AddItem(RewardType.SpiceChest, false, false);

        // False means defeat, so the chest does not depend on winning.
        GameManager.RaiseGameEnded(false);

        var chests = PlayerChestDataController.GetChestData();
        Assert.Equal(stored + (added ? 1 : 0), chests.Count);
        // A new chest goes to the end of the list, so the last entry is the one to compare.
        if (added) Assert.Equal(kind, chests[^1].RewardType);
        Assert.True(game.EndPanel._defeatPanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Killing_past_zero_clears_again_and_the_portal_stays_shown()
    {
        using var game = new LevelTestWorld(LevelTestWorld.NormalLevel(0, 2, TwoGreenies));
        var clears = new List<int>();
        Stage.OnStageClear += clears.Add;
        game.StartGame();
        game.KillActiveStageEnemies();
        // One kill more than there are enemies: 2 - 3 = -1. The count is not held at zero, and the
        // clear event is raised a second time with the same stage index.
        game.Level.EnemyKilled();

        Assert.Equal([0, 0], clears);
        Assert.True(game.Level.GetActiveStage()!.Portal!.GameObject.ActiveSelf);
        Assert.Equal("Enemy -1/2", LevelUIController.Instance!.EnemyCountText);
    }

    [Fact]
    public void Developer_keys_work_only_in_developer_mode()
    {
        using var game = new LevelTestWorld(LevelTestWorld.NormalLevel(0, 2, TwoGreenies));
        game.StartGame();
        // With developer mode off, F2 must not win the level, so the saved level stays 0.
        Press(game, Key.F2);
        Assert.Equal(0, PlayerBasicDataController.Data.Level);

        // Switched on after the level has started, so the flag has to be read when a key is
        // pressed.
        GameManager.DebugKeysEnabled = true;
        Press(game, Key.R);
        // R sets the level to -1, each T adds one (-1, 0, 1), and the victory by F2 adds the last
        // one to reach 2.
        Assert.Equal(-1, PlayerBasicDataController.Data.Level);
        Press(game, Key.T);
        Press(game, Key.T);
        Assert.Equal(1, PlayerBasicDataController.Data.Level);
        Press(game, Key.F2); // victory at once, even mid-level
        Assert.Equal(2, PlayerBasicDataController.Data.Level);
        Assert.True(game.EndPanel._victoryPanel!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Holds the key for one step and releases it for one, so that two calls with the same key
    /// count as two presses.
    /// </summary>
    private static void Press(LevelTestWorld game, Key key)
    {
        game.World.Input.SetKey(key, true);
        game.Host.Step();
        game.World.Input.SetKey(key, false);
        game.Host.Step();
    }
}
