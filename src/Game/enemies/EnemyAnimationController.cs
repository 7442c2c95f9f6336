using Engine.Animation;
using Engine.Core;

/// <summary>Switches the enemy's model to one of its named animation states at once.</summary>
public sealed class EnemyAnimationController : Behaviour
{
    public Animator? EnemyAnimator;

    /// <summary>The state played last (tests and tools read it).</summary>
    public string CurrentState { get; private set; } = "";

    public void SetSpawnAnimation() => Play("Spawn");

    public void SetMoveAnimation() => Play("Run");

    public void SetIdleAnimation() => Play("Idle");

    public void SetAttackAnimation() => Play("Attack");

    public void SetDieAnimation() => Play("Die");

    private void Play(string state)
    {
        CurrentState = state;
        EnemyAnimator?.Play(state);
    }
}
