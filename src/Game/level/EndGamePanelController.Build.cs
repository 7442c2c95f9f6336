/*
 * Lays out the end-of-level screen in code and wires it to its controller. Build creates the
 * widget tree first, then adds the controller to the canvas object, stores the finished widgets in
 * its fields and binds the two buttons to its handlers. Both outcomes are built together under one
 * panel, and texts that depend on the result start empty for the controller to fill through those
 * fields. Each call makes a new panel and a new controller.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.UI;
using Color = Engine.Core.Color;

public sealed partial class EndGamePanelController
{
    /// <summary>
    /// With this anchor, Y offsets count downward from the parent's top edge, so larger numbers sit
    /// lower.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    /// <summary>
    /// Serves both as an anchor and as a pivot; using it for both with a zero offset centres a
    /// child in its parent.
    /// </summary>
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

        var victory = Widgets.Paint(Widgets.Stretch(panel, "VictoryPanel"), Theme.Victory.WithAlpha(0.9f), Sprites.Rect, 24f, Theme.VictoryDark.WithAlpha(0.96f), touch: true);
        var defeat = Widgets.Paint(Widgets.Stretch(panel, "DefeatPanel"), Theme.Defeat.WithAlpha(0.9f), Sprites.Rect, 24f, Theme.DefeatDark.WithAlpha(0.96f), touch: true);

        // The banners are children of the panel, not of the backgrounds, so hiding a background
        // leaves its banner showing; the controller holds each of the four separately.
        var victoryBanner = Banner(panel, "VictoryTopPanel", "VICTORY!", Theme.Gold, Theme.Orange, LevelUIController.StageIconSlots - 1, out var stars);
        var defeatBanner = Banner(panel, "DefeatTopPanel", "DEFEAT", Theme.Red, Theme.RedDark, 0, out _);

        // The defeat's middle: how far the player got, and a tip for the next try.
        var progress = Widgets.Text(Widgets.Place(defeat.RectTransform, "DefeatStage", Top, new Vector2(0f, 760f), new Vector2(940f, 110f)), "", 80f, shadow: false, outline: 5f, minSize: 12f);
        progress.Color = Theme.DefeatText;
        var tipCard = Widgets.Paint(Widgets.Place(defeat.RectTransform, "TipCard", Top, new Vector2(0f, 920f), new Vector2(900f, 220f)), Theme.DefeatCard.WithAlpha(0.5f), Sprites.Rounded, 48f);
        var tip = Widgets.Text(Widgets.Place(tipCard.RectTransform, "DefeatTip", Centre, Vector2.Zero, new Vector2(820f, 180f)), "", 52f, shadow: false, outline: 4f, minSize: 12f);
        // Centred in the card, the 820 x 180 text leaves a margin of 40 at each side and 20 above
        // and below.
        tip.RectTransform.Pivot = Centre;
        tip.Color = Theme.DefeatTip;
        tip.Wrap = true;

        var area = Widgets.Text(Widgets.Place(victory.RectTransform, "LevelEndAreaInfo", Top, new Vector2(0f, 700f), new Vector2(900f, 100f)), "", 80f, shadow: false, outline: 5f, minSize: 12f);
        area.Color = Theme.AreaText;
        var heading = Widgets.Text(Widgets.Place(victory.RectTransform, "RewardsHeading", Top, new Vector2(0f, 830f), new Vector2(600f, 70f)), "REWARDS", 56f, shadow: false, outline: 4f, minSize: 12f);
        heading.Color = Theme.Heading;
        var tray = Widgets.Paint(Widgets.Place(victory.RectTransform, "RewardTray", Top, new Vector2(0f, 920f), new Vector2(960f, 330f)), Theme.VictoryTray.WithAlpha(0.55f), Sprites.Rounded, 48f);
        var rewards = Widgets.Place(tray.RectTransform, "Rewards", Centre, Vector2.Zero, new Vector2(920f, 270f));
        rewards.Pivot = Centre;
        // Spaces and centres whatever is added under this row, so reward lines need no positions
        // of their own.
        var rewardRow = rewards.GameObject.AddComponent<HorizontalLayoutGroup>();
        rewardRow.Spacing = 24f;
        rewardRow.ChildAlignment = Alignment.MiddleCenter;
        // A sibling of the tray, not its child, so it can show while the tray is hidden. Both are
        // centred at the same height: 1040 + 90 / 2 = 920 + 330 / 2 = 1085.
        var none = Widgets.Text(Widgets.Place(victory.RectTransform, "NoRewards", Top, new Vector2(0f, 1040f), new Vector2(900f, 90f)), NoRewardsText, 56f, shadow: false, outline: 4f, minSize: 12f);
        none.Color = Theme.Heading;
        none.GameObject.SetActive(false);

        // Both buttons hang on the panel itself, so they serve victory and defeat alike. They span
        // 1420 to 1580 and 1620 to 1760, a gap of 40. Caption size follows button height: 160 *
        // 0.46 = 73.6.
        var next = Widgets.Button<DravoButton>(Widgets.Place(panel, "NextButton", Top, new Vector2(0f, 1420f), new Vector2(560f, 160f)), Theme.Green, VictoryNextCaption, 160f * 0.46f, Icons.Play, ButtonLook.Hud, Theme.GreenDark);
        var restart = Widgets.Button<DravoButton>(Widgets.Place(panel, "RestartButton", Top, new Vector2(0f, 1620f), new Vector2(560f, 140f)), Theme.Orange, VictoryRestartCaption, 140f * 0.46f, Icons.Arrow, ButtonLook.Hud, Theme.OrangeDark);

        // The fields are assigned only after this call, so controller code that runs while the
        // component is being added can't rely on them.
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
        // Looked up by child name: if no child is called "Icon", the field is silently null.
        controller._nextButtonIcon = next.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        controller._victoryStars = stars;
        controller._defeatStageText = progress;
        controller._defeatTipText = tip;
        controller._rewardTray = tray.GameObject;
        controller._noRewardsText = none;
        next.Bind(controller.NextButtonPRessed);
        restart.Bind(controller.RestartButtonPRessed);

        // Only the parent is switched off here; Build leaves both backgrounds and both banners
        // active beneath it, so showing the panel also means choosing which outcome to display.
        panel.GameObject.SetActive(false);
        return controller;
    }

    /// <summary>A banner that pops in over the panel, with <paramref name="starSlots"/> stars on its top edge (the panel
    /// shows one per stage and lays them out).</summary>
    private static Image Banner(RectTransform parent, string name, string caption, Color face, Color edge, int starSlots, out Image[] stars)
    {
        var banner = Widgets.Paint(Widgets.Place(parent, name, Top, new Vector2(0f, 300f), new Vector2(900f, 260f)), face, Sprites.Rounded, 80f, edge);
        banner.RectTransform.Pivot = Centre;
        // Restates the position for the centre pivot: a top edge at 300 plus half the height of
        // 260 gives 430. Change all three together.
        banner.RectTransform.AnchoredPosition = new Vector2(0f, 430f);
        banner.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 14);
        // Zero slots, as for the defeat banner, gives an empty array and skips the loop.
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
