using Engine.Core;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Utils;

/// <summary>
/// The canvas of the character screen: it brings itself to the front like the menu's other panels and builds the weapon
/// grid that lives on it. <see cref="A"/> and <see cref="B"/> are developer operations (wired only in developer mode):
/// one gives a random weapon, the other merges the first three entries of the grid without any check.
/// </summary>
public sealed partial class CharacterUpgradePanelCanvas : Behaviour
{
    public ItemPanelController? _itemPanelController;
    public MergePanelController? _mergePanelController;

    /// <summary>Builds the weapon grid on this canvas.</summary>
    public void Initialize() => _itemPanelController?.Initialize();

    /// <summary>Brings the canvas on this object to the front.</summary>
    public void ActivatePanel() => UIManager.ActivatePanelOf(this);

    /// <summary>Developer operation: one weapon, a random catalogue item 0 to 17, joins the inventory (announced, not saved).</summary>
    public void A()
    {
        var item = GameDataManager.Instance?.GetGameItemData(Kest.Utils.GameRandom.Range(0, 18));
        if (item is null || !CreateRewards.IsWeapon(item.RewardType)) return;
        PlayerInventoryDataController.AddItem(InventoryItemType.Weapon, item, 0, false, true);
    }

    /// <summary>Developer operation: merges the records of the grid's first three entries, whatever they are (announced,
    /// not saved). With fewer than three entries nothing happens.</summary>
    public void B()
    {
        var list = _itemPanelController?.WeaponList;
        if (list is null || list.Count < 3) return;
        var records = new List<Kest.Class.ItemData>(3);
        for (int i = 0; i < 3; i++)
        {
            if (list[i]._itemData is not { } record) return;
            records.Add(record);
        }
        PlayerInventoryDataController.MergeItem(InventoryItemType.Weapon, records, false, true);
    }
}
