using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Kest.Structs;

/// <summary>
/// A projectile: flies along its forward direction at the weapon's missile speed (turning toward its target each frame
/// when the weapon is guided) and hits the first visible enemy that comes within the weapon's detection radius.
/// Projectiles and their hit sparks are pooled: <see cref="InitAttackWeapon"/> starts a life, a hit or the end of the
/// lifetime returns the projectile to the world's template pool.
/// </summary>
public sealed class SniperArrow : PlayerAttackWeaponBehaviour
{
    private Vector3 _targetPos;

    public bool IsDestroyedMissile => _isDestroyed;

    public override void InitAttackWeapon(IPlayer owner, Transform target)
    {
        BeginLife(owner, target);
        _targetPos = target.Position;
        Transform.Rotation = MathEx.LookRotation(_targetPos - Transform.Position, Vector3.UnitY);
        ReleaseAfterLifetime();
    }

    protected override void Update()
    {
        if (!_isInited || _isDestroyed) return;
        var links = World!.GetSystem<PlayerSceneLinks>();
        PlayerPhysics.OverlapSphere(World!, Transform.Position, _ıtemPowerData.DetectionRange, _enemyLayer, hits);
        var victim = Utilities.GetClosestVisibleEnemy(Transform, hits);
        if (victim is not null)
        {
            links.Enemies.DamageEnemy(victim, _ıtemPowerData.Damage);
            attackedTargets.Add(victim);
            if (_attackExplosionEffect is not null)
            {
                var pool = World.Pool();
                pool.Release(pool.Spawn(_attackExplosionEffect, victim.Position, Quaternion.Identity), 0.25f);
            }
            DestroyMissile();
            return;
        }
        if (_ıtemPowerData.IsGuided && _target is not null && !_target.GameObject.IsDestroyed)
            Transform.Rotation = MathEx.LookRotation(_target.Position - Transform.Position, Vector3.UnitY);
        Transform.Position += Transform.Forward * (_ıtemPowerData.MissileSpeed * Time.DeltaTime);
    }

    public void DestroyMissile()
    {
        if (_isDestroyed) return;
        EndLife();
    }
}
