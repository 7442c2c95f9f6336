/// <summary>Before the first touch of the joystick: the character stands and never attacks.</summary>
public sealed class PlayerNoneState : PlayerBaseState
{
    private readonly PlayerStateMachine _stateMachine;

    public PlayerNoneState(PlayerStateMachine stateMachine) : base("none", stateMachine) => _stateMachine = stateMachine;

    public override void Enter() => _stateMachine.Player.PlayerAnimController.PlayIdleAnim();

    public override void UpdateLogic()
    {
        if (!_stateMachine.IsGameStarted) return;
        _stateMachine.GetPlayerInput();
        if (_stateMachine.HasInput) _stateMachine.ChangeState(_stateMachine.MoveState);
    }
}
