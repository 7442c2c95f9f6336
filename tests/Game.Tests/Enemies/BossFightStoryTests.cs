using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Storage;
using Engine.Time;
using Engine.UI;
using Game.Tests.Foundation;
using Game.Tests.Level;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;
using Kest.UI;
using Kest.Utils;

namespace Kest.Tests.Enemies;

/// <summary>
/// The first boss level, booted from the real content and scenes for a player who has won four levels and carries
/// the pistol and the SMG without upgrades. After one touch of the stick the character only stands and shoots.
/// </summary>
public sealed class BossFightStoryTests : IDisposable
{
    private const int FirstBossLevel = 4;
    private readonly HeadlessHost _host;

    public BossFightStoryTests() => _host = new HeadlessHost(seed: 5, frameTime: 1f / 60f);

    public void Dispose() => ResetSession();

    private World World => _host.World;

    [Fact]
    public void A_character_standing_beside_the_surfaced_boss_hurts_it_every_time_it_comes_up()
    {
        var (character, boss) = EnterBossLevel(seed: 1);
        var bossLife = boss.GetComponent<EnemyAILifeController>()!;
        var box = boss.GetComponent<BoxCollider>()!;
        var stand = character.Transform.Position;

        for (int surfacing = 0; surfacing < 2 && !bossLife.IsDead; surfacing++)
        {
            Assert.True(_host.RunUntil(() => box.Enabled, 15f), "the boss never came up");
            float before = bossLife._health;
            // It comes up at the camera's follow point (0.4 ahead of the character, give or take 0.15) and shoves nobody.
            Assert.InRange(Vector3.Distance(Flat(stand), Flat(boss.Transform.Position)), 0f, 0.65f);
            Assert.True(_host.RunUntil(() => !box.Enabled || bossLife.IsDead, 10f));
            Assert.True(bossLife._health < before - 30f, $"surfacing {surfacing}: the boss lost only {before - bossLife._health}");
            Assert.True(Vector3.Distance(Flat(stand), Flat(character.Transform.Position)) < 0.01f);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_new_players_kit_wins_the_first_boss_level_by_standing_and_shooting(int seed)
    {
        var (character, boss) = EnterBossLevel(seed);
        var bossLife = boss.GetComponent<EnemyAILifeController>()!;
        var life = character.GetComponent<PlayerLifeController>()!;

        Assert.True(_host.RunUntil(() => bossLife.IsDead || life.Health <= 0f, 120f), "the fight did not end");
        Assert.True(bossLife.IsDead);
        Assert.True(life.Health > 0f);
        // A fight, not a walkover: the boss lands some strikes first.
        Assert.InRange(life.Health, 1f, 90f);
    }

    /// <summary>Boots into the first boss level, touches the stick once and waits for the boss's entrance to end.</summary>
    private (GameObject Character, Enemy Boss) EnterBossLevel(int seed)
    {
        ResetSession();
        Kest.Utils.GameRandom.Seed(seed);
        var store = new InMemoryKeyValueStore();
        store.SetString(PlayerBasicDataController.Key, RecordJson.Write(new PlayerBasicData { Level = FirstBossLevel }));
        store.SetString(PlayerInventoryDataController.Key, RecordJson.Write(new PlayerInventoryData
        {
            UniqueId = 2,
            InventoryData = [Weapon(RewardType.Pistol, itemId: 0, upgradeId: 1, uniqueId: 0, slot: 0), Weapon(RewardType.SMG, itemId: 12, upgradeId: 13, uniqueId: 1, slot: 1)],
        }));
        store.SetString(PlayerTutorialDataController.Key, RecordJson.Write(new PlayerTutorialData
        {
            IsCompleteLevel0 = true, IsCompleteChestOpen = true, IsCompleteSMGEquip = true, IsCompleteLevel1 = true, IsCompleteMerge = true,
        }));
        PlayerStoreManager.Store = store;
        World.ScreenSize = new Vector2(1080, 1920);

        GameScenes.Boot(World);
        Assert.True(_host.RunUntil(() => World.Scenes.ActiveSceneName == nameof(SceneType.MainMenu), 10f));
        SceneControlManager.Instance!.ChangeScene(SceneType.GameScene);
        Assert.True(_host.RunUntil(() => World.Scenes.ActiveSceneName == GameSceneBuilder.SceneName, 10f));
        Assert.True(_host.RunUntil(() => LevelManager.Instance?.GetLevel()?.GetActiveStage() is not null, 10f));
        Assert.Equal(FirstBossLevel, LevelManager.Instance!.LevelNumb);
        var level = LevelManager.Instance.GetLevel()!;
        var character = level._localPlayer!;
        var boss = level.GetActiveStage()!.GetEnemyList().OfType<Enemy>().Single(e => e.IsBoss);

        // The boss's entrance switches play off for the camera's introduction, which switches it back on.
        Assert.True(_host.RunUntil(() => boss.GetComponent<BossAttackController>()!.IsReady, 15f));
        Assert.True(GameManager.IsGameStarted);
        NudgeStick();
        return (character, boss);
    }

    /// <summary>A short push of the on-screen stick and a release: the character takes a step and then stands.</summary>
    private void NudgeStick()
    {
        var stick = World.FindObjectOfType<Joystick>()!;
        var centre = RectTransform.Of(stick.GameObject).ScreenRect.Center;
        World.Input.SetPointer(centre, true);
        _host.Step();
        World.Input.SetPointer(centre + new Vector2(0f, -40f), true);
        _host.Frames(3);
        World.Input.SetPointer(centre + new Vector2(0f, -40f), false);
        _host.Frames(2);
    }

    private static ItemData Weapon(RewardType kind, int itemId, int upgradeId, int uniqueId, int slot) => new()
    {
        RewardType = kind, ItemId = itemId, UpgradeId = upgradeId, Value = 1, InventoryItemType = InventoryItemType.Weapon,
        UniqueId = uniqueId, isEquiped = true, GameplayInventoryId = slot,
    };

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static void ResetSession()
    {
        GameStatics.ResetAll();
        PlayerStoreManager.Store = new InMemoryKeyValueStore();
    }
}
