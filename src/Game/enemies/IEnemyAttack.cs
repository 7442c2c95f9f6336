using Engine.Core;

/// <summary>The attack component of an enemy: the attack state's timer calls <see cref="Attack"/>.</summary>
public interface IEnemyAttack
{
    /// <summary>Starts one attack against the player's object.</summary>
    void Attack(Transform playerTransform);

    /// <summary>No caller; every attack does nothing here.</summary>
    void Stop();
}
