using Engine.Core;

/// <summary>Connects the character's weapons to the enemies: hits, detection alerts and kinds.</summary>
public static class EnemyPlayerLinks
{
    /// <summary>Points the character's enemy links of <paramref name="world"/> at the enemies' life and detection.</summary>
    public static void Connect(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var links = world.GetSystem<PlayerSceneLinks>();
        links.DamageEnemy = static (node, damage) =>
        {
            if (node.GameObject.IsDestroyed || node.GetComponent<Enemy>() is null) return false;
            node.GetComponent<EnemyAILifeController>()?.EnemyDamaged(damage);
            return true;
        };
        links.EnemyArea = static node => node.GetComponent<EnemyAreaController>()?.Transform;
        links.AlertEnemy = static (node, player) => node.GetComponent<EnemyAreaController>()?.ChangeState(player, true);
        links.EnemyKind = static node => node.GetComponent<Enemy>() is { } e ? (int)e.EnemyData.EnemyType : 0;
    }
}
