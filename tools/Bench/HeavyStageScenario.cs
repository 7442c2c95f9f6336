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
/// content, every enemy alive (they cannot die), the character firing without pause (it cannot die either), seeds in
/// the air and a carpet of pickups on the ground. Built on the real boot and game scene, with the saved data in memory.
/// </summary>
public sealed class HeavyStageScenario : Behaviour
{
    /// <summary>A level whose first stage holds the most enemies of the content (eight of three kinds).</summary>
    public const int HeaviestLevel = 28;

    private static readonly FieldInfo PlayerHealth = typeof(PlayerLifeController).GetField("_health", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly FieldInfo PlayerMaxHealth = typeof(PlayerLifeController).GetField("_maxHealth", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly List<EnemyAILifeController> _enemies = new();
    private int _drops;

    /// <summary>True once the stage is crowded and running; frames after this are the steady state to measure.</summary>
    public bool Ready { get; private set; }

    /// <summary>Boots the game in this world for <paramref name="level"/>, with saved data in memory.</summary>
    public static HeavyStageScenario Boot(World world, int level = HeaviestLevel)
    {
        ArgumentNullException.ThrowIfNull(world);
        var store = new InMemoryKeyValueStore();
        store.SetString(PlayerBasicDataController.Key, RecordJson.Write(new PlayerBasicData { Level = level }));
        PlayerStoreManager.Store = store;
        var director = world.CreateObject("HeavyStageScenario").AddComponent<HeavyStageScenario>();
        world.DontDestroyOnLoad(director.GameObject);
        GameScenes.Boot(world);
        return director;
    }

    /// <summary>Steps until the scenario is ready; false if that took more than <paramref name="maxSeconds"/>.</summary>
    public bool StepUntilReady(float frameTime = 1f / 60f, float maxSeconds = 30f)
    {
        for (float t = 0; t < maxSeconds; t += frameTime)
        {
            if (Ready) return true;
            World!.Step(frameTime);
        }
        return Ready;
    }

    protected internal override void Update()
    {
        // A returning player boots into the menu; go straight on to the level.
        if (World!.Scenes.ActiveSceneName == nameof(SceneType.MainMenu) && !World.Scenes.IsLoadPending)
        {
            SceneControlManager.Instance?.ChangeScene(SceneType.GameScene);
            return;
        }
        if (Ready || !GameManager.IsGameStarted || LevelManager.Instance?.GetActiveStage() is not { } stage) return;
        if (World!.FindObjectOfType<PlayerLifeController>() is { } life)
        {
            PlayerHealth.SetValue(life, 1e9f);
            PlayerMaxHealth.SetValue(life, 1e9f);
        }
        // The character waits for the first touch of the stick; a tap without a push releases it to stand and shoot.
        if (World.FindObjectOfType<PlayerStateMachine>() is { IsGameStarted: true } machine
            && ReferenceEquals(machine.currentPlayerState, machine.NoneState))
            machine.ChangeState(machine.IdleState);
        _enemies.Clear();
        World.FindObjectsOfType(_enemies);
        foreach (var e in _enemies)
        {
            e._health = 1e9f;
            e._maxHealth = 1e9f;
        }
        // Pickups land around the stage's middle, away from the character so they stay on the ground.
        if (RewardManager.Instance is { } rewards && _drops < 3)
        {
            var centre = stage.Transform.Position + new Vector3(0f, 0f, 3f);
            rewards.DropEnemyReward(centre + new Vector3(-1.5f + 1.5f * _drops, 0f, 0f), EnemyType.Boss);
            _drops++;
            return;
        }
        Ready = _drops >= 3;
    }
}
