using System.Numerics;
using Engine.Core;
using Kest.Enums;

/// <summary>
/// Patrol: the enemy walks back and forth between two points set around where it first entered the state, and looks
/// for the character each frame.
/// </summary>
public sealed class EnemyAIMoveState : EnemyAIBaseState
{
    public EnemyAIStateMachine _stateMachine;
    public List<Transform> MovePoses = new();
    public List<Vector3> MovePosesVectorList = new();
    public int MovePoseIndex;
    public bool IsSetMovePoses;
    public Vector3 TargetMovePos;

    public EnemyAIMoveState(EnemyAIStateMachine stateMachine) : base(EnemyAIStates.Patrol, stateMachine) => _stateMachine = stateMachine;

    public override void Enter()
    {
        if (MovePosesVectorList.Count == 0) SetPoseVectorList();
        var m = _stateMachine;
        m.EnemyAnimationController?.SetMoveAnimation();
        if (!m.EnemyAI!.IsBoss && m.EnemyAI.EnemyAIAgent is { } agent) agent.Speed = m.EnemyAI.EnemyData.Speed;
    }

    /// <summary>Two patrol points: P + (r1, 0, r2) and P − (r1, 0, r2), r1 and r2 drawn in [0.5, 1].</summary>
    public void SetPoseVectorList()
    {
        float r1 = Kest.Utils.GameRandom.Range(0.5f, 1f);
        float r2 = Kest.Utils.GameRandom.Range(0.5f, 1f);
        var p = _stateMachine.Transform.Position;
        var offset = new Vector3(r1, 0f, r2);
        MovePosesVectorList.Add(p + offset);
        MovePosesVectorList.Add(p - offset);
        IsSetMovePoses = true;
    }

    public override void UpdateLogic()
    {
        var m = _stateMachine;
        if (!IsSetMovePoses || m.EnemyAI!.IsBoss) return;
        m.EnemyAreaController?.CheckArea();

        var target = MovePosesVectorList[MovePoseIndex];
        if (Vector3.Distance(m.Transform.Position, target) > 0.5f)
        {
            if (m.EnemyAI.EnemyAIAgent is { } agent && agent.Destination != target) agent.Destination = target;
        }
        else
        {
            MovePoseIndex++;
            if (MovePoseIndex >= MovePosesVectorList.Count) MovePoseIndex = 0;
        }
    }
}
