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
        var canvas = Widgets.Canvas(world, "LevelCanvas", HudCanvasOrder);
        var root = canvas.RectTransform;
        var ui = canvas.GameObject.AddComponent<LevelUIController>();

        // A soft dark band behind the top of the HUD keeps the white labels readable over any floor.
        var band = Widgets.Paint(Widgets.Place(root, "TopShade", Top, Vector2.Zero, new Vector2(1080f, 420f)), Theme.Shade.WithAlpha(0.45f), Sprites.Rect, 24f);
        band.RectTransform.AnchorMin = new Vector2(0f, 0f);
        band.RectTransform.AnchorMax = new Vector2(1f, 0f);
        band.RectTransform.SizeDelta = new Vector2(0f, 420f);
        band.GradientBottom = Theme.Shade.WithAlpha(0f);
        // The hit and low-health vignette and the portal fade: over the scene, under every HUD element.
        ScreenEffects.Build(root);

        ui._level = Widgets.Text(Widgets.Place(root, "LevelTitle", Top, new Vector2(0f, 56f), new Vector2(640f, 110f)), "", 92f, shadow: false, outline: 6f, minSize: 12f);

        var row = Widgets.Place(root, "StageIcons", Top, new Vector2(0f, 186f), new Vector2(900f, 112f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 26f;
        layout.ChildAlignment = Alignment.MiddleCenter;
        ui._stageIcons = new Image[StageIconSlots];
        for (int i = 0; i < StageIconSlots; i++) ui._stageIcons[i] = StageSlot(row, i);

        var counter = Widgets.Paint(Widgets.Place(root, "EnemyCounter", Top, new Vector2(0f, 318f), new Vector2(400f, 96f)), Theme.Shade.WithAlpha(0.8f), Sprites.Pill, 24f);
        var skull = Widgets.Paint(Widgets.Place(counter.RectTransform, "Skull", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(76f, 76f)), Theme.Red, Icons.Skull, 24f);
        skull.RectTransform.Pivot = new Vector2(0f, 0.5f);
        ui._enemyCountText = Widgets.Text(Widgets.Place(counter.RectTransform, "EnemyCount", Centre, new Vector2(36f, -2f), new Vector2(290f, 80f)), "Enemy 0/0", 58f, shadow: false, outline: 4f, minSize: 12f);
        ui._enemyCountText.RectTransform.Pivot = Centre;

        var pauseCanvas = AddPausePanel(world, out var pause);
        var pauseButton = Widgets.Button<DravoButton>(Widgets.Place(root, "PauseButton", Vector2.Zero, new Vector2(40f, 52f), new Vector2(124f, 124f)), Theme.Sky, "", 124f * 0.46f, Icons.Gear, ButtonLook.Hud, Theme.SkyDark);
        pauseButton.Bind(pause.Open);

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
        var ring = Widgets.Paint(Widgets.Place(slot, "Ring", Centre, Vector2.Zero, new Vector2(96f, 96f)), Theme.Light.WithAlpha(0.85f), Sprites.Ring, 24f);
        ring.RectTransform.Pivot = Centre;
        var icon = Widgets.Paint(Widgets.Place(slot, "Icon", Centre, Vector2.Zero, LevelUIController.IconSize), Color.Clear, Icons.Star, 24f);
        icon.RectTransform.Pivot = Centre;
        return icon;
    }

    /// <summary>The top bar's skip: a developer control, present only when the game runs with the developer keys.</summary>
    private static void AddTopBarSkip(RectTransform root)
    {
        var top = root.CreateChild("TopCanvas");
        top.Stretch();
        var topCanvas = top.GameObject.AddComponent<TopCanvas>();
        var skip = Widgets.Button<DravoButton>(Widgets.Place(top, "SkipButton", new Vector2(1f, 0f), new Vector2(-40f, 64f), new Vector2(200f, 100f)), Theme.Orange, "SKIP", 100f * 0.46f, null, ButtonLook.Hud, Theme.OrangeDark);
        skip.Bind(() =>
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
        var stickBase = Widgets.Paint(Widgets.Place(area, "Base", new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(300f, 300f)), Theme.Light.WithAlpha(0.22f), Sprites.Circle, 24f);
        stickBase.RectTransform.Pivot = Centre;
        var ring = Widgets.Paint(Widgets.Place(stickBase.RectTransform, "Ring", Centre, Vector2.Zero, new Vector2(300f, 300f)), Theme.Light.WithAlpha(0.7f), Sprites.Ring, 24f);
        ring.RectTransform.Pivot = Centre;
        var knob = Widgets.Paint(Widgets.Place(stickBase.RectTransform, "Handle", Centre, Vector2.Zero, new Vector2(136f, 136f)), Color.White, Sprites.Circle, 24f);
        knob.RectTransform.Pivot = Centre;
        knob.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 6);
        stick.Background = stickBase.RectTransform;
        stick.Handle = knob.RectTransform;
        // The input handler hides the joystick until play starts.
    }

    private static Canvas AddPausePanel(World world, out GamePausePanel pause)
    {
        var canvas = Widgets.Canvas(world, "PauseCanvas", PauseCanvasOrder);
        var root = canvas.RectTransform;
        pause = canvas.GameObject.AddComponent<GamePausePanel>();
        var settings = canvas.GameObject.AddComponent<Settings>();

        var panel = root.CreateChild("PausePanel");
        panel.Stretch();
        Widgets.Paint(Widgets.Stretch(panel, "Dim"), Theme.Overlay, Sprites.Rect, 24f, touch: true);
        var card = Widgets.Paint(Widgets.Place(panel, "Card", Centre, new Vector2(0f, 0f), new Vector2(820f, 1100f)), Theme.NavyMid, Sprites.Rounded, 24f);
        card.RectTransform.Pivot = Centre;
        card.CornerRadius = 60f;
        card.GradientBottom = Theme.Navy;
        card.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 14);
        var ribbon = Widgets.Paint(Widgets.Place(card.RectTransform, "Ribbon", Top, new Vector2(0f, -70f), new Vector2(640f, 150f)), Theme.Sky, Sprites.Rounded, 24f);
        ribbon.GradientBottom = Theme.SkyDark;
        ribbon.CornerRadius = 50f;
        ribbon.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 10);
        Widgets.Text(Widgets.Place(ribbon.RectTransform, "Title", Centre, Vector2.Zero, new Vector2(560f, 120f)), "PAUSED", 96f, shadow: false, outline: 6f, minSize: 12f).RectTransform.Pivot = Centre;

        var resume = Widgets.Button<DravoButton>(Widgets.Place(card.RectTransform, "ResumeButton", Top, new Vector2(0f, 180f), new Vector2(600f, 150f)), Theme.Green, "RESUME", 150f * 0.46f, Icons.Play, ButtonLook.Hud, Theme.GreenDark);
        var replay = Widgets.Button<DravoButton>(Widgets.Place(card.RectTransform, "ReplayButton", Top, new Vector2(0f, 380f), new Vector2(600f, 150f)), Theme.Orange, "REPLAY", 150f * 0.46f, Icons.Arrow, ButtonLook.Hud, Theme.OrangeDark);
        var home = Widgets.Button<DravoButton>(Widgets.Place(card.RectTransform, "HomeButton", Top, new Vector2(0f, 580f), new Vector2(600f, 150f)), Theme.Red, "HOME", 150f * 0.46f, Icons.Home, ButtonLook.Hud, Theme.RedDark);
        resume.Bind(pause.Close);
        replay.Bind(settings.Replay);
        home.Bind(settings.Home);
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
        var button = Widgets.Button<DravoButton>(Widgets.Place(card, name, Top, new Vector2(x, y), new Vector2(width, 120f)), Theme.Sky, caption + " ON", 120f * 0.46f, null, ButtonLook.Hud, Theme.SkyDark);
        var sound = button.GameObject.AddComponent<SoundSettings>();
        sound.Kind = kind;
        sound.Caption = caption;
        sound.StateText = button.GameObject.GetComponentInChildren<Label>();
        sound.StateFace = button.GameObject.GetComponent<Image>();
        sound.OnColor = Theme.Sky;
        button.Bind(sound.Toggle);
    }

    private static EndGamePanelController AddEndPanel(World world)
    {
        var canvas = Widgets.Canvas(world, "EndGameCanvas", EndPanelCanvasOrder);
        var root = canvas.RectTransform;
        var panel = root.CreateChild("EndGamePanel");
        panel.Stretch();

        var victory = Widgets.Paint(Widgets.Stretch(panel, "VictoryPanel"), Theme.Victory.WithAlpha(0.9f), Sprites.Rect, 24f, Theme.VictoryDark.WithAlpha(0.96f), touch: true);
        var defeat = Widgets.Paint(Widgets.Stretch(panel, "DefeatPanel"), Theme.Defeat.WithAlpha(0.9f), Sprites.Rect, 24f, Theme.DefeatDark.WithAlpha(0.96f), touch: true);

        var victoryBanner = Banner(panel, "VictoryTopPanel", "VICTORY!", Theme.Gold, Theme.Orange, StageIconSlots - 1, out var stars);
        var defeatBanner = Banner(panel, "DefeatTopPanel", "DEFEAT", Theme.Red, Theme.RedDark, 0, out _);

        // The defeat's middle: how far the player got, and a tip for the next try.
        var progress = Widgets.Text(Widgets.Place(defeat.RectTransform, "DefeatStage", Top, new Vector2(0f, 760f), new Vector2(940f, 110f)), "", 80f, shadow: false, outline: 5f, minSize: 12f);
        progress.Color = Theme.DefeatText;
        var tipCard = Widgets.Paint(Widgets.Place(defeat.RectTransform, "TipCard", Top, new Vector2(0f, 920f), new Vector2(900f, 220f)), Theme.DefeatCard.WithAlpha(0.5f), Sprites.Rounded, 24f);
        tipCard.CornerRadius = 48f;
        var tip = Widgets.Text(Widgets.Place(tipCard.RectTransform, "DefeatTip", Centre, Vector2.Zero, new Vector2(820f, 180f)), "", 52f, shadow: false, outline: 4f, minSize: 12f);
        tip.RectTransform.Pivot = Centre;
        tip.Color = Theme.DefeatTip;
        tip.Wrap = true;

        var area = Widgets.Text(Widgets.Place(victory.RectTransform, "LevelEndAreaInfo", Top, new Vector2(0f, 700f), new Vector2(900f, 100f)), "", 80f, shadow: false, outline: 5f, minSize: 12f);
        area.Color = Theme.AreaText;
        var heading = Widgets.Text(Widgets.Place(victory.RectTransform, "RewardsHeading", Top, new Vector2(0f, 830f), new Vector2(600f, 70f)), "REWARDS", 56f, shadow: false, outline: 4f, minSize: 12f);
        heading.Color = Theme.Heading;
        var tray = Widgets.Paint(Widgets.Place(victory.RectTransform, "RewardTray", Top, new Vector2(0f, 920f), new Vector2(960f, 330f)), Theme.VictoryTray.WithAlpha(0.55f), Sprites.Rounded, 24f);
        tray.CornerRadius = 48f;
        var rewards = Widgets.Place(tray.RectTransform, "Rewards", Centre, Vector2.Zero, new Vector2(920f, 270f));
        rewards.Pivot = Centre;
        var rewardRow = rewards.GameObject.AddComponent<HorizontalLayoutGroup>();
        rewardRow.Spacing = 24f;
        rewardRow.ChildAlignment = Alignment.MiddleCenter;
        var none = Widgets.Text(Widgets.Place(victory.RectTransform, "NoRewards", Top, new Vector2(0f, 1040f), new Vector2(900f, 90f)), EndGamePanelController.NoRewardsText, 56f, shadow: false, outline: 4f, minSize: 12f);
        none.Color = Theme.Heading;
        none.GameObject.SetActive(false);

        var next = Widgets.Button<DravoButton>(Widgets.Place(panel, "NextButton", Top, new Vector2(0f, 1420f), new Vector2(560f, 160f)), Theme.Green, EndGamePanelController.VictoryNextCaption, 160f * 0.46f, Icons.Play, ButtonLook.Hud, Theme.GreenDark);
        var restart = Widgets.Button<DravoButton>(Widgets.Place(panel, "RestartButton", Top, new Vector2(0f, 1620f), new Vector2(560f, 140f)), Theme.Orange, EndGamePanelController.VictoryRestartCaption, 140f * 0.46f, Icons.Arrow, ButtonLook.Hud, Theme.OrangeDark);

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
        next.Bind(controller.NextButtonPRessed);
        restart.Bind(controller.RestartButtonPRessed);

        panel.GameObject.SetActive(false);
        return controller;
    }

    /// <summary>A banner that pops in over the end panel, with <paramref name="starSlots"/> stars on its top edge (the
    /// panel shows one per stage and lays them out).</summary>
    private static Image Banner(RectTransform parent, string name, string caption, Color face, Color edge, int starSlots, out Image[] stars)
    {
        var banner = Widgets.Paint(Widgets.Place(parent, name, Top, new Vector2(0f, 300f), new Vector2(900f, 260f)), face, Sprites.Rounded, 24f);
        banner.RectTransform.Pivot = Centre;
        banner.RectTransform.AnchoredPosition = new Vector2(0f, 430f);
        banner.CornerRadius = 80f;
        banner.GradientBottom = edge;
        banner.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 14);
        stars = new Image[starSlots];
        for (int i = 0; i < starSlots; i++)
        {
            var star = Widgets.Paint(Widgets.Place(banner.RectTransform, "Star" + i, Top, new Vector2(0f, -70f), new Vector2(110f, 110f)), Color.White, Icons.Star, 24f);
            star.RectTransform.Pivot = Centre;
            star.GameObject.AddComponent<Outline>().EffectColor = Theme.Ink;
            stars[i] = star;
        }
        Widgets.Text(Widgets.Place(banner.RectTransform, "Caption", Centre, new Vector2(0f, 20f), new Vector2(820f, 170f)), caption, 130f, shadow: false, outline: 7f, minSize: 12f)
            .RectTransform.Pivot = Centre;
        return banner;
    }
}
