using Kest.Utils;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Kest.Enums;
using Kest.Managers;

/// <summary>
/// An enemy's health. Each hit shows a floating damage number and moves the health bar; the first hit that brings
/// health to 0 or below runs the death once, in that frame: the kill events (the boss's own first), the death effect,
/// the reward drop on the reward manager (which outlives the enemy), and the removal of the enemy at the end of the frame.
/// </summary>
public sealed class EnemyAILifeController : Behaviour
{
    public Enemy? _enemy;
    public bool _isInited;
    public bool _isDead;

    /// <summary>The enemy's health bar (set in the template).</summary>
    public ProgressBar? _progressBar;

    /// <summary>Passed to every fill of the health bar as its completion callback.</summary>
    public Action? OnProgressComplete;

    public float _health;
    public float _maxHealth;
    public int _rewardLayer;

    private sealed class SessionState
    {
        public Action? OnEnemyKilled;
        public Action<Enemy>? OnBossKilled;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Raised once for every enemy that dies, the boss included.</summary>
    public static event Action? OnEnemyKilled { add => S.OnEnemyKilled += value; remove => S.OnEnemyKilled -= value; }

    /// <summary>Raised once when a boss dies, before <see cref="OnEnemyKilled"/>.</summary>
    public static event Action<Enemy>? OnBossKilled { add => S.OnBossKilled += value; remove => S.OnBossKilled -= value; }

    private Action? _progressHandler;

    public float Health => _health;

    public float MaxHealth => _maxHealth;

    public bool IsDead => _isDead;

    protected override void OnEnable()
    {
        _progressHandler ??= HealthDamageProgressComplete;
        OnProgressComplete += _progressHandler;
    }

    protected override void OnDisable() => OnProgressComplete -= _progressHandler;

    public void Initialize()
    {
        _isInited = true;
        _enemy = GetComponent<Enemy>();
        _health = _maxHealth = _enemy!.EnemyData.Health;
        Kest.Utils.PlayStats.EnemyHealthSpawned += _maxHealth;
        _progressBar?.Initialize(_maxHealth, (LevelNumb() + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>One hit of a weapon. Damage is taken as it comes (no test of sign or size).</summary>
    public void EnemyDamaged(float damage)
    {
        var world = World!;
        var catalogue = GameDataManager.Instance;
        if (catalogue?.TakenText is { } labelTemplate && _progressBar is not null)
        {
            var at = _progressBar.Transform.Position + Transform.Forward * 0.1f + new Vector3(0.05f, 0.15f, 0f);
            var label = world.Pool().Spawn(labelTemplate, at, Quaternion.Identity);
            label.GetComponent<TakenText>()?.Initialize(damage);
        }

        if (!_isDead) Kest.Utils.PlayStats.DamageDealt += Math.Clamp(damage, 0f, Math.Max(0f, _health));
        _health -= damage;
        if (_health > 0f) world.GetSystem<Kest.Audio.GameAudio>().Play(Kest.Audio.GameSound.EnemyHit);
        if (!_isDead) GetComponent<HitFlash>()?.Flash();
        _progressBar?.FillProgress(_health, 1f, LevelNumb().ToString(CultureInfo.InvariantCulture), OnProgressComplete);

        if (_health <= 0f && !_isDead) Die(world, catalogue);
    }

    private void Die(World world, GameDataManager? catalogue)
    {
        _isDead = true;
        var enemy = _enemy!;
        if (enemy.EnemyData.EnemyType == EnemyType.Boss) S.OnBossKilled?.Invoke(enemy);
        S.OnEnemyKilled?.Invoke();

        var position = Transform.Position;
        if (catalogue?.DeadVfx is { } vfx)
        {
            var effect = world.Instantiate(vfx, position + new Vector3(0f, 0.25f, 0f), Quaternion.Identity);
            world.Destroy(effect, 1f);
        }

        RewardManager.Instance?.DropEnemyReward(position, enemy.EnemyData.EnemyType);
        enemy.EnemyAIStateMachine?.AttackState?.CancelTimer();
        world.Destroy(GameObject);
    }

    private int LevelNumb() => World!.GetSystem<EnemySceneLinks>().Flow.LevelNumb;

    private void HealthDamageProgressComplete() { }
}
