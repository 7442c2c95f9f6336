/*
 * Lays out four equip slots in a captioned panel and wires them to a controller added to the owner
 * object. Each slot gets a backdrop, a plus mark and an empty holder, and the holders go into
 * InventoryTransforms. EquipItem later puts cards into those holders by index, and Initalize
 * empties them.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.UI;
using static Kest.UI.Widgets;

public sealed partial class MenuInventoryPanel
{
    /// <summary>
    /// Builds the weapon screen's four equip slots in <paramref name="content"/> under the caption "EQUIPPED", with the
    /// controller on <paramref name="owner"/>; each slot's holder is where an equipped weapon's card goes.
    /// </summary>
    public static MenuInventoryPanel Build(RectTransform content, GameObject owner, MenuAspectLayout aspect)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(aspect);
        var slotsPanel = Place(content, "EquipSlots", new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(1000, 330), new Vector2(0.5f, 0));
        aspect.Add(slotsPanel, new MenuPlacement(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40, 130), new Vector2(540, 600)));
        Paint(slotsPanel, Theme.Navy.WithAlpha(0.92f), Sprites.Rounded, 36f);
        var caption = Place(slotsPanel, "Caption", new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(500, 56), new Vector2(0.5f, 0));
        Text(caption, "EQUIPPED", 36f, Theme.Gold);
        // The top inset of 64 is where the caption ends (8 + 56), so the cards start below it.
        var slotGrid = Span(slotsPanel, "Slots", Vector2.Zero, Vector2.One, new Vector4(20, 64, 20, 16));
        var slotLayout = slotGrid.GameObject.AddComponent<GridLayoutGroup>();
        slotLayout.CellSize = MenuTemplates.CardSize;
        slotLayout.Spacing = new Vector2(28, 24);
        slotLayout.ChildAlignment = Alignment.MiddleCenter;
        var inventory = owner.AddComponent<MenuInventoryPanel>();
        // The length caps what EquipItem can place: a fifth entry is still listed and counted, but
        // moves into no slot.
        inventory.InventoryTransforms = new RectTransform[4];
        for (int i = 0; i < 4; i++)
        {
            var slot = slotGrid.CreateChild("Slot" + i);
            slot.GameObject.AddComponent<SingleInventoryTransform>();
            Paint(slot, Theme.Light.WithAlpha(0.1f), Sprites.Rounded, 30f);
            var plus = Place(slot, "Plus", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80), new Vector2(0.5f, 0.5f));
            // The cross is turned 45 degrees to read as a plus.
            Paint(plus, Theme.Light.WithAlpha(0.18f), Icons.Cross).RectTransform.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
            // Kept apart from the plus because Initalize destroys the holder's children, and
            // created after it so a card draws on top.
            var holder = slot.CreateChild("Holder");
            holder.Stretch();
            inventory.InventoryTransforms[i] = holder;
        }
        return inventory;
    }
}
