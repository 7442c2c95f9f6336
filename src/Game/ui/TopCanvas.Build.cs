using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.Enums;
using Kest.Managers;
using Kest.UI;
using static Kest.UI.Widgets;

public sealed partial class TopCanvas
{
    /// <summary>Height of the top bar on the menu's canvases.</summary>
    public const float Height = 150f;

    /// <summary>
    /// Builds the top bar along the top of <paramref name="bars"/> with the controller on <paramref name="owner"/>: the
    /// gold and potion labels and the gear that opens <paramref name="settingsPanel"/>.
    /// </summary>
    public static TopCanvas Build(RectTransform bars, GameObject owner, RectTransform settingsPanel)
    {
        ArgumentNullException.ThrowIfNull(bars);
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(settingsPanel);
        var top = Span(bars, "TopBar", Vector2.Zero, new Vector2(1, 0), new Vector4(0, 0, 0, -Height));
        Paint(top, Theme.Shade.WithAlpha(0.55f), Sprites.Rect, 0);
        var topCanvas = owner.AddComponent<TopCanvas>();
        topCanvas.Gold = BankPill(top, "Gold", RewardType.PlayerGold, Icons.Coin, new Vector2(30, 0), Theme.Gold);
        topCanvas.Potion = BankPill(top, "Potion", RewardType.PlayerPotion, Icons.Potion, new Vector2(370, 0), Theme.Potion);
        var gear = Place(top, "Settings", new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(110, 110), new Vector2(1, 0.5f));
        Button<DravoButton>(gear, Theme.Steel, "", 40f, Icons.Gear).InMenu().OnClick.AddListener(() => settingsPanel.GameObject.SetActive(true));
        return topCanvas;
    }

    private static BankDataText BankPill(RectTransform top, string name, RewardType type, string icon, Vector2 position, Color textColor)
    {
        var pill = Place(top, name, new Vector2(0, 0.5f), position, new Vector2(310, 90), new Vector2(0, 0.5f));
        Paint(pill, Theme.Dark.WithAlpha(0.4f), Sprites.Pill);
        var label = pill.GameObject.AddComponent<BankDataText>();
        label._rewardType = type;
        var i = Place(pill, "Icon", new Vector2(0, 0.5f), new Vector2(-14, 0), new Vector2(104, 104), new Vector2(0, 0.5f));
        label.Icon = Paint(i, Color.White, icon);
        var v = Span(pill, "Value", Vector2.Zero, Vector2.One, new Vector4(100, 0, 24, 0));
        label.ValueText = Text(v, "0", 50f, textColor, Alignment.MiddleRight);
        return label;
    }

    /// <summary>
    /// Builds the level's top bar over <paramref name="hud"/>: only the skip, a developer control present only when the
    /// game runs with the developer keys.
    /// </summary>
    public static TopCanvas BuildSkip(RectTransform hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var top = hud.CreateChild("TopCanvas");
        top.Stretch();
        var topCanvas = top.GameObject.AddComponent<TopCanvas>();
        var skip = Widgets.Button<DravoButton>(Widgets.Place(top, "SkipButton", new Vector2(1f, 0f), new Vector2(-40f, 64f), new Vector2(200f, 100f)), Theme.Orange, "SKIP", 100f * 0.46f, null, ButtonLook.Hud, Theme.OrangeDark);
        skip.Bind(() => { if (GameManager.DebugKeysEnabled) topCanvas.GameSkip(); });
        skip.GameObject.SetActive(GameManager.DebugKeysEnabled);
        return topCanvas;
    }
}
