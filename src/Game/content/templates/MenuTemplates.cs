using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.UI;

namespace Kest.Content;

/// <summary>Templates of the menu: the weapon card of the weapon and merge grids.</summary>
public static class MenuTemplates
{
    public static readonly Vector2 CardSize = new(210, 250);

    /// <summary>
    /// A weapon card: a rounded background in the rank's colour, the weapon icon, three rank stars, the "Lv." text,
    /// the affordable-upgrade marker, the dark preview overlay and, over the card, the action buttons (equip, info),
    /// hidden at scale 0. A new card each call: the menu's builder keeps one per grid.
    /// </summary>
    public static SingleItem WeaponCard()
    {
        var go = GameObject.CreateTemplate("WeaponCard");
        var root = RectTransform.Of(go);
        root.SizeDelta = CardSize;
        var item = go.AddComponent<SingleItem>();

        item._bg = Widgets.Paint(root, MenuUi.RankColor(0), Sprites.Rounded, 30f, Theme.RankFoot, touch: true);
        var shadow = go.AddComponent<Shadow>();
        shadow.Distance = new Vector2(0, 8);
        shadow.EffectColor = Theme.Dark.WithAlpha(0.3f);
        item._itemButton = go.AddComponent<DravoButton>();
        item._itemButton._buttonSuccessEffectType = Kest.Enums.ButtonSuccessEffectType.Switch;
        go.AddComponent<DravoButtonPointer>();

        var glow = Widgets.Span(root, "Glow", new Vector2(0, 0), new Vector2(1, 0.78f), new Vector4(14, 14, 14, 6));
        Widgets.Paint(glow, Theme.Light.WithAlpha(0.16f), Sprites.Rounded, 22f);
        var icon = Widgets.Span(root, "Icon", new Vector2(0, 0.2f), new Vector2(1, 0.76f), new Vector4(22, 4, 22, 4));
        item._itemIcon = Widgets.Paint(icon, Color.White, Icons.Pistol);
        item._itemIcon.PreserveAspect = true;

        var stars = Widgets.Place(root, "Stars", new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(150, 44), new Vector2(0.5f, 0));
        var row = stars.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 4;
        row.ChildAlignment = Alignment.MiddleCenter;
        item._stars = new Image[3];
        for (int k = 0; k < 3; k++)
        {
            var star = stars.CreateChild("Star" + k);
            star.SizeDelta = new Vector2(42, 42);
            item._stars[k] = Widgets.Paint(star, Theme.Gold, Icons.Star);
        }

        var level = Widgets.Place(root, "Level", new Vector2(0, 0.78f), new Vector2(0, 0), new Vector2(210, 56), new Vector2(0, 0));
        level.AnchorMax = new Vector2(1, 0.78f);
        level.SizeDelta = new Vector2(0, 56);
        var levelBand = level.CreateChild("Band");
        levelBand.Stretch(6);
        Widgets.Paint(levelBand, Theme.Dark.WithAlpha(0.28f), Sprites.Pill);
        item._itemLevelText = Widgets.Text(Widgets.Stretch(levelBand, "Text"), "Lv.1", 36f);

        // The marker's top stays on the card's top edge (it bobs downward), so it never reaches a caption above the card.
        var marker = Widgets.Place(root, "UpgradeMarker", new Vector2(1, 0), new Vector2(16, 0), new Vector2(64, 64), new Vector2(1, 0));
        Widgets.Paint(marker, Theme.Green, Sprites.Circle);
        var arrow = marker.CreateChild("Arrow");
        arrow.Stretch(12);
        Widgets.Paint(arrow, Color.White, Icons.Arrow);
        item._upgradeIcon = marker.GameObject.GetComponent<Image>();
        marker.GameObject.SetActive(false);

        var dark = root.CreateChild("PreviewDark");
        dark.Stretch();
        item._previewBlackImage = Widgets.Paint(dark, Theme.Dark.WithAlpha(0.55f), Sprites.Rounded, 30f);
        dark.GameObject.SetActive(false);

        var actions = root.CreateChild("Actions");
        actions.Stretch(4);
        item._selectedPanel = actions;
        actions.Transform.LocalScale = Vector3.Zero;
        Widgets.Paint(actions, Theme.Navy.WithAlpha(0.92f), Sprites.Rounded, 26f);
        var column = actions.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(12, 12, 12, 12);
        column.Spacing = 10;
        column.ChildControlSize = true;
        column.ChildExpandAlong = true;
        column.ChildExpandAcross = true;
        var equip = actions.CreateChild("Equip");
        equip.SizeDelta = new Vector2(206, 68);
        item._equipButton = Widgets.Button<DravoButton>(equip, Theme.Green, "", 34f).InMenu();
        item._equipText = Widgets.Text(Widgets.Stretch(equip, "Caption"), "Equip", 34f);
        var info = actions.CreateChild("Info");
        info.SizeDelta = new Vector2(206, 68);
        item._infoButton = Widgets.Button<DravoButton>(info, Theme.Blue, "Info", 34f).InMenu();
        return item;
    }
}
