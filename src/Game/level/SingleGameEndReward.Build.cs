/*
 * Assembles the reward line's object tree in code and wires its picture and amount label into the
 * component, so that GameEndRewardInitialize can later fill each copy.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.UI;
using Color = Engine.Core.Color;

public sealed partial class SingleGameEndReward
{
    /// <summary>Builds the line as a template: a rounded card (<see cref="LevelHudTemplates.RewardLineSize"/>) with the
    /// item's picture and the amount under it.</summary>
    public static SingleGameEndReward BuildTemplate()
    {
        var root = GameObject.CreateTemplate("EndGameReward");
        var rt = RectTransform.Of(root);
        rt.SizeDelta = LevelHudTemplates.RewardLineSize;
        Widgets.Paint(rt, Theme.Card, Sprites.Rounded, 36f, Theme.NavyMid);
        root.AddComponent<Shadow>().Distance = new Vector2(0, 8);

        // Pivot and anchor share the card's y = 0 edge, so offsets run from that edge: the glow
        // covers 14 to 184 and the icon 30 to 160, leaving a rim of glow around the picture.
        var glow = Widgets.Paint(Widgets.Place(rt, "Glow", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(170f, 170f)), Theme.RewardGlow.WithAlpha(0.35f), Sprites.Glow, 24f);
        glow.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var icon = Widgets.Paint(Widgets.Place(rt, "Icon", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(130f, 130f)), Color.White, Icons.Coin, 24f);
        icon.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var value = Widgets.Text(Widgets.Place(rt, "Value", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(200f, 70f)), "0", 60f, shadow: false, outline: 4f, minSize: 12f);
        value.RectTransform.Pivot = new Vector2(0.5f, 1f);

        var line = root.AddComponent<SingleGameEndReward>();
        // GameEndRewardInitialize skips a null field without an error, so an unlinked line would
        // keep showing the coin and "0" set above.
        line._singleGameEndImage = icon;
        line._singleGameEndRewardValue = value;
        return line;
    }
}
