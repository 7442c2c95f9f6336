using Kest.Utils;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Enums;
using Kest.UI;

namespace Kest.Content;

/// <summary>
/// Templates of the level HUD's player pieces: the movement joystick, the weapon row with its slots, and the edge
/// pointer of an off-screen enemy. Each is built once per process, on first use.
/// </summary>
public static class PlayerHudTemplates
{
    /// <summary>The templates built so far, kept in the game session (each session builds its own).</summary>
    private sealed class Built
    {
        public GameObject? WeaponRow;
        public GameObject? WeaponSlot;
        public GameObject? Joystick;
        public GameObject? Pointer;
    }

    private static Built Cache => GameSession.Current.Get<Built>();

    /// <summary>
    /// The movement joystick of the game-scene HUD: a touch area over the lower part of the canvas (place it under
    /// the canvas); the stick appears where the finger lands. On the desktop it also takes WASD, the arrow keys and a
    /// gamepad's left stick. The input handler finds it and shows it only while a level is played.
    /// </summary>
    public static GameObject MoveJoystick()
    {
        if (Cache.Joystick is not null) return Cache.Joystick;
        var root = GameObject.CreateTemplate("Joystick");
        var area = RectTransform.Of(root);
        area.AnchorMin = new Vector2(0f, 0.45f);
        area.AnchorMax = new Vector2(1f, 1f);
        area.SizeDelta = new Vector2(0f, -360f);
        area.Pivot = new Vector2(0.5f, 0f);
        var touch = root.AddComponent<Image>();
        touch.Color = Engine.Core.Color.Clear;
        var background = UiImage(area, "Background", Sprites.Ring, new Engine.Core.Color(1f, 1f, 1f, 0.55f));
        background.RectTransform.SizeDelta = new Vector2(300f, 300f);
        background.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        background.RaycastTarget = false;
        var handle = UiImage(background.RectTransform, "Handle", Sprites.Circle, new Engine.Core.Color(1f, 1f, 1f, 0.9f));
        handle.RectTransform.SizeDelta = new Vector2(136f, 136f);
        handle.RaycastTarget = false;
        var stick = root.AddComponent<Joystick>();
        stick.Background = background.RectTransform;
        stick.Handle = handle.RectTransform;
        stick.Mode = JoystickMode.Dynamic;
        return Cache.Joystick = root;
    }

    /// <summary>
    /// The weapon row of the game-scene HUD: a strip along the bottom of the canvas (place it under the canvas) that
    /// lays out its four slots side by side; the row builds the slots itself when a level has been created.
    /// </summary>
    public static GameObject WeaponRow()
    {
        if (Cache.WeaponRow is not null) return Cache.WeaponRow;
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
        row._singleWeapon = WeaponSlot();
        return Cache.WeaponRow = root;
    }

    /// <summary>
    /// One weapon slot (sized for the game's 1080 by 1920 canvas): a button whose upper part rises when the slot is
    /// active, with the slot background, the icon with its outline, three rank stars, the "Lv." label, the ammunition
    /// label on its own pill, the empty placeholder and the reload overlay with its countdown.
    /// </summary>
    public static GameObject WeaponSlot()
    {
        if (Cache.WeaponSlot is not null) return Cache.WeaponSlot;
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
        return Cache.WeaponSlot = root;
    }

    /// <summary>The edge pointer of an off-screen enemy: an arrow (pointing right at rest) with the enemy's icon over it.</summary>
    public static GameObject EnemyPointer()
    {
        if (Cache.Pointer is not null) return Cache.Pointer;
        var root = GameObject.CreateTemplate("EnemyPointer");
        var rt = RectTransform.Of(root);
        rt.SizeDelta = new Vector2(130f, 130f);
        var arrow = root.AddComponent<Image>();
        arrow.Sprite = Icons.Arrow;
        arrow.Color = Theme.Red;
        arrow.RaycastTarget = false;
        var icon = UiImage(rt, "Icon", Icons.Skull, Engine.Core.Color.White);
        icon.RectTransform.SizeDelta = new Vector2(64f, 64f);
        icon.RaycastTarget = false;
        icon.GameObject.AddComponent<Outline>();
        root.AddComponent<ArrowControl>().Icon = icon;
        return Cache.Pointer = root;
    }

    private static Image UiImage(RectTransform parent, string name, string sprite, Engine.Core.Color color)
    {
        var image = parent.CreateChild(name).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    private static Label UiLabel(RectTransform parent, string name, float size, Alignment alignment)
    {
        var label = parent.CreateChild(name).GameObject.AddComponent<Label>();
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = Engine.Core.Color.White;
        label.ShrinkToFit = true;
        return label;
    }
}
