using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;

namespace Game.Tests.Level;

/// <summary>An enemy stand-in: the catalogue finds it by kind.</summary>
public sealed class TestEnemy : Behaviour, IEnemyTemplate
{
    public EnemyType Kind;

    EnemyType IEnemyTemplate.EnemyType => Kind;
}

/// <summary>A boss's start routine that only records that it ran and with which index.</summary>
public sealed class TestBoss : Behaviour, IStageBoss
{
    public int BossIndex { get; set; } = -1;

    public int Started;

    public IEnumerator BossAttackInitiliazeForStart()
    {
        Started++;
        yield return null;
    }
}

public sealed class TestRewardPoint : Behaviour, IRewardPointTemplate, IStageRewardPoint
{
    public RewardType Kind;
    public int Initialized;

    RewardType IRewardPointTemplate.RewardType => Kind;

    public void Initialize() => Initialized++;
}

public sealed class TestCharacter : Behaviour, ICharacterTemplate
{
    int ICharacterTemplate.CharacterId => 0;
}

/// <summary>
/// A headless game with a small catalogue: a test stage (map id 1: 3 spawn markers, 4 reward positions, a portal in
/// front of the start point), a boss arena (map id 90), stand-in enemies, reward points and character, the persistent
/// managers, and the real "GameScene" builder. Levels are given per test. Dispose puts the statics back.
/// </summary>
public sealed class LevelTestWorld : IDisposable
{
    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameDataManager Catalogue { get; private set; } = null!;

    public LevelTestWorld(params LevelData[] levels)
    {
        Host = new HeadlessHost(3);
        LevelStatics.Reset();
        World.Scenes.Register("Boot", world => BuildPersistent(world, levels));
        GameSceneBuilder.Register(World);
        World.Scenes.Register("MainMenu", _ => { });
        World.Scenes.LoadSceneNow("Boot");
    }

    public static LevelData NormalLevel(int id, int stages, params EnemyType[] enemies) => new()
    {
        levelId = id,
        LevelName = "Level " + (id + 1),
        GameType = GameType.Normal,
        Stages = Enumerable.Range(0, stages)
            .Select(_ => new StageData { StageMapId = 1, EnemyType = enemies, RewardType = [RewardType.PlayerGold, RewardType.PlayerPotion] })
            .ToArray(),
    };

    public static LevelData BossLevel(int id) => new()
    {
        levelId = id,
        LevelName = "Boss " + (id + 1),
        GameType = GameType.Boss,
        Stages = [new StageData { StageMapId = 90, EnemyType = [EnemyType.Boss, EnemyType.Greeny] }],
    };

    /// <summary>Loads "GameScene" and runs one frame, in which the game starts and the level is built.</summary>
    public void StartGame()
    {
        World.Scenes.LoadSceneNow(GameSceneBuilder.SceneName);
        Host.Step();
    }

    public global::Level Level => LevelManager.Instance!.GetLevel()!;

    public GameObject Character => Level._localPlayer!;

    public EndGamePanelController EndPanel => LevelUIController.Instance!._endGameController!;

    /// <summary>Kills every living enemy of the active stage, one per frame, the way an enemy's death does.</summary>
    public void KillActiveStageEnemies(bool settleSlowdown = true)
    {
        var stage = Level.GetActiveStage()!;
        foreach (var enemy in stage.GetEnemyList().ToList())
        {
            World.Destroy(((Component)enemy).GameObject);
            Level.EnemyKilled();
            Host.Step();
        }
        if (settleSlowdown) SettleLastKillSlowdown();
    }

    /// <summary>
    /// The last kill of a stage slows game time for a moment; waiting it out keeps the game-time schedules that follow
    /// (hints, portal sequence) in the seconds the tests name.
    /// </summary>
    public void SettleLastKillSlowdown()
    {
        if (World.FindObjectOfType<LastKillSlowdown>() is { } slow) Host.RunUntil(() => !slow.IsSlowing, 2f);
    }

    /// <summary>Walks the character into the active stage's portal and lets physics notice it.</summary>
    public void EnterPortal()
    {
        var portal = Level.GetActiveStage()!.Portal!;
        var body = Character.GetComponent<Rigidbody>()!;
        body.Position = portal.Transform.Position;
        Character.Transform.Position = portal.Transform.Position;
        Host.Frames(3);
    }

    public void Dispose() => LevelStatics.Reset();

    private void BuildPersistent(World world, LevelData[] levels)
    {
        Catalogue = world.CreateObject("Catalogue").AddComponent<GameDataManager>();
        Catalogue.LevelData = levels;
        Catalogue.Stages = [TestStage(1, spawnMarkers: 3, rewardPositions: 4), TestStage(90, spawnMarkers: 3, rewardPositions: 1)];
        Catalogue.Enemies = [Enemy(EnemyType.Greeny), Enemy(EnemyType.Wormy), Enemy(EnemyType.Boss)];
        Catalogue.RewardItem = [RewardPoint(RewardType.PlayerGold), RewardPoint(RewardType.PlayerPotion)];
        Catalogue.Player = [CharacterTemplate()];
        world.CreateObject("SceneControlManager").AddComponent<SceneControlManager>();
        world.CreateObject("RewardManager").AddComponent<RewardManager>();
    }

    private static Stage TestStage(int mapId, int spawnMarkers, int rewardPositions)
    {
        var root = GameObject.CreateTemplate("Stage " + mapId);
        var stage = root.AddComponent<Stage>();
        stage.Data = new StageData { StageMapId = mapId };
        var floor = new GameObject("Floor", root.Transform);
        floor.Layer = Kest.Content.GameLayers.Wall;
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, 14f);
        stage.newmesh = root.AddComponent<Engine.Navigation.NavigationSurface>();
        stage.newmesh.Size = new Vector3(8f, 2f, 14f);
        stage.newmesh.ObstacleMask = Kest.Content.GameLayers.NavigationObstacles;

        stage.CharacterPosParent = Marker("CharacterPos", root.Transform, new Vector3(0f, 0f, -5f));
        stage.SpawnPosParent = Marker("SpawnPoses", root.Transform, Vector3.Zero);
        for (int i = 0; i < spawnMarkers; i++)
            Marker("Spawn" + i, stage.SpawnPosParent, new Vector3(-2f + 2f * i, 0f, 4f)).GameObject.AddComponent<SpawnPoses>();
        stage.RewardPosParent = Marker("RewardPoses", root.Transform, Vector3.Zero);
        for (int i = 0; i < rewardPositions; i++)
            Marker("Reward" + i, stage.RewardPosParent, new Vector3(-3f + 2f * i, 0f, 0f));
        stage.MaxLeftTransform = Marker("Left", root.Transform, new Vector3(-4f, 0f, 0f));
        stage.MaxRightTransform = Marker("Right", root.Transform, new Vector3(4f, 0f, 0f));
        stage.StartPortal = Marker("StartPortal", root.Transform, new Vector3(0f, 0f, -5f)).GameObject;
        stage.StartPortal.SetActive(false);

        var portal = Marker("Portal", root.Transform, new Vector3(0f, 0.5f, 6f)).GameObject;
        var trigger = portal.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1f, 1f, 1f);
        stage._portal = portal.AddComponent<EnvironmentCollider>();
        return stage;
    }

    private static Transform Marker(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    private static TestEnemy Enemy(EnemyType kind)
    {
        var root = GameObject.CreateTemplate(kind.ToString());
        var enemy = root.AddComponent<TestEnemy>();
        enemy.Kind = kind;
        if (kind == EnemyType.Boss) new GameObject("Attack", root.Transform).AddComponent<TestBoss>();
        return enemy;
    }

    private static TestRewardPoint RewardPoint(RewardType kind)
    {
        var root = GameObject.CreateTemplate("Point " + kind);
        var point = root.AddComponent<TestRewardPoint>();
        point.Kind = kind;
        return point;
    }

    private static TestCharacter CharacterTemplate()
    {
        var root = GameObject.CreateTemplate("Character");
        root.Tag = "Player";
        root.Layer = Kest.Content.GameLayers.Player;
        root.AddComponent<Rigidbody>();
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.25f;
        collider.Center = new Vector3(0f, 0.25f, 0f);
        return root.AddComponent<TestCharacter>();
    }
}
