using Engine.Core;
using Engine.Templates;

/// <summary>
/// Lobs a seed at the character: the enemy turns, plays its attack, and half a second later throws a missile at the
/// spot where the character stands then. If the enemy dies during the wind-up nothing is thrown. Seeds come from the
/// world's template pool.
/// </summary>
public sealed class GreenyAttackController : Behaviour, IEnemyAttack
{
    /// <summary>Seconds from the start of the attack to the throw.</summary>
    public const float ThrowDelay = 0.5f;

    public EnemyAnimationController? _animationController;
    public Enemy? _enemy;

    /// <summary>The missile template, copied for every throw.</summary>
    public GameObject? _weapon;

    /// <summary>Where a thrown missile starts (a child of the enemy).</summary>
    public Transform? _weaponStartPosiiton;

    public Transform? _targetTransform;

    private Action? _throw;

    protected override void Start()
    {
        _animationController = GetComponent<EnemyAnimationController>();
        _enemy = GetComponent<Enemy>();
    }

    public void Attack(Transform playerTransform)
    {
        _targetTransform = playerTransform;
        Transform.LookAt(playerTransform.Position);
        _animationController?.SetAttackAnimation();
        InvokeAfter(ThrowDelay, _throw ??= Throw);
    }

    public void Stop() { }

    private void Throw()
    {
        if (_weapon is null || _enemy is null) return;
        var start = _weaponStartPosiiton is not null ? _weaponStartPosiiton.Position : Transform.Position;
        var missile = World!.Pool().Spawn(_weapon, start, _weapon.Transform.LocalRotation);
        var target = _targetTransform is { IsDestroyed: false } t ? t.Position : start;
        missile.GetComponent<IEnemyAttackMissile>()?.Fire(_enemy, target);
    }
}
