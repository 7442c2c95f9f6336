using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Kest.UI;

/// <summary>Builds the menu's chest row: a titled strip holding <see cref="PlayerChestController"/>'s three slots.</summary>
public static class ChestScreen
{
    /// <summary>The strip's size in canvas units.</summary>
    public static readonly Vector2 Size = new(1020, 470);

    /// <summary>
    /// Adds the row under <paramref name="parent"/> (anchored at its top centre, <paramref name="top"/> units down) and
    /// returns its controller; the slots are made by <see cref="PlayerChestController.Initialize"/>.
    /// </summary>
    public static PlayerChestController Build(Transform parent, float top = 0f)
    {
        var strip = Widgets.Place(parent, "ChestRow", new Vector2(0.5f, 0f), new Vector2(0, top), Size, new Vector2(0.5f, 0f));
        Widgets.Panel(strip, Theme.ChestRow.WithAlpha(0.85f), Theme.ChestRowDark.WithAlpha(0.9f), 44f);
        Widgets.Text(Widgets.Place(strip, "Title", new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(600, 56), new Vector2(0.5f, 0f)), "Chests", 46f, Theme.Gold, shadow: false, outline: 3f);

        var slotsRt = Widgets.Place(strip, "Slots", new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(980, ChestTemplates.SlotSize.Y), new Vector2(0.5f, 1f));
        var row = slotsRt.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 26f;
        row.ChildAlignment = Alignment.MiddleCenter;

        var controller = strip.GameObject.AddComponent<PlayerChestController>();
        controller._chestUIObject = ChestTemplates.ChestSlot();
        controller._chestParent = slotsRt;
        return controller;
    }
}
