using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.Enums;
using Kest.Managers;
using Kest.UI;
using static Kest.UI.MenuWidgets;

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
/// Builds "MainMenu" by code: the top bar with the bank labels and the settings button, the home panel with the level
/// header and the play button, the weapon screen (grid, equip slots, upgrade panel), the merge panel, the level map
/// (<see cref="LevelMapScreen"/>) and the shop (<see cref="ShopScreen"/>) and the bottom tabs (tab 0 the weapon screen, tab 1 the character screen). The chest slots, the
/// character screen and the menu tutorial are added by their own partial methods. Every button's action is bound here.
/// </summary>
public static partial class MainMenuSceneBuilder
{
    public const string SceneName = nameof(SceneType.MainMenu);

    /// <summary>Design size of the menu's canvases in portrait; a landscape window gets the same scale turned round.</summary>
    public static readonly Vector2 Reference = new(1080, 1920);

    public const float TopBarHeight = 150f;
    public const float BottomBarHeight = 190f;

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

    public static MainMenuLayout Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // A replay chosen on the Levels tab lasts until the player is back in the menu.
        world.GetSystem<LevelSelection>().Clear();
        world.CreateObject("EventSystem").AddComponent<EventSystem>();
        // Esc and the gamepad's B close the panel in front (its close button), or lead home from another screen.
        var focus = world.GetSystem<FocusNavigator>();
        focus.BackButtonName = MenuWayOn.CloseButtonName;
        focus.BackFallback = () => MenuWayOn.Find(world) is { } way && BottomBarCanvas.Instance is { IsDestroyed: false } bar &&
                                   bar.BottomBarButtonList.Count > BottomBarCanvas.HomeTabIndex &&
                                   ReferenceEquals(way, bar.BottomBarButtonList[BottomBarCanvas.HomeTabIndex]) ? way : null;
        var root = world.CreateObject("MainMenu");
        var aspect = root.AddComponent<MenuAspectLayout>();
        var manager = root.AddComponent<UIManager>();

        // Panels of the canvas stack, back to front in list order.
        var home = MakeCanvas(world, "HomeCanvas", 0, new Color(0.36f, 0.62f, 1f), new Color(0.55f, 0.35f, 0.95f));
        var weapons = MakeCanvas(world, "WeaponsCanvas", 0, new Color(0.2f, 0.3f, 0.62f), new Color(0.12f, 0.16f, 0.36f));
        var character = MakeCanvas(world, "CharacterCanvas", 0, new Color(0.95f, 0.55f, 0.35f), new Color(0.7f, 0.25f, 0.5f));
        var levels = MakeCanvas(world, "LevelCanvas", 0, new Color(0.25f, 0.75f, 0.6f), new Color(0.1f, 0.45f, 0.55f));
        var shop = MakeCanvas(world, "ShopCanvas", 0, new Color(1f, 0.75f, 0.3f), new Color(0.9f, 0.4f, 0.3f));
        var bars = MakeCanvas(world, "BarsCanvas", 5, null, null);
        var overlay = MakeCanvas(world, "OverlayCanvas", 10, null, null);

        manager._basePanelCanvas = home.GameObject.AddComponent<BasePanelCanvas>();
        weapons.GameObject.AddComponent<WeaponPanelCanvas>();
        manager._levelPanelCanvas = levels.GameObject.AddComponent<LevelPanelCanvas>();
        manager._shopPanelCanvas = shop.GameObject.AddComponent<ShopPanelCanvas>();
        manager._characterUpgradePanelCanvas = character;
        manager.CanvasPanels.AddRange([home, weapons, character, levels, shop]);

        var homeContent = Content(home);
        var chestRow = BuildHome(homeContent, manager._basePanelCanvas, root.AddComponent<HomePanelLayout>());
        manager._itemPanelController = ItemPanelController.Build(Content(weapons), root, aspect);
        Content(character);
        LevelMapScreen.Build(Content(levels), manager._levelPanelCanvas, aspect);
        ShopScreen.Build(Content(shop), manager._shopPanelCanvas, aspect);

        var overlayRoot = overlay.RectTransform;
        WeaponUpgradePanel.Build(overlayRoot, root, aspect);
        MergePanelController.Build(overlayRoot, root, aspect);
        var settingsPanel = BuildSettings(overlayRoot, root);
        BuildTopBar(bars.RectTransform, root, settingsPanel);
        var bottomBar = BuildBottomBar(bars.RectTransform, root, manager, [weapons, character, home, levels, shop]);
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
        var go = world.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        _ = canvas.TouchReceiver;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        scaler.MatchWidthOrHeight = 0.5f;
        if (top is { } t)
        {
            var bg = canvas.RectTransform.CreateChild("Background");
            bg.Stretch();
            Paint(bg, t, Sprites.Rect, 0, bottom, touch: true);
            var glow = Place(canvas.RectTransform, "Glow", new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(1400, 1400), new Vector2(0.5f, 0.5f));
            Paint(glow, new Color(1, 1, 1, 0.18f), Sprites.Glow);
        }
        return canvas;
    }

    /// <summary>The area between the top bar and the bottom tabs.</summary>
    private static RectTransform Content(Canvas canvas) =>
        Span(canvas.RectTransform, ContentName, Vector2.Zero, Vector2.One, new Vector4(0, TopBarHeight, 0, BottomBarHeight));

    /// <summary>The home panel in its tall arrangement; <paramref name="fit"/> rearranges it on a wide window.</summary>
    private static RectTransform BuildHome(RectTransform content, BasePanelCanvas panel, HomePanelLayout fit)
    {
        var header = Place(content, "LevelHeader", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(960, 270), new Vector2(0.5f, 0));
        Paint(header, PanelDark, Sprites.Rounded, 40f);
        var name = Span(header, "LevelName", new Vector2(0, 0), new Vector2(1, 0.45f), new Vector4(40, 20, 180, 0));
        panel._levelText = Text(name, "Level", 72f, Color.White, Alignment.MiddleLeft);
        var area = Span(header, "AreaName", new Vector2(0, 0.42f), new Vector2(1, 0.68f), new Vector4(40, 0, 180, 0));
        panel._areaText = Text(area, "", 42f, Theme.Gold, Alignment.MiddleLeft);

        var pips = Span(header, "Pips", new Vector2(0, 0.72f), new Vector2(1, 0.92f), new Vector4(40, 0, 40, 0));
        var row = pips.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14;
        row.ChildControlSize = true;
        row.ChildExpandAlong = true;
        row.ChildExpandAcross = true;
        // One pip per level of the area (up to six); the header lights them and puts the skull on the boss level's.
        panel._progressBar = new Image[6];
        panel._bossMarks = new Image[6];
        panel._pipColor = Green;
        panel._bossPipColor = Orange;
        for (int i = 0; i < 6; i++)
        {
            var slot = pips.CreateChild("Pip" + i);
            Paint(slot, new Color(0, 0, 0, 0.35f), Sprites.Pill);
            var lit = slot.CreateChild("Lit");
            lit.Stretch(4);
            panel._progressBar[i] = Paint(lit, Green, Sprites.Pill, 20f, Darker(Green, 0.8f));
            var boss = slot.CreateChild("Boss");
            boss.Stretch(-2);
            panel._bossMarks[i] = Paint(boss, Color.White, Sprites.Skull);
            boss.GameObject.SetActive(false);
        }

        var markers = Place(header, "AreaMarkers", new Vector2(1, 0), new Vector2(-30, 30), new Vector2(140, 130), new Vector2(1, 0));
        panel._levelArea = new Image[3];
        Color[] areaColors = [new(0.4f, 0.9f, 0.5f), new(0.4f, 0.75f, 1f), new(1f, 0.55f, 0.4f)];
        for (int i = 0; i < 3; i++)
        {
            var m = markers.CreateChild("Area" + i);
            m.Stretch();
            panel._levelArea[i] = Paint(m, areaColors[i], Sprites.Circle, 0, Darker(areaColors[i], 0.7f));
            var flag = m.CreateChild("Icon");
            flag.Stretch(30);
            Paint(flag, Color.White, Sprites.Star);
            m.GameObject.SetActive(false);
        }

        var hero = Place(content, "Hero", new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(560, 560), new Vector2(0.5f, 0));
        BuildHeroPicture(hero);

        // The play button and under it the chest row, whose strip hangs from the row's top edge and is as big as the row.
        var play = Place(content, "PlayButton", new Vector2(0.5f, 1), new Vector2(0, -BottomBarHeight - 330), new Vector2(620, 180), new Vector2(0.5f, 1));
        var playButton = Button(play, Green, "PLAY", 84f, Sprites.Play, ButtonSuccessEffectType.Basic);
        playButton.StartLevel = static () =>
        {
            SimulatedLoadingBar.Instance?.StartSimulatedProgress();
            SceneControlManager.Instance?.ChangeScene(SceneType.GameScene);
        };
        playButton.OnClick.AddListener(playButton.PlayButtonPressed);

        var chestRow = Place(content, "ChestRow", new Vector2(0.5f, 1), new Vector2(0, -20), ChestScreen.Size, new Vector2(0.5f, 1));
        fit.Set(content.GetComponentInParent<CanvasScaler>()!, TopBarHeight + BottomBarHeight, header, hero, play, chestRow);
        return chestRow;
    }

    /// <summary>The hero (<see cref="HeroFigure"/>, the level's model seen from the front) on a glowing base.</summary>
    private static void BuildHeroPicture(RectTransform hero)
    {
        var glow = hero.CreateChild("Glow");
        glow.Stretch(-60);
        Paint(glow, new Color(1f, 1f, 0.7f, 0.45f), Sprites.Glow);
        var baseRing = Place(hero, "Base", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(420, 110), new Vector2(0.5f, 1));
        Paint(baseRing, new Color(0.1f, 0.1f, 0.3f, 0.35f), Sprites.Circle);
        var figure = Place(hero, "Figure", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(330, 440), new Vector2(0.5f, 1));
        HeroFigure.Build(figure);
    }

    private static RectTransform BuildSettings(RectTransform overlay, GameObject root)
    {
        var settings = root.AddComponent<Settings>();
        var dim = Dimmer(overlay, "SettingsPanel");
        var card = Place(dim, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 920), new Vector2(0.5f, 0.5f));
        Paint(card, Theme.Paper, Sprites.Rounded, 56f, Theme.PaperDark, touch: true);
        var ribbon = Place(card, "Ribbon", new Vector2(0.5f, 0), new Vector2(0, -40), new Vector2(520, 120), new Vector2(0.5f, 0));
        Paint(ribbon, Blue, Sprites.Pill, 60f, Darker(Blue, 0.75f));
        FillText(ribbon, "Title", "Settings", 60f);
        CloseButton(card, () => dim.GameObject.SetActive(false));
        var home = Place(card, "Home", new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(520, 150), new Vector2(0.5f, 0));
        Button(home, Blue, "HOME", 56f, Sprites.Star).OnClick.AddListener(settings.Home);
        var replay = Place(card, "Replay", new Vector2(0.5f, 0), new Vector2(0, 360), new Vector2(520, 150), new Vector2(0.5f, 0));
        Button(replay, Green, "REPLAY", 56f, Sprites.Play).OnClick.AddListener(settings.Replay);
        SoundRow(card, "Music", SettingsType.IsMusic, 560);
        SoundRow(card, "Sound", SettingsType.IsSFX, 740);
        return dim;
    }

    /// <summary>A settings row: the caption, the ON/OFF switch, softer, the volume, louder.</summary>
    private static void SoundRow(RectTransform card, string caption, SettingsType kind, float y)
    {
        var row = Place(card, caption + "Row", new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(680, 140), new Vector2(0.5f, 0));
        var sound = row.GameObject.AddComponent<SoundSettings>();
        sound.Kind = kind;
        var label = Place(row, "Caption", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(190, 120), new Vector2(0, 0.5f));
        Text(label, caption, 48f, Ink, Alignment.MiddleLeft, shadow: false);
        var toggle = Place(row, caption + "Toggle", new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(160, 120), new Vector2(0, 0.5f));
        var toggleButton = Button(toggle, Orange, "ON", 48f);
        toggleButton.OnClick.AddListener(sound.Toggle);
        sound.StateText = toggle.GameObject.GetComponentInChildren<Engine.UI.Label>();
        sound.StateFace = toggle.GameObject.GetComponent<Image>();
        var softer = Place(row, caption + "Softer", new Vector2(0, 0.5f), new Vector2(370, 0), new Vector2(100, 110), new Vector2(0, 0.5f));
        Button(softer, Blue, "-", 60f).OnClick.AddListener(sound.Softer);
        var volume = Place(row, "Volume", new Vector2(0, 0.5f), new Vector2(470, 0), new Vector2(110, 110), new Vector2(0, 0.5f));
        sound.VolumeText = Text(volume, "100%", 38f, Ink, Alignment.MiddleCenter, shadow: false);
        var louder = Place(row, caption + "Louder", new Vector2(0, 0.5f), new Vector2(580, 0), new Vector2(100, 110), new Vector2(0, 0.5f));
        Button(louder, Blue, "+", 60f).OnClick.AddListener(sound.Louder);
    }

    private static void BuildTopBar(RectTransform bars, GameObject root, RectTransform settingsPanel)
    {
        var top = Span(bars, "TopBar", Vector2.Zero, new Vector2(1, 0), new Vector4(0, 0, 0, -TopBarHeight));
        Paint(top, Theme.Shade.WithAlpha(0.55f), Sprites.Rect, 0);
        var topCanvas = root.AddComponent<TopCanvas>();
        topCanvas.Gold = BankPill(top, "Gold", RewardType.PlayerGold, Sprites.Coin, new Vector2(30, 0), Theme.Gold);
        topCanvas.Potion = BankPill(top, "Potion", RewardType.PlayerPotion, Sprites.Potion, new Vector2(370, 0), new Color(1f, 0.55f, 0.8f));
        var gear = Place(top, "Settings", new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(110, 110), new Vector2(1, 0.5f));
        Button(gear, new Color(0.55f, 0.6f, 0.8f), "", 40f, Sprites.Gear).OnClick.AddListener(() => settingsPanel.GameObject.SetActive(true));
    }

    private static BankDataText BankPill(RectTransform top, string name, RewardType type, string icon, Vector2 position, Color textColor)
    {
        var pill = Place(top, name, new Vector2(0, 0.5f), position, new Vector2(310, 90), new Vector2(0, 0.5f));
        Paint(pill, new Color(0, 0, 0, 0.4f), Sprites.Pill);
        var label = pill.GameObject.AddComponent<BankDataText>();
        label._rewardType = type;
        var i = Place(pill, "Icon", new Vector2(0, 0.5f), new Vector2(-14, 0), new Vector2(104, 104), new Vector2(0, 0.5f));
        label.Icon = Paint(i, Color.White, icon);
        var v = Span(pill, "Value", Vector2.Zero, Vector2.One, new Vector4(100, 0, 24, 0));
        label.ValueText = Text(v, "0", 50f, textColor, Alignment.MiddleRight);
        return label;
    }

    private static BottomBarCanvas BuildBottomBar(RectTransform bars, GameObject root, UIManager manager, Canvas[] targets)
    {
        var bottom = Span(bars, "BottomBar", new Vector2(0, 1), Vector2.One, new Vector4(0, -BottomBarHeight, 0, 0));
        Paint(bottom, Theme.Shade.WithAlpha(0.85f), Sprites.Rect, 0, new Color(0.04f, 0.05f, 0.15f, 0.95f), touch: true);
        var bar = root.AddComponent<BottomBarCanvas>();
        var row = Place(bottom, "Tabs", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040, 160), new Vector2(0.5f, 0.5f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        layout.ChildAlignment = Alignment.MiddleCenter;
        var fitter = row.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.Unconstrained;
        bar.ButtonsParentGo = row.GameObject;
        (string Caption, string Icon, Color Color)[] tabs =
        [
            ("Weapons", Sprites.Pistol, Blue), ("Hero", Sprites.Heart, Red), ("Home", Sprites.Play, Green),
            ("Levels", Sprites.Skull, new Color(0.2f, 0.75f, 0.65f)), ("Shop", Sprites.Coin, Orange),
        ];
        for (int i = 0; i < tabs.Length; i++)
        {
            var tab = row.CreateChild("Tab" + i);
            tab.SizeDelta = new Vector2(196, 150);
            var face = Paint(tab, tabs[i].Color, Sprites.Rounded, 34f, Darker(tabs[i].Color, 0.72f), touch: true);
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
            bar.BottomBarButtonList.Add(button);
        }
        return bar;
    }
}
