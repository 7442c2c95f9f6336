using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Enums;
using Kest.Content;

namespace Kest.Autoplay;

/// <summary>
/// The bot's spending between levels, done the way a player does it, by looking at the menu and tapping: first the
/// hero's upgrades, then in the weapon screen working toward higher ranks (a weapon of which three equal cards are
/// owned is reset to its first level for the refund, since a merge keeps no upgrades, and three equal fresh cards are
/// merged), filling the equip slots with the cards that show the most stars, and buying the upgrades of the equipped
/// weapons, those with the most stars first, while the price shown is within the gold shown; then home, where the play
/// button is. A weapon of a higher rank is always worth more than the one below it at its top level, so merging first
/// and upgrading after is spending by value.
/// <para>Each tap is chosen from what the screen shows at that moment, so a screen rebuilt by a purchase is simply
/// looked at again. A visit spends at most <see cref="ShopTapCap"/> taps, a step at most <see cref="StepTapCap"/>.</para>
/// </summary>
public sealed partial class AutoplayBot
{
    /// <summary>Taps one menu visit may spend, so a screen that stops answering never keeps the bot in the menu.</summary>
    private const int ShopTapCap = 160;

    private const int StepTapCap = 60;

    /// <summary>Frames one visit may spend waiting (on a merge's flight, between steps) before it gives up shopping.</summary>
    private const int ShopWaitCap = 900;

    private const int MergesPerVisit = 4;

    /// <summary>A merge plays its flight for a little over two seconds before the weapon screens are rebuilt.</summary>
    private const float MergeWait = 3.5f;

    private const int SlotCount = 4;

    /// <summary>False for a player who never opens the menu's screens between levels: it only presses play (the
    /// tutorial's spotlights are still followed), so what the upgrades and merges are worth shows by comparison.</summary>
    public bool UsesMenu { get; set; } = true;

    private enum ShopMove { None, Tap, Wait }

    private enum ShopStep { Hero, Reset, Merge, Equip, Upgrade, Done }

    /// <summary>What tells two weapon cards apart on screen: the icon, its tint and the stars.</summary>
    private readonly record struct CardLook(string Sprite, Color Tint, int Stars);

    private ShopStep _shopStep = ShopStep.Done;
    private int _shopTaps;
    private int _stepTaps;
    private int _tabTaps;
    private int _shopWaits;
    private int _merges;
    private bool _mergeTapped;
    private int _upgradeSlot;
    private bool _upgradeTapped;
    private readonly List<int> _upgradeOrder = new();
    private bool _resetTapped;
    private string _levelBefore = "";
    private int _priceBefore;
    private readonly List<BankDataText> _bankTexts = new();

    // What the menu shows, looked at again before every tap.
    private Button? _heroTab;
    private Button? _weaponsTab;
    private Button? _heroUpgrade;
    private Button? _openMerge;
    private Button? _mergeGo;
    private Button? _mergeClose;
    private Button? _panelUpgrade;
    private Button? _panelReset;
    private Button? _panelClose;
    private readonly Button?[] _slotCards = new Button?[SlotCount];
    private readonly List<Button> _gridCards = new();
    private readonly List<Button> _mergeGrid = new();
    private readonly List<Button> _mergeSlots = new();

    /// <summary>A level has ended: the next time the menu shows, spend from the start.</summary>
    private void StartShopping()
    {
        _shopStep = ShopStep.Hero;
        _shopTaps = 0;
        _stepTaps = 0;
        _tabTaps = 0;
        _shopWaits = 0;
        _merges = 0;
        _mergeTapped = false;
        _upgradeSlot = 0;
        _upgradeTapped = false;
        _upgradeOrder.Clear();
        _resetTapped = false;
        _priceBefore = -1;
    }

    /// <summary>The next tap of the spending round; <see cref="ShopMove.None"/> when there is nothing to buy here (not in
    /// the menu, or done), so the bot presses on; <see cref="ShopMove.Wait"/> to do nothing this frame.</summary>
    private ShopMove Shop(out Vector2 at)
    {
        at = default;
        if (_results.Count == 0 || !UsesMenu) return ShopMove.None;
        LookAtMenu();
        // The upgrade panel covers the menu: whatever the step, it is dealt with and closed again (its arrows are no
        // way on).
        if (_panelClose is not null && Visible(_panelClose)) return UpgradePanel(out at);
        if (_shopStep == ShopStep.Done) return ShopMove.None;
        if (_shopTaps >= ShopTapCap || _shopWaits >= ShopWaitCap) { _shopStep = ShopStep.Done; return ShopMove.None; }
        if (_stepTaps >= StepTapCap) { Advance(); return Waiting(); }
        return _shopStep switch
        {
            ShopStep.Hero => Hero(out at),
            ShopStep.Reset => Reset(out at),
            ShopStep.Merge => Merge(out at),
            ShopStep.Equip => Equip(out at),
            ShopStep.Upgrade => UpgradeWeapons(out at),
            _ => ShopMove.None,
        };
    }

    private void Advance()
    {
        _shopStep = _shopStep == ShopStep.Done ? ShopStep.Done : _shopStep + 1;
        _stepTaps = 0;
        _tabTaps = 0;
    }

    private ShopMove Press(Button b, out Vector2 at)
    {
        at = b.GetComponent<RectTransform>()!.ScreenRect.Center;
        _shopTaps++;
        _stepTaps++;
        return ShopMove.Tap;
    }

    /// <summary>Goes to a tab; a step that keeps finding itself on the wrong screen gives up after a few tries.</summary>
    private ShopMove PressTab(Button tab, out Vector2 at)
    {
        if (++_tabTaps > 3) { at = default; Advance(); return Waiting(); }
        return Press(tab, out at);
    }

    private ShopMove Waiting()
    {
        _shopWaits++;
        return ShopMove.Wait;
    }

    /// <summary>The hero screen: buy while the price on the button is no more than the gold in the top bar.</summary>
    private ShopMove Hero(out Vector2 at)
    {
        at = default;
        // Not in the menu (an end panel, a chest being opened): nothing to buy here yet.
        if (!InMenu()) return ShopMove.None;
        if (_heroUpgrade is null) return PressTab(_heroTab!, out at);
        int gold = ShownGold();
        int price = ShownPrice(_heroUpgrade);
        // Each level costs more than the last, so a price that stayed put means the last tap bought nothing (from
        // level 11 a price also asks for potions: with none the tap is refused).
        if (gold < 0 || price < 0 || price > gold || price == _priceBefore) { Advance(); return Waiting(); }
        _priceBefore = price;
        return Press(_heroUpgrade, out at);
    }

    /// <summary>
    /// Before merging: a card that has upgrades while three cards of its look are owned is opened and reset (the panel
    /// refunds what its levels cost), so the merge that follows loses nothing. One card per tap round; the step ends
    /// when no such card is shown.
    /// </summary>
    private ShopMove Reset(out Vector2 at)
    {
        at = default;
        if (!InMenu()) return ShopMove.None;
        if (!InWeaponsTab()) return PressTab(_weaponsTab!, out at);
        var target = UpgradedMergeable();
        if (target is null) { Advance(); return Waiting(); }
        _resetTapped = false;
        var info = CardButton(target, "Info");
        return Press(info is not null && Visible(info) ? info : target, out at);
    }

    /// <summary>A card in the weapon screen above its first level whose look (below the top rank) is shown at least
    /// three times among the equipped and the other cards.</summary>
    private Button? UpgradedMergeable()
    {
        foreach (var card in AllWeaponCards())
        {
            var l = Look(card);
            if (l.Stars >= 3 || ShownLevel(card) <= 1) continue;
            int same = 0;
            foreach (var other in AllWeaponCards())
                if (Look(other) == l) same++;
            if (same >= 3) return card;
        }
        return null;
    }

    private IEnumerable<Button> AllWeaponCards()
    {
        foreach (var c in _slotCards)
            if (c is not null) yield return c;
        foreach (var c in _gridCards) yield return c;
    }

    /// <summary>The merge panel: three equal cards still at their first level make one of the next rank, as long as a
    /// weapon of another kind stays equipped (the merge panel does not show which cards are equipped).</summary>
    private ShopMove Merge(out Vector2 at)
    {
        at = default;
        if (_mergeClose is not null && Visible(_mergeClose))
        {
            // After a merge: close, look at the equip slots again, and come back for the next.
            if (_mergeTapped) { _mergeTapped = false; return Press(_mergeClose, out at); }
            if (_mergeGo is not null)
            {
                // Still flying from the last press (the tutorial's, say).
                if (!_mergeGo.Interactable) return Waiting();
                if (Visible(_mergeGo))
                {
                    _mergeTapped = true;
                    _merges++;
                    _waitAfterTap = MergeWait;
                    return Press(_mergeGo, out at);
                }
            }
            if (_mergeSlots.Count > 0)
            {
                var next = FreshCard(_mergeGrid, Look(_mergeSlots[0]));
                return Press(next ?? _mergeSlots[^1], out at);
            }
            if (_merges < MergesPerVisit && PickMerge(out var look)) return Press(FreshCard(_mergeGrid, look)!, out at);
            Advance();
            return Press(_mergeClose, out at);
        }
        if (!InMenu()) return ShopMove.None;
        if (!InWeaponsTab()) return PressTab(_weaponsTab!, out at);
        if (_openMerge is null || !Visible(_openMerge)) { Advance(); return Waiting(); }
        return Press(_openMerge, out at);
    }

    /// <summary>A kind of weapon shown at least three times at its first level, below the top rank; the one with the
    /// most stars. (A merge that takes an equipped weapon puts the result in its slot, so nothing is left unequipped.)</summary>
    private bool PickMerge(out CardLook look)
    {
        look = default;
        int bestStars = -1;
        foreach (var card in _mergeGrid)
        {
            var l = Look(card);
            if (l.Stars >= 3 || l.Stars <= bestStars || ShownLevel(card) != 1) continue;
            int same = 0;
            foreach (var other in _mergeGrid)
                if (Look(other) == l && ShownLevel(other) == 1) same++;
            if (same < 3) continue;
            look = l;
            bestStars = l.Stars;
        }
        return bestStars >= 0;
    }

    private Button? FreshCard(List<Button> cards, CardLook look)
    {
        foreach (var card in cards)
            if (Look(card) == look && ShownLevel(card) == 1) return card;
        return null;
    }

    /// <summary>The equip slots: fill an empty one with the card showing the most stars, or give the slot with the
    /// fewest stars up for a card showing more.</summary>
    private ShopMove Equip(out Vector2 at)
    {
        at = default;
        if (!InMenu()) return ShopMove.None;
        if (!InWeaponsTab()) return PressTab(_weaponsTab!, out at);
        Button? best = null, worst = null;
        int filled = 0;
        foreach (var card in _gridCards)
            if (best is null || Better(card, best)) best = card;
        foreach (var card in _slotCards)
        {
            if (card is null) continue;
            filled++;
            if (worst is null || Better(worst, card)) worst = card;
        }
        Button? target = null;
        if (best is not null && filled < SlotCount) target = best;
        else if (best is not null && worst is not null && Look(best).Stars > Look(worst).Stars) target = worst;
        if (target is null) { Advance(); return Waiting(); }
        // A tap on a card shows its buttons; the top one equips or unequips it.
        var equip = CardButton(target, "Equip");
        return Press(equip is not null && Visible(equip) ? equip : target, out at);

        bool Better(Button a, Button b)
        {
            int sa = Look(a).Stars, sb = Look(b).Stars;
            return sa != sb ? sa > sb : ShownLevel(a) > ShownLevel(b);
        }
    }

    /// <summary>The equipped weapons one by one, those whose card shows the affordable-upgrade marker: open the card's
    /// upgrade panel (the card's lower button); the panel itself is handled by <see cref="UpgradePanel"/>.</summary>
    private ShopMove UpgradeWeapons(out Vector2 at)
    {
        at = default;
        if (!InMenu()) return ShopMove.None;
        if (!InWeaponsTab()) return PressTab(_weaponsTab!, out at);
        if (_upgradeOrder.Count == 0)
        {
            // The slots with the most stars first: a level there is worth more than one on a weaker weapon.
            for (int i = 0; i < SlotCount; i++) _upgradeOrder.Add(i);
            _upgradeOrder.Sort((a, b) => StarsIn(b).CompareTo(StarsIn(a)) is var c && c != 0 ? c : a.CompareTo(b));
        }
        while (_upgradeSlot < SlotCount && (_slotCards[_upgradeOrder[_upgradeSlot]] is not { } c || !ShowsUpgradeMarker(c))) _upgradeSlot++;
        if (_upgradeSlot >= SlotCount) { _shopStep = ShopStep.Done; return ShopMove.None; }
        var card = _slotCards[_upgradeOrder[_upgradeSlot]]!;
        var info = CardButton(card, "Info");
        return Press(info is not null && Visible(info) ? info : card, out at);
    }

    private int StarsIn(int slot) => _slotCards[slot] is { } card ? Look(card).Stars : -1;

    /// <summary>The open upgrade panel: buy the next level while the price shown (in gold) is within the gold shown and
    /// the last purchase changed the level shown; then close it.</summary>
    private ShopMove UpgradePanel(out Vector2 at)
    {
        // Opened to reset: one press of the reset button, then close.
        if (_shopStep == ShopStep.Reset && _panelReset is not null && !_resetTapped && _shopTaps < ShopTapCap && _stepTaps < StepTapCap)
        {
            _resetTapped = true;
            return Press(_panelReset, out at);
        }
        if (_shopStep == ShopStep.Upgrade && _panelUpgrade is not null && _shopTaps < ShopTapCap && _stepTaps < StepTapCap)
        {
            var card = _panelClose!.Transform.Parent;
            string level = Child(Child(Child(card, "Left"), "Level"), "Text")?.GetComponent<Label>()?.Text ?? "";
            bool changed = !_upgradeTapped || level != _levelBefore;
            int price = PanelPrice(_panelUpgrade);
            int gold = ShownGold();
            if (changed && price >= 0 && gold >= price)
            {
                _levelBefore = level;
                _upgradeTapped = true;
                return Press(_panelUpgrade, out at);
            }
            _upgradeSlot++;
            _upgradeTapped = false;
        }
        return Press(_panelClose!, out at);
    }

    // ----- looking at the menu -----

    /// <summary>Finds the menu's buttons this frame by their names and places.</summary>
    private void LookAtMenu()
    {
        _heroTab = _weaponsTab = _heroUpgrade = _openMerge = _mergeGo = _mergeClose = _panelUpgrade = _panelReset = _panelClose = null;
        Array.Clear(_slotCards);
        _gridCards.Clear();
        _mergeGrid.Clear();
        _mergeSlots.Clear();
        _buttons.Clear();
        World.FindObjectsOfType(_buttons);
        foreach (var b in _buttons)
        {
            if (!b.IsActiveAndEnabled) continue;
            string name = b.GameObject.Name;
            // The merge panel's merge button is looked at even while it takes no taps (the merge is still playing).
            if (name == "MergeButton" && Under(b, "MergePanel")) { _mergeGo = b; continue; }
            if (!b.Interactable) continue;
            var parent = b.Transform.Parent;
            string parentName = parent?.GameObject.Name ?? "";
            if (name == "Tab0") _weaponsTab = b;
            else if (name == "Tab1") _heroTab = b;
            else if (name == "UpgradeButton") { if (Visible(b)) _heroUpgrade = b; }
            else if (name == "MergeButton") _openMerge = b;
            else if (name == "Close" && Under(b, "UpgradePanel")) _panelClose = b;
            else if (name == "Close" && Under(b, "MergePanel")) _mergeClose = b;
            else if (name == "Upgrade" && Under(b, "UpgradePanel")) _panelUpgrade = b;
            else if (name == "Downgrade" && Under(b, "UpgradePanel")) _panelReset = b;
            else if (name.StartsWith("WeaponCard", StringComparison.Ordinal))
            {
                string holder = parent?.Parent?.GameObject.Name ?? "";
                bool inMerge = Under(b, "MergePanel");
                int slot = holder.Length == 5 && holder.StartsWith("Slot", StringComparison.Ordinal) ? holder[4] - '0' : -1;
                if (parentName == "Holder" && !inMerge && slot is >= 0 and < SlotCount) _slotCards[slot] = b;
                else if (parentName == "Holder" && inMerge) _mergeSlots.Add(b);
                else if (parentName == "Grid" && Visible(b)) (inMerge ? _mergeGrid : _gridCards).Add(b);
            }
        }
    }

    /// <summary>In the menu with nothing over it: the tab bar can be touched.</summary>
    private bool InMenu() => _heroTab is not null && Visible(_heroTab) && _weaponsTab is not null;

    private bool InWeaponsTab() => _slotCards[0] is { } card && Visible(card);

    private static bool Under(Button b, string ancestor)
    {
        for (var t = b.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.Name == ancestor) return true;
        return false;
    }

    private static Transform? Child(Transform? t, string name)
    {
        if (t is null) return null;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.Name == name) return t.GetChild(i);
        return null;
    }

    private static Button? CardButton(Button card, string name) =>
        Child(Child(card.Transform, "Actions"), name)?.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true } b ? b : null;

    private static CardLook Look(Button card)
    {
        var icon = Child(card.Transform, "Icon")?.GetComponent<Image>();
        int stars = 0;
        if (Child(card.Transform, "Stars") is { } row)
            for (int i = 0; i < row.ChildCount; i++)
                if (row.GetChild(i).GameObject.ActiveInHierarchy) stars++;
        return new CardLook(icon?.Sprite ?? "", icon?.Color ?? default, stars);
    }

    /// <summary>The "Lv." number on a card, or -1.</summary>
    private static int ShownLevel(Button card) =>
        Child(Child(Child(card.Transform, "Level"), "Band"), "Text")?.GetComponent<Label>() is { } l ? ParseShown(l.Text) : -1;

    private static bool ShowsUpgradeMarker(Button card) => Child(card.Transform, "UpgradeMarker") is { GameObject.ActiveInHierarchy: true };

    /// <summary>The gold price on the upgrade panel's button, or -1 when it shows none (the top level) or another currency.</summary>
    private static int PanelPrice(Button upgrade)
    {
        var price = Child(upgrade.Transform, "Price");
        if (price is null || !price.GameObject.ActiveInHierarchy) return -1;
        if (Child(price, "Coin")?.GetComponent<Image>() is not { Sprite: Icons.Coin }) return -1;
        return Child(price, "Cost")?.GetComponent<Label>() is { } cost ? ParseShown(cost.Text) : -1;
    }

    /// <summary>Only what can be seen and touched: the topmost thing under the button's middle must be the button.</summary>
    private bool Visible(Button b) =>
        b.GetComponent<RectTransform>() is { } rt && World.GetSystem<UISystem>().Raycast(rt.ScreenRect.Center) is { } hit &&
        hit.Transform.IsChildOf(b.Transform);

    private int ShownGold()
    {
        _bankTexts.Clear();
        World.FindObjectsOfType(_bankTexts);
        foreach (var t in _bankTexts)
            if (t._rewardType == RewardType.PlayerGold && t.IsActiveAndEnabled && t.ValueText is { } label)
                return ParseShown(label.Text);
        return -1;
    }

    /// <summary>The price on the hero's upgrade button, or -1 when it shows none (the top level is reached).</summary>
    private static int ShownPrice(Button upgrade)
    {
        var price = Child(upgrade.Transform, "Price");
        if (price is null || !price.GameObject.ActiveInHierarchy) return -1;
        var value = Child(price, "Value")?.GetComponent<Label>();
        return value is null ? -1 : ParseShown(value.Text);
    }

    private static int ParseShown(string text)
    {
        int n = 0;
        bool any = false;
        foreach (char c in text)
        {
            if (c is >= '0' and <= '9') { n = n * 10 + (c - '0'); any = true; }
        }
        return any ? n : -1;
    }
}
