using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Kest.Class;
using Kest.Content;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Structs;

namespace Kest.Bench;

/// <summary>
/// One frame of the character on a stage with a crowd of enemies and walls: running under the joystick (physics body,
/// animator, pickup search, joystick and HUD) or standing and shooting at the nearest visible enemy (targeting queries,
/// line of sight, tracers in flight). Neither should allocate: tracers and their sparks come from the template pool.
/// </summary>
[MemoryDiagnoser]
public class PlayerFrameBenchmark
{
    private HeadlessHost _host = null!;

    [Params(40)]
    public int Enemies { get; set; }

    [Params(false, true)]
    public bool Shooting { get; set; }

    [GlobalSetup]
    public void Setup() => _host = Build(Enemies, Shooting);

    [Benchmark]
    public void Frame() => _host.Step();

    public static HeadlessHost Build(int enemies, bool shooting)
    {
        // A new world starts with a fresh game session.
        var host = new HeadlessHost(3, 1f / 60f);
        var world = host.World;
        world.MakeCurrent();
        PlayerBasicDataController.Data.Level = 5;
        world.ScreenSize = new Vector2(540, 960);
        var links = world.GetSystem<PlayerSceneLinks>();
        links.Flow = StartedFlow.Instance;
        links.Enemies = EveryTargetAnEnemy.Instance;

        var catalogue = world.CreateObject("Catalogue").AddComponent<GameDataManager>();
        catalogue.CharacterData = new CharacterData { CharacterStatsData = new CharacterStatsData { Health = 100, MoveSpeed = 2 } };
        catalogue.GameItemData =
        [
            new GameItemData
            {
                ItemId = 1, RewardType = RewardType.Pistol, Model = PlayerTemplates.ModelName(RewardType.Pistol),
                ItemPowerData = new ItemPowerData
                {
                    Damage = 10, AttackSpeed = 60, Ammo = 1_000_000, ReloadTime = 1, Range = 400, MissileSpeed = 10,
                    AttackRefreshTime = 1, DetectionRange = 0.3f, DestroyTime = 1, FireCount = 1,
                },
            },
        ];
        catalogue.AnimationSets = [PlayerAnimationSets.OneHandedName, PlayerAnimationSets.TwoHandedName];
        PlayerTemplates.RegisterWeaponModels(catalogue);
        PlayerInventoryDataController.Data.InventoryData.Clear(); // a new player starts with its own weapon
        PlayerInventoryDataController.Data.InventoryData.Add(new ItemData
        { ItemId = 1, RewardType = RewardType.Pistol, InventoryItemType = InventoryItemType.Weapon, isEquiped = true });

        world.CreateObject("InputHandler").AddComponent<InputHandler>();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<TouchReceiver>();
        var scaler = canvas.AddComponent<CanvasScaler>(); // the game's canvas: 1080 by 1920 units
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 1f;
        world.Instantiate(PlayerHudTemplates.WeaponRow(), canvas.Transform);
        world.Instantiate(Kest.Tests.Player.StandaloneJoystick.Template(), canvas.Transform);

        // A stage of 8 by 14 units: side walls, a few blocks, enemies spread over it.
        for (int i = 0; i < 6; i++)
        {
            var wall = world.CreateObject("Wall");
            wall.Layer = Kest.Content.GameLayers.Wall;
            wall.Transform.Position = new Vector3(i % 2 == 0 ? -2.5f : 2.5f, 0.5f, 2f + i * 1.8f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1f, 0.4f);
        }
        var random = new Random(5);
        for (int i = 0; i < enemies; i++)
        {
            var enemy = world.CreateObject("Enemy");
            enemy.Layer = Kest.Content.GameLayers.Enemy;
            enemy.Transform.Position = new Vector3((float)random.NextDouble() * 7f - 3.5f, 0f, 1.5f + (float)random.NextDouble() * 12f);
            enemy.AddComponent<SphereCollider>().Radius = 0.3f;
        }

        world.Instantiate(PlayerTemplates.Character());
        links.LevelCreated();
        links.GameStarted();
        host.Step();
        if (shooting)
        {
            world.Input.SetKey(Key.W, true);
            host.Frames(3);
            world.Input.SetKey(Key.W, false);
        }
        else
        {
            // Run round a small square forever (W, D, S, A in turn), so the body keeps moving and turning in one place.
            world.GetSystem<Steering>();
        }
        host.Frames(120);
        return host;
    }

    /// <summary>Holds one of W, D, S, A for 40 frames each, in turn, before anything else reads the keys.</summary>
    private sealed class Steering : WorldSystem
    {
        private static readonly Key[] Keys = [Key.W, Key.D, Key.S, Key.A];
        private int _frame;

        protected internal override void EarlyUpdate()
        {
            _frame++;
            int held = _frame / 40 % Keys.Length;
            for (int i = 0; i < Keys.Length; i++) World.Input.SetKey(Keys[i], i == held);
        }
    }

    /// <summary>A game that is always under way, with no level around the character.</summary>
    private sealed class StartedFlow : IGameFlow
    {
        public static readonly StartedFlow Instance = new();

        public bool IsGameStarted => true;
        public bool HitsIgnored => false;
        public int LevelNumb => -1;
        public IPlayer? LevelPlayer => null;
        public void StopGame() { }
        public void RaiseGameEnded(bool isVictory) { }
        public void SaveGameEnd(bool isVictory) { }
        public void GetActiveStageEnemies(List<Transform> into) => into.Clear();
    }

    /// <summary>Every object the weapons hit takes the hit, and is its own detection area.</summary>
    private sealed class EveryTargetAnEnemy : IEnemyTargets
    {
        public static readonly EveryTargetAnEnemy Instance = new();

        public bool DamageEnemy(Transform enemy, float damage) => true;
        public Transform? EnemyArea(Transform enemy) => enemy;
        public void AlertEnemy(Transform enemy, Transform player) { }
        public int EnemyKind(Transform enemy) => 0;
    }
}
