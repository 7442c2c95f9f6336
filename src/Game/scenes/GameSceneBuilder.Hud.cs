using Engine.Core;
using Kest.UI;

namespace Kest.Scenes;

/// <summary>
/// The level HUD, the pause panel and the end-of-level panel of "GameScene": the canvases and their orders come from
/// here, each screen builds itself on its canvas (<see cref="LevelUIController.Build"/>, <see cref="GamePausePanel.Build"/>
/// with the gear on the HUD, <see cref="TopCanvas.BuildSkip"/>, <see cref="LevelJoystick.Build"/>,
/// <see cref="EndGamePanelController.Build"/>); only the HUD's hand-over of the level to the end panel is wired here.
/// </summary>
public static partial class GameSceneBuilder
{
    /// <summary>Sorting order of the HUD canvas; the pause and end panels sit above it.</summary>
    public const int HudCanvasOrder = 0;

    /// <summary>The pause and end panels sit above the tutorial canvas too
    /// (<see cref="GameSceneTutorialBuilder.TutorialCanvasOrder"/>), so their dim covers the joystick hint and any
    /// spotlight.</summary>
    public const int PauseCanvasOrder = 60;

    public const int EndPanelCanvasOrder = 70;

    private static void AddHud(World world)
    {
        var hud = Widgets.Canvas(world, "LevelCanvas", HudCanvasOrder).RectTransform;
        var ui = LevelUIController.Build(hud);
        GamePausePanel.Build(Widgets.Canvas(world, "PauseCanvas", PauseCanvasOrder), hud);
        TopCanvas.BuildSkip(hud);
        LevelJoystick.Build(hud);
        ui._endGameController = EndGamePanelController.Build(Widgets.Canvas(world, "EndGameCanvas", EndPanelCanvasOrder));
    }
}
