using Engine.Core;

/// <summary>The enemies as the character's weapons reach them: the life, the detection area and the kind on a node.</summary>
public sealed class EnemyTargets : IEnemyTargets
{
    public static readonly EnemyTargets Instance = new();

    private EnemyTargets() { }

    public bool DamageEnemy(Transform enemy, float damage)
    {
        if (enemy.GameObject.IsDestroyed || enemy.GetComponent<Enemy>() is null) return false;
        enemy.GetComponent<EnemyAILifeController>()?.EnemyDamaged(damage);
        return true;
    }

    public Transform? EnemyArea(Transform enemy) => enemy.GetComponent<EnemyAreaController>()?.Transform;

    public void AlertEnemy(Transform enemy, Transform player) => enemy.GetComponent<EnemyAreaController>()?.ChangeState(player, true);

    public int EnemyKind(Transform enemy) => enemy.GetComponent<Enemy>() is { } e ? (int)e.EnemyData.EnemyType : 0;
}
