/// <summary>Death: the death animation plays and the character leaves the layer enemies look for.</summary>
public sealed class PlayerDeadState : PlayerBaseState
{
    private readonly PlayerStateMachine _stateMachine;

    public PlayerDeadState(PlayerStateMachine stateMachine) : base("dead", stateMachine) => _stateMachine = stateMachine;

    public override void Enter()
    {
        _stateMachine.Player.PlayerAnimController.PlayerDeadAnim();
        _stateMachine.Player.GameObj.Layer = Engine.Physics.Layers.Inert;
    }

    public override void UpdateLogic() { }

    public override void Exit() => _stateMachine.Player.PlayerAnimController.PlayerAnimator?.Play("Idle");
}
