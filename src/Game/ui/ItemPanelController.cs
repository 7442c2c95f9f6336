using Engine.Core;
using Engine.UI;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.UI;
using Kest.Utils;

/// <summary>
/// The weapon grid of the menu: one card per owned weapon, equipped ones moved into the equip slots. Every weapon
/// inventory update rebuilds it from the records. Four invisible spacer cells at the start of the grid keep its rows
/// full.
/// </summary>
public sealed partial class ItemPanelController : SceneSingleton<ItemPanelController>
{
    public SingleItem? SingleItemPF;
    public List<SingleItem> WeaponItemList = new();
    public List<SingleItem> ResourceItemList = new();
    public List<SingleItem> GearItemList = new();
    public RectTransform? WeaponItemParent;
    public List<GameObject> EmptyObject = new();

    public List<SingleItem> WeaponList => WeaponItemList;

    protected override void OnEnable() => PlayerInventoryDataController.OnInventoryDataUpdated += OnInventoryDataUpdated;

    protected override void OnDisable() => PlayerInventoryDataController.OnInventoryDataUpdated -= OnInventoryDataUpdated;

    /// <summary>Builds the weapon grid, then the merge grid.</summary>
    public void Initialize()
    {
        CreateItems();
        MergePanelController.Instance?.CreateMergeableItems(InventoryItemType.Weapon);
    }

    private void OnInventoryDataUpdated(InventoryItemType type)
    {
        if (type == InventoryItemType.Weapon) CreateItems();
    }

    /// <summary>Rebuilds the grid and the equip slots from the weapon records, and refreshes the upgrade panel.</summary>
    public void CreateItems()
    {
        var inventory = MenuInventoryPanel.Instance;
        inventory?.Initalize();
        WeaponItemList.Clear();
        MenuUi.ClearChildren(WeaponItemParent?.Transform);
        var records = PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon);
        EmptyObject.Clear();
        if (WeaponItemParent is not null)
        {
            for (int k = 0; k < 4; k++)
                EmptyObject.Add(WeaponItemParent.CreateChild("Spacer").GameObject);
        }
        var catalogue = GameDataManager.Instance;
        for (int i = 0; i < records.Count; i++)
        {
            if (SingleItemPF is null || WeaponItemParent is null || catalogue is null) break;
            var item = World!.Instantiate(SingleItemPF.GameObject, WeaponItemParent.Transform).GetComponent<SingleItem>()!;
            item.SetWeaponButtonType(WeaponButtonType.Upgrade);
            WeaponItemList.Add(item);
            item.SingleItemInitialize(catalogue.GetGameItemData(records[i].ItemId), records[i], i);
            if (records[i].isEquiped) item.EquipItem();
        }
        UpdateEmptyObjects();
        if (WeaponUpgradePanel.Instance is { } panel && WeaponItemList.Count > 0)
        {
            panel._singleItem = WeaponItemList[Math.Clamp(panel.Index, 0, WeaponItemList.Count - 1)];
            panel.UpdateUI();
        }
    }

    /// <summary>Shows as many spacers as keep the grid's rows full (one to four).</summary>
    public void UpdateEmptyObjects()
    {
        int left = WeaponItemList.Count - (MenuInventoryPanel.Instance?.ItemCount ?? 0);
        MenuUi.ShowSpacers(EmptyObject, 4 - (((left % 4) + 4) % 4));
    }

    /// <summary>Puts a card back into the grid, as its last cell.</summary>
    public void SetItemTransform(SingleItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (WeaponItemParent is not null) item.RectTransform.SetParent(WeaponItemParent, false);
    }

    /// <summary>Hides the action buttons of every card but <paramref name="item"/>.</summary>
    public void SingleItemDeactiveUpgradePanels(SingleItem item)
    {
        foreach (var other in WeaponItemList)
            if (!ReferenceEquals(other, item)) other.DeActivateUpdateButtons();
    }

    /// <summary>Closes the open action buttons, as a tap elsewhere would; false when none were open.</summary>
    public bool CloseActionButtons()
    {
        bool any = false;
        foreach (var item in WeaponItemList)
        {
            if (!item.AreActionsShown) continue;
            item.DeActivateUpdateButtons();
            any = true;
        }
        return any;
    }

    /// <summary>Shuts every card's action buttons at once: the weapon screen left the front, and comes back with
    /// none open.</summary>
    public void HideActionButtons()
    {
        foreach (var item in WeaponItemList) item.HideUpdateButtons();
    }

    /// <summary>Shows the next or previous card in the upgrade panel, wrapping round at both ends.</summary>
    public void ChangeWeapon(int index, bool isNext)
    {
        int count = WeaponItemList.Count;
        if (count == 0) return;
        int next = isNext ? index + 1 : index - 1;
        if (next >= count) next = 0;
        if (next < 0) next = count - 1;
        if (WeaponUpgradePanel.Instance is not { } panel) return;
        panel.Index = next;
        panel._singleItem = WeaponItemList[next];
        panel.UpdateUI();
        panel.ActivateUpgradePanel();
    }

    /// <summary>The rectangle of the first SMG card, or none.</summary>
    public RectTransform? GetSMGRectTransform()
    {
        foreach (var item in WeaponItemList)
            if (item.ItemData is { RewardType: RewardType.SMG }) return item.RectTransform;
        return null;
    }
}
