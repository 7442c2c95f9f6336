/*
 * Makes the weapon upgrade panel's object tree in one pass, handing the controller each part it
 * later changes as that part is made. The controller goes on the owner object, outside the dimmer,
 * so hiding the panel does not by itself disable it. Build fills a card with two areas, the weapon
 * on one side and its stats and buttons on the other, and registers a second placement of both
 * with the aspect layout. Button presses go straight to the controller's methods. StatRow makes
 * the four stat lines and returns just their value labels.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.UI;
using static Kest.UI.Widgets;

public sealed partial class WeaponUpgradePanel
{
    /// <summary>
    /// Builds the panel on the menu's <paramref name="overlay"/> (a dimmer named "UpgradePanel", hidden until a weapon's
    /// card opens it) with the controller on <paramref name="owner"/>, and sets the controller's parts: the weapon's
    /// icon on its rank's card, name, level and equipped badges, browse arrows, the four stat rows, the upgrade button
    /// with its price, reset and equip, and the star cloud of a purchase.
    /// </summary>
    public static WeaponUpgradePanel Build(RectTransform overlay, GameObject owner, MenuAspectLayout aspect)
    {
        // Checked before anything is created, so a null argument leaves no half-built panel
        // behind.
        ArgumentNullException.ThrowIfNull(overlay);
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(aspect);
        // Created first because the close button and the listeners below bind to this instance.
        var panel = owner.AddComponent<WeaponUpgradePanel>();
        var dim = Dimmer(overlay, "UpgradePanel");
        // The dimmer is the root of all the parts below, so switching this one object shows or
        // hides the whole panel.
        panel._panelBg = dim.GameObject;
        var card = Card(dim, new Vector2(940, 1500), new Vector2(1500, 960), aspect, "Upgrade");
        CloseButton<DravoButton>(card, panel.ExitButtonPressed).InMenu();

        // Anchors run downward from the top, and the last vector holds insets in the order left,
        // top, right, bottom. On the 1500-unit tall card this area runs from 100 to 645 (0.43 ×
        // 1500), and the stats area starts at 675 (0.45 × 1500).
        var left = Span(card, "Left", new Vector2(0, 0), new Vector2(1, 0.43f), new Vector4(40, 100, 40, 0));
        aspect.Add(left, Spanned(Vector2.Zero, new Vector2(0.42f, CardFaceBottom), new Vector4(30, 120, 30, 24)));
        var iconBg = Span(left, "IconBg", new Vector2(0.18f, 0.12f), new Vector2(0.82f, 0.78f), Vector4.Zero);
        // Rank 0 is only a starting colour; SingleItemInfoButtonPressed calls UpdateUI before it
        // opens the panel.
        panel._iconBg = Paint(iconBg, MenuUi.RankColor(0), Sprites.Rounded, 48f, Theme.Darker(MenuUi.RankColor(0), 0.7f));
        var icon = iconBg.CreateChild("Icon");
        icon.Stretch(40);
        panel._icon = Paint(icon, Color.White, Icons.Pistol);
        var name = Span(left, "Name", new Vector2(0, 0), new Vector2(1, 0.12f), Vector4.Zero);
        panel._itemNameText = Text(name, "", 60f, Theme.Ink, shadow: false);
        var lv = Span(left, "Level", new Vector2(0, 0.8f), new Vector2(0.5f, 0.98f), new Vector4(0, 0, 10, 0));
        Paint(lv, Theme.Ink, Sprites.Pill);
        panel._itemLevelText = Text(Stretch(lv, "Text"), "Lv.1", 44f);
        var eq = Span(left, "Equipped", new Vector2(0.5f, 0.8f), new Vector2(1, 0.98f), new Vector4(10, 0, 0, 0));
        Paint(eq, Theme.Green, Sprites.Pill);
        panel._equipText = Text(Stretch(eq, "Text"), "Equipped", 40f);

        // The arrows sit at 0.45 because that is the middle of the icon card, which spans 0.12 to
        // 0.78 of the same area.
        var prev = Place(left, "Prev", new Vector2(0, 0.45f), Vector2.Zero, new Vector2(110, 110), new Vector2(0, 0.5f));
        Button<DravoButton>(prev, Theme.Blue, "", 40f, Icons.Arrow).InMenu().OnClick.AddListener(() => panel.ChangeWeapon(false));
        // Looks up the child by name, so it must follow the Button call that makes the icon; if no
        // child is called "Icon", this line throws.
        prev.Transform.Find("Icon")!.LocalEulerAngles = new Vector3(0, 0, 180); // the arrow turned to point back
        var next = Place(left, "Next", new Vector2(1, 0.45f), Vector2.Zero, new Vector2(110, 110), new Vector2(1, 0.5f));
        Button<DravoButton>(next, Theme.Blue, "", 40f, Icons.Arrow).InMenu().OnClick.AddListener(() => panel.ChangeWeapon(true));

        // The stats and the buttons end above the card's foot, in both shapes.
        var right = Span(card, "Right", new Vector2(0, 0.45f), new Vector2(1, CardFaceBottom), new Vector4(50, 0, 50, 24));
        // On the wide card this area sits beside the weapon: it starts at 44% of the width, just
        // past the other area's 42%, with the same 120-unit top inset.
        aspect.Add(right, Spanned(new Vector2(0.44f, 0), new Vector2(1, CardFaceBottom), new Vector4(0, 120, 40, 24)));
        var stats = Span(right, "Stats", Vector2.Zero, new Vector2(1, 0.58f), Vector4.Zero);
        var column = stats.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 12;
        column.ChildControlSize = true;
        column.ChildExpandAlong = true;
        column.ChildExpandAcross = true;
        // The column stacks rows in the order they are added, so the order of these calls is the
        // order on screen.
        panel._damageText = StatRow(stats, "Damage", Icons.Skull);
        panel._rangeText = StatRow(stats, "Range", Icons.Arrow);
        panel._ammoText = StatRow(stats, "Ammo", Icons.Grenade);
        panel._fireRateText = StatRow(stats, "Fire rate", Icons.Star);

        var buttons = Span(right, "Buttons", new Vector2(0, 0.62f), Vector2.One, Vector4.Zero);
        var upgrade = Span(buttons, "Upgrade", Vector2.Zero, new Vector2(1, 0.5f), new Vector4(0, 0, 0, 10));
        upgrade.SizeDelta = new Vector2(upgrade.SizeDelta.X, upgrade.SizeDelta.Y);
        // The button's own caption stays empty because the caption and the price are laid out
        // separately, in the left 55% and right 45% of its face.
        panel._upgradeButton = Button<DravoButton>(upgrade, Theme.Green, "", 48f).InMenu();
        var upLabel = Span(upgrade, "Caption", Vector2.Zero, new Vector2(0.55f, 1), new Vector4(30, 0, 0, 0));
        Text(upLabel, "UPGRADE", 52f, Color.White, Alignment.MiddleLeft);
        var price = Span(upgrade, "Price", new Vector2(0.55f, 0.15f), new Vector2(1, 0.85f), new Vector4(0, 0, 20, 0));
        Paint(price, Theme.Dark.WithAlpha(0.25f), Sprites.Pill);
        var coin = Place(price, "Coin", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(64, 64), new Vector2(0, 0.5f));
        panel._upgradeCostIcon = Paint(coin, Color.White, Icons.Coin);
        // The left inset of 80 clears the coin, which ends at 10 + 64 = 74.
        var cost = Span(price, "Cost", Vector2.Zero, Vector2.One, new Vector4(80, 0, 14, 0));
        panel._upgradeCostText = Text(cost, "0", 46f, Theme.Gold);
        panel._upgradeButton.OnClick.AddListener(panel.UpgradeWeaponButtonPressed);

        // The 10-unit top inset meets the upgrade button's 10-unit bottom inset, leaving 20 units
        // between the two rows of buttons.
        var lower = Span(buttons, "Lower", new Vector2(0, 0.5f), Vector2.One, new Vector4(0, 10, 0, 0));
        var down = Span(lower, "Downgrade", Vector2.Zero, new Vector2(0.5f, 1), new Vector4(0, 0, 10, 0));
        Button<DravoButton>(down, Theme.Orange, "RESET", 44f).InMenu().OnClick.AddListener(panel.DownGradeWeapon);
        var refundIcon = Place(down, "RefundCoin", new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        panel._downgradeIcon = Paint(refundIcon, Color.White, Icons.Coin);
        var equip = Span(lower, "Equip", new Vector2(0.5f, 0), Vector2.One, new Vector4(10, 0, 0, 0));
        Button<DravoButton>(equip, Theme.Blue, "EQUIP", 44f).InMenu().OnClick.AddListener(panel.EquipButtonPressed);

        // Stretched over the whole card, so the stars are not confined to one area. The emitter is
        // only configured here; nothing in Build starts a burst.
        var cloud = card.CreateChild("Cloud");
        cloud.Stretch();
        var emitter = cloud.GameObject.AddComponent<UIParticleEmitter>();
        emitter.Sprite = Icons.Star;
        emitter.BurstCount = 16;
        emitter.ParticleSize = 48f;
        panel._cloudEffect = emitter;
        return panel;
    }

    /// <summary>
    /// Caption and icon are fixed once built, so just the value label is returned, empty until the
    /// controller writes to it. The caption starts at 90, past the icon's end at 14 + 60 = 74, and
    /// stops at 40% of the row: in an 840-unit row that leaves it 336 - 90 = 246 units.
    /// </summary>
    private static Label StatRow(RectTransform parent, string caption, string icon)
    {
        var row = parent.CreateChild(caption);
        row.SizeDelta = new Vector2(100, 90);
        Paint(row, Theme.PaperWell.WithAlpha(0.1f), Sprites.Rounded, 24f);
        var i = Place(row, "Icon", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(60, 60), new Vector2(0, 0.5f));
        Paint(i, Theme.StatIcon, icon);
        var c = Span(row, "Caption", Vector2.Zero, new Vector2(0.4f, 1), new Vector4(90, 0, 0, 0));
        Text(c, caption, 40f, Theme.Ink, Alignment.MiddleLeft, shadow: false);
        var v = Span(row, "Value", new Vector2(0.4f, 0), Vector2.One, new Vector4(0, 0, 20, 0));
        var value = Text(v, "", 42f, Theme.StatValue, Alignment.MiddleRight, shadow: false);
        return value;
    }
}
