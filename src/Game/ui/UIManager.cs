using Engine.UI;
using Kest.Utils;

/// <summary>
/// The main menu's stack of full-screen canvases. Exactly one listed canvas is in front: drawn on top (sorting order 1)
/// and the only one of the list that takes touches. When first activated it builds the menu's screens in a fixed order:
/// the weapon grid (which also fills the merge grid), the chest slots, the character screen, the level map and the
/// shop, and last the menu tutorial, which points at things the earlier steps made.
/// </summary>
public sealed class UIManager : SceneSingleton<UIManager>
{
    public LevelPanelCanvas? _levelPanelCanvas;
    public ShopPanelCanvas? _shopPanelCanvas;

    /// <summary>The canvas of the character screen (whose weapon grid the start-up builds first).</summary>
    public Canvas? _characterUpgradePanelCanvas;
    public BottomBarCanvas? _bottomBarPanelCanvas;
    public BasePanelCanvas? _basePanelCanvas;
    public List<Canvas> CanvasPanels = new();

    /// <summary>The weapon grid that start-up builds first.</summary>
    public ItemPanelController? _itemPanelController;

    /// <summary>The chest row, built right after the weapon grid (<see cref="ChestMenuParts.AddChestRow"/> puts it here).</summary>
    public IMenuStartStep? ChestSlots;

    /// <summary>The character screen, filled after the chest row (<see cref="ChestMenuParts.AddCharacterScreen"/>).</summary>
    public IMenuStartStep? CharacterScreen;

    /// <summary>The menu tutorial, run last: it points at things the earlier steps made
    /// (<see cref="Kest.Scenes.MainMenuSceneBuilder.AddMenuTutorial"/>).</summary>
    public IMenuStartStep? MenuTutorial;

    protected override void Start() => Initialize();

    /// <summary>Builds the screens: weapon grid, chest slots, character screen, level map, shop, menu tutorial.</summary>
    public void Initialize()
    {
        (_itemPanelController ?? ItemPanelController.Instance)?.Initialize();
        Run(ChestSlots);
        Run(CharacterScreen);
        _levelPanelCanvas?.Initialize();
        _shopPanelCanvas?.Initialize();
        Run(MenuTutorial);
    }

    /// <summary>Runs a part's start-up; a part whose object is already gone is passed over.</summary>
    private static void Run(IMenuStartStep? step)
    {
        if (step is null || step is Engine.Core.Component { IsDestroyed: true }) return;
        step.RunAtMenuStart();
    }

    /// <summary>Brings <paramref name="canvas"/> to the front; every other listed canvas goes back and stops taking touches.
    /// A canvas that is not listed leaves every listed one at the back.</summary>
    public void ActivateCanvas(Canvas? canvas)
    {
        // A screen that leaves the front takes its open popups with it: the weapon cards' action buttons.
        if (Front() is { } shown && !ReferenceEquals(shown, canvas))
            (_itemPanelController ?? ItemPanelController.Instance)?.HideActionButtons();
        foreach (var panel in CanvasPanels)
        {
            if (panel is null || panel.IsDestroyed) continue;
            bool front = ReferenceEquals(panel, canvas);
            panel.SortingOrder = front ? 1 : 0;
            panel.TouchReceiver.Enabled = front;
        }
    }

    /// <summary>The listed canvas in front, or none.</summary>
    private Canvas? Front()
    {
        foreach (var panel in CanvasPanels)
            if (panel is { IsDestroyed: false, SortingOrder: 1 } && panel.TouchReceiver.Enabled) return panel;
        return null;
    }

    /// <summary>Brings the canvas on <paramref name="panel"/>'s own object to the front; nothing when it has none.</summary>
    internal static void ActivatePanelOf(Engine.Core.Component panel)
    {
        if (panel.GetComponent<Canvas>() is { } canvas) Instance?.ActivateCanvas(canvas);
    }
}
