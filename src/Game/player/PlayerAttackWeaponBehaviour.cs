using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Kest.Structs;

/// <summary>
/// What the character's launched weapons (projectile, grenade, fire bottle) share: the launcher, the target and the
/// weapon's numbers for one life, the enemy layer they search, the lists of what they found and what they hit, and the
/// way a life ends (back to the world's template pool). A life starts in <see cref="IPlayerAttackWeapon.InitAttackWeapon"/>,
/// which calls <see cref="BeginLife"/> first.
/// </summary>
public abstract class PlayerAttackWeaponBehaviour : Behaviour, IPlayerAttackWeapon
{
    protected Transform? _target;
    protected IPlayer? _owner;
    protected ItemPowerData _ıtemPowerData = new();

    /// <summary>The launching weapon's numbers (the same object as <c>_ıtemPowerData</c>, whose first letter is a dotless ı).</summary>
    public ItemPowerData PowerData => _ıtemPowerData;
    public GameObject? _attackExplosionEffect;
    protected bool _isInited;
    protected bool _isDestroyed;
    protected int _enemyLayer;
    public List<Transform> hits = new();
    public List<Transform> attackedTargets = new();

    public abstract void InitAttackWeapon(IPlayer owner, Transform target);

    /// <summary>Takes the launcher's current weapon numbers and the target for a new life.</summary>
    protected void BeginLife(IPlayer owner, Transform target)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(target);
        _isInited = true;
        _isDestroyed = false;
        attackedTargets.Clear();
        _enemyLayer = Kest.Content.GameLayers.Enemy;
        _owner = owner;
        _ıtemPowerData = owner.IPlayerAttack.ItemPower;
        _target = target;
    }

    /// <summary>Returns the weapon to the pool once its lifetime (the weapon's destroy time) has passed.</summary>
    protected void ReleaseAfterLifetime() => World!.Pool().Release(GameObject, _ıtemPowerData.DestroyTime);

    /// <summary>Turns to face the target while it lives.</summary>
    protected void FaceTarget()
    {
        if (_target is not null && !_target.GameObject.IsDestroyed)
            Transform.Rotation = MathEx.LookRotation(_target.Position - Transform.Position, Vector3.UnitY);
    }

    /// <summary>Ends the life now: flags it over and returns the weapon to the pool at the end of the frame.</summary>
    protected void EndLife()
    {
        _isInited = false;
        _isDestroyed = true;
        World!.Pool().Release(GameObject);
    }
}
