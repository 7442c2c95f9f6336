/*
 * Creates the menu's tab row in code and wires each tab to its canvas. Build adds the controller
 * to the owner, gives it the row object, then creates the tabs in order and registers their
 * buttons in the controller's list. A click activates the tab's canvas through the manager, then
 * calls SetTabActiveButton, which looks for the button in that list. Build itself selects no tab.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.Enums;
using Kest.Managers;
using Kest.UI;
using static Kest.UI.Widgets;

public sealed partial class BottomBarCanvas
{
    /// <summary>Height of the tab row on the menu's canvases.</summary>
    public const float Height = 190f;

    /// <summary>
    /// Builds the tab row along the bottom of <paramref name="bars"/> with the controller on <paramref name="owner"/>:
    /// five tabs (Weapons, Hero, Home, Levels, Shop), each bringing its canvas of <paramref name="targets"/> to the
    /// front through <paramref name="manager"/> and taking the selected look.
    /// </summary>
    public static BottomBarCanvas Build(RectTransform bars, GameObject owner, UIManager manager, Canvas[] targets)
    {
        ArgumentNullException.ThrowIfNull(bars);
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(targets);
        var bottom = Span(bars, "BottomBar", new Vector2(0, 1), Vector2.One, new Vector4(0, -Height, 0, 0));
        Paint(bottom, Theme.Shade.WithAlpha(0.85f), Sprites.Rect, 0, Theme.ShadeDark.WithAlpha(0.95f), touch: true);
        var bar = owner.AddComponent<BottomBarCanvas>();
        var row = Place(bottom, "Tabs", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040, 160), new Vector2(0.5f, 0.5f));
        // Five tabs 196 wide with four gaps of 12 need 980 + 48 = 1028 units, just under the row's
        // 1040.
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        layout.ChildAlignment = Alignment.MiddleCenter;
        var fitter = row.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.Unconstrained;
        // The controller looks up the ContentSizeFitter on this object when a tab is selected, so
        // both must stay on the row.
        bar.ButtonsParentGo = row.GameObject;
        (string Caption, string Icon, Color Color)[] tabs =
        [
            ("Weapons", Icons.Pistol, Theme.Blue), ("Hero", Icons.Heart, Theme.Red), ("Home", Icons.Home, Theme.Green),
            ("Levels", Icons.Skull, Theme.Teal), ("Shop", Icons.Coin, Theme.Orange),
        ];
        // The index pairs a tab with its canvas, so targets must hold at least five entries in
        // this order; a shorter array throws midway, with the bar partly built.
        for (int i = 0; i < tabs.Length; i++)
        {
            var tab = row.CreateChild("Tab" + i);
            tab.SizeDelta = new Vector2(196, 150);
            var face = Paint(tab, tabs[i].Color, Sprites.Rounded, 34f, Theme.Darker(tabs[i].Color, 0.72f), touch: true);
            _ = face;
            var button = tab.GameObject.AddComponent<DravoButton>();
            button._buttonSuccessEffectType = ButtonSuccessEffectType.Switch;
            tab.GameObject.AddComponent<DravoButtonPointer>();
            var icon = Place(tab, "Icon", new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(84, 84), new Vector2(0.5f, 0));
            Paint(icon, Color.White, tabs[i].Icon);
            var caption = Place(tab, "Caption", new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(190, 46), new Vector2(0.5f, 1));
            Text(caption, tabs[i].Caption, 34f);
            var target = targets[i];
            button.OnClick.AddListener(() =>
            {
                manager.ActivateCanvas(target);
                bar.SetTabActiveButton(button);
            });
            // List position is the tab's identity: SetTabActiveButton treats 0 as the weapon tab,
            // and HomeTabIndex is 2.
            bar.BottomBarButtonList.Add(button);
        }
        return bar;
    }
}
