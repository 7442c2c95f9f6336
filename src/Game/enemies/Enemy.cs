using Engine.Core;
using Engine.Navigation;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;

/// <summary>
/// An enemy of a stage: its kind and its own copy of the kind's numbers, grown for the current level when the enemy is
/// created. When first activated it starts the state machine (after the machine has found its companions).
/// </summary>
public sealed class Enemy : Behaviour, IEnemyTemplate
{
    /// <summary>The template's kind, the key of the catalogue's search.</summary>
    public EnemyType EnemyType;

    /// <summary>The kind's shared numbers in the template; this enemy's own scaled copy once created.</summary>
    public EnemyData EnemyData = new();

    public EnemyAIStateMachine? EnemyAIStateMachine;
    public NavAgent? EnemyAIAgent;
    public EnemyAILifeController? EnemyAILifeController;

    EnemyType IEnemyTemplate.EnemyType => EnemyType;

    /// <summary>True for the boss, read from the enemy's own numbers.</summary>
    public bool IsBoss => EnemyData.EnemyType == EnemyType.Boss;

    protected override void Awake()
    {
        UpdateEnemyData();
        EnemyAILifeController = GetComponent<EnemyAILifeController>();
        EnemyAILifeController?.Initialize();
    }

    protected override void Start()
    {
        EnemyAIStateMachine = GetComponent<EnemyAIStateMachine>();
        EnemyAIAgent = GetComponent<NavAgent>();
        if (EnemyAIStateMachine is null) return;
        EnemyAIStateMachine.FindCompanions();
        EnemyAIStateMachine.InitializeEnemyStates();
    }

    /// <summary>Replaces <see cref="EnemyData"/> by a copy grown for the current level.</summary>
    public void UpdateEnemyData()
    {
        var links = World!.GetSystem<EnemySceneLinks>();
        int level = links.Flow.LevelNumb;
        float saved = PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level);
        // A replay of a won level (one below the saved level) meets that level's enemies, the first two levels' too.
        if (level >= 0 && level < saved) saved = level;
        EnemyData = ScaleEnemyData(EnemyData, level, saved);
    }

    /// <summary>
    /// The numbers of a kind on level <paramref name="levelNumb"/> (from 0): compound growth in single precision from the
    /// third level on, faster on some level bands; the boss grows only every sixth step from the eighth. On the first
    /// two saved levels every enemy has 40 health.
    /// </summary>
    public static EnemyData ScaleEnemyData(EnemyData source, int levelNumb, float savedLevel)
    {
        ArgumentNullException.ThrowIfNull(source);
        float health = source.Health;
        float damage = source.Damage;
        int n = levelNumb - 2;
        float healthRate, damageRate;
        if (n <= 5) { healthRate = 0.08f; damageRate = 0.05f; }
        else if (n >= 7 && n <= 12) { healthRate = 0.05f; damageRate = 0.05f; }
        else { healthRate = 0.175f; damageRate = 0.10f; }

        bool boss = source.EnemyType == EnemyType.Boss;
        int steps = Math.Max(0, n);
        for (int i = 0; i < steps; i++)
        {
            if (!boss)
            {
                health += health * healthRate;
                damage += damage * damageRate;
            }
            else if (i >= 7 && (i - 1) % 6 == 0)
            {
                health += health * 0.175f;
                damage += damage * 0.10f;
            }
        }

        int saved = (int)savedLevel;
        return new EnemyData
        {
            DetectRange = source.DetectRange,
            EnemyIcon = source.EnemyIcon,
            EnemyType = source.EnemyType,
            EnemyTemplate = source.EnemyTemplate,
            EnemyAttackDelay = source.EnemyAttackDelay,
            EnemyAttackRange = source.EnemyAttackRange,
            EnemyAttackFirstTime = source.EnemyAttackFirstTime,
            EnemyAttackDistanceFromAttackToTarget = source.EnemyAttackDistanceFromAttackToTarget,
            MissileAttackRange = source.MissileAttackRange,
            Speed = source.Speed,
            Damage = damage,
            Health = saved is 0 or 1 ? 40 : (int)health,
        };
    }
}
