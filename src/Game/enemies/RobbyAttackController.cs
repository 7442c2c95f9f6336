using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Kest.Utils;

/// <summary>
/// A close strike: the robot plays its attack, turns to the character, and after the attack delay hits the character
/// if it is still within attack range and in front (a character exactly abreast or behind is missed). A robot killed
/// during the wind-up deals nothing.
/// </summary>
public sealed class RobbyAttackController : Behaviour, IEnemyAttack
{
    public EnemyAnimationController? _animationController;
    public Enemy? _enemy;
    public GameObject? _weapon;
    public Transform? _weaponStartPosiiton;
    public Transform? _targetTransform;
    public List<Collider> _hits = new();
    public EnemyAIStateMachine? _enemyAIStateMachine;
    public int _playerLayer = -1;

    private Action? _strike;

    protected override void Start()
    {
        _animationController = GetComponent<EnemyAnimationController>();
        _enemy = GetComponent<Enemy>();
        _playerLayer = LayerMask.NameToLayer(AppConstants.PlayerLayerName);
    }

    public void Attack(Transform playerTransform)
    {
        _targetTransform = playerTransform;
        _animationController?.SetAttackAnimation();
        Transform.LookAt(playerTransform.Position);
        InvokeAfter(_enemy!.EnemyData.EnemyAttackDelay, _strike ??= CheckArea);
    }

    public void Stop() { }

    private void CheckArea()
    {
        var first = EnemyQueries.FirstInSphere(World!, Transform.Position, _enemy!.EnemyData.EnemyAttackRange, _playerLayer, _hits);
        if (first is null || !IsInFront(first.Transform, Transform)) return;
        World!.GetSystem<EnemySceneLinks>().Character.DamagePlayer(first, _enemy.EnemyData.Damage);
    }

    /// <summary>Whether the target lies in the half-space in front of the reference (abreast counts as behind).</summary>
    public static bool IsInFront(Transform target, Transform reference) =>
        Vector3.Dot(reference.Forward, target.Position - reference.Position) > 0f;
}
