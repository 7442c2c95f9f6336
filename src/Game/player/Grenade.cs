using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Kest.Structs;

/// <summary>
/// A thrown grenade: arcs (one unit high) to where the target stood at launch over the weapon's missile speed in
/// seconds, speeding up toward the ground, then explodes once and damages every visible enemy in its blast radius.
/// </summary>
public sealed class Grenade : Behaviour, IPlayerAttackWeapon
{
    private Vector3[] _targetPath = new Vector3[3];
    private Transform? _target;
    private IPlayer? _owner;
    private ItemPowerData _ıtemPowerData = new();
    public GameObject? _attackExplosionEffect;
    public GameObject? _projectTile;
    private bool _isInited;
    private bool _isDestroyed;
    private int _enemyLayer;
    public List<Transform> hits = new();
    public List<Transform> attackedTargets = new();
    private Tween _tween;

    public IReadOnlyList<Vector3> TargetPath => _targetPath;

    /// <summary>Whether the grenade is flying (launched and not yet removed).</summary>
    public bool IsFlying => _isInited && !_isDestroyed;

    public void InitAttackWeapon(IPlayer owner, Transform target)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(target);
        _isInited = true;
        _isDestroyed = false;
        attackedTargets.Clear();
        _enemyLayer = Engine.Physics.Layers.Enemy;
        _owner = owner;
        _ıtemPowerData = owner.IPlayerAttack.ItemPower;
        _target = target;
        _targetPath = ThrownPath.Build(Transform.Position, target.Position);
        _tween = Transform.PathTo(_targetPath, _ıtemPowerData.MissileSpeed)
            .SetEase(Ease.InQuad).OnUpdate(FaceTarget).OnComplete(Explode);
        World!.Destroy(GameObject, _ıtemPowerData.DestroyTime);
        _isInited = true;
    }

    private void FaceTarget()
    {
        if (_target is not null && !_target.GameObject.IsDestroyed)
            Transform.Rotation = MathEx.LookRotation(_target.Position - Transform.Position, Vector3.UnitY);
    }

    private void Explode()
    {
        if (_isDestroyed) return;
        var links = World!.GetSystem<PlayerSceneLinks>();
        PlayerPhysics.OverlapSphere(World!, Transform.Position, _ıtemPowerData.DetectionRange, _enemyLayer, hits);
        var victims = Utilities.GetVisibleEnemies(Transform, hits);
        foreach (var victim in victims) links.DamageEnemy(victim, _ıtemPowerData.Damage);
        attackedTargets = victims;
        Utilities.DrawSphere(Transform.Position, _ıtemPowerData.DetectionRange, Color.Yellow, 1f, 16);
        if (_attackExplosionEffect is not null)
        {
            var fx = World.Instantiate(_attackExplosionEffect, Transform.Position + new Vector3(0f, 0.1f, 0f), Quaternion.Identity);
            World.Destroy(fx, 0.75f);
            if (_projectTile is not null)
            {
                var blast = World.Instantiate(_projectTile, Transform.Position, Quaternion.Identity);
                var grow = blast.GetComponent<BlastGrowth>() ?? blast.AddComponent<BlastGrowth>();
                grow.Grow(Vector3.One * (2f * _ıtemPowerData.DetectionRange), 0.35f);
                World.Destroy(blast, 0.35f);
            }
        }
        DestroyMissile();
    }

    public void DestroyMissile()
    {
        if (_isDestroyed) return;
        _isInited = false;
        _isDestroyed = true;
        _tween.Kill();
        World!.Destroy(GameObject);
    }
}
