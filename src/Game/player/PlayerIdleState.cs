/// <summary>Standing: moves on input, otherwise starts attacking while the level is being played.</summary>
public sealed class PlayerIdleState : PlayerBaseState
{
    private readonly PlayerStateMachine _stateMachine;

    public PlayerIdleState(PlayerStateMachine stateMachine) : base("idle", stateMachine) => _stateMachine = stateMachine;

    /// <summary>
    /// Can run repeatedly while no enemy is targetable, because PlayerAttackState.Enter then falls
    /// straight back to idle.
    /// </summary>
    public override void Enter()
    {
        _stateMachine.Player.CameraFollowTransform.LocalPosition = PlayerStateMachine.CameraFollowRest;
        _stateMachine.Player.PlayerAnimController.PlayIdleAnim();
    }

    public override void UpdateLogic()
    {
        if (!_stateMachine.IsGameStarted) return;
        _stateMachine.GetPlayerInput();
        // Input is tested first, so moving wins over attacking; attacking also waits for the
        // flow's own started flag, separate from the machine's.
        if (_stateMachine.HasInput) _stateMachine.ChangeState(_stateMachine.MoveState);
        else if (_stateMachine.Links.Flow.IsGameStarted) _stateMachine.ChangeState(_stateMachine.AttackState);
    }
}
