/// <summary>One state of the character's machine: entered, updated each frame while current, exited.</summary>
public class PlayerBaseState
{
    public string StateName;
    public PlayerStateMachine PlyStateMachine;

    public PlayerBaseState(string stateName, PlayerStateMachine stateMachine)
    {
        StateName = stateName;
        PlyStateMachine = stateMachine;
    }

    public virtual void Enter() { }

    public virtual void UpdateLogic() { }

    public virtual void Exit() { }

    public override string ToString() => StateName;
}
