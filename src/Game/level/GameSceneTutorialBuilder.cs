using Engine.Core;
using Engine.UI;

namespace Kest.Scenes;

/// <summary>The tutorial's side of "GameScene", built by <see cref="GameSceneBuilder"/>.</summary>
public static class GameSceneTutorialBuilder
{
    /// <summary>Sorting order of the tutorial overlay: above the level HUD and the weapon HUD.</summary>
    public const int TutorialCanvasOrder = 50;

    /// <summary>
    /// The tutorial's canvas, on which the hints build themselves (<see cref="GameSceneTutorialManager.Build"/>), and
    /// the links through which the level and the character call the hints.
    /// </summary>
    public static void AddTutorialParts(World world)
    {
        var root = world.CreateObject("TutorialCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = TutorialCanvasOrder;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        _ = canvas.TouchReceiver;
        var manager = GameSceneTutorialManager.Build(canvas);

        // The level and the character set the hints off through their links; the answers end with the scene.
        world.GetSystem<LevelLinks>().Hints = manager;
        world.GetSystem<PlayerSceneLinks>().Hints = manager;
    }
}
