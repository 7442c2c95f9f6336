using Kest.Utils;
using System.Numerics;
using Engine.Core;

/// <summary>
/// Standing and shooting: turns to the closest visible enemy in range, then asks the active weapon to attack once per
/// attack period (counted in play time: real seconds that stop while paused) while enemies stay in range.
/// </summary>
public sealed class PlayerAttackState : PlayerBaseState
{
    private readonly PlayerStateMachine _stateMachine;
    private readonly List<Transform> _hits = new();
    private int _enemyLayer;
#pragma warning disable CS0414, IDE0051, IDE0052 // kept with the state; no rule reads it
    private readonly float _playerAttackSpeedMultiplier = 1f;
#pragma warning restore CS0414, IDE0051, IDE0052
    private float _playerLastAttackTime;

    /// <summary>The enemy the last attack aimed at; never cleared.</summary>
    public Transform? TargetEnemy;

    public PlayerAttackState(PlayerStateMachine stateMachine) : base("AttackState", stateMachine) => _stateMachine = stateMachine;

    /// <summary>Enemies found by the last range check.</summary>
    public IReadOnlyList<Transform> Hits => _hits;

    public override void Enter()
    {
        var m = _stateMachine;
        var player = m.Player;
        player.DirectionTransform.GameObject.SetActive(true);
        player.GameObj.Layer = Kest.Content.GameLayers.Player;
        _enemyLayer = Kest.Content.GameLayers.Enemy;
        m.PlayerMoveDirection = Vector3.Zero;

        m.KillTurn();
        m.KillAttackCheck();

        bool inRange = CheckEnemiesAround();
        Transform? target = inRange ? Utilities.GetClosestVisibleEnemy(player.PlayerTransform, _hits) : null;
        if (_hits.Count > 0 && target is not null)
        {
            var me = player.PlayerTransform;
            var flat = new Vector3(target.Position.X - me.Position.X, 0f, target.Position.Z - me.Position.Z);
            var q = MathEx.LookRotation(flat, Vector3.UnitY);
            float angle = MathF.Abs(Quaternion.Dot(q, me.Rotation)) > 0.999999f ? 0f : MathEx.Angle(q, me.Rotation);
            float turn = TurnTime(angle);
            m.StartTurn(q, turn);
            float period = AppConstants.AttackSpeedDefault / player.IPlayerAttack.GetItemPower().AttackSpeed;
            float remaining = MathF.Max(period, 0.075f) - (m.Clock.Time - _playerLastAttackTime);
            m.ScheduleAttackCheck(MathF.Max(turn, remaining));
            player.PlayerAnimController.PlayIdleAnim();
            return;
        }
        m.ChangeState(m.IdleState);
    }

    /// <summary>Seconds a turn of this many degrees takes: 900 degrees a second, at least 0.025 s.</summary>
    public static float TurnTime(float angleDegrees) => MathF.Max(angleDegrees / 900f, 0.025f);

    /// <summary>The scheduled check: attack when enemies are still in range, then schedule the next one.</summary>
    internal void AttackCheck()
    {
        var m = _stateMachine;
        if (!CheckEnemiesAround())
        {
            m.ChangeState(m.IdleState);
            return;
        }
        var player = m.Player;
        if (!player.GameObj.IsDestroyed) player.IPlayerAttack.AttackStart();
        _playerLastAttackTime = m.Clock.Time;
        m.ScheduleAttackCheck(AppConstants.AttackSpeedDefault / player.IPlayerAttack.GetItemPower().AttackSpeed);
    }

    public override void UpdateLogic()
    {
        var m = _stateMachine;
        m.GetPlayerInput();
        if (m.HasInput) m.ChangeState(m.MoveState);
        m.SpinDirectionMarker();
        if (TargetEnemy is { } t && !t.GameObject.IsDestroyed)
        {
            var me = m.Player.PlayerTransform.Position;
            m.Player.CameraFollowTransform.LocalPosition = new Vector3(0.4f * (t.Position.X - me.X), 0f, 0.4f * (t.Position.Z - me.Z));
        }
    }

    public override void Exit()
    {
        var m = _stateMachine;
        m.Player.CameraFollowTransform.LocalPosition = PlayerStateMachine.CameraFollowRest;
        m.Player.DirectionTransform.GameObject.SetActive(false);
        m.KillAttackCheck();
    }

    private bool CheckEnemiesAround()
    {
        var player = _stateMachine.Player;
        float radius = player.IPlayerAttack.GetItemPower().Range / AppConstants.RangeDefault;
        PlayerPhysics.OverlapSphere(_stateMachine.World!, player.PlayerTransform.Position, radius, _enemyLayer, _hits);
        return _hits.Count > 0;
    }
}
