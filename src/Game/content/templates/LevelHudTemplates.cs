using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.UI;
using Color = Engine.Core.Color;
using Kest.Content;

/// <summary>The UI templates of the level: the end panel's reward line. Built once per process and kept.</summary>
public static class LevelHudTemplates
{
    /// <summary>Size of a reward line in canvas units.</summary>
    public static readonly Vector2 RewardLineSize = new(220f, 250f);

    private static SingleGameEndReward? _rewardLine;

    /// <summary>A rounded card with the item's picture and the amount under it.</summary>
    public static SingleGameEndReward RewardLine()
    {
        if (_rewardLine is not null) return _rewardLine;
        var root = GameObject.CreateTemplate("EndGameReward");
        var rt = RectTransform.Of(root);
        rt.SizeDelta = RewardLineSize;
        Widgets.Paint(rt, Theme.Card, Sprites.Rounded, 36f, Theme.NavyMid);
        Widgets.Shadow(rt, 0.5f, 8f);

        var glow = Widgets.Paint(Widgets.Place(rt, "Glow", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(170f, 170f)), Theme.RewardGlow.WithAlpha(0.35f), Sprites.Glow, 24f);
        glow.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var icon = Widgets.Paint(Widgets.Place(rt, "Icon", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(130f, 130f)), Color.White, Icons.Coin, 24f);
        icon.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var value = Widgets.Text(Widgets.Place(rt, "Value", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(200f, 70f)), "0", 60f, shadow: false, outline: 4f, minSize: 12f);
        value.RectTransform.Pivot = new Vector2(0.5f, 1f);

        var line = root.AddComponent<SingleGameEndReward>();
        line._singleGameEndImage = icon;
        line._singleGameEndRewardValue = value;
        return _rewardLine = line;
    }
}
