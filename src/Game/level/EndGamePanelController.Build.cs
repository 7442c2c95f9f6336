using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.UI;
using Color = Engine.Core.Color;

public sealed partial class EndGamePanelController
{
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Builds the end-of-level panel on <paramref name="canvas"/>, hidden: the victory and defeat backgrounds and
    /// banners, the defeat's progress line and tip, the victory's level line and reward tray, and the two buttons. The
    /// controller sits on the canvas, which stays active, so that it hears the game end while the panel is hidden.
    /// </summary>
    public static EndGamePanelController Build(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = canvas.RectTransform;
        var panel = root.CreateChild("EndGamePanel");
        panel.Stretch();

        var victory = HudKit.Fill(panel, "VictoryPanel", new Color(0.16f, 0.32f, 0.72f, 0.9f), new Color(0.05f, 0.1f, 0.3f, 0.96f), touchable: true);
        var defeat = HudKit.Fill(panel, "DefeatPanel", new Color(0.42f, 0.1f, 0.16f, 0.9f), new Color(0.12f, 0.03f, 0.06f, 0.96f), touchable: true);

        var victoryBanner = Banner(panel, "VictoryTopPanel", "VICTORY!", HudKit.Gold, HudKit.Orange, LevelUIController.StageIconSlots - 1, out var stars);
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
        var none = HudKit.Text(victory.RectTransform, "NoRewards", NoRewardsText, 56f, Top, new Vector2(0f, 1040f),
            new Vector2(900f, 90f));
        none.Color = Color.FromHex("#BFD4FF");
        none.GameObject.SetActive(false);

        var next = HudKit.Button(panel, "NextButton", VictoryNextCaption, Top, new Vector2(0f, 1420f), new Vector2(560f, 160f),
            HudKit.Green, HudKit.GreenDark, Icons.Play);
        var restart = HudKit.Button(panel, "RestartButton", VictoryRestartCaption, Top, new Vector2(0f, 1620f), new Vector2(560f, 140f),
            HudKit.Orange, HudKit.OrangeDark, Icons.Arrow);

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

    /// <summary>A banner that pops in over the panel, with <paramref name="starSlots"/> stars on its top edge (the panel
    /// shows one per stage and lays them out).</summary>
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
