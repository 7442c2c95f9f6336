using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Kest.Structs;
using Kest.Utils;

/// <summary>
/// The attack of a weapon model: checks the magazine, picks the closest visible enemy in range, alerts it, plays the
/// attack animation and, after a wind-up counted in play time, turns the character and launches a fan of missiles
/// (taken from the world's template pool, as are the muzzle effects).
/// </summary>
public sealed class DefaultRangeAttackController : Behaviour, IPlayerAttack
{
    public GameObject? AttackMissile;
    public GameObject? AttackVfx;
    public float _attackDelayTime = 0.2f;
    public List<Transform> hits = new();
    private IPlayer? _relatedPlayer;
    private int _enemyLayer;
    private int _weaponCount = 3;
    public int _weapponYaxisAngle = 36;
    private int _weapponYaxisStartAngle = -1;
    private int _angleBetweenEachMissile = -1;
#pragma warning disable CS0414, IDE0051, IDE0052 // kept for the content; no rule reads it
    private readonly float _explosionRadius = 1f;
#pragma warning restore CS0414, IDE0051, IDE0052
    public Transform? _missileStartPosition;
#pragma warning disable IDE1006 // the content's own name for the slot's numbers
    private ItemPowerData itemPower = new();
#pragma warning restore IDE1006

    private bool _launchPending;
    private float _launchDue;

    public ItemPowerData ItemPower
    {
        get => itemPower;
        set => itemPower = value;
    }

    /// <summary>Angle of the first missile of a fan, in degrees.</summary>
    public int StartAngle => _weapponYaxisStartAngle;

    /// <summary>Angle between neighbouring missiles of a fan, in degrees.</summary>
    public int AngleStep => _angleBetweenEachMissile;

    /// <summary>Whether a launch is waiting for its wind-up.</summary>
    public bool IsLaunchPending => _launchPending;

    public ItemPowerData GetItemPower() => _relatedPlayer?.IPlayerAttack.ItemPower ?? itemPower;

    public GameObject GetGO() => GameObject;

    public void Initialize(IPlayer player, ItemPowerData powerData)
    {
        _relatedPlayer = player;
        _enemyLayer = Kest.Content.GameLayers.Enemy;
        itemPower = powerData;
        _weapponYaxisStartAngle = _weapponYaxisAngle / -2;
    }

    public void AttackStart()
    {
        if (_relatedPlayer is null) return;
        if (_relatedPlayer.PlayerWeaponController.IsAttackActive()) AreaControl();
    }

    public void AttackEnded(Vector3 targetPos) { }

    private void AreaControl()
    {
        var player = _relatedPlayer!;
        var links = World!.GetSystem<PlayerSceneLinks>();
        PlayerPhysics.OverlapSphere(World!, Transform.Position, itemPower.Range / AppConstants.RangeDefault, _enemyLayer, hits);
        var target = Utilities.GetClosestVisibleEnemy(player.PlayerTransform, hits);
        if (target is null) return;
        var area = links.Enemies.EnemyArea(target);
        if (hits.Count == 0 || area is null) return;
        links.Enemies.AlertEnemy(target, player.PlayerTransform);
        player.PlayerAnimController.PlayAttackAnim();
        float delay = _attackDelayTime / player.PlayerAnimController.AttackSpeedMultiplier * AppConstants.AttackSpeedDefault / itemPower.AttackSpeed;
        _launchPending = true;
        _launchDue = World.Time.PlayTime + delay;
        player.StateMachine.AttackState.TargetEnemy = area;
    }

    protected override void Update()
    {
        if (_launchPending && World!.Time.PlayTime >= _launchDue - 1e-5f)
        {
            _launchPending = false;
            Launch();
        }
    }

    /// <summary>The direction of missile <paramref name="i"/> of a fan around a forward direction.</summary>
    public Vector3 FanDirection(Vector3 forward, int i)
    {
        if (_weaponCount < 2) return forward;
        float angle = _weapponYaxisStartAngle + i * _angleBetweenEachMissile;
        return Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
    }

    /// <summary>Sets the fan for a number of missiles (the start angle stays 0 after a single shot).</summary>
    internal void PrepareFan(int fireCount)
    {
        _weaponCount = fireCount;
        if (fireCount < 2)
        {
            _weapponYaxisStartAngle = 0;
            _angleBetweenEachMissile = 0;
        }
        else
        {
            _angleBetweenEachMissile = _weapponYaxisAngle / (fireCount - 1);
        }
    }

    private void Launch()
    {
        var player = _relatedPlayer!;
        var machine = player.StateMachine;
        if (!ReferenceEquals(machine.currentPlayerState, machine.AttackState)) return;
        var target = Utilities.GetClosestVisibleEnemy(player.PlayerTransform, hits);
        if (target is null) return;
        HapticManager.PlaySuccessHaptic(HapticTypes.MediumImpact);

        var me = player.PlayerTransform;
        var flat = new Vector3(target.Position.X - me.Position.X, 0f, target.Position.Z - me.Position.Z);
        machine.KillTurn();
        me.Rotation = MathEx.LookRotation(flat, Vector3.UnitY);

        PrepareFan(itemPower.FireCount);
        var muzzle = _missileStartPosition?.Position ?? Transform.Position;
        var forward = me.Forward;
        var pool = World!.Pool();
        for (int i = 0; i < itemPower.FireCount; i++)
        {
            if (AttackMissile is null) break;
            var missile = pool.Spawn(AttackMissile, muzzle, Quaternion.Identity);
            var direction = FanDirection(forward, i);
            if (AttackVfx is not null) pool.Release(pool.Spawn(AttackVfx, muzzle, Quaternion.Identity), 0.25f);
            missile.Transform.Rotation = MathEx.LookRotation(direction, Vector3.UnitY);
            missile.GetComponent<IPlayerAttackWeapon>()?.InitAttackWeapon(player, target);
        }
        player.PlayerWeaponController.OnAttack?.Invoke(_weaponCount);
    }
}
