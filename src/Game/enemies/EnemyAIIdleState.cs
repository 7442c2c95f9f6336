using Kest.Enums;

/// <summary>A resting state that nothing leads into.</summary>
public sealed class EnemyAIIdleState : EnemyAIBaseState
{
    public EnemyAIStateMachine _stateMachine;

    public EnemyAIIdleState(EnemyAIStateMachine stateMachine) : base(EnemyAIStates.Idle, stateMachine) => _stateMachine = stateMachine;
}
