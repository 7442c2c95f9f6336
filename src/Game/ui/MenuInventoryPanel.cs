using Engine.UI;
using Kest.Data;
using Kest.Enums;
using Kest.UI;
using Kest.Utils;

/// <summary>
/// The four equip slots of the weapon screen. Entries that are equipped sit in the slots in the order they were put
/// there; equipping and unequipping are written to the inventory at once (which rebuilds the screen).
/// </summary>
public sealed partial class MenuInventoryPanel : SceneSingleton<MenuInventoryPanel>
{
    public List<SingleItem> MenuInventoryList = new();
    public RectTransform[] InventoryTransforms = [];
    public int ItemCount;

    /// <summary>Empties the slots.</summary>
    public void Initalize()
    {
        MenuInventoryList.Clear();
        ItemCount = 0;
        foreach (var slot in InventoryTransforms)
            if (slot is not null) MenuUi.ClearChildren(slot.Transform);
    }

    /// <summary>Moves an entry into the next free slot (without writing the record).</summary>
    public void EquipItem(SingleItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        MenuInventoryList.Add(item);
        if (ItemCount < InventoryTransforms.Length && InventoryTransforms[ItemCount] is { } slot)
            MenuUi.PutInto(item.RectTransform, slot);
        ItemCount++;
    }

    /// <summary>Equips an entry into the next slot and records it, with that slot's number.</summary>
    public void SetInventoryList(SingleItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        int slot = ItemCount;
        EquipItem(item);
        if (item.ItemData is { } record)
            PlayerInventoryDataController.GameplayWeaponItem(InventoryItemType.Weapon, record, slot, true, true, true);
    }

    /// <summary>Records an entry as unequipped and takes it out of the slots; the others keep their slots.</summary>
    public void RemoveItemFromList(SingleItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Out of the slots before the record changes: the change rebuilds the screen, and the rebuild's count stands.
        MenuInventoryList.Remove(item);
        ItemCount--;
        if (item.ItemData is { } record)
            PlayerInventoryDataController.GameplayWeaponItem(InventoryItemType.Weapon, record, -1, true, true, false);
    }

    public int GetInventoryTransformIndex() => ItemCount;
}
