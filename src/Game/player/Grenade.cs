using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Kest.Structs;

/// <summary>
/// A thrown grenade: arcs (one unit high) to where the target stood at launch over the weapon's missile speed in
/// seconds, speeding up toward the ground, then explodes once and damages every visible enemy in its blast radius.
/// Grenades and their effects are pooled: <see cref="InitAttackWeapon"/> starts a life and the explosion (or the end of
/// the lifetime) returns the grenade to the world's template pool.
/// </summary>
public sealed class Grenade : PlayerAttackWeaponBehaviour
{
    private readonly Vector3[] _targetPath = new Vector3[3];
    public GameObject? _projectTile;
    private Tween _tween;
    private Action? _faceTarget;
    private Action? _explode;

    public IReadOnlyList<Vector3> TargetPath => _targetPath;

    /// <summary>Whether the grenade is flying (launched and not yet removed).</summary>
    public bool IsFlying => _isInited && !_isDestroyed;

    public override void InitAttackWeapon(IPlayer owner, Transform target)
    {
        BeginLife(owner, target);
        ThrownPath.Build(Transform.Position, target.Position, _targetPath);
        _tween = Transform.PathTo(_targetPath, _ıtemPowerData.MissileSpeed)
            .SetEase(Ease.InQuad).OnUpdate(_faceTarget ??= FaceTarget).OnComplete(_explode ??= Explode);
        ReleaseAfterLifetime();
    }

    private void Explode()
    {
        if (_isDestroyed) return;
        var links = World!.GetSystem<PlayerSceneLinks>();
        PlayerPhysics.OverlapSphere(World!, Transform.Position, _ıtemPowerData.DetectionRange, _enemyLayer, hits);
        Utilities.GetVisibleEnemies(Transform, hits, attackedTargets);
        foreach (var victim in attackedTargets) links.Enemies.DamageEnemy(victim, _ıtemPowerData.Damage);
        if (_attackExplosionEffect is not null)
        {
            var pool = World.Pool();
            pool.Release(pool.Spawn(_attackExplosionEffect, Transform.Position + new Vector3(0f, 0.1f, 0f), Quaternion.Identity), 0.75f);
            if (_projectTile is not null)
            {
                var blast = pool.Spawn(_projectTile, Transform.Position, Quaternion.Identity);
                var grow = blast.GetComponent<BlastGrowth>() ?? blast.AddComponent<BlastGrowth>();
                grow.Grow(Vector3.One * (2f * _ıtemPowerData.DetectionRange), 0.35f);
                pool.Release(blast, 0.35f);
            }
        }
        DestroyMissile();
    }

    public void DestroyMissile()
    {
        if (_isDestroyed) return;
        _tween.Kill();
        EndLife();
    }
}
