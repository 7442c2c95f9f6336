using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;

public sealed partial class WeaponUIControl
{
    /// <summary>
    /// Builds the weapon row as a template: a strip along the bottom of the canvas (place a copy under the canvas) that
    /// lays out its slots side by side, copied from <see cref="PlayerHudTemplates.WeaponSlot"/> when a level has been
    /// created.
    /// </summary>
    public static WeaponUIControl BuildTemplate()
    {
        var root = GameObject.CreateTemplate("WeaponRow");
        var rt = RectTransform.Of(root);
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(-60f, 280f);
        rt.AnchoredPosition = new Vector2(0f, -40f);
        var layout = root.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 26f;
        layout.ChildAlignment = Alignment.LowerCenter;
        var row = root.AddComponent<WeaponUIControl>();
        row._singleWeaponParent = root.Transform;
        row._singleWeapon = PlayerHudTemplates.WeaponSlot();
        return row;
    }
}
