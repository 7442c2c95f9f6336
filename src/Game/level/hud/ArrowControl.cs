using Engine.Core;
using Engine.UI;
using Kest.Enums;
using Kest.Managers;
using Kest.Content;

/// <summary>One edge pointer of an off-screen enemy: an arrow that turns toward it with the enemy's icon kept upright.</summary>
public sealed partial class ArrowControl : Behaviour
{
    /// <summary>The picture of the enemy's kind.</summary>
    public Image? Icon;

    /// <summary>Shows the icon of an enemy kind, as the catalogue's enemy data names it.</summary>
    public void Initialize(EnemyType enemyType)
    {
        if (Icon is null) return;
        var catalogue = GameDataManager.Instance;
        string name = (catalogue?.GetEnemyWithType(enemyType) as Enemy)?.EnemyData.EnemyIcon ?? "";
        if (string.IsNullOrEmpty(name)) name = catalogue?.GetEnemyData(enemyType)?.EnemyIcon ?? "";
        Icon.Sprite = Array.IndexOf(Icons.All, name) >= 0 ? name : Icons.Skull;
    }

    protected override void Update()
    {
        if (Icon is not null && Icon.Transform.Rotation != System.Numerics.Quaternion.Identity)
            Icon.Transform.Rotation = System.Numerics.Quaternion.Identity;
    }
}
