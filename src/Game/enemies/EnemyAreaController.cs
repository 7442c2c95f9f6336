using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Kest.Utils;

/// <summary>
/// The enemy's awareness of the character: its own look around (within the detection range in fiftieths of a unit),
/// reports from the character's weapon, and the detection disc on the ground under it, which turns a little each frame,
/// shows faint white once the enemy noticed the character and red once the character's weapon picked it. The boss
/// ignores all of it.
/// </summary>
public sealed class EnemyAreaController : Behaviour
{
    public List<Collider> _hits = new();
    public EnemyAIStateMachine? _enemyAIStateMachine;
    public int _playerLayer = -1;

    /// <summary>The character as last seen: what the enemy chases and attacks.</summary>
    public Transform? PlayerTransform;

    /// <summary>The detection disc (set in the template).</summary>
    public MeshRenderer? _enemyDetection;

    public Material? _material;

    /// <summary>Faint white: the enemy noticed the character itself.</summary>
    public static readonly Color NoticedColor = new(1f, 1f, 1f, 0.15f);

    /// <summary>Red: the character's weapon picked this enemy.</summary>
    public static readonly Color TargetedColor = new(1f, 0.3f, 0.2f, 0.7f);

    private bool _isBoss;

    /// <summary>How far the disc has turned about the vertical axis, in degrees.</summary>
    public float DiscAngle { get; private set; }

    protected override void Start()
    {
        _enemyAIStateMachine = GetComponent<EnemyAIStateMachine>();
        var enemy = GetComponent<Enemy>();
        _isBoss = enemy is not null && enemy.IsBoss;
        if (_isBoss) return;
        _playerLayer = LayerMask.NameToLayer(AppConstants.PlayerLayerName);
        if (_enemyDetection is not null)
        {
            _material = _enemyDetection.Material;
            _material.Transparent = true;
            _material.Color = new Color(0f, 0f, 0f, 0f);
        }
    }

    protected override void Update()
    {
        if (_isBoss || _enemyAIStateMachine?.currentEnemyState is null || _enemyDetection is null) return;
        // A degree a frame, but only while the play runs: behind the pause panel the disc stands still too.
        if (Time.IsPaused) return;
        DiscAngle = (DiscAngle + 1f) % 360f;
        _enemyDetection.Transform.LocalRotation = MathEx.Euler(0f, DiscAngle, 0f);
    }

    /// <summary>The enemy's own look around; reports the first character collider found.</summary>
    public void CheckArea()
    {
        var enemy = _enemyAIStateMachine?.EnemyAI;
        if (enemy is null) return;
        var first = EnemyQueries.FirstInSphere(World!, Transform.Position, enemy.EnemyData.DetectRange / AppConstants.RangeDefault, _playerLayer, _hits);
        if (first is not null) ChangeState(first.Transform, false);
    }

    /// <summary>
    /// Reports the character: <paramref name="playerDetect"/> is true when the character's weapon picked this enemy,
    /// false when the enemy found the character itself. Pulls a patrolling enemy into the chase.
    /// </summary>
    public void ChangeState(Transform playerTransform, bool playerDetect)
    {
        var machine = _enemyAIStateMachine ?? GetComponent<EnemyAIStateMachine>();
        if (_isBoss || machine is null || machine.EnemyAI is null || machine.EnemyAI.IsBoss) return;
        if (playerDetect) SetDiscColor(TargetedColor);
        PlayerTransform = playerTransform;
        if (machine.currentEnemyState == machine.TargetState) return;
        if (!playerDetect) SetDiscColor(NoticedColor);
        if (machine.currentEnemyState != machine.AttackState && machine.TargetState is not null) machine.ChangeState(machine.TargetState);
    }

    private void SetDiscColor(Color color)
    {
        if (_material is not null) _material.Color = color;
    }
}
