using System.Collections;
using Engine.Core;
using Engine.Routines;

/// <summary>
/// Lobs a seed at the character: the enemy turns, plays its attack, and half a second later throws a missile at the
/// spot where the character stands then. If the enemy dies during the wind-up nothing is thrown.
/// </summary>
public sealed class GreenyAttackController : Behaviour, IEnemyAttack
{
    public EnemyAnimationController? _animationController;
    public Enemy? _enemy;

    /// <summary>The missile template, copied for every throw.</summary>
    public GameObject? _weapon;

    /// <summary>Where a thrown missile starts (a child of the enemy).</summary>
    public Transform? _weaponStartPosiiton;

    public Transform? _targetTransform;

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
        StartCoroutine(ThrowRoutine());
    }

    public void Stop() { }

    private IEnumerator ThrowRoutine()
    {
        yield return new WaitForSeconds(0.5f);
        if (_weapon is null || _enemy is null) yield break;
        var start = _weaponStartPosiiton is not null ? _weaponStartPosiiton.Position : Transform.Position;
        var missile = World!.Instantiate(_weapon, start, _weapon.Transform.LocalRotation);
        var target = _targetTransform is { IsDestroyed: false } t ? t.Position : start;
        missile.GetComponent<IEnemyAttackMissile>()?.Fire(_enemy, target);
    }
}
