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
        AddMenuTutorial(world, layout.Manager, static () => PlayerChestController.Instance?.GetFirstOpenableChestTransform());

    /// <summary>
    /// The menu tutorial: a full-screen overlay with one hole (hidden until a step shows it), the mask controller and the
    /// step manager, run last by the menu's start-up. The menu screens reach the mask through <see cref="MenuLinks"/>.
    /// <paramref name="firstChestTransform"/> gives the chest step's slot, or none when no chest could be opened now.
    /// </summary>
    public static MainMenuTutorialManager AddMenuTutorial(World world, UIManager manager, Func<RectTransform?>? firstChestTransform = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(manager);
        var root = world.CreateObject("TutorialCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = MenuTutorialCanvasOrder;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        _ = canvas.TouchReceiver;

        var mask = TutorialMaskController.Build(canvas);

        var tutorial = root.AddComponent<MainMenuTutorialManager>();
        if (firstChestTransform is not null) tutorial.FirstChestTransform = firstChestTransform;

        manager.MenuTutorialInitialize = () => { if (!tutorial.IsDestroyed) tutorial.Initiliaze(); };
        // The links are one pair for the process: they reach the mask of the world they are called in (its session's
        // registered mask, the one built here), so every menu sets the same pair and no menu reaches another's mask.
        MenuLinks.ActivateMask = static (target, scale) => TutorialMaskController.Instance?.ActivateMask(target, scale);
        MenuLinks.StopTutorialAnimation = static () => TutorialMaskController.Instance?.StopTutorialAnimation();
        return tutorial;
    }
}
