using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.UI;
using Kest.Content;
using Kest.Managers;

namespace Kest.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The character's side of "GameScene": the weapon row at the bottom of the level HUD, the off-screen enemy
    /// pointers, the canvas handed to the character's components, and the links from the character to the pickups
    /// and the floating damage label. The level places the character itself; the game flow and enemy links are
    /// filled by their own parts.
    /// </summary>
    static partial void AddPlayerParts(World world)
    {
        var canvas = world.Find("LevelCanvas")?.GetComponent<Canvas>();
        if (canvas is not null)
        {
            canvas.GameObject.AddComponent<GameSceneUIManager>();
            world.Instantiate(PlayerHudTemplates.WeaponRow(), canvas.Transform);
            var indicator = EnemyArrowIndicator.Build(canvas);
            // The level hides the pointers during its portal sequences and points them at each new stage's enemies.
            world.GetSystem<LevelLinks>().Pointers = indicator;
        }

        var links = world.GetSystem<PlayerSceneLinks>();
        links.Pickups = RewardPickups.Instance;
        links.DamageLabels = new TakenTextLabels(world);
    }

    /// <summary>The pickups lying in the level: a reward sensor belongs to the pickup view above it.</summary>
    private sealed class RewardPickups : IPickups
    {
        public static readonly RewardPickups Instance = new();

        public bool CollectPickup(Transform node, Transform player)
        {
            if (node.GameObject.GetComponentInParent<RewardItemView>() is not { } pickup) return false;
            pickup.CollectItem(player);
            return true;
        }
    }

    /// <summary>The floating damage numbers: copies of the catalogue's label taken from the world's template pool.</summary>
    private sealed class TakenTextLabels(World world) : IDamageLabels
    {
        public void ShowDamageLabel(Vector3 position, Quaternion rotation, float damage)
        {
            if (GameDataManager.Instance?.TakenText is not { } template) return;
            world.Pool().Spawn(template, position, rotation).GetComponent<TakenText>()?.Initialize(damage);
        }
    }
}
