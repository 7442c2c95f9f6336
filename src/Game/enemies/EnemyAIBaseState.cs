using Kest.Enums;

/// <summary>One state of an enemy's machine: entered, run once a frame while current, then left.</summary>
public class EnemyAIBaseState
{
    public EnemyAIStateType StateName;
    public EnemyAIStateMachine PlyStateMachine;

    public EnemyAIBaseState(EnemyAIStates stateName, EnemyAIStateMachine stateMachine)
    {
        _ = stateName;
        PlyStateMachine = stateMachine;
    }

    public virtual void Enter() { }

    public virtual void UpdateLogic() { }

    public virtual void Exit() { }
}
