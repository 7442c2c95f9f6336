using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Kest.Structs;

/// <summary>
/// A thrown fire bottle: arcs like the grenade (at an even pace), then on landing damages every visible enemy in its
/// radius and keeps burning, damaging again every refresh interval until its lifetime ends. Bottles and their fires are
/// pooled: <see cref="InitAttackWeapon"/> starts a life and the end of the lifetime returns the bottle to the world's
/// template pool.
/// </summary>
public sealed class Molotov : PlayerAttackWeaponBehaviour
{
    private readonly Vector3[] _targetPath = new Vector3[3];
#pragma warning disable IDE0052 // kept beside the grenade's: the bottle's flight, never read back
    private Tween _tween;
#pragma warning restore IDE0052
    private readonly List<Transform> _victims = new();
    private Action? _faceTarget;
    private Action? _ignite;
    private Action? _burn;

    /// <summary>Whether the bottle has been launched and not yet removed.</summary>
    public bool IsLive => _isInited && !_isDestroyed && !IsDestroyed;

    /// <summary>How many damage passes have run (the landing pass included).</summary>
    public int DamagePasses { get; private set; }

    public override void InitAttackWeapon(IPlayer owner, Transform target)
    {
        BeginLife(owner, target);
        DamagePasses = 0;
        ThrownPath.Build(Transform.Position, target.Position, _targetPath);
        _tween = Transform.PathTo(_targetPath, _ıtemPowerData.MissileSpeed)
            .SetEase(Ease.Linear).OnUpdate(_faceTarget ??= FaceTarget).OnComplete(_ignite ??= Ignite);
        ReleaseAfterLifetime();
    }

    /// <summary>Runs when the bottle is removed or returned to the pool (and before it would be destroyed).</summary>
    protected override void OnDisable()
    {
        _isInited = false;
        _isDestroyed = true;
    }

    private void Ignite()
    {
        DamagePass(true);
        InvokeRepeating(_ıtemPowerData.AttackRefreshTime, _burn ??= Burn);
    }

    /// <summary>One refresh of the fire (every refresh interval until the bottle is removed).</summary>
    private void Burn() => DamagePass(false);

    private void DamagePass(bool withEffects)
    {
        DamagePasses++;
        Transform.ScaleTo(Vector3.Zero, 0.25f).SetEase(Ease.OutSine);
        var links = World!.GetSystem<PlayerSceneLinks>();
        PlayerPhysics.OverlapSphere(World!, Transform.Position, _ıtemPowerData.DetectionRange, _enemyLayer, hits);
        Utilities.GetVisibleEnemies(Transform, hits, _victims);
        foreach (var victim in _victims)
        {
            links.Enemies.DamageEnemy(victim, _ıtemPowerData.Damage);
            attackedTargets.Clear();
            attackedTargets.AddRange(_victims);
            if (withEffects && _attackExplosionEffect is not null)
            {
                var pool = World.Pool();
                pool.Release(pool.Spawn(_attackExplosionEffect, Transform.Position, Quaternion.Identity), _ıtemPowerData.DestroyTime);
            }
        }
    }
}
