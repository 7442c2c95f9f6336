using System.Numerics;
using System.Reflection;
using Engine.Core;
using Engine.Storage;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;

namespace Kest.Bench;

/// <summary>
/// The heaviest moment the content can produce, for the whole-frame benchmarks: the most crowded stage of the
/// content, every enemy alive (they cannot die) and chasing the character, the character firing without pause (it
/// cannot die either), seeds in the air and a carpet of pickups on the ground. Built on the real boot and game scene,
/// with the saved data in memory; the stages before the crowded one are cleared and left through their portals.
/// </summary>
public sealed class HeavyStageScenario : Behaviour
{
    private static readonly FieldInfo PlayerHealth = typeof(PlayerLifeController).GetField("_health", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly FieldInfo PlayerMaxHealth = typeof(PlayerLifeController).GetField("_maxHealth", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly List<EnemyAILifeController> _enemies = new();
    private int _drops;
    private int _shots;
    private bool _counting;
    private readonly List<EnemyAreaController> _areas = new();

    /// <summary>The level holding the most crowded stage of the content (numbered from 0, as saved).</summary>
    public int LevelId { get; private set; }

    /// <summary>The index of that stage within its level.</summary>
    public int StageIndex { get; private set; }

    /// <summary>How many enemies that stage holds.</summary>
    public int StageEnemies { get; private set; }

    /// <summary>True once the crowded stage is running with everyone in the fight; frames after this are the steady
    /// state to measure.</summary>
    public bool Ready { get; private set; }

    /// <summary>Shots the character's weapons fired since <see cref="Ready"/>.</summary>
    public int Shots => _shots;

    /// <summary>
    /// The most crowded stage of these levels: the most enemies, then the most kinds of enemy, then the earliest in its
    /// level (fewer stages to clear on the way), then the lowest level. Boss levels count like any other.
    /// </summary>
    public static (int Level, int Stage, int Enemies) Heaviest(IReadOnlyList<LevelData> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        (int Level, int Stage, int Enemies, int Kinds) best = (-1, -1, -1, -1);
        foreach (var level in levels)
            for (int s = 0; s < level.Stages.Length; s++)
            {
                var kinds = level.Stages[s].EnemyType;
                int count = kinds.Length, distinct = kinds.Distinct().Count();
                bool better = count != best.Enemies ? count > best.Enemies
                    : distinct != best.Kinds ? distinct > best.Kinds
                    : s != best.Stage ? s < best.Stage
                    : level.levelId < best.Level;
                if (better) best = (level.levelId, s, count, distinct);
            }
        return (best.Level, best.Stage, best.Enemies);
    }

    /// <summary>
    /// Boots the game in this world into the content's most crowded stage, with saved data in memory. With
    /// <paramref name="crowdedStage"/> false the fight is on the first stage of that stage's level instead (no stage is
    /// cleared and no portal taken on the way: the first frames are those of a level start).
    /// </summary>
    public static HeavyStageScenario Boot(World world, bool crowdedStage = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        var levels = ContentLoader.Load().Levels;
        var (level, stage, enemies) = Heaviest(levels);
        if (level < 0) throw new InvalidOperationException("The content has no stage.");
        if (!crowdedStage)
        {
            stage = 0;
            enemies = Array.Find(levels, l => l.levelId == level)!.Stages[0].EnemyType.Length;
        }
        var store = new InMemoryKeyValueStore();
        store.SetString(PlayerBasicDataController.Key, RecordJson.Write(new PlayerBasicData { Level = level }));
        // A player this far has been through every first-session step.
        store.SetString(PlayerTutorialDataController.Key, RecordJson.Write(new PlayerTutorialData
        {
            IsCompleteLevel0 = true, IsCompleteChestOpen = true, IsCompleteSMGEquip = true, IsCompleteLevel1 = true, IsCompleteMerge = true,
        }));
        PlayerStoreManager.Store = store;
        var director = world.CreateObject("HeavyStageScenario").AddComponent<HeavyStageScenario>();
        director.LevelId = level;
        director.StageIndex = stage;
        director.StageEnemies = enemies;
        world.DontDestroyOnLoad(director.GameObject);
        // Driven by a routine rather than an Update override, so that the same file builds into assemblies that do
        // and do not see the engine's internals.
        director.StartCoroutine(director.Drive());
        GameScenes.Boot(world);
        return director;
    }

    /// <summary>Steps until the scenario is ready; false if that took more than <paramref name="maxSeconds"/>.</summary>
    public bool StepUntilReady(float frameTime = 1f / 60f, float maxSeconds = 60f)
    {
        for (float t = 0; t < maxSeconds; t += frameTime)
        {
            if (Ready) return true;
            World!.Step(frameTime);
        }
        return Ready;
    }

    /// <summary>
    /// Null while the fight is on: the crowded stage is the active one, all its enemies are alive and the character has
    /// fired since the scenario got ready (since <see cref="Shots"/> was <paramref name="shotsBefore"/>). Otherwise what
    /// is wrong, for a benchmark to report instead of a figure.
    /// </summary>
    public string? FightProblem(int shotsBefore = 0)
    {
        if (!Ready) return "the heavy stage never got going";
        if (LevelManager.Instance is not { } manager || manager.LevelNumb != LevelId || manager.GetLevel() is not { } level
            || level.StageNumbNumb != StageIndex)
            return $"the active stage is not stage {StageIndex + 1} of level {LevelId + 1}";
        int alive = AliveEnemies();
        if (alive < StageEnemies) return $"{alive} of the stage's {StageEnemies} enemies alive";
        if (_shots <= shotsBefore) return "the character fired no shot";
        return null;
    }

    /// <summary>Live enemies in the world.</summary>
    public int AliveEnemies()
    {
        _enemies.Clear();
        World!.FindObjectsOfType(_enemies);
        int alive = 0;
        foreach (var e in _enemies)
            if (!e.IsDead) alive++;
        return alive;
    }

    private IEnumerator<object?> Drive()
    {
        // Once ready the scenario does nothing more: a billion of health outlasts any measured run, and the frames
        // measured are the game's own.
        while (!Ready)
        {
            Tick();
            yield return null;
        }
    }

    private void Tick()
    {
        // A returning player boots into the menu; go straight on to the level.
        if (World!.Scenes.ActiveSceneName == nameof(SceneType.MainMenu) && !World.Scenes.IsLoadPending)
        {
            SceneControlManager.Instance?.ChangeScene(SceneType.GameScene);
            return;
        }
        if (LevelManager.Instance?.GetLevel() is not { } level || level.GetActiveStage() is not { } stage) return;
        if (World.FindObjectOfType<PlayerLifeController>() is { } life)
        {
            PlayerHealth.SetValue(life, 1e9f);
            PlayerMaxHealth.SetValue(life, 1e9f);
        }
        if (!GameManager.IsGameStarted) return;
        // The character waits for the first touch of the stick; a tap without a push releases it to stand and shoot.
        if (World.FindObjectOfType<PlayerStateMachine>() is { IsGameStarted: true } machine
            && ReferenceEquals(machine.currentPlayerState, machine.NoneState))
            machine.ChangeState(machine.IdleState);
        if (level.StageNumbNumb < StageIndex)
        {
            ClearOnTheWay(level, stage);
            return;
        }
        _enemies.Clear();
        World.FindObjectsOfType(_enemies);
        foreach (var e in _enemies)
        {
            e._health = 1e9f;
            e._maxHealth = 1e9f;
        }
        // Everyone joins the chase, as when the character's weapon picks an enemy: the crowd presses on the character.
        if (level._localPlayer is { } character)
        {
            _areas.Clear();
            World.FindObjectsOfType(_areas);
            foreach (var area in _areas) area.ChangeState(character.Transform, true);
        }
        // Pickups land around the stage's middle, away from the character so they stay on the ground.
        if (RewardManager.Instance is { } rewards && _drops < 3)
        {
            var centre = stage.Transform.Position + new Vector3(0f, 0f, 3f);
            rewards.DropEnemyReward(centre + new Vector3(-1.5f + 1.5f * _drops, 0f, 0f), EnemyType.Boss);
            _drops++;
            return;
        }
        if (!_counting && World.FindObjectOfType<PlayerWeaponController>() is { } weapons)
        {
            weapons.OnAttack += n => _shots += n;
            _counting = true;
        }
        Ready = _drops >= 3;
    }

    /// <summary>A stage before the crowded one: its enemies fall, then the character steps into its exit portal.</summary>
    private void ClearOnTheWay(Level level, Stage stage)
    {
        foreach (var enemy in stage.GetEnemyList())
            if (enemy is Enemy { EnemyAILifeController: { IsDead: false } life })
            {
                life.EnemyDamaged(1e12f);
                return; // one a frame, as kills come
            }
        if (stage.Portal is { GameObject.ActiveInHierarchy: true } portal && level._localPlayer is { } character)
        {
            var p = portal.Transform.Position;
            if (character.GetComponent<Engine.Physics.Rigidbody>() is { } body) body.Position = p;
            character.Transform.Position = p;
        }
    }
}
