using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.UI;
using Color = Engine.Core.Color;
using Kest.Content;

namespace Kest.Scenes;

/// <summary>The level HUD, the joystick, the pause panel and the end-of-level panel of "GameScene".</summary>
public static partial class GameSceneBuilder
{
    /// <summary>Number of stage icon slots: one more than the longest level has stages.</summary>
    public const int StageIconSlots = 7;

    /// <summary>Sorting order of the HUD canvas; the pause and end panels sit above it.</summary>
    public const int HudCanvasOrder = 0;

    /// <summary>The pause and end panels sit above the tutorial canvas too
    /// (<see cref="GameSceneTutorialBuilder.TutorialCanvasOrder"/>), so their dim covers the joystick hint and any
    /// spotlight.</summary>
    public const int PauseCanvasOrder = 60;

    public const int EndPanelCanvasOrder = 70;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static void AddHud(World world)
    {
        var canvas = HudKit.Canvas(world, "LevelCanvas", HudCanvasOrder);
        var root = canvas.RectTransform;
        var ui = canvas.GameObject.AddComponent<LevelUIController>();

        // A soft dark band behind the top of the HUD keeps the white labels readable over any floor.
        var band = HudKit.Box(root, "TopShade", Top, Vector2.Zero, new Vector2(1080f, 420f), Theme.Shade.WithAlpha(0.45f), Sprites.Rect);
        band.RectTransform.AnchorMin = new Vector2(0f, 0f);
        band.RectTransform.AnchorMax = new Vector2(1f, 0f);
        band.RectTransform.SizeDelta = new Vector2(0f, 420f);
        band.GradientBottom = Theme.Shade.WithAlpha(0f);
        // The hit and low-health vignette and the portal fade: over the scene, under every HUD element.
        ScreenEffects.Build(root);

        ui._level = HudKit.Text(root, "LevelTitle", "", 92f, Top, new Vector2(0f, 56f), new Vector2(640f, 110f), 6f);

        var row = HudKit.Rect(root, "StageIcons", Top, new Vector2(0f, 186f), new Vector2(900f, 112f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 26f;
        layout.ChildAlignment = Alignment.MiddleCenter;
        ui._stageIcons = new Image[StageIconSlots];
        for (int i = 0; i < StageIconSlots; i++) ui._stageIcons[i] = StageSlot(row, i);

        var counter = HudKit.Box(root, "EnemyCounter", Top, new Vector2(0f, 318f), new Vector2(400f, 96f), Theme.Shade.WithAlpha(0.8f), Sprites.Pill);
        var skull = HudKit.Box(counter.RectTransform, "Skull", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(76f, 76f), HudKit.Red, Icons.Skull);
        skull.RectTransform.Pivot = new Vector2(0f, 0.5f);
        ui._enemyCountText = HudKit.Text(counter.RectTransform, "EnemyCount", "Enemy 0/0", 58f, Centre, new Vector2(36f, -2f), new Vector2(290f, 80f));
        ui._enemyCountText.RectTransform.Pivot = Centre;

        var pauseCanvas = AddPausePanel(world, out var pause);
        var pauseButton = HudKit.Button(root, "PauseButton", "", Vector2.Zero, new Vector2(40f, 52f), new Vector2(124f, 124f),
            HudKit.Sky, HudKit.SkyDark, Icons.Gear);
        HudKit.Bind(pauseButton, pause.Open);

        AddTopBarSkip(root);
        AddJoystick(root);
        ui._endGameController = AddEndPanel(world);
        _ = pauseCanvas;
    }

    private static Image StageSlot(RectTransform row, int index)
    {
        var slot = row.CreateChild("StageSlot" + index);
        slot.SizeDelta = new Vector2(96f, 96f);
        var back = slot.GameObject.AddComponent<Image>();
        back.Sprite = Sprites.Circle;
        back.Color = Theme.Shade.WithAlpha(0.75f);
        back.RaycastTarget = false;
        var ring = HudKit.Box(slot, "Ring", Centre, Vector2.Zero, new Vector2(96f, 96f), new Color(1f, 1f, 1f, 0.85f), Sprites.Ring);
        ring.RectTransform.Pivot = Centre;
        var icon = HudKit.Box(slot, "Icon", Centre, Vector2.Zero, LevelUIController.IconSize, Color.Clear, Icons.Star);
        icon.RectTransform.Pivot = Centre;
        return icon;
    }

    /// <summary>The top bar's skip: a developer control, present only when the game runs with the developer keys.</summary>
    private static void AddTopBarSkip(RectTransform root)
    {
        var top = root.CreateChild("TopCanvas");
        top.Stretch();
        var topCanvas = top.GameObject.AddComponent<TopCanvas>();
        var skip = HudKit.Button(top, "SkipButton", "SKIP", new Vector2(1f, 0f), new Vector2(-40f, 64f), new Vector2(200f, 100f),
            HudKit.Orange, HudKit.OrangeDark);
        HudKit.Bind(skip, () =>
        {
            if (GameManager.DebugKeysEnabled) topCanvas.GameSkip();
        });
        skip.GameObject.SetActive(GameManager.DebugKeysEnabled);
    }

    private static void AddJoystick(RectTransform root)
    {
        var area = root.CreateChild("JoystickArea");
        area.AnchorMin = new Vector2(0f, 0.45f);
        area.AnchorMax = new Vector2(1f, 1f);
        area.SizeDelta = Vector2.Zero;
        var touch = area.GameObject.AddComponent<Image>();
        touch.Color = Color.Clear;
        var stick = area.GameObject.AddComponent<Joystick>();
        // At rest the stick sits between the character and the weapon row, clear of both.
        var stickBase = HudKit.Box(area, "Base", new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(300f, 300f),
            new Color(1f, 1f, 1f, 0.22f), Sprites.Circle);
        stickBase.RectTransform.Pivot = Centre;
        var ring = HudKit.Box(stickBase.RectTransform, "Ring", Centre, Vector2.Zero, new Vector2(300f, 300f), new Color(1f, 1f, 1f, 0.7f), Sprites.Ring);
        ring.RectTransform.Pivot = Centre;
        var knob = HudKit.Box(stickBase.RectTransform, "Handle", Centre, Vector2.Zero, new Vector2(136f, 136f), Color.White, Sprites.Circle);
        knob.RectTransform.Pivot = Centre;
        knob.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 6);
        stick.Background = stickBase.RectTransform;
        stick.Handle = knob.RectTransform;
        // The input handler hides the joystick until play starts.
    }

    private static Canvas AddPausePanel(World world, out GamePausePanel pause)
    {
        var canvas = HudKit.Canvas(world, "PauseCanvas", PauseCanvasOrder);
        var root = canvas.RectTransform;
        pause = canvas.GameObject.AddComponent<GamePausePanel>();
        var settings = canvas.GameObject.AddComponent<Settings>();

        var panel = root.CreateChild("PausePanel");
        panel.Stretch();
        HudKit.Fill(panel, "Dim", Theme.Overlay, touchable: true);
        var card = HudKit.Box(panel, "Card", Centre, new Vector2(0f, 0f), new Vector2(820f, 1100f), HudKit.Panel);
        card.RectTransform.Pivot = Centre;
        card.CornerRadius = 60f;
        card.GradientBottom = HudKit.Navy;
        card.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 14);
        var ribbon = HudKit.Box(card.RectTransform, "Ribbon", Top, new Vector2(0f, -70f), new Vector2(640f, 150f), HudKit.Sky, Sprites.Rounded);
        ribbon.GradientBottom = HudKit.SkyDark;
        ribbon.CornerRadius = 50f;
        ribbon.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 10);
        HudKit.Text(ribbon.RectTransform, "Title", "PAUSED", 96f, Centre, Vector2.Zero, new Vector2(560f, 120f), 6f).RectTransform.Pivot = Centre;

        var resume = HudKit.Button(card.RectTransform, "ResumeButton", "RESUME", Top, new Vector2(0f, 180f), new Vector2(600f, 150f),
            HudKit.Green, HudKit.GreenDark, Icons.Play);
        var replay = HudKit.Button(card.RectTransform, "ReplayButton", "REPLAY", Top, new Vector2(0f, 380f), new Vector2(600f, 150f),
            HudKit.Orange, HudKit.OrangeDark, Icons.Arrow);
        var home = HudKit.Button(card.RectTransform, "HomeButton", "HOME", Top, new Vector2(0f, 580f), new Vector2(600f, 150f),
            HudKit.Red, HudKit.RedDark, Icons.Home);
        HudKit.Bind(resume, pause.Close);
        HudKit.Bind(replay, settings.Replay);
        HudKit.Bind(home, settings.Home);
        PauseSoundSwitch(card.RectTransform, "MusicToggle", "MUSIC", Kest.Enums.SettingsType.IsMusic, -155f);
        PauseSoundSwitch(card.RectTransform, "SoundToggle", "SOUND", Kest.Enums.SettingsType.IsSFX, 155f);
        PauseSoundSwitch(card.RectTransform, "VibrationToggle", "VIBRATION", Kest.Enums.SettingsType.IsHaptic, 0f, 920f, 600f);

        pause._panel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return canvas;
    }

    /// <summary>A music, sound or vibration switch of the pause panel; its caption says whether it is on.</summary>
    private static void PauseSoundSwitch(RectTransform card, string name, string caption, Kest.Enums.SettingsType kind, float x,
        float y = 780f, float width = 290f)
    {
        var button = HudKit.Button(card, name, caption + " ON", Top, new Vector2(x, y), new Vector2(width, 120f),
            HudKit.Sky, HudKit.SkyDark);
        var sound = button.GameObject.AddComponent<SoundSettings>();
        sound.Kind = kind;
        sound.Caption = caption;
        sound.StateText = button.GameObject.GetComponentInChildren<Label>();
        sound.StateFace = button.GameObject.GetComponent<Image>();
        sound.OnColor = HudKit.Sky;
        HudKit.Bind(button, sound.Toggle);
    }

    private static EndGamePanelController AddEndPanel(World world)
    {
        var canvas = HudKit.Canvas(world, "EndGameCanvas", EndPanelCanvasOrder);
        var root = canvas.RectTransform;
        var panel = root.CreateChild("EndGamePanel");
        panel.Stretch();

        var victory = HudKit.Fill(panel, "VictoryPanel", new Color(0.16f, 0.32f, 0.72f, 0.9f), new Color(0.05f, 0.1f, 0.3f, 0.96f), touchable: true);
        var defeat = HudKit.Fill(panel, "DefeatPanel", new Color(0.42f, 0.1f, 0.16f, 0.9f), new Color(0.12f, 0.03f, 0.06f, 0.96f), touchable: true);

        var victoryBanner = Banner(panel, "VictoryTopPanel", "VICTORY!", HudKit.Gold, HudKit.Orange, StageIconSlots - 1, out var stars);
        var defeatBanner = Banner(panel, "DefeatTopPanel", "DEFEAT", HudKit.Red, HudKit.RedDark, 0, out _);

        // The defeat's middle: how far the player got, and a tip for the next try.
        var progress = HudKit.Text(defeat.RectTransform, "DefeatStage", "", 80f, Top, new Vector2(0f, 760f), new Vector2(940f, 110f), 5f);
        progress.Color = Color.FromHex("#FFE1E1");
        var tipCard = HudKit.Box(defeat.RectTransform, "TipCard", Top, new Vector2(0f, 920f), new Vector2(900f, 220f),
            new Color(0.1f, 0.02f, 0.05f, 0.5f));
        tipCard.CornerRadius = 48f;
        var tip = HudKit.Text(tipCard.RectTransform, "DefeatTip", "", 52f, Centre, Vector2.Zero, new Vector2(820f, 180f));
        tip.RectTransform.Pivot = Centre;
        tip.Color = Color.FromHex("#FFD9C7");
        tip.Wrap = true;

        var area = HudKit.Text(victory.RectTransform, "LevelEndAreaInfo", "", 80f, Top, new Vector2(0f, 700f), new Vector2(900f, 100f), 5f);
        area.Color = Color.FromHex("#FFF3C4");
        var heading = HudKit.Text(victory.RectTransform, "RewardsHeading", "REWARDS", 56f, Top, new Vector2(0f, 830f), new Vector2(600f, 70f));
        heading.Color = Color.FromHex("#BFD4FF");
        var tray = HudKit.Box(victory.RectTransform, "RewardTray", Top, new Vector2(0f, 920f), new Vector2(960f, 330f),
            new Color(0.04f, 0.06f, 0.2f, 0.55f));
        tray.CornerRadius = 48f;
        var rewards = HudKit.Rect(tray.RectTransform, "Rewards", Centre, Vector2.Zero, new Vector2(920f, 270f));
        rewards.Pivot = Centre;
        var rewardRow = rewards.GameObject.AddComponent<HorizontalLayoutGroup>();
        rewardRow.Spacing = 24f;
        rewardRow.ChildAlignment = Alignment.MiddleCenter;
        var none = HudKit.Text(victory.RectTransform, "NoRewards", EndGamePanelController.NoRewardsText, 56f, Top, new Vector2(0f, 1040f),
            new Vector2(900f, 90f));
        none.Color = Color.FromHex("#BFD4FF");
        none.GameObject.SetActive(false);

        var next = HudKit.Button(panel, "NextButton", EndGamePanelController.VictoryNextCaption, Top, new Vector2(0f, 1420f), new Vector2(560f, 160f),
            HudKit.Green, HudKit.GreenDark, Icons.Play);
        var restart = HudKit.Button(panel, "RestartButton", EndGamePanelController.VictoryRestartCaption, Top, new Vector2(0f, 1620f), new Vector2(560f, 140f),
            HudKit.Orange, HudKit.OrangeDark, Icons.Arrow);

        // The controller sits on the canvas, which stays active, so that it hears the game end while the panel is hidden.
        var controller = canvas.GameObject.AddComponent<EndGamePanelController>();
        controller._endGamePanel = panel.GameObject;
        controller._victoryPanel = victory;
        controller._defeatPanel = defeat;
        controller._victoryTopPanel = victoryBanner;
        controller._defeatTopPanel = defeatBanner;
        controller._levelEndAreaInfoText = area;
        controller._endGameRewardsParent = rewards.Transform;
        controller._levelEndRewardPf = LevelHudTemplates.RewardLine();
        controller._nextButtonText = next.GetComponentInChildren<Label>(true);
        controller._restartButtonText = restart.GetComponentInChildren<Label>(true);
        controller._nextButtonIcon = next.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        controller._victoryStars = stars;
        controller._defeatStageText = progress;
        controller._defeatTipText = tip;
        controller._rewardTray = tray.GameObject;
        controller._noRewardsText = none;
        HudKit.Bind(next, controller.NextButtonPRessed);
        HudKit.Bind(restart, controller.RestartButtonPRessed);

        panel.GameObject.SetActive(false);
        return controller;
    }

    /// <summary>A banner that pops in over the end panel, with <paramref name="starSlots"/> stars on its top edge (the
    /// panel shows one per stage and lays them out).</summary>
    private static Image Banner(RectTransform parent, string name, string caption, Color face, Color edge, int starSlots, out Image[] stars)
    {
        var banner = HudKit.Box(parent, name, Top, new Vector2(0f, 300f), new Vector2(900f, 260f), face);
        banner.RectTransform.Pivot = Centre;
        banner.RectTransform.AnchoredPosition = new Vector2(0f, 430f);
        banner.CornerRadius = 80f;
        banner.GradientBottom = edge;
        banner.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 14);
        stars = new Image[starSlots];
        for (int i = 0; i < starSlots; i++)
        {
            var star = HudKit.Box(banner.RectTransform, "Star" + i, Top, new Vector2(0f, -70f), new Vector2(110f, 110f),
                Color.White, Icons.Star);
            star.RectTransform.Pivot = Centre;
            star.GameObject.AddComponent<Outline>().EffectColor = HudKit.Ink;
            stars[i] = star;
        }
        HudKit.Text(banner.RectTransform, "Caption", caption, 130f, Centre, new Vector2(0f, 20f), new Vector2(820f, 170f), 7f)
            .RectTransform.Pivot = Centre;
        return banner;
    }
}
