using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Enums;
using Kest.Managers;
using Kest.UI;
using static Kest.UI.Widgets;

namespace Kest.Scenes;

/// <summary>The parent objects on which the other parts of the menu hang their screens.</summary>
/// <param name="HomePanel">The home panel's content (level header, play button, chest row).</param>
/// <param name="CharacterScreen">The character screen's canvas object (tab 1); its content area is its child named
/// <see cref="MainMenuSceneBuilder.ContentName"/>.</param>
/// <param name="ChestRow">The row under the play button that holds the chest slots.</param>
/// <param name="Overlay">A canvas above everything (chest opening, tutorial mask).</param>
/// <param name="Manager">The menu's canvas stack, whose start-up steps the other parts fill.</param>
/// <param name="Aspect">Switches blocks between the portrait and the landscape arrangement.</param>
public sealed record MainMenuLayout(
    RectTransform HomePanel, RectTransform CharacterScreen, RectTransform ChestRow, RectTransform Overlay,
    UIManager Manager, MenuAspectLayout Aspect);

/// <summary>
/// Builds "MainMenu" by code as a short composition of screens that build themselves: it makes the canvas stack (home,
/// weapons, character, levels, shop, then the bars and the overlay above them), and each screen's own builder fills its
/// part and sets its controller's fields: the home panel (<see cref="BasePanelCanvas.Build"/>), the weapon screen
/// (<see cref="ItemPanelController.Build"/>, with the equip slots), the level map (<see cref="LevelMapScreen"/>), the
/// shop (<see cref="ShopScreen"/>), the upgrade panel (<see cref="WeaponUpgradePanel.Build"/>), the merge panel
/// (<see cref="MergePanelController.Build"/>), the settings panel (<see cref="SettingsPanel.Build"/>), the top bar
/// (<see cref="TopCanvas.Build"/>) and the tabs (<see cref="BottomBarCanvas.Build"/>; tab 0 the weapon screen, tab 1
/// the character screen). The chest slots, the character screen (<see cref="CharacterUpgradePanelCanvas.Build"/>) and
/// the menu tutorial are added by their own partial methods. Only what ties screens together is wired here: the canvas
/// stack, where HOME and the gear lead, and which canvas each tab brings forward.
/// </summary>
public static partial class MainMenuSceneBuilder
{
    public const string SceneName = nameof(SceneType.MainMenu);

    /// <summary>Design size of the menu's canvases in portrait; a landscape window gets the same scale turned round.</summary>
    public static readonly Vector2 Reference = new(1080, 1920);

    public const float TopBarHeight = TopCanvas.Height;
    public const float BottomBarHeight = BottomBarCanvas.Height;

    /// <summary>Name of a menu canvas's child that spans the area between the top bar and the bottom tabs.</summary>
    public const string ContentName = "Content";

    static partial void AddChestParts(World world, MainMenuLayout layout);

    static partial void AddCharacterParts(World world, MainMenuLayout layout);

    static partial void AddTutorialParts(World world, MainMenuLayout layout);

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(SceneName, w => Build(w));
    }

    /// <summary>What Esc and B tap when no close button is reachable: the chest-opening panel's tap area while it
    /// shows, else (after closing any open weapon card buttons, which uses the press up) the home tab from another
    /// screen; null for nothing.</summary>
    private static Button? BackFallback(World world)
    {
        var way = MenuWayOn.Find(world);
        if (way is not null && RewardManager.Instance is { IsDestroyed: false, IsPanelOpen: true } rewards && ReferenceEquals(way, rewards.RewardButton))
            return way;
        if (ItemPanelController.Instance is { IsDestroyed: false } grid && grid.CloseActionButtons()) return null;
        return way is not null && BottomBarCanvas.Instance is { IsDestroyed: false } bar &&
               bar.BottomBarButtonList.Count > BottomBarCanvas.HomeTabIndex &&
               ReferenceEquals(way, bar.BottomBarButtonList[BottomBarCanvas.HomeTabIndex]) ? way : null;
    }

    public static MainMenuLayout Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // A replay chosen on the Levels tab lasts until the player is back in the menu.
        world.GetSystem<LevelSelection>().Clear();
        world.CreateObject("EventSystem").AddComponent<EventSystem>();
        // Esc and the gamepad's B close the panel in front (its close button), or tap the chest-opening panel as a
        // finger would (the tap after the last line closes it), then close a weapon card's open action buttons
        // (nothing is tapped), or lead home from another screen.
        var focus = world.GetSystem<FocusNavigator>();
        focus.BackButtonName = MenuWayOn.CloseButtonName;
        focus.BackFallback = () => BackFallback(world);
        var root = world.CreateObject("MainMenu");
        var aspect = root.AddComponent<MenuAspectLayout>();
        var manager = root.AddComponent<UIManager>();

        // Panels of the canvas stack, back to front in list order.
        var home = MakeCanvas(world, "HomeCanvas", 0, Theme.HomeBackdrop, Theme.HomeBackdropDark);
        var weapons = MakeCanvas(world, "WeaponsCanvas", 0, Theme.WeaponsBackdrop, Theme.WeaponsBackdropDark);
        var character = MakeCanvas(world, "CharacterCanvas", 0, Theme.HeroBackdrop, Theme.HeroBackdropDark);
        var levels = MakeCanvas(world, "LevelCanvas", 0, Theme.LevelsBackdrop, Theme.LevelsBackdropDark);
        var shop = MakeCanvas(world, "ShopCanvas", 0, Theme.ShopBackdrop, Theme.ShopBackdropDark);
        var bars = MakeCanvas(world, "BarsCanvas", 5, null, null);
        var overlay = MakeCanvas(world, "OverlayCanvas", 10, null, null);

        manager._basePanelCanvas = home.GameObject.AddComponent<BasePanelCanvas>();
        weapons.GameObject.AddComponent<WeaponPanelCanvas>();
        manager._levelPanelCanvas = levels.GameObject.AddComponent<LevelPanelCanvas>();
        manager._shopPanelCanvas = shop.GameObject.AddComponent<ShopPanelCanvas>();
        manager._characterUpgradePanelCanvas = character;
        manager.CanvasPanels.AddRange([home, weapons, character, levels, shop]);

        var homeContent = Content(home);
        var chestRow = BasePanelCanvas.Build(manager._basePanelCanvas, homeContent, root.AddComponent<HomePanelLayout>());
        manager._itemPanelController = ItemPanelController.Build(Content(weapons), root, aspect);
        Content(character);
        LevelMapScreen.Build(Content(levels), manager._levelPanelCanvas, aspect);
        ShopScreen.Build(Content(shop), manager._shopPanelCanvas, aspect);

        var overlayRoot = overlay.RectTransform;
        WeaponUpgradePanel.Build(overlayRoot, root, aspect);
        MergePanelController.Build(overlayRoot, root, aspect);
        var settingsPanel = SettingsPanel.Build(overlayRoot, () =>
        {
            // The menu is already loaded: HOME brings its home panel to the front, its tab selected.
            manager.ActivateCanvas(home);
            if (BottomBarCanvas.Instance is { IsDestroyed: false } bar && bar.BottomBarButtonList.Count > BottomBarCanvas.HomeTabIndex)
                bar.SetTabActiveButton(bar.BottomBarButtonList[BottomBarCanvas.HomeTabIndex]);
        });
        TopCanvas.Build(bars.RectTransform, root, settingsPanel);
        var bottomBar = BottomBarCanvas.Build(bars.RectTransform, root, manager, [weapons, character, home, levels, shop]);
        manager._bottomBarPanelCanvas = bottomBar;

        // The menu opens on the home panel, its tab selected.
        manager.ActivateCanvas(home);
        bottomBar.BottomBarButtonList[2].Transform.LocalScale = Vector3.One * 1.05f;

        var layout = new MainMenuLayout(homeContent, character.RectTransform, chestRow, overlayRoot, manager, aspect);
        AddChestParts(world, layout);
        AddCharacterParts(world, layout);
        AddTutorialParts(world, layout);
        return layout;
    }

    private static Canvas MakeCanvas(World world, string name, int order, Color? top, Color? bottom)
    {
        var canvas = Widgets.Canvas(world, name, order, match: 0.5f);
        if (top is { } t)
        {
            Paint(Stretch(canvas.RectTransform, "Background"), t, Sprites.Rect, 0, bottom, touch: true);
            var glow = Place(canvas.RectTransform, "Glow", new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(1400, 1400), new Vector2(0.5f, 0.5f));
            Paint(glow, Theme.Light.WithAlpha(0.18f), Sprites.Glow);
        }
        return canvas;
    }

    /// <summary>The area between the top bar and the bottom tabs.</summary>
    private static RectTransform Content(Canvas canvas) =>
        Span(canvas.RectTransform, ContentName, Vector2.Zero, Vector2.One, new Vector4(0, TopBarHeight, 0, BottomBarHeight));

    /// <summary>Height of the settings card (<see cref="SettingsPanel.CardHeight"/>).</summary>
    internal const float SettingsCardHeight = SettingsPanel.CardHeight;
}
