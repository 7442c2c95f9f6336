/*
 * Builds a static widget screen once, then hands the few moving pieces to one behaviour that
 * animates them. Build creates the whole tree in code through the Widgets helpers, using BankPill,
 * WeaponCard and MakeButton for the repeated pieces, and keeps references only to what must change
 * later. It passes those to DemoDriver.Setup, which wires the click and particle events. From then
 * on Start launches one coin flight, Update moves the hand, the fill bar and the stick readout,
 * and clicks launch further flights or hide the tutorial.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.UI;
using Color = Engine.Core.Color;
using Kest.Content;

namespace Kest.Demo;

/// <summary>
/// A demo screen of the UI widgets: a top bar with bank values, a weapon grid, bright buttons (one disabled), a fill
/// bar and a radial reload overlay, two chests (skins "A" and "B"), a coin flight into the top bar, a tutorial mask
/// with one hole, and a joystick (drag it, or use WASD, the arrows or a gamepad).
/// </summary>
public static class UiDemo
{
    /// <summary>
    /// The order of construction follows the references: the gold pill comes before the emitter
    /// that aims at it, and the play button before the mask fitted to it. Each call adds two
    /// canvases and a driver to the world, so call it once per world.
    /// </summary>
    public static void Build(World world)
    {
        Icons.Register(world);
        world.MakeCurrent();
        var canvas = Widgets.Canvas(world, "MenuCanvas", 0);
        var root = canvas.RectTransform;

        Widgets.Paint(Widgets.Stretch(root, "Background"), Theme.Backdrop, Sprites.Rect, 24f, Theme.BackdropDark);
        // Anchor y 0 is the upper edge and y grows downward, so the offsets read as distances from
        // the top: title at 260, grid panel at 400, buttons at 1310.
        var top = new Vector2(0.5f, 0);

        // Top bar: gold and potions.
        var bar = Widgets.Span(root, "TopBar", Vector2.Zero, new Vector2(1, 0), Vector4.Zero);
        bar.Pivot = top;
        bar.SizeDelta = new Vector2(-60, 130);
        bar.AnchoredPosition = new Vector2(0, 40);
        var row = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 30;
        row.ChildAlignment = Alignment.MiddleLeft;
        // Only the gold pill's parts are kept: its icon is the target of the coin flight and its
        // label shows the running total. The text must match the driver's starting _goldValue, or
        // the first gain will seem to jump.
        var (goldIcon, goldLabel) = BankPill(bar, Icons.Coin, "1250");
        BankPill(bar, Icons.Potion, "36");

        Widgets.Text(Widgets.Place(root, "Title", top, new Vector2(0, 260), new Vector2(900, 120), Widgets.Center), "ARMORY", 96,
            shadow: false, outline: 5f, minSize: 12f);

        // The weapon grid on a rounded panel.
        var panel = Widgets.Place(root, "GridPanel", top, new Vector2(0, 400), new Vector2(960, 760));
        Widgets.Paint(panel, Theme.NavyMid, Sprites.Rounded, 48f, touch: true);
        Widgets.Shadow(panel, 0.5f, 10f);
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        // Three columns fill the panel's width exactly: 3 * 280 for cells, 2 * 30 for gaps and 2 *
        // 30 for padding make 960. Change one of these and the others, or the panel width, must
        // follow.
        grid.CellSize = new Vector2(280, 340);
        grid.Spacing = new Vector2(30, 30);
        grid.Padding = Padding.All(30);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = Alignment.MiddleCenter;
        string[] icons = [Icons.Pistol, Icons.Rifle, Icons.Grenade, Icons.Pistol, Icons.Rifle, Icons.Lock];
        string[] names = ["Pistol", "Rifle", "Grenade", "SMG", "Sniper", "Locked"];
        // The two arrays are read by the same index and the loop runs to icons.Length, so a
        // missing name would throw. Levels run from 1 to 6; index 5 is the locked card and index 1
        // shows the reload overlay.
        for (int i = 0; i < icons.Length; i++) WeaponCard(panel, names[i], icons[i], i + 1, locked: i == 5, reload: i == 1);

        // Loading bar.
        var barBack = Widgets.Place(root, "BarBack", top, new Vector2(0, 1210), new Vector2(900, 56));
        Widgets.Paint(barBack, Theme.Ink, Sprites.Pill, 24f, touch: true);
        var fill = Widgets.Paint(Widgets.Stretch(barBack, "Fill", 6f), Theme.Gold, Sprites.Pill, 24f, Theme.Orange, touch: true);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Holds only until the driver's first Update, which sets the amount anew each frame.
        fill.FillAmount = 0.65f;

        // Buttons.
        var buttons = Widgets.Place(root, "Buttons", top, new Vector2(0, 1310), new Vector2(960, 150));
        var brow = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The three widths and two gaps take 330 + 300 + 270 + 48 = 948 of the row's 960, so a
        // wider button or a fourth one needs a new layout.
        brow.Spacing = 24;
        brow.ChildAlignment = Alignment.MiddleCenter;
        var play = MakeButton(buttons, "PLAY", new Vector2(330, 140), Theme.Green, Theme.GreenDark);
        var upgrade = MakeButton(buttons, "500", new Vector2(300, 140), Theme.Orange, Theme.OrangeDark, Icons.Coin);
        var off = MakeButton(buttons, "MERGE", new Vector2(270, 140), Theme.Card, Theme.Ink);
        off.Interactable = false;

        // Chests.
        for (int i = 0; i < 2; i++)
        {
            // Slots start at x 60 and 350; with a width of 260 that leaves a gap of 30 between
            // them.
            var slot = Widgets.Place(root, "ChestSlot" + i, new Vector2(0, 1), new Vector2(60 + i * 290, -60), new Vector2(260, 260), new Vector2(0, 1));
            Widgets.Paint(slot, Theme.Card, Sprites.Rounded, 36f, touch: true);
            var sk = Widgets.Stretch(slot, "Chest", 10f).GameObject.AddComponent<SkeletonGraphic>();
            sk.Data = ChestSkeleton.Create();
            sk.SetSkin(i == 0 ? ChestSkeleton.SkinA : ChestSkeleton.SkinB);
            sk.SetAnimation(0, ChestSkeleton.Idle, loop: true);
            Widgets.Text(Widgets.Place(slot, "Time", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(240, 50)), i == 0 ? "Open" : "01:59:30", 40,
                shadow: false, outline: 3f, minSize: 12f);
        }

        // Joystick area in the bottom right.
        var area = Widgets.Span(root, "JoystickArea", new Vector2(0.55f, 1), Vector2.One, Vector4.Zero);
        area.Pivot = new Vector2(0.5f, 1);
        area.SizeDelta = new Vector2(0, 380);
        // Painted fully clear but with touch on, so a drag can begin anywhere in the area and not
        // just on the visible base.
        Widgets.Paint(area, Color.Clear, Sprites.Rect, 24f, touch: true);
        var stick = area.GameObject.AddComponent<Joystick>();
        var stickBase = Widgets.Place(area, "Base", Widgets.Center, Vector2.Zero, new Vector2(280, 280));
        Widgets.Paint(stickBase, Theme.Text.WithAlpha(0.25f), Sprites.Circle);
        Widgets.Paint(Widgets.Stretch(stickBase, "Ring"), Theme.Text.WithAlpha(0.7f), Sprites.Ring);
        var knob = Widgets.Place(stickBase, "Handle", Widgets.Center, Vector2.Zero, new Vector2(130, 130));
        Widgets.Paint(knob, Theme.Text, Sprites.Circle);
        Widgets.Shadow(knob, 0.5f, 6f);
        stick.Background = stickBase;
        stick.Handle = knob;
        var readout = Widgets.Text(Widgets.Place(root, "StickValue", new Vector2(0.77f, 1), new Vector2(0, -400), new Vector2(460, 50), Widgets.Center), "", 34,
            shadow: false, minSize: 12f);

        // Tutorial overlay above everything, with its hole on the play button.
        var overlayCanvas = Widgets.Canvas(world, "TutorialCanvas", 10);
        var mask = Widgets.Stretch(overlayCanvas.RectTransform, "Mask").GameObject.AddComponent<HoleMask>();
        // The hole is taken from the button's own rectangle, while the hint and hand below use
        // fixed positions. Moving the button row means moving those two by hand.
        mask.FitTo(play.GetComponent<RectTransform>());
        var hint = Widgets.Text(Widgets.Place(overlayCanvas.RectTransform, "Hint", top, new Vector2(0, 1180), new Vector2(900, 80), Widgets.Center),
            "Tap <color=#39D353>PLAY</color> to start!", 56, shadow: false, outline: 4f, minSize: 12f);
        // The position is repeated in DemoDriver.Update as the centre of the bobbing; change both
        // together.
        var hand = Widgets.Paint(Widgets.Place(overlayCanvas.RectTransform, "Hand", top, new Vector2(-120, 1470), new Vector2(140, 140), Widgets.Center),
            Theme.Text, Icons.Hand);

        // Coin flight template.
        var coins = root.CreateChild("Coins");
        coins.SetAnchor(Vector2.Zero);
        var emitter = coins.GameObject.AddComponent<UIParticleEmitter>();
        // Coins fly to the gold icon. Their starting point is not set here: Fly moves the
        // emitter's rectangle before each burst.
        emitter.Attractor = goldIcon;
        emitter.Sprite = Icons.Coin;
        emitter.BurstCount = 14;

        var driver = root.GameObject.AddComponent<DemoDriver>();
        // Must come before the driver's Start, which already uses the emitter and the upgrade
        // button.
        driver.Setup(emitter, coins, upgrade, goldLabel, mask, hint, hand, stick, readout, play, fill);
    }

    private sealed class DemoDriver : Behaviour
    {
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
        /// The running total lives here, not in the label, which only displays it.
        /// </summary>
        private int _goldValue = 1250;
        /// <summary>
        /// Seconds summed from Time.DeltaTime; the one clock behind both the hand and the fill bar.
        /// </summary>
        private float _handClock;
        /// <summary>
        /// NaN compares unequal to every value, so the first Update writes the readout even when
        /// the stick rests at zero.
        /// </summary>
        private Vector2 _shownStick = new(float.NaN);

        /// <summary>
        /// Call once: a second call would add the listeners again, and one click would then launch
        /// two flights.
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
            // The gain is tied to the first arrival, not to the number of coins in the burst. The
            // sum is made before the call, so the first flight shows 1350.
            coins.FirstParticleArrived += () => _gold.SetNumber(_goldValue += 100);
        }

        private void Fly()
        {
            // The emitter is moved before Play so the burst leaves from the upgrade button's
            // centre, wherever layout has put it.
            _coinsRect.ScreenPosition = _upgrade.GetComponent<RectTransform>()!.ScreenRect.Center;
            _coins.Play();
        }

        /// <summary>
        /// Nothing turns these objects on again. The driver sits on the menu canvas, so its Update
        /// keeps running after they are hidden.
        /// </summary>
        private void HideTutorial()
        {
            _mask.GameObject.SetActive(false);
            _hint.GameObject.SetActive(false);
            _hand.GameObject.SetActive(false);
        }

        protected internal override void Start() => Fly();

        protected internal override void Update()
        {
            _handClock += Time.DeltaTime;
            var rt = _hand.RectTransform;
            // Sways 16 units either way, about once a second (2π / 6 ≈ 1.05 s); the line below
            // uses half of that sideways.
            float bob = MathF.Sin(_handClock * 6f) * 16f;
            rt.AnchoredPosition = new Vector2(-120 + bob * 0.5f, 1470 + bob);
            // Maps the sine from -1..1 to 0..1 and then to 0.2..1, so the bar never empties. At
            // clock 0 it would be 0.6; a full swing takes about 7.9 s.
            _fill.FillAmount = 0.2f + 0.8f * (0.5f + 0.5f * MathF.Sin(_handClock * 0.8f));
            var v = _stick.Direction;
            // The text is built only when the direction changes, which spares a new string on each
            // idle frame.
            if (v != _shownStick)
            {
                _shownStick = v;
                _readout.Text = FormattableString.Invariant($"stick {v.X:0.00}, {v.Y:0.00}");
            }
        }
    }

    /// <summary>
    /// Sets only the pill's size, since the parent's layout group places it. The icon's rectangle
    /// and the label are returned so the caller can aim at one and update the other.
    /// </summary>
    private static (RectTransform Icon, Label Value) BankPill(RectTransform parent, string icon, string value)
    {
        var pill = parent.CreateChild(icon + "Pill");
        pill.SizeDelta = new Vector2(330, 100);
        Widgets.Paint(pill, Theme.Shade.WithAlpha(0.75f), Sprites.Pill, 24f, touch: true);
        var ic = Widgets.Place(pill, "Icon", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(110, 110), Widgets.Center);
        Widgets.Paint(ic, Theme.Text, icon);
        var label = Widgets.Text(Widgets.Place(pill, "Value", Widgets.Center, new Vector2(40, 0), new Vector2(220, 80)), value, 56,
            shadow: false, outline: 3f, minSize: 12f);
        return (ic, label);
    }

    private static void WeaponCard(RectTransform parent, string name, string icon, int level, bool locked, bool reload)
    {
        var card = parent.CreateChild(name);
        Widgets.Paint(card, locked ? Theme.Locked : Theme.Card, Sprites.Rounded, 32f, locked ? Theme.LockedDark : Theme.NavyMid, touch: true);
        card.GameObject.AddComponent<Button>();
        // Anchor y 0 is the value Build calls top. Positive offsets from it, and negative ones
        // from y 1, both lead into the card.
        var bottom = new Vector2(0.5f, 0);
        var top = new Vector2(0.5f, 1);
        var iconRt = Widgets.Place(card, "Icon", bottom, new Vector2(0, 120), new Vector2(200, 200), Widgets.Center);
        Widgets.Paint(iconRt, Theme.Text, icon);
        Widgets.Outline(iconRt, 3f);
        if (reload)
        {
            // Same anchor, offset and size as the icon, so the two must be moved together. The 0.4
            // and the "2.5s" text are fixed; no code here counts them down.
            var overlay = Widgets.Paint(Widgets.Place(card, "Reload", bottom, new Vector2(0, 120), new Vector2(200, 200), Widgets.Center),
                Theme.Overlay, Sprites.Circle);
            overlay.Type = ImageType.Filled;
            overlay.FillMethod = FillMethod.Radial360;
            overlay.FillAmount = 0.4f;
            Widgets.Text(Widgets.Place(card, "ReloadText", bottom, new Vector2(0, 120), new Vector2(200, 70), Widgets.Center), "2.5s", 52,
                shadow: false, outline: 3f, minSize: 12f);
        }
        // A locked card ignores its level and name in the captions, but the level still decides
        // its stars below.
        string caption = locked ? "Lv.10" : "Lv." + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Widgets.Text(Widgets.Place(card, "Level", top, new Vector2(0, -64), new Vector2(240, 56), Widgets.Center), caption, 40, minSize: 12f);
        Widgets.Text(Widgets.Place(card, "Name", top, new Vector2(0, -22), new Vector2(250, 44), Widgets.Center), locked ? "???" : name, 36,
            Theme.TextDim, shadow: false, minSize: 12f);
        // Lit stars are level % 4, so levels 1 to 6 give 1, 2, 3, 0, 1 and 2. Centres at -50, 0
        // and 50 leave 6 units between stars 44 wide.
        for (int s = 0; s < 3; s++)
            Widgets.Paint(Widgets.Place(card, "Star" + s, bottom, new Vector2(-50 + 50 * s, 32), new Vector2(44, 44), Widgets.Center),
                s < level % 4 ? Theme.Text : Theme.Locked, Icons.Star);
    }

    /// <summary>A bright HUD-style button laid out by its row, with an outlined caption and an optional icon.</summary>
    private static Button MakeButton(RectTransform parent, string text, Vector2 size, Color face, Color edge, string? icon = null)
    {
        var rt = parent.CreateChild(text + "Button");
        rt.SizeDelta = size;
        // The caption scales with the button's height: 140 gives 64.4.
        return Widgets.Button<Button>(rt, face, text, size.Y * 0.46f, icon, ButtonLook.Hud, edge);
    }
}
