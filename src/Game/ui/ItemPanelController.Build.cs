using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.UI;
using static Kest.UI.Widgets;

public sealed partial class ItemPanelController
{
    /// <summary>
    /// Builds the weapon screen in <paramref name="content"/> (the area between the bars) with the controllers on
    /// <paramref name="owner"/>: the title, the button that opens the merge panel, the equip slots
    /// (<see cref="MenuInventoryPanel.Build"/>) and the grid of weapon cards, whose parts this controller keeps.
    /// </summary>
    public static ItemPanelController Build(RectTransform content, GameObject owner, MenuAspectLayout aspect)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(aspect);
        var title = Place(content, "Title", new Vector2(0, 0), new Vector2(50, 20), new Vector2(600, 100), Vector2.Zero);
        Text(title, "Weapons", 76f, Color.White, Alignment.MiddleLeft);
        var merge = Place(content, "MergeButton", new Vector2(1, 0), new Vector2(-40, 24), new Vector2(290, 100), new Vector2(1, 0));
        var mergeButton = Button<DravoButton>(merge, Theme.Orange, "Merge", 48f, Icons.Star).InMenu();
        mergeButton.OnClick.AddListener(static () => MergePanelController.Instance?.ActivateMergePanel());

        MenuInventoryPanel.Build(content, owner, aspect);

        var gridArea = Span(content, "Grid", Vector2.Zero, Vector2.One, new Vector4(40, 500, 40, 20));
        aspect.Add(gridArea, new MenuPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(310, 70), new Vector2(-660, -160)));
        var grid = gridArea.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = MenuTemplates.CardSize;
        grid.Spacing = new Vector2(32, 28);
        grid.ChildAlignment = Alignment.UpperCenter;
        var itemPanel = owner.AddComponent<ItemPanelController>();
        itemPanel.SingleItemPF = MenuTemplates.WeaponCard();
        itemPanel.WeaponItemParent = gridArea;
        return itemPanel;
    }
}
