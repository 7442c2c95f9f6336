using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.Enums;
using Kest.UI;
using static Kest.Content.PlayerHudTemplates;

public sealed partial class SingleWeaponUIItem
{
    /// <summary>
    /// Builds one slot as a template (sized for the game's 1080 by 1920 canvas): a button whose upper part rises when
    /// the slot is active, with the slot background, the icon with its outline, three rank stars, the "Lv." label, the
    /// ammunition label on its own pill, the empty placeholder and the reload overlay with its countdown.
    /// </summary>
    public static SingleWeaponUIItem BuildTemplate()
    {
        var root = GameObject.CreateTemplate("WeaponSlot");
        var rt = RectTransform.Of(root);
        rt.SizeDelta = new Vector2(210f, 250f);
        var hit = root.AddComponent<Image>();
        hit.Color = Engine.Core.Color.Clear; // the slot's touch area
        var item = root.AddComponent<SingleWeaponUIItem>();
        var button = root.AddComponent<DravoButton>();
        button._buttonSuccessEffectType = ButtonSuccessEffectType.Switch;
        item._weaponButton = button;

        var rise = rt.CreateChild("Rise");
        rise.Stretch();
        item._parent = rise.Transform;
        var bg = UiImage(rise, "Background", Sprites.Rounded, Theme.Slate);
        bg.RectTransform.Stretch();
        bg.CornerRadius = 36f;
        bg.RaycastTarget = false;
        item._bg = bg;
        item._bgSprites = [Sprites.Rounded, Sprites.RoundedLit];

        var weapon = rise.CreateChild("Weapon");
        weapon.Stretch();
        item._weaponParent = weapon.GameObject;
        var icon = UiImage(weapon, "Icon", Icons.Pistol, Engine.Core.Color.White);
        icon.RectTransform.SizeDelta = new Vector2(150f, 100f);
        icon.RectTransform.AnchoredPosition = new Vector2(0f, -10f);
        icon.RaycastTarget = false;
        item._weaponIcon = icon;
        item._weaponIconOutline = icon.GameObject.AddComponent<Outline>();
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var star = UiImage(weapon, "Star" + i, Icons.Star, Theme.Gold);
            star.RectTransform.SetAnchor(new Vector2(0.5f, 0f));
            star.RectTransform.SizeDelta = new Vector2(40f, 40f);
            star.RectTransform.AnchoredPosition = new Vector2((i - 1) * 44f, 30f);
            star.RaycastTarget = false;
            stars[i] = star;
        }
        item._stars = stars;
        var level = UiLabel(weapon, "Level", 40f, Alignment.UpperLeft);
        level.RectTransform.SetAnchor(new Vector2(0f, 0f));
        level.RectTransform.Pivot = new Vector2(0f, 0f);
        level.RectTransform.SizeDelta = new Vector2(150f, 48f);
        level.RectTransform.AnchoredPosition = new Vector2(14f, 58f);
        item._levelText = level;
        var ammoBg = UiImage(weapon, "AmmoBackground", Sprites.Pill, Theme.Red);
        ammoBg.RectTransform.SetAnchor(new Vector2(0.5f, 1f));
        ammoBg.RectTransform.SizeDelta = new Vector2(170f, 54f);
        ammoBg.RectTransform.AnchoredPosition = new Vector2(0f, -8f);
        ammoBg.RaycastTarget = false;
        item._ammoBG = ammoBg;
        item._ammoBgSprites = [Sprites.Pill, Sprites.Pill];
        var ammo = UiLabel(ammoBg.RectTransform, "Ammo", 40f, Alignment.MiddleCenter);
        ammo.RectTransform.Stretch();
        item._ammoText = ammo;

        var empty = rise.CreateChild("Empty");
        empty.Stretch();
        var emptyBack = UiImage(empty, "Placeholder", Sprites.Rounded, new Engine.Core.Color(1f, 1f, 1f, 0.25f));
        emptyBack.RectTransform.Stretch(14f);
        emptyBack.RaycastTarget = false;
        var lockIcon = UiImage(empty, "Lock", Icons.Lock, new Engine.Core.Color(1f, 1f, 1f, 0.6f));
        lockIcon.RectTransform.SizeDelta = new Vector2(72f, 72f);
        lockIcon.RaycastTarget = false;
        empty.GameObject.SetActive(false);
        item._emptyParent = empty.GameObject;

        var reload = rise.CreateChild("Reload");
        reload.Stretch();
        var shade = UiImage(reload, "Shade", Sprites.Rounded, new Engine.Core.Color(0.05f, 0.05f, 0.1f, 0.7f));
        shade.RectTransform.Stretch();
        shade.CornerRadius = 36f;
        shade.RaycastTarget = false;
        var countdown = UiLabel(reload, "Countdown", 72f, Alignment.MiddleCenter);
        countdown.RectTransform.Stretch();
        item._reloadText = countdown;
        reload.GameObject.SetActive(false);
        item._reloadPanel = reload.GameObject;
        return item;

    }
}
