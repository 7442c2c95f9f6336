using Kest.Utils;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Scenes;
using Kest.UI;
using Color = Engine.Core.Color;
using Kest.Content;

/// <summary>The UI templates of the level: the end panel's reward line. Built once per process and kept.</summary>
public static class LevelHudTemplates
{
    /// <summary>Size of a reward line in canvas units.</summary>
    public static readonly Vector2 RewardLineSize = new(220f, 250f);

    /// <summary>The templates built so far, kept in the game session (each session builds its own).</summary>
    private sealed class Built
    {
        public SingleGameEndReward? RewardLine;
    }

    private static Built Cache => GameSession.Current.Get<Built>();

    /// <summary>A rounded card with the item's picture and the amount under it.</summary>
    public static SingleGameEndReward RewardLine()
    {
        if (Cache.RewardLine is not null) return Cache.RewardLine;
        var root = GameObject.CreateTemplate("EndGameReward");
        var rt = RectTransform.Of(root);
        rt.SizeDelta = RewardLineSize;
        var card = root.AddComponent<Image>();
        card.Sprite = Sprites.Rounded;
        card.CornerRadius = 36f;
        card.Color = Theme.Card;
        card.GradientBottom = Theme.NavyMid;
        card.RaycastTarget = false;
        root.AddComponent<Shadow>().Distance = new Vector2(0, 8);

        var glow = HudKit.Box(rt, "Glow", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(170f, 170f),
            new Color(1f, 0.95f, 0.6f, 0.35f), Sprites.Glow);
        glow.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var icon = HudKit.Box(rt, "Icon", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(130f, 130f), Color.White, Icons.Coin);
        icon.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var value = HudKit.Text(rt, "Value", "0", 60f, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(200f, 70f));
        value.RectTransform.Pivot = new Vector2(0.5f, 1f);

        var line = root.AddComponent<SingleGameEndReward>();
        line._singleGameEndImage = icon;
        line._singleGameEndRewardValue = value;
        return Cache.RewardLine = line;
    }
}
