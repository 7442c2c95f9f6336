using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Kest.Structs;

/// <summary>
/// A thrown fire bottle: arcs like the grenade (at an even pace), then on landing damages every visible enemy in its
/// radius and keeps burning, damaging again every refresh interval until its lifetime ends.
/// </summary>
public sealed class Molotov : Behaviour, IPlayerAttackWeapon
{
    private Vector3[] _targetPath = new Vector3[3];
    private Transform? _target;
    private IPlayer? _owner;
    private ItemPowerData _ıtemPowerData = new();
    public GameObject? _attackExplosionEffect;
    private bool _isInited;
    private bool _isDestroyed;
    private int _enemyLayer;
    public List<Transform> hits = new();
    public List<Transform> attackedTargets = new();
    private Tween _tween;
    private readonly List<Transform> _victims = new();

    /// <summary>Whether the bottle has been launched and not yet removed.</summary>
    public bool IsLive => _isInited && !_isDestroyed && !IsDestroyed;

    /// <summary>How many damage passes have run (the landing pass included).</summary>
    public int DamagePasses { get; private set; }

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
            .SetEase(Ease.Linear).OnUpdate(FaceTarget).OnComplete(Ignite);
        World!.Destroy(GameObject, _ıtemPowerData.DestroyTime);
        _isInited = true;
    }

    protected override void OnDestroy()
    {
        _isInited = false;
        _isDestroyed = true;
    }

    private void FaceTarget()
    {
        if (_target is not null && !_target.GameObject.IsDestroyed)
            Transform.Rotation = MathEx.LookRotation(_target.Position - Transform.Position, Vector3.UnitY);
    }

    private void Ignite()
    {
        DamagePass(true);
        StartCoroutine(Burn());
    }

    private IEnumerator Burn()
    {
        var wait = new WaitForSeconds(_ıtemPowerData.AttackRefreshTime);
        while (true)
        {
            yield return wait;
            DamagePass(false);
        }
    }

    private void DamagePass(bool withEffects)
    {
        DamagePasses++;
        Transform.ScaleTo(Vector3.Zero, 0.25f).SetEase(Ease.OutSine);
        var links = World!.GetSystem<PlayerSceneLinks>();
        PlayerPhysics.OverlapSphere(World!, Transform.Position, _ıtemPowerData.DetectionRange, _enemyLayer, hits);
        Utilities.GetVisibleEnemies(Transform, hits, _victims);
        Utilities.DrawSphere(Transform.Position, _ıtemPowerData.DetectionRange, Color.Yellow, 1f, 16);
        foreach (var victim in _victims)
        {
            links.DamageEnemy(victim, _ıtemPowerData.Damage);
            attackedTargets.Clear();
            attackedTargets.AddRange(_victims);
            if (withEffects && _attackExplosionEffect is not null)
            {
                var fire = World.Instantiate(_attackExplosionEffect, Transform.Position, Quaternion.Identity);
                World.Destroy(fire, _ıtemPowerData.DestroyTime);
            }
        }
    }
}
