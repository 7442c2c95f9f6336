/*
 * Builds a screen of sample widgets in a World and keeps it moving. Build lays out a menu canvas
 * and, above it, a tutorial canvas, using small helpers that create an object, set its rectangle
 * and mostly return the component for further tuning. The few widgets that change later go to
 * DemoDriver.Setup, which hooks up the clicks and the coin arrival; its Update then animates the
 * hand, the bar and the stick's readout. Setup has to run before the driver's Start, which already
 * uses those widgets.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.UI;
using Color = Engine.Core.Color;
using Kest.Content;

namespace Kest.App.Demo;

/// <summary>
/// A demo screen of the UI widgets: a top bar with bank values, a weapon grid, bright buttons (one disabled), a fill
/// bar and a radial reload overlay, two chests (skins "A" and "B"), a coin flight into the top bar, a tutorial mask
/// with one hole, and a joystick (drag it, or use WASD, the arrows or a gamepad).
/// </summary>
public static class UiDemo
{
    private static readonly Color Navy = Theme.Ink;
    private static readonly Color Panel = Theme.NavyMid;
    private static readonly Color Card = Theme.Card;
    private static readonly Color Gold = Theme.Gold;
    private static readonly Color Green = Theme.Green;
    private static readonly Color GreenDark = Theme.GreenDark;
    private static readonly Color Orange = Theme.Orange;
    private static readonly Color OrangeDark = Theme.OrangeDark;

    /// <summary>
    /// Distances are in the canvas's reference units. Anchor y 0 is the top edge and 1 the bottom,
    /// with positive offsets going down: the top bar sits 40 below the top, the chests at -60 sit
    /// above the bottom.
    /// </summary>
    public static void Build(World world)
    {
        // Comes before the widgets, which refer to their icons by name.
        Icons.Register(world);
        world.MakeCurrent();
        var canvas = MakeCanvas(world, "MenuCanvas", 0);
        var root = canvas.RectTransform;

        var bg = root.CreateChild("Background");
        bg.Stretch();
        var bgImage = bg.GameObject.AddComponent<Image>();
        bgImage.Color = Theme.Backdrop;
        bgImage.GradientBottom = Theme.BackdropDark;
        // The backdrop covers the whole canvas, so it is kept out of touch tests.
        bgImage.RaycastTarget = false;

        // Top bar: gold and potions.
        var top = root.CreateChild("TopBar");
        top.AnchorMin = new Vector2(0, 0);
        top.AnchorMax = new Vector2(1, 0);
        top.Pivot = new Vector2(0.5f, 0);
        // The anchors span the parent's width, so X is added to that width: on a canvas 1080 wide
        // the bar is 1020, with 30 free on each side. The anchors share one y, so 130 is the plain
        // height.
        top.SizeDelta = new Vector2(-60, 130);
        top.AnchoredPosition = new Vector2(0, 40);
        var row = top.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 30;
        row.ChildAlignment = Alignment.MiddleLeft;
        // The icon is kept as the target of the coin flight and the label as the driver's counter.
        // The driver counts from its own _goldValue, so "1250" must match that field.
        var (goldIcon, goldLabel) = BankPill(top, Icons.Coin, "1250");
        BankPill(top, Icons.Potion, "36");

        var title = Text(root, "Title", "ARMORY", 96, new Vector2(0.5f, 0), new Vector2(0, 260), new Vector2(900, 120));
        title.Color = Color.White;
        title.GameObject.AddComponent<Outline>().Distance = new Vector2(5, 5);

        // The weapon grid on a rounded panel.
        var panel = Box(root, "GridPanel", new Vector2(960, 760), new Vector2(0.5f, 0), new Vector2(0, 400), Panel, Sprites.Rounded);
        // With the pivot on the top edge, the offset of 400 is where the panel begins; it ends at
        // 1160, above the bar at 1210.
        panel.RectTransform.Pivot = new Vector2(0.5f, 0);
        panel.CornerRadius = 48;
        panel.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 10);
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        // Three cells of 280, two gaps of 30 and 30 of padding on both sides make exactly the
        // panel's width of 960. Change these numbers together.
        grid.CellSize = new Vector2(280, 340);
        grid.Spacing = new Vector2(30, 30);
        grid.Padding = Padding.All(30);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = Alignment.MiddleCenter;
        string[] icons = [Icons.Pistol, Icons.Rifle, Icons.Grenade, Icons.Pistol, Icons.Rifle, Icons.Lock];
        string[] names = ["Pistol", "Rifle", "Grenade", "SMG", "Sniper", "Locked"];
        // The loop runs over icons and indexes names with the same i, so both arrays need the same
        // length. Levels run from 1 to 6; the second card shows the reload overlay and the last is
        // locked.
        for (int i = 0; i < icons.Length; i++) WeaponCard(panel.RectTransform, names[i], icons[i], i + 1, locked: i == 5, reload: i == 1);

        // Loading bar.
        var barBack = Box(root, "BarBack", new Vector2(900, 56), new Vector2(0.5f, 0), new Vector2(0, 1210), Navy, Sprites.Pill);
        barBack.RectTransform.Pivot = new Vector2(0.5f, 0);
        // The negative size makes sense only once the next two lines stretch the anchors over the
        // bar: 900x56 less 12 each way gives a fill of 888x44.
        var fill = Box(barBack.RectTransform, "Fill", new Vector2(-12, -12), Vector2.Zero, Vector2.Zero, Gold, Sprites.Pill);
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = Vector2.One;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Holds only until the driver's first Update, which sets the amount from its clock.
        fill.FillAmount = 0.65f;
        fill.GradientBottom = Orange;

        // Buttons.
        var buttons = root.CreateChild("Buttons");
        buttons.SetAnchor(new Vector2(0.5f, 0));
        buttons.Pivot = new Vector2(0.5f, 0);
        buttons.AnchoredPosition = new Vector2(0, 1310);
        buttons.SizeDelta = new Vector2(960, 150);
        var brow = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The three buttons (330, 300 and 270) and two gaps of 24 take 948 of the row's 960, so a
        // wider button or another one needs a new layout.
        brow.Spacing = 24;
        brow.ChildAlignment = Alignment.MiddleCenter;
        var play = MakeButton(buttons, "PLAY", new Vector2(330, 140), Green, GreenDark);
        var upgrade = MakeButton(buttons, "500", new Vector2(300, 140), Orange, OrangeDark, Icons.Coin);
        var off = MakeButton(buttons, "MERGE", new Vector2(270, 140), Card, Navy);
        off.Interactable = false;

        // Chests.
        for (int i = 0; i < 2; i++)
        {
            // The slots start at x 60 and 350; each is 260 wide, which leaves a gap of 30.
            var slot = Box(root, "ChestSlot" + i, new Vector2(260, 260), new Vector2(0, 1), new Vector2(60 + i * 290, -60), Card, Sprites.Rounded);
            slot.RectTransform.Pivot = new Vector2(0, 1);
            slot.CornerRadius = 36;
            var chest = slot.RectTransform.CreateChild("Chest");
            chest.Stretch(10);
            var sk = chest.GameObject.AddComponent<SkeletonGraphic>();
            // The data is set first, because the skin and the animation chosen next are named in
            // this skeleton.
            sk.Data = ChestSkeleton.Create();
            sk.SetSkin(i == 0 ? ChestSkeleton.SkinA : ChestSkeleton.SkinB);
            sk.SetAnimation(0, ChestSkeleton.Idle, loop: true);
            var time = Text(slot.RectTransform, "Time", i == 0 ? "Open" : "01:59:30", 40, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(240, 50));
            time.RectTransform.Pivot = new Vector2(0.5f, 1);
            time.GameObject.AddComponent<Outline>().Distance = new Vector2(3, 3);
        }

        // Joystick area in the bottom right.
        var area = root.CreateChild("JoystickArea");
        // Covers the right 45% of the width: from 594 to 1080 on a canvas 1080 wide.
        area.AnchorMin = new Vector2(0.55f, 1);
        area.AnchorMax = new Vector2(1, 1);
        area.Pivot = new Vector2(0.5f, 1);
        area.SizeDelta = new Vector2(0, 380);
        var areaImage = area.GameObject.AddComponent<Image>();
        // Invisible, yet it gives the area a surface to touch. The base, ring and knob drawn over
        // it switch RaycastTarget off, so a drag reaches the Joystick on the area and not its
        // pictures.
        areaImage.Color = Color.Clear;
        var stick = area.GameObject.AddComponent<Joystick>();
        var stickBase = Box(area, "Base", new Vector2(280, 280), new Vector2(0.5f, 0.5f), Vector2.Zero, new Color(1, 1, 1, 0.25f), Sprites.Circle);
        stickBase.RaycastTarget = false;
        var ring = stickBase.RectTransform.CreateChild("Ring");
        ring.Stretch();
        var ringImg = ring.GameObject.AddComponent<Image>();
        ringImg.Sprite = Sprites.Ring;
        ringImg.Color = new Color(1, 1, 1, 0.7f);
        ringImg.RaycastTarget = false;
        var knob = Box(stickBase.RectTransform, "Handle", new Vector2(130, 130), new Vector2(0.5f, 0.5f), Vector2.Zero, Color.White, Sprites.Circle);
        knob.RaycastTarget = false;
        knob.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 6);
        stick.Background = stickBase.RectTransform;
        stick.Handle = knob.RectTransform;
        // Starts empty; the driver's first Update fills it in.
        var readout = Text(root, "StickValue", "", 34, new Vector2(0.77f, 1), new Vector2(0, -400), new Vector2(460, 50));

        // Tutorial overlay above everything, with its hole on the play button.
        var overlayCanvas = MakeCanvas(world, "TutorialCanvas", 10);
        var maskRt = overlayCanvas.RectTransform.CreateChild("Mask");
        maskRt.Stretch();
        var mask = maskRt.GameObject.AddComponent<HoleMask>();
        // The button belongs to the other canvas and must already exist here. Both canvases get
        // the same scaling from MakeCanvas.
        mask.FitTo(play.GetComponent<RectTransform>());
        var hint = Text(overlayCanvas.RectTransform, "Hint", "Tap <color=#39D353>PLAY</color> to start!", 56, new Vector2(0.5f, 0), new Vector2(0, 1180), new Vector2(900, 80));
        hint.GameObject.AddComponent<Outline>().Distance = new Vector2(4, 4);
        // The driver repeats -120 and 1470 as the centre of the hand's movement, so change them in
        // both places.
        var hand = Box(overlayCanvas.RectTransform, "Hand", new Vector2(140, 140), new Vector2(0.5f, 0), new Vector2(-120, 1470), Color.White, Icons.Hand);
        hand.RaycastTarget = false;

        // Coin flight template.
        var coins = root.CreateChild("Coins");
        coins.SetAnchor(Vector2.Zero);
        var emitter = coins.GameObject.AddComponent<UIParticleEmitter>();
        // Coins fly from wherever the driver puts this object to the gold icon in the top bar.
        emitter.Attractor = goldIcon;
        emitter.Sprite = Icons.Coin;
        emitter.BurstCount = 14;

        // Sits on the menu canvas, not on the tutorial's objects, so hiding the tutorial does not
        // stop the animation.
        var driver = root.GameObject.AddComponent<DemoDriver>();
        driver.Setup(emitter, coins, upgrade, goldLabel, mask, hint, hand, stick, readout, play, fill);
    }

    private sealed class DemoDriver : Behaviour
    {
        /// <summary>
        /// This and the other null! fields have no value until Setup has run.
        /// </summary>
        private UIParticleEmitter _coins = null!;
        private RectTransform _coinsRect = null!;
        private Button _upgrade = null!;
        private Label _gold = null!;
        private HoleMask _mask = null!;
        private Label _hint = null!;
        private Image _hand = null!;
        private Joystick _stick = null!;
        private Label _readout = null!;
        private Image _fill = null!;
        /// <summary>
        /// The real total; the label only shows it and is never read back. The first coin arrival
        /// makes it 1350.
        /// </summary>
        private int _goldValue = 1250;
        private float _handClock;
        /// <summary>
        /// NaN is unequal to everything, so the first Update writes the readout even when the stick
        /// is at rest.
        /// </summary>
        private Vector2 _shownStick = new(float.NaN);

        /// <summary>
        /// Call it once: a second call would add the listeners again, and one click would then act
        /// twice. The play button is needed only for its click, so it is not stored.
        /// </summary>
        public void Setup(UIParticleEmitter coins, RectTransform coinsRect, Button upgrade, Label gold, HoleMask mask, Label hint,
            Image hand, Joystick stick, Label readout, Button play, Image fill)
        {
            _coins = coins;
            _coinsRect = coinsRect;
            _upgrade = upgrade;
            _gold = gold;
            _mask = mask;
            _hint = hint;
            _hand = hand;
            _stick = stick;
            _readout = readout;
            _fill = fill;
            upgrade.OnClick.AddListener(Fly);
            play.OnClick.AddListener(HideTutorial);
            // The 100 is added before SetNumber gets the value, so the label shows the new total.
            // It hangs on the first coin's arrival, so the sum does not depend on BurstCount.
            coins.FirstParticleArrived += () => _gold.SetNumber(_goldValue += 100);
        }

        /// <summary>
        /// The start point is worked out anew for each flight, because the button's place on the
        /// screen changes with the window's size. It must be set before Play.
        /// </summary>
        private void Fly()
        {
            _coinsRect.ScreenPosition = _upgrade.GetComponent<RectTransform>()!.ScreenRect.Center;
            _coins.Play();
        }

        /// <summary>
        /// The objects are switched off, not destroyed, so Update can go on moving the hidden hand
        /// through its reference.
        /// </summary>
        private void HideTutorial()
        {
            _mask.GameObject.SetActive(false);
            _hint.GameObject.SetActive(false);
            _hand.GameObject.SetActive(false);
        }

        /// <summary>
        /// One flight runs without a click, so the gold rises soon after the screen opens.
        /// </summary>
        protected override void Start() => Fly();

        protected override void Update()
        {
            _handClock += Time.DeltaTime;
            var rt = _hand.RectTransform;
            // Swings between -16 and 16 about once a second (2π / 6 ≈ 1.05). The position is set
            // from fixed centres rather than added to, so it cannot drift: y stays within 1454 to
            // 1486 and x within -128 to -112.
            float bob = MathF.Sin(_handClock * 6f) * 16f;
            rt.AnchoredPosition = new Vector2(-120 + bob * 0.5f, 1470 + bob);
            // The inner part maps the sine to 0..1, and the outer part maps that to 0.2..1, so the
            // bar never empties. At clock 0 it gives 0.2 + 0.8 * 0.5 = 0.6; a full swing takes
            // about 7.9 seconds.
            _fill.FillAmount = 0.2f + 0.8f * (0.5f + 0.5f * MathF.Sin(_handClock * 0.8f));
            var v = _stick.Direction;
            // The text is built only when the direction has changed, which spares a new string in
            // every frame.
            if (v != _shownStick)
            {
                _shownStick = v;
                _readout.Text = FormattableString.Invariant($"stick {v.X:0.00}, {v.Y:0.00}");
            }
        }
    }

    private static Canvas MakeCanvas(World world, string name, int order)
    {
        var go = world.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        // 1 scales by height alone. A 540x960 window gets scale 0.5 and a canvas 1080 wide; at
        // 960x540 the scale is 0.28125 and the canvas about 3413 wide, so only the height is fixed
        // at 1920.
        scaler.MatchWidthOrHeight = 1f;
        // The value is thrown away, so the line matters only for what the getter itself does.
        _ = canvas.TouchReceiver;
        return canvas;
    }

    /// <summary>
    /// Leaves the pivot alone; callers that place a box by its edge set the pivot afterwards. The
    /// size is the real size only while the anchor is a single point.
    /// </summary>
    private static Image Box(RectTransform parent, string name, Vector2 size, Vector2 anchor, Vector2 pos, Color color, string sprite)
    {
        var rt = parent.CreateChild(name);
        rt.SetAnchor(anchor);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        return img;
    }

    private static Label Text(RectTransform parent, string name, string text, float size, Vector2 anchor, Vector2 pos, Vector2 box)
    {
        var rt = parent.CreateChild(name);
        rt.SetAnchor(anchor);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = box;
        var label = rt.GameObject.AddComponent<Label>();
        label.FontSize = size;
        label.Text = text;
        // Makes FontSize an upper limit: text too long for the box is drawn smaller.
        label.ShrinkToFit = true;
        return label;
    }

    /// <summary>
    /// Sets no position, because the parent's layout group places the pill.
    /// </summary>
    private static (RectTransform Icon, Label Value) BankPill(RectTransform parent, string icon, string value)
    {
        var pill = parent.CreateChild(icon + "Pill");
        pill.SizeDelta = new Vector2(330, 100);
        var img = pill.GameObject.AddComponent<Image>();
        img.Sprite = Sprites.Pill;
        img.Color = Theme.Shade.WithAlpha(0.75f);
        // At 110 the icon is taller than the pill's 100, so it stands out by 5 above and below.
        var ic = Box(pill, "Icon", new Vector2(110, 110), new Vector2(0, 0.5f), new Vector2(40, 0), Color.White, icon);
        ic.RaycastTarget = false;
        var label = Text(pill, "Value", value, 56, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(220, 80));
        label.GameObject.AddComponent<Outline>().Distance = new Vector2(3, 3);
        return (ic.RectTransform, label);
    }

    /// <summary>
    /// Gets its size and place from the parent's grid. Being locked changes only the colours and
    /// texts; the card still gets a Button.
    /// </summary>
    private static void WeaponCard(RectTransform parent, string name, string icon, int level, bool locked, bool reload)
    {
        var card = parent.CreateChild(name);
        var bg = card.GameObject.AddComponent<Image>();
        bg.Sprite = Sprites.Rounded;
        bg.CornerRadius = 32;
        bg.Color = locked ? Theme.Locked : Card;
        bg.GradientBottom = locked ? Theme.LockedDark : Theme.NavyMid;
        card.GameObject.AddComponent<Button>();
        var iconImg = Box(card, "Icon", new Vector2(200, 200), new Vector2(0.5f, 0), new Vector2(0, 120), Color.White, icon);
        iconImg.RaycastTarget = false;
        iconImg.GameObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.6f);
        if (reload)
        {
            // Has the icon's size and offset so that it covers it exactly. The 0.4 and the "2.5s"
            // are fixed samples that nothing here counts down.
            var overlay = Box(card, "Reload", new Vector2(200, 200), new Vector2(0.5f, 0), new Vector2(0, 120), new Color(0, 0, 0, 0.5f), Sprites.Circle);
            overlay.Type = ImageType.Filled;
            overlay.FillMethod = FillMethod.Radial360;
            overlay.FillAmount = 0.4f;
            overlay.RaycastTarget = false;
            var t = Text(card, "ReloadText", "2.5s", 52, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(200, 70));
            t.GameObject.AddComponent<Outline>();
        }
        // A locked card shows "Lv.10" whatever level was passed in; level still decides its stars.
        var lv = Text(card, "Level", locked ? "Lv.10" : "Lv." + level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            40, new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(240, 56));
        lv.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 3);
        var label = Text(card, "Name", locked ? "???" : name, 36, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(250, 44));
        label.Color = Color.FromHex("#DDE6FF");
        for (int s = 0; s < 3; s++)
        {
            // Lights level % 4 stars, so levels 1 to 6 show 1, 2, 3, 0, 1 and 2. The centres are
            // at -50, 0 and 50, which leaves 6 between stars 44 wide.
            var star = Box(card, "Star" + s, new Vector2(44, 44), new Vector2(0.5f, 0), new Vector2(-50 + 50 * s, 32), s < level % 4 ? Color.White : new Color(0.2f, 0.2f, 0.3f, 0.6f), Icons.Star);
            star.RaycastTarget = false;
        }
    }

    /// <summary>
    /// The text also names the object, as in "PLAYButton". The click is left for the caller to
    /// connect.
    /// </summary>
    private static Button MakeButton(RectTransform parent, string text, Vector2 size, Color face, Color edge, string? icon = null)
    {
        var rt = parent.CreateChild(text + "Button");
        rt.SizeDelta = size;
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = Sprites.Rounded;
        img.CornerRadius = 40;
        img.Color = face;
        img.GradientBottom = edge;
        rt.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 8);
        var button = rt.GameObject.AddComponent<Button>();
        // An icon moves the label right by 36 and takes more of its width: a button of 300 leaves
        // 190, while one of 330 without an icon leaves 290. The -6 raises the text slightly.
        var label = Text(rt, "Label", text, 60, new Vector2(0.5f, 0.5f), new Vector2(icon is null ? 0 : 36, -6), new Vector2(size.X - (icon is null ? 40 : 110), 90));
        label.GameObject.AddComponent<Outline>().Distance = new Vector2(4, 4);
        if (icon is not null)
        {
            var ic = Box(rt, "Icon", new Vector2(80, 80), new Vector2(0, 0.5f), new Vector2(62, -6), Color.White, icon);
            ic.RaycastTarget = false;
        }
        return button;
    }
}
