/*
 * Drives the character while there is joystick input: each update reads the input, sets the body's
 * velocity and restarts the turn towards the direction of travel. Without input it hands over to
 * idle, and Exit stops the body. At saved level 0 it also looks for enemies within weapon range to
 * trigger a hint.
 */
using Kest.Utils;
using System.Numerics;
using Engine.Core;
using Kest.Data;
using Kest.Enums;

/// <summary>Running along the joystick's direction at the character's move speed.</summary>
public sealed class PlayerMovingState : PlayerBaseState
{
    private readonly PlayerStateMachine _stateMachine;
    private readonly List<Transform> _nearEnemies = new();

    public PlayerMovingState(PlayerStateMachine stateMachine) : base("Moving", stateMachine) => _stateMachine = stateMachine;

    public override void Enter()
    {
        var player = _stateMachine.Player;
        player.CameraFollowTransform.LocalPosition = PlayerStateMachine.CameraFollowRest;
        player.PlayerAnimController.PlayRunAnim();
        player.DirectionTransform.GameObject.SetActive(true);
        if (_stateMachine.Links.Flow.LevelNumb == 0) _stateMachine.Links.Hints.JoystickHandleDisabled();
    }

    public override void UpdateLogic()
    {
        var m = _stateMachine;
        var player = m.Player;
        m.GetPlayerInput();

        var animator = player.PlayerAnimController.PlayerAnimator;
        // Covers a run request that PlayRunAnim dropped on entry, or another state having taken
        // over; the name test avoids restarting Run each frame.
        if (animator is not null && !animator.GetCurrentStateInfo(0).IsName("Run"))
        {
            animator.SetBool("Idle", false);
            animator.Play("Run");
        }

        if (m.HasInput)
        {
            var input = m.PlayerMoveDirection;
            // Normalizing makes speed independent of how far the stick is pushed: (0.3, 0, 0.4)
            // becomes (0.6, 0, 0.8). Near-zero input gives no direction, since normalizing a zero
            // vector yields NaN.
            var d = input.Length() > 1e-5f ? Vector3.Normalize(input) : Vector3.Zero;
            float speed = player.CharacterData.CharacterStatsData.MoveSpeed;
            if (m.PlayerRB is { } body) body.Velocity = new Vector3(d.X * speed, body.Velocity.Y, d.Z * speed);
            m.StartTurn(MathEx.LookRotation(new Vector3(input.X, 0f, input.Z), Vector3.UnitY), Kest.Utils.AppConstants.SmoothCharacterRotationDuration);
            player.CameraFollowTransform.LocalPosition = PlayerStateMachine.CameraFollowRest;
        }
        else
        {
            // There is no return here, so the marker and the hint check below still run after the
            // change of state.
            m.ChangeState(m.IdleState);
        }

        m.SpinDirectionMarker();

        if (PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level) == 0f)
        {
            // Same radius formula as PlayerAttackState's range check, so the hint appears at
            // attacking distance.
            float range = player.IPlayerAttack.GetItemPower().Range / AppConstants.RangeDefault;
            PlayerPhysics.OverlapSphere(m.World!, player.PlayerTransform.Position, range, Kest.Content.GameLayers.Enemy, _nearEnemies);
            if (_nearEnemies.Count > 0) m.Links.Hints.EnemyMask();
        }
    }

    public override void Exit()
    {
        var m = _stateMachine;
        m.Player.DirectionTransform.GameObject.SetActive(false);
        // Velocity persists between physics steps, so without this the character would keep
        // sliding after leaving the state.
        if (m.PlayerRB is { } body) body.Velocity = Vector3.Zero;
    }
}
