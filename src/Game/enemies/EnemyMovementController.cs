using Engine.Core;
using Engine.Navigation;

/// <summary>Walks the enemy toward a target at speed 1 with its run animation (a helper no flow of the game uses).</summary>
public sealed class EnemyMovementController : Behaviour
{
    public NavAgent? _enemyAgent;
    public EnemyAnimationController? _enemyAnimationController;

    public void Initialize()
    {
        _enemyAgent = GetComponent<NavAgent>();
        _enemyAnimationController = GetComponent<EnemyAnimationController>();
    }

    public void SetTarget(Transform target)
    {
        if (_enemyAgent is not null)
        {
            _enemyAgent.Destination = target.Position;
            _enemyAgent.Speed = 1f;
        }
        _enemyAnimationController?.SetMoveAnimation();
    }
}
