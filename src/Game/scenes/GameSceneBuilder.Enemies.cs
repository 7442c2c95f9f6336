using Engine.Core;

namespace Kest.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>Connects the enemies to the level, the camera, the game flags and the character.</summary>
    static partial void AddEnemyParts(World world)
    {
        var links = world.GetSystem<EnemySceneLinks>();
        links.LevelNumb = static () => LevelManager.Instance?.LevelNumb ?? 0;
        links.CameraPlayerTransform = static () => CameraController.Instance?.PlayerTransform;
        links.SetGameStarted = static started => GameManager.IsGameStarted = started;
        links.IsGameStarted = static () => GameManager.IsGameStarted;
        EnemyPlayerLinks.Connect(world);
    }
}
