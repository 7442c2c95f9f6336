using Engine.Core;

namespace Kest.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// Connects the character's weapons to the enemies. The enemies' own questions (the level, the camera's character,
    /// the game flags) are answered by the game flow relay, and their hits reach the character's life by its collider.
    /// </summary>
    static partial void AddEnemyParts(World world) => world.GetSystem<PlayerSceneLinks>().Enemies = EnemyTargets.Instance;
}
