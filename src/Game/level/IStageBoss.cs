using System.Collections;

/// <summary>The part of a boss's attack controller that its stage starts when the stage is initialised.</summary>
public interface IStageBoss
{
    /// <summary>The boss's place among the bosses of its stage, in creation order.</summary>
    int BossIndex { get; set; }

    /// <summary>The boss's opening routine; the stage runs it on itself.</summary>
    IEnumerator BossAttackInitiliazeForStart();
}
