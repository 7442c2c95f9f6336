using Engine.Core;

/// <summary>
/// What the character's weapons do to what they hit: a hit on an enemy's life, its detection area and alert, and its
/// kind. Answered in "GameScene" by <see cref="EnemyTargets"/>; <see cref="InertEnemyTargets"/> otherwise.
/// </summary>
public interface IEnemyTargets
{
    /// <summary>One hit on an enemy's life; false when the object carries no enemy (then nothing is hit).</summary>
    bool DamageEnemy(Transform enemy, float damage);

    /// <summary>The node of an enemy's detection area, or null when the object has none.</summary>
    Transform? EnemyArea(Transform enemy);

    /// <summary>Alerts an enemy's detection that <paramref name="player"/> attacks it.</summary>
    void AlertEnemy(Transform enemy, Transform player);

    /// <summary>The kind of an enemy, as a number of the enemy-type enumeration (0 when the object is no enemy).</summary>
    int EnemyKind(Transform enemy);
}

/// <summary>Nothing the weapons hit is an enemy.</summary>
public sealed class InertEnemyTargets : IEnemyTargets
{
    public static readonly InertEnemyTargets Instance = new();

    private InertEnemyTargets() { }

    public bool DamageEnemy(Transform enemy, float damage) => false;
    public Transform? EnemyArea(Transform enemy) => null;
    public void AlertEnemy(Transform enemy, Transform player) { }
    public int EnemyKind(Transform enemy) => 0;
}
