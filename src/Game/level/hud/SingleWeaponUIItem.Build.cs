/*
 * Builds the object tree of one weapon slot and stores its parts in the fields that the rest of
 * the class works on. The weapon row takes the result through the session's template cache and
 * instantiates it once per slot, then calls Initialize on each copy to fill in the texts, icon and
 * stars. Three groups sit under one rising node: weapon, empty placeholder and reload overlay.
 * Later code switches whole groups on and off, so each part must stay under its own group.
 */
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

        // The row's layout group places the root, so the lift is applied to this child instead.
        // SetRise writes its anchored Y as the negated height, because Y grows downward here: a
        // rise of 45 becomes -45.
        var rise = rt.CreateChild("Rise");
        rise.Stretch();
        item._parent = rise.Transform;
        var bg = Widgets.Paint(rise.CreateChild("Background"), Theme.Slate, Sprites.Rounded, 36f);
        bg.RectTransform.Stretch();
        item._bg = bg;
        // ChangeWeapon picks by position: entry 0 for a slot at rest, entry 1 for the active one.
        item._bgSprites = [Sprites.Rounded, Sprites.RoundedLit];

        var weapon = rise.CreateChild("Weapon");
        weapon.Stretch();
        item._weaponParent = weapon.GameObject;
        var icon = Widgets.Paint(weapon.CreateChild("Icon"), Engine.Core.Color.White, Icons.Pistol, 24f);
        icon.RectTransform.SizeDelta = new Vector2(150f, 100f);
        icon.RectTransform.AnchoredPosition = new Vector2(0f, -10f);
        item._weaponIcon = icon;
        item._weaponIconOutline = icon.GameObject.AddComponent<Outline>();
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var star = Widgets.Paint(weapon.CreateChild("Star" + i), Theme.Gold, Icons.Star, 24f);
            star.RectTransform.SetAnchor(new Vector2(0.5f, 0f));
            star.RectTransform.SizeDelta = new Vector2(40f, 40f);
            // Centres fall at -44, 0 and 44, which leaves a gap of 4 between stars 40 wide.
            // Initialize shows star i when i <= item.Level, so level 0 lights one star.
            star.RectTransform.AnchoredPosition = new Vector2((i - 1) * 44f, 30f);
            stars[i] = star;
        }
        item._stars = stars;
        var level = Widgets.Text(weapon.CreateChild("Level"), "", 40f, Theme.Text, Alignment.UpperLeft, shadow: false, minSize: 12f);
        level.RectTransform.SetAnchor(new Vector2(0f, 0f));
        level.RectTransform.Pivot = new Vector2(0f, 0f);
        level.RectTransform.SizeDelta = new Vector2(150f, 48f);
        level.RectTransform.AnchoredPosition = new Vector2(14f, 58f);
        item._levelText = level;
        var ammoBg = Widgets.Paint(weapon.CreateChild("AmmoBackground"), Theme.Red, Sprites.Pill, 24f);
        // Anchor Y 1 is the bottom edge, so the offset of -8 lifts the pill just above it.
        ammoBg.RectTransform.SetAnchor(new Vector2(0.5f, 1f));
        ammoBg.RectTransform.SizeDelta = new Vector2(170f, 54f);
        ammoBg.RectTransform.AnchoredPosition = new Vector2(0f, -8f);
        item._ammoBG = ammoBg;
        item._ammoBgSprites = [Sprites.Pill, Sprites.Pill];
        var ammo = Widgets.Text(ammoBg.RectTransform.CreateChild("Ammo"), "", 40f, Theme.Text, Alignment.MiddleCenter, shadow: false, minSize: 12f);
        ammo.RectTransform.Stretch();
        item._ammoText = ammo;

        var empty = rise.CreateChild("Empty");
        empty.Stretch();
        var emptyBack = Widgets.Paint(empty.CreateChild("Placeholder"), Theme.Light.WithAlpha(0.25f), Sprites.Rounded, 24f);
        emptyBack.RectTransform.Stretch(14f);
        var lockIcon = Widgets.Paint(empty.CreateChild("Lock"), Theme.Light.WithAlpha(0.6f), Icons.Lock, 24f);
        lockIcon.RectTransform.SizeDelta = new Vector2(72f, 72f);
        // GetActiveWeapon treats a slot as filled while this group is inactive; Initialize turns
        // it on for item id -1.
        empty.GameObject.SetActive(false);
        item._emptyParent = empty.GameObject;

        var reload = rise.CreateChild("Reload");
        reload.Stretch();
        var shade = Widgets.Paint(reload.CreateChild("Shade"), Theme.ReloadShade.WithAlpha(0.7f), Sprites.Rounded, 36f);
        shade.RectTransform.Stretch();
        var countdown = Widgets.Text(reload.CreateChild("Countdown"), "", 72f, Theme.Text, Alignment.MiddleCenter, shadow: false, minSize: 12f);
        countdown.RectTransform.Stretch();
        item._reloadText = countdown;
        // Hidden until Reload shows it; ActiveWeapon hides it again and cancels the countdown.
        reload.GameObject.SetActive(false);
        item._reloadPanel = reload.GameObject;
        return item;

    }
}
