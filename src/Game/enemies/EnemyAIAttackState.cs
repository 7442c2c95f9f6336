using Engine.Physics;
using Engine.Tweening;
using Kest.Enums;
using Kest.Utils;

/// <summary>
/// Attack: the enemy stands and, on a timer in play time (unscaled, standing still while paused), calls its attack
/// component: first after the first-attack delay (the boss: the attack delay), then every attack delay while the
/// character stays within attack range. Leaving
/// the range sends an ordinary enemy back to the chase; the boss never leaves.
/// </summary>
public sealed class EnemyAIAttackState : EnemyAIBaseState
{
    public EnemyAIStateMachine _stateMachine;
    public List<Collider> _hits = new();
    public int _playerLayer;
    public int count;
    public bool _firstAttackPassed;
    public float _enemyLastAttackTime;

    /// <summary>The pending attack timer (no tween when none is armed).</summary>
    public Tween tween;

    private readonly Action _checkAttackState;

    public EnemyAIAttackState(EnemyAIStateMachine stateMachine) : base(EnemyAIStates.Attack, stateMachine)
    {
        _stateMachine = stateMachine;
        _checkAttackState = CheckAttackState;
    }

    /// <summary>Whether an attack timer is armed.</summary>
    public bool IsTimerArmed => tween.IsActive;

    public override void Enter()
    {
        tween.Kill();
        var m = _stateMachine;
        m.EnemyAnimationController?.SetIdleAnimation();
        m.AttackStateInitialize();
        var data = m.EnemyAI!.EnemyData;
        ArmTimer(m.EnemyAI.IsBoss ? data.EnemyAttackDelay : data.EnemyAttackFirstTime);
        _playerLayer = LayerMask.NameToLayer(AppConstants.PlayerLayerName);
    }

    public override void UpdateLogic()
    {
        var m = _stateMachine;
        if (CheckEnemiesAround() || m.EnemyAI!.IsBoss)
        {
            if (m.EnemyAI!.EnemyAIAgent is { } agent) agent.Speed = 0f;
        }
        else
        {
            m.ChangeState(m.TargetState!);
        }
    }

    public override void Exit()
    {
        _firstAttackPassed = false;
        tween.Kill();
        tween = default;
    }

    /// <summary>Cancels a pending timer without leaving the state (the enemy is going away).</summary>
    internal void CancelTimer()
    {
        tween.Kill();
        tween = default;
    }

    /// <summary>How often an attack that fell due while the game was held is tried again.</summary>
    private const float HeldRetrySeconds = 0.1f;

    private void ArmTimer(float delay)
    {
        var m = _stateMachine;
        _enemyLastAttackTime = m.World!.Time.PlayDeltaTime;
        tween = m.World.Tweens().DelayedCall(delay, _checkAttackState).SetPlayTime().SetLink(m.GameObject);
    }

    private bool CheckEnemiesAround()
    {
        var m = _stateMachine;
        return EnemyQueries.FirstInSphere(m.World!, m.Transform.Position, m.EnemyAI!.EnemyData.EnemyAttackRange, _playerLayer, _hits) is not null;
    }

    private void CheckAttackState()
    {
        tween = default;
        var m = _stateMachine;
        if (m.IsDestroyed) return;
        var enemy = m.EnemyAI!;
        if (!m.World!.GetSystem<EnemySceneLinks>().Flow.IsGameStarted)
        {
            // The game is held (a hint that stops it; behind the pause panel the timer itself stands still): the
            // attack waits and is tried again shortly.
            ArmTimer(HeldRetrySeconds);
            return;
        }
        var attack = m.GetComponent<IEnemyAttack>();
        if (enemy.IsBoss)
        {
            if (attack is null) return;
            var player = m.World!.GetSystem<EnemySceneLinks>().Flow.CameraPlayerTransform;
            if (player is not null) attack.Attack(player);
            ArmTimer(enemy.EnemyData.EnemyAttackDelay);
            return;
        }

        if (CheckEnemiesAround() && m.EnemyAreaController is { PlayerTransform: { } target } && attack is not null)
        {
            attack.Attack(target);
            ArmTimer(enemy.EnemyData.EnemyAttackDelay);
        }
    }
}
