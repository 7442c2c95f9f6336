using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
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
    private Routine? _tween;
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
        _enemyLayer = PlayerLayers.Enemy;
        _owner = owner;
        _ıtemPowerData = owner.IPlayerAttack.ItemPower;
        _target = target;
        _targetPath = ThrownPath.Build(Transform.Position, target.Position);
        _tween = StartCoroutine(PlayerMotion.Path(Transform, _targetPath[0], _targetPath[1], _targetPath[2],
            _ıtemPowerData.MissileSpeed, MotionEase.Linear, FaceTarget, Ignite));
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
        StartCoroutine(PlayerMotion.ScaleTo(Transform, Vector3.Zero, 0.25f, MotionEase.OutSine));
        var links = World!.GetSystem<PlayerSceneLinks>();
        links.Queries.OverlapSphere(Transform.Position, _ıtemPowerData.DetectionRange, _enemyLayer, hits);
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
