/*
 * Translates idle, run, attack and death requests into calls on one animator, found at Awake
 * unless already assigned. Idle only sets bools and leaves the change of state to the animator,
 * while run, attack and death play their states directly. Successive attacks can share a counter
 * that picks the clip.
 */
using System.Globalization;
using Engine.Animation;
using Engine.Core;

/// <summary>The only driver of the character's animator for idle, run, the attack clips and death.</summary>
public sealed class PlayerAnimationController : Behaviour
{
    public IPlayer? Player;
    public Animator? PlayerAnimator;
    public int attackAnimCount = 2;
    public bool _randomAttack;
#pragma warning disable CS0414, IDE0051, IDE0052 // tuning values kept with the content; no rule reads them
    private readonly float _moveSpeedCap = 1f;
    private readonly float _defaultAttackSpeedMultiplier = 1f;
    private readonly float _defaultMoveSpeedMultiplier = 0.5f;
#pragma warning restore CS0414, IDE0051, IDE0052
    private int _attackAnimNumber;
    private float _attackSpeedMultiplier = 1f;
    private readonly float _moveSpeedMultiplier = 1f;

    public float AttackSpeedMultiplier => _attackSpeedMultiplier;

    public float MoveSpeedMultiplier => _moveSpeedMultiplier;

    protected override void Awake() => FindCompanions();

    /// <summary>Finds the character and its animator (safe to call again).</summary>
    internal void FindCompanions()
    {
        // References assigned earlier are kept, so a repeated call only fills gaps, but it does
        // put the attack multiplier back to 1.
        Player ??= GetComponent<Player>();
        PlayerAnimator ??= GetComponentInChildren<Animator>(true);
        _attackSpeedMultiplier = 1f;
    }

    public void PlayIdleAnim()
    {
        if (PlayerAnimator is null) return;
        PlayerAnimator.SetBool("Run", false);
        PlayerAnimator.SetBool("Idle", true);
    }

    public void PlayRunAnim()
    {
        // With no clip playing on layer 0 the request is dropped; PlayerMovingState.UpdateLogic
        // makes up for it by playing Run when it sees another state.
        if (PlayerAnimator is null || !PlayerAnimator.IsPlayingClip(0)) return;
        PlayerAnimator.SetBool("Idle", false);
        PlayerAnimator.Play("Run");
    }

    public void PlayAttackAnim()
    {
        // Chosen before the animator is checked, so the alternation advances even with nothing to
        // play on.
        string name = NextAttackState();
        PlayerAnimator?.Play(name);
    }

    public void PlayerDeadAnim() => PlayerAnimator?.Play("Die");

    /// <summary>Chooses the next attack clip: at random, or alternating between clip 1 and the plain attack.</summary>
    internal string NextAttackState()
    {
        string name = "Attack";
        if (attackAnimCount <= 0) return name;
        if (_randomAttack)
        {
            int k = World!.Random.Range(0, attackAnimCount);
            return k > 0 ? AttackName(k) : name;
        }
        // From 0, the first call raises the counter to 1 and returns Attack1; the second raises it
        // to 2, which the next block resets to 0 and turns into Attack. Attack2 never comes from
        // this branch.
        if (_attackAnimNumber <= 1)
        {
            _attackAnimNumber++;
            name = AttackName(_attackAnimNumber);
        }
        if (_attackAnimNumber == 2)
        {
            _attackAnimNumber = 0;
            name = "Attack";
        }
        return name;
    }

    private static string AttackName(int n) => n switch
    {
        1 => "Attack1",
        2 => "Attack2",
        3 => "Attack3",
        _ => "Attack" + n.ToString(CultureInfo.InvariantCulture),
    };
}
