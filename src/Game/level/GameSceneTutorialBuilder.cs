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

        var level = world.GetSystem<LevelLinks>();
        level.PortalMask = () => { if (!manager.IsDestroyed) manager.PortalMask(); };
        level.JoystickMaskEnabled = () => { if (!manager.IsDestroyed) manager.JoystickMaskEnabled(); };
        level.SecondWeaponEnabled = () => { if (!manager.IsDestroyed) manager.SecondWeaponEnabled(); };
        var player = world.GetSystem<PlayerSceneLinks>();
        player.JoystickHandleDisabled = () => { if (!manager.IsDestroyed) manager.JoystickHandleDisabled(); };
        player.EnemyMask = () => { if (!manager.IsDestroyed) manager.EnemyMask(); };
        player.StopMask = () => { if (!manager.IsDestroyed) manager.StopMask(); };
    }
}
