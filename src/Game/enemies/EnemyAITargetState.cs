using Engine.Physics;
using Kest.Enums;
using Kest.Utils;

/// <summary>
/// Chase: the enemy walks toward the character while it stays within the detection range (here in whole units, so the
/// chase reaches far beyond the distance at which the enemy first noticed it) and attacks once it is close enough.
/// </summary>
public sealed class EnemyAITargetState : EnemyAIBaseState
{
    public EnemyAIStateMachine _stateMachine;
    public List<Collider> _hits = new();
    public int _playerLayer;

    public EnemyAITargetState(EnemyAIStateMachine stateMachine) : base(EnemyAIStates.Target, stateMachine) => _stateMachine = stateMachine;

    public override void Enter()
    {
        _playerLayer = LayerMask.NameToLayer(AppConstants.PlayerLayerName);
        _stateMachine.SetPlayerTransform();
        _stateMachine.EnemyAnimationController?.SetMoveAnimation();
    }

    public override void UpdateLogic() => IsPlayerNear();

    private void IsPlayerNear()
    {
        var m = _stateMachine;
        var data = m.EnemyAI!.EnemyData;
        var first = EnemyQueries.FirstInSphere(m.World!, m.Transform.Position, data.DetectRange, _playerLayer, _hits);
        if (first is null) return;
        float d = System.Numerics.Vector3.Distance(m.Transform.Position, first.Transform.Position);
        if (data.EnemyAttackRange > d) m.ChangeState(m.AttackState!);
        else m.SetPlayerTransform();
    }
}
