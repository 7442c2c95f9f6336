using System.Numerics;
using Engine.Core;
using Engine.Time;

/// <summary>
/// The character's five states. Runs the current state's update each frame once initialised, then advances the
/// character's turn and the pending attack check (both belong to the machine so that a state change can stop them).
/// </summary>
public class PlayerStateMachine : Behaviour
{
    /// <summary>Where the camera point rests while the character is not attacking.</summary>
    public static readonly Vector3 CameraFollowRest = new(0f, 0f, 0.4f);

    public Player Player = null!;
    public PlayerMovingState MoveState = null!;
    public PlayerAttackState AttackState = null!;
    public PlayerNoneState NoneState = null!;
    public PlayerDeadState DeadState = null!;
    public PlayerIdleState IdleState = null!;
    public PlayerBaseState? currentPlayerState;
    public Engine.Physics.Rigidbody? PlayerRB;
    public InputHandler? InputHandler;
    public Vector3 PlayerMoveDirection;

    private bool _turning;
    private Quaternion _turnFrom;
    private Quaternion _turnTo;
    private float _turnElapsed;
    private float _turnDuration;
    private bool _attackCheckPending;
    private float _attackCheckDue;

    /// <summary>The state runs only while this is true; set by <see cref="Initialize"/>.</summary>
    public bool IsGameStarted { get; private set; }

    /// <summary>Whether the latest input has a horizontal part.</summary>
    public bool HasInput => PlayerMoveDirection.X != 0f || PlayerMoveDirection.Z != 0f;

    internal PlayerSceneLinks Links { get; private set; } = null!;

    internal GameClock Clock => World!.Time;

    /// <summary>Whether a turn is in progress.</summary>
    public bool IsTurning => _turning;

    /// <summary>Whether an attack check is waiting.</summary>
    public bool IsAttackCheckPending => _attackCheckPending;

    public virtual PlayerBaseState GetInitialState() => NoneState;

    public void Initialize()
    {
        Player = GetComponent<Player>()!;
        PlayerRB = GetComponent<Engine.Physics.Rigidbody>();
        InputHandler = World!.FindObjectOfType<InputHandler>();
        Links = World.GetSystem<PlayerSceneLinks>();
        MoveState = new PlayerMovingState(this);
        AttackState = new PlayerAttackState(this);
        NoneState = new PlayerNoneState(this);
        DeadState = new PlayerDeadState(this);
        IdleState = new PlayerIdleState(this);
        currentPlayerState = GetInitialState();
        currentPlayerState.Enter();
        IsGameStarted = true;
    }

    public void ChangeState(PlayerBaseState newState)
    {
        if (currentPlayerState is not null && ReferenceEquals(currentPlayerState, newState)) return;
        currentPlayerState?.Exit();
        currentPlayerState = newState;
        newState.Enter();
    }

    /// <summary>Reads the joystick's vector as (x, 0, y); leaves the direction as it is when there is no input handler.</summary>
    public void GetPlayerInput()
    {
        if (InputHandler is null || InputHandler.IsDestroyed) return;
        var v = InputHandler.JoystickVector;
        PlayerMoveDirection = new Vector3(v.X, 0f, v.Y);
    }

    protected override void Update()
    {
        if (IsGameStarted && currentPlayerState is not null) currentPlayerState.UpdateLogic();
        AdvanceTurn();
        // While the game is held (the pause panel, a hint) a due attack waits: it fires on the first frame after.
        if (_attackCheckPending && Clock.PlayTime >= _attackCheckDue - 1e-5f && Links.Flow.IsGameStarted)
        {
            _attackCheckPending = false;
            AttackState.AttackCheck();
        }
    }

    /// <summary>Starts turning the character to a rotation over a number of seconds, replacing any turn in progress.</summary>
    internal void StartTurn(Quaternion target, float duration)
    {
        _turnFrom = Transform.Rotation;
        _turnTo = target;
        _turnElapsed = 0f;
        _turnDuration = duration;
        _turning = true;
    }

    /// <summary>Stops the turn in progress where it is.</summary>
    internal void KillTurn() => _turning = false;

    internal void ScheduleAttackCheck(float playSeconds)
    {
        _attackCheckPending = true;
        _attackCheckDue = Clock.PlayTime + playSeconds;
    }

    internal void KillAttackCheck() => _attackCheckPending = false;

    internal void SpinDirectionMarker()
    {
        var marker = Player.DirectionTransform;
        var e = marker.LocalEulerAngles;
        marker.LocalEulerAngles = new Vector3(e.X, e.Y + 360f * Clock.DeltaTime, e.Z);
    }

    private void AdvanceTurn()
    {
        if (!_turning) return;
        _turnElapsed += Clock.DeltaTime;
        float u = _turnDuration <= 0f ? 1f : Math.Clamp(_turnElapsed / _turnDuration, 0f, 1f);
        Transform.Rotation = Quaternion.Slerp(_turnFrom, _turnTo, Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.OutQuad, u));
        if (u >= 1f) _turning = false;
    }
}
