using Engine.Core;
using Engine.UI;
using Kest.UI;

namespace Kest.Scenes;

public static partial class MainMenuSceneBuilder
{
    /// <summary>Sorting order of the menu tutorial's overlay: above the menu's canvases and its overlay (merge panel),
    /// below the chest-opening panel, which must stay tappable while the chest step's mask is up.</summary>
    public const int MenuTutorialCanvasOrder = 50;

    /// <summary>The mask over the menu; the chest step's slot is the row's first chest that opens on a tap now.</summary>
    static partial void AddTutorialParts(World world, MainMenuLayout layout) =>
        AddMenuTutorial(world, layout.Manager, PlayerChestController.Instance);

    /// <summary>
    /// The menu tutorial: a full-screen overlay with one hole (hidden until a step shows it), the mask controller and the
    /// step manager, run last by the menu's start-up. The menu screens reach the mask through the world's
    /// <see cref="MenuLinks"/>. <paramref name="chests"/> gives the chest step's slot (none: the step never shows).
    /// </summary>
    public static MainMenuTutorialManager AddMenuTutorial(World world, UIManager manager, IChestTutorialTarget? chests = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(manager);
        var canvas = Widgets.Canvas(world, "TutorialCanvas", MenuTutorialCanvasOrder, match: 0.5f);
        var root = canvas.GameObject;

        var mask = TutorialMaskController.Build(canvas);

        var tutorial = root.AddComponent<MainMenuTutorialManager>();
        if (chests is not null) tutorial.ChestTarget = chests;

        manager.MenuTutorial = tutorial;
        world.GetSystem<MenuLinks>().Mask = mask;
        return tutorial;
    }
}
