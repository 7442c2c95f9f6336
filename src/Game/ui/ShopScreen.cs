using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Enums;
using Kest.Managers;
using static Kest.UI.Widgets;
using Kest.Content;

namespace Kest.UI;

/// <summary>
/// Builds the Shop tab: a card per offer of the content (<see cref="GameDataManager.ShopOffers"/>), each with its
/// picture, its name, what it gives and a buy button that shows every line of the price; a line under the cards tells
/// how the last purchase went. Two columns on a tall window, three on a wide one. <see cref="ShopPanelCanvas"/> buys.
/// </summary>
public static class ShopScreen
{
    public static readonly Vector2 CardSize = new(470, 230);

    /// <summary>Most price lines a card shows.</summary>
    public const int PriceLines = 2;

    public static void Build(RectTransform content, ShopPanelCanvas panel, MenuAspectLayout aspect)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(aspect);
        var title = Place(content, "Title", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(900, 110), new Vector2(0.5f, 0));
        Text(title, "Shop", 84f);

        var gridArea = Span(content, "Offers", Vector2.Zero, Vector2.One, new Vector4(40, 150, 40, 110));
        var grid = gridArea.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CardSize;
        grid.Spacing = new Vector2(30, 24);
        grid.ChildAlignment = Alignment.UpperCenter;

        var offers = GameDataManager.Instance?.ShopOffers ?? [];
        for (int i = 0; i < offers.Length; i++)
            panel._cards.Add(Card(gridArea, panel, offers[i], i));

        // Right under the cards on a tall window (three rows), along the bottom of a wide one (two rows).
        int rows = (offers.Length + 1) / 2;
        var top = new Vector2(0.5f, 0);
        var note = Place(content, "Note", top, new Vector2(0, 150 + rows * (CardSize.Y + 24) + 30), new Vector2(1000, 80), top);
        aspect.Add(note, new MenuPlacement(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(1600, 80)));
        panel._note = Text(note, "Chests open at once. Weapon cards join your weapons.", 42f, Theme.TextDim, shadow: false);
    }

    private static ShopCard Card(RectTransform grid, ShopPanelCanvas panel, ShopOffer offer, int index)
    {
        var rt = grid.CreateChild("Offer" + index.ToString(CultureInfo.InvariantCulture));
        rt.SizeDelta = CardSize;
        Paint(rt, Theme.Navy.WithAlpha(0.92f), Sprites.Rounded, 40f);

        bool weapon = offer.RewardType is >= RewardType.Pistol and <= RewardType.Molotov;
        var item = weapon ? GameDataManager.Instance?.GetWeaponItemWithLevelType(0, offer.RewardType) : null;
        var back = Place(rt, "Picture", new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(176, 176), new Vector2(0, 0.5f));
        Paint(back, weapon ? MenuUi.RankColor(0) : ChestColor(offer.RewardType), Sprites.Rounded, 40f,
            Theme.Darker(weapon ? MenuUi.RankColor(0) : ChestColor(offer.RewardType), 0.7f));
        var picture = back.CreateChild("Icon");
        picture.Stretch(24);
        Paint(picture, weapon ? MenuUi.KindColor(offer.RewardType) : Color.White, weapon ? MenuUi.IconFor(item?.Sprite ?? "") : Icons.Chest);
        if (weapon)
        {
            var star = Place(back, "Star", new Vector2(0.5f, 1), new Vector2(0, 14), new Vector2(50, 50), new Vector2(0.5f, 1));
            Paint(star, Theme.Gold, Icons.Star);
        }

        var name = Span(rt, "Name", new Vector2(0, 0), new Vector2(1, 0), new Vector4(218, 14, 20, -76));
        Text(name, offer.Name, 48f, Color.White, Alignment.MiddleLeft);
        var what = Span(rt, "Gives", new Vector2(0, 0), new Vector2(1, 0), new Vector4(218, 76, 20, -116));
        Text(what, weapon ? "Weapon card" : "Opens at once", 32f, Theme.Gold, Alignment.MiddleLeft, shadow: false);

        var buy = Place(rt, "BuyButton", new Vector2(1, 1), new Vector2(-20, -18), new Vector2(230, 90), new Vector2(1, 1));
        var button = Button<DravoButton>(buy, Theme.Green, "", 40f).InMenu();
        var lines = Span(buy, "Price", Vector2.Zero, Vector2.One, new Vector4(10, 0, 10, 0));
        var row = lines.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6;
        row.ChildAlignment = Alignment.MiddleCenter;
        var icons = new Image[PriceLines];
        var values = new Label[PriceLines];
        for (int k = 0; k < PriceLines; k++)
        {
            var i = lines.CreateChild("Icon" + k.ToString(CultureInfo.InvariantCulture));
            i.SizeDelta = new Vector2(56, 56);
            icons[k] = Paint(i, Color.White, Icons.Coin);
            var v = lines.CreateChild("Value" + k.ToString(CultureInfo.InvariantCulture));
            v.SizeDelta = new Vector2(k == 0 ? 120 : 80, 70);
            values[k] = Text(v, "", 44f, Color.White, Alignment.MiddleLeft);
        }
        var card = new ShopCard(offer, button, rt, icons, values);
        button.OnClick.AddListener(() => panel.Buy(card));
        return card;
    }

    private static Color ChestColor(RewardType kind) => kind == RewardType.WaterChest ? Theme.WaterChest : Theme.SpiceChest;
}

/// <summary>One offer on the shop's screen: its buy button and the price lines it shows.</summary>
public sealed record ShopCard(ShopOffer Offer, DravoButton Button, RectTransform Root, Image[] PriceIcons, Label[] PriceValues)
{
    /// <summary>The buy button's face: green while every line of the price can be paid, grey otherwise.</summary>
    public Image Face => Button.GetComponent<Image>()!;
}
