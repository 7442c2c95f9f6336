using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Kest.Utils;

/// <summary>
/// A seed thrown by a plant: it flies a Catmull-Rom arc through a point raised above the middle of its way and lands
/// on the target point exactly one second later, while a marker shows the spot on the ground. On landing it hurts the
/// character once if it is within the impact radius. The thrower's damage and radius are copied when it is thrown, so
/// a seed whose thrower has died still lands and hurts. Seeds and markers are pooled: <see cref="Fire"/> starts a
/// seed's life and the landing returns both to the world's template pool.
/// </summary>
public sealed class HungryPlantMissile : Behaviour, IEnemyAttackMissile, IYieldCondition
{
    public const float FlightTime = 1f;

    public Vector3 _targetPos;
    public List<Collider> _hits = new();
    public int _playerLayer;
    public Enemy? _ownerEnemy;

    /// <summary>The landing marker template.</summary>
    public GameObject? ProjectileAreaEffectPf;

    public GameObject? ProjectileAreaEffectObject;

    private float _damage;
    private float _radius;
    private Tween _flight;
    private Action? _land;

    /// <summary>Whether the seed has landed and hit the character.</summary>
    public bool HasHit { get; private set; }

    public void Fire(Enemy owner, Vector3 targetPos)
    {
        _ownerEnemy = owner;
        _damage = owner.EnemyData.Damage;
        _radius = owner.EnemyData.MissileAttackRange;
        _targetPos = targetPos;
        _playerLayer = LayerMask.NameToLayer(AppConstants.PlayerLayerName);
        HasHit = false;
        ProjectileAreaEffectObject = null;
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;

        Span<Vector3> points = stackalloc Vector3[3];
        CalculatePathPoints(Transform.Position, _targetPos, points);
        if (ProjectileAreaEffectPf is not null)
            ProjectileAreaEffectObject = World!.Pool().Spawn(ProjectileAreaEffectPf, _targetPos + new Vector3(0f, 0.1f, 0f), Quaternion.Identity);
        _flight = Transform.PathTo(points, FlightTime, 10).SetEase(Ease.Linear);
        // Lands where routines resume, in the frame after the flight's tween has ended.
        InvokeWhen(this, _land ??= Land);
    }

    /// <summary>The seed is in the air while its flight runs (the wait of the landing).</summary>
    bool IYieldCondition.KeepWaiting => _flight.IsActive;

    /// <summary>Start, the raised middle point (its height: mean of both ends, plus the start's height, plus 0.5), target.</summary>
    public static void CalculatePathPoints(Vector3 start, Vector3 target, Span<Vector3> points)
    {
        var mid = (start + target) / 2f;
        mid.Y += start.Y + 0.5f;
        points[0] = start;
        points[1] = mid;
        points[2] = target;
    }

    private void Land()
    {
        DamagePlayer();
        DestroyWeapon();
    }

    private void DamagePlayer()
    {
        var first = EnemyQueries.FirstInSphere(World!, Transform.Position, _radius, _playerLayer, _hits);
        if (first is null) return;
        World!.GetSystem<EnemySceneLinks>().Character.DamagePlayer(first, _damage);
        HasHit = true;
    }

    private void DestroyWeapon()
    {
        var pool = World!.Pool();
        if (ProjectileAreaEffectObject is not null) pool.Release(ProjectileAreaEffectObject);
        pool.Release(GameObject);
    }
}
