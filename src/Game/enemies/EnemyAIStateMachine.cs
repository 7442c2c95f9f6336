using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Kest.Enums;

/// <summary>
/// Runs one enemy's current state every frame. Ordinary enemies start patrolling and go on to chase and attack; the
/// boss starts in the attack state and stays there. Transitions always go through <see cref="ChangeState"/>.
/// </summary>
public sealed class EnemyAIStateMachine : Behaviour
{
    public Enemy? EnemyAI;
    public EnemyAIAttackState? AttackState;
    public EnemyAIIdleState? IdleState;
    public EnemyAIMoveState? MoveState;
    public EnemyAITargetState? TargetState;
    public EnemyAreaController? EnemyAreaController;
    public EnemyAnimationController? EnemyAnimationController;
    public EnemyAIBaseState? currentEnemyState;
    public Routine? AttackRoutine;
    public Sequence Sequence;
    public Tween TargetTween;
    public List<Transform> MovePoses = new();

    protected override void Awake() => EnemyAnimationController = GetComponent<EnemyAnimationController>();

    protected override void Start() => FindCompanions();

    /// <summary>Finds the area controller and the enemy on this object (once; safe to call again).</summary>
    public void FindCompanions()
    {
        EnemyAreaController ??= GetComponent<EnemyAreaController>();
        EnemyAI ??= GetComponent<Enemy>();
    }

    /// <summary>Builds the four states and makes the first transition.</summary>
    public void InitializeEnemyStates()
    {
        FindCompanions();
        IdleState = new EnemyAIIdleState(this);
        AttackState = new EnemyAIAttackState(this);
        MoveState = new EnemyAIMoveState(this);
        TargetState = new EnemyAITargetState(this);
        ChangeState(EnemyAI!.IsBoss ? AttackState : MoveState);
    }

    public void ChangeState(EnemyAIBaseState newState)
    {
        currentEnemyState?.Exit();
        currentEnemyState = newState;
        newState.Enter();
    }

    protected override void Update() => currentEnemyState?.UpdateLogic();

    /// <summary>Sends the agent toward the character as last seen, at chase speed.</summary>
    public void SetPlayerTransform()
    {
        if (EnemyAI?.EnemyAIAgent is not { } agent || EnemyAreaController?.PlayerTransform is not { } player) return;
        var p = player.Position;
        if (agent.Destination != p) agent.Destination = p;
        agent.Speed = 0.6f;
    }

    /// <summary>Same as <see cref="SetPlayerTransform"/>.</summary>
    public void TargetStateInitialize() => SetPlayerTransform();

    /// <summary>Ordinary enemies turn to face the character; the boss does not turn.</summary>
    public void AttackStateInitialize()
    {
        if (EnemyAI!.EnemyData.EnemyType == EnemyType.Boss) return;
        if (EnemyAreaController?.PlayerTransform is { } player) Transform.LookAt(player.Position);
    }

    protected override void OnDestroy()
    {
        AttackState?.CancelTimer();
        TargetTween.Kill();
    }
}
