using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Enums;
using Kest.Managers;
using Kest.Content;

namespace Kest.UI;

/// <summary>
/// Builds the character screen: the hero's portrait with its level badge, the health and damage rows with the next
/// level's gains, and the upgrade button with its price and the bobbing marker shown when the player can pay.
/// </summary>
public static class CharacterScreen
{
    /// <summary>
    /// Adds the screen under <paramref name="parent"/> (filling it) and returns its controller. <paramref name="coinStart"/>
    /// is where a purchase's coins fly from (the top bar's gold icon). With <paramref name="aspect"/>, a wide window gets
    /// a wide card: the portrait on the left, the stat rows and the upgrade button on the right.
    /// </summary>
    public static CharacterUpgradeController Build(Transform parent, Transform? coinStart, MenuAspectLayout? aspect = null)
    {
        var center = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 0f);
        var root = Widgets.Stretch(parent, "CharacterScreen");

        // Centred in the space between the bars, so it sits right on tall and wide screens alike.
        var card = Widgets.Place(root, "Card", center, Vector2.Zero, new Vector2(980, 1150), center);
        Widgets.Panel(card, Theme.NavyLight, Theme.Navy, 56f);

        var name = GameDataManager.Instance?.CharacterData.CharacterName is { Length: > 0 } n ? n : "Hero";
        Widgets.Text(Widgets.Place(card, "Name", top, new Vector2(0, 40), new Vector2(800, 90), top), name, 78f, Theme.Cream, shadow: false, outline: 3f);

        var portrait = Widgets.Place(card, "Portrait", top, new Vector2(0, 150), new Vector2(460, 460), top);
        BuildPortrait(portrait);

        var badge = Widgets.Place(card, "LevelBadge", top, new Vector2(250, 470), new Vector2(170, 170), center);
        Widgets.Paint(badge, Theme.Gold, Icons.Star, 24f);
        var level = Widgets.Text(Widgets.Place(badge, "Level", center, new Vector2(0, 8), new Vector2(110, 70), Widgets.Center), "1", 60f, Color.White, shadow: false, outline: 3f);
        Widgets.Text(Widgets.Place(badge, "Caption", center, new Vector2(0, 100), new Vector2(170, 40), Widgets.Center), "Level", 34f, Theme.Cream, shadow: false, outline: 3f);

        var health = StatRow(card.Transform, "Health", 660, Icons.Heart, Theme.Red, "Health", out var healthRow);
        var damage = StatRow(card.Transform, "Damage", 800, Icons.Star, Theme.Sky, "Damage", out var damageRow);

        var buttonRt = Widgets.Place(card, "UpgradeButton", top, new Vector2(0, 970), new Vector2(560, 170), top);
        var button = Widgets.Button<DravoButton>(buttonRt, Theme.Green, "", 56f, look: ButtonLook.Pill, foot: Theme.GreenDark).InMenu(ButtonSuccessEffectType.Basic);
        Widgets.Text(Widgets.Place(buttonRt, "Caption", top, new Vector2(0, 14), new Vector2(500, 70), top), "Upgrade", 60f, Color.White, shadow: false, outline: 3f);
        // One line per currency of the price (gold, then potions), each with its picture; the controller places them.
        var price = Widgets.Place(buttonRt, "Price", top, new Vector2(0, 88), new Vector2(520, 64), top);
        var coin = Widgets.Paint(Widgets.Place(price, "Coin", center, Vector2.Zero, new Vector2(58, 58), Widgets.Center), Color.White, Icons.Coin, 24f);
        var gold = Widgets.Text(Widgets.Place(price, "Value", center, Vector2.Zero, new Vector2(200, 60), new Vector2(0f, 0.5f)), "0", 52f, Theme.Gold, Alignment.MiddleLeft, shadow: false, outline: 3f);
        var potion = Widgets.Paint(Widgets.Place(price, "PotionIcon", center, Vector2.Zero, new Vector2(58, 58), Widgets.Center), Color.White, Icons.Potion, 24f);
        var potions = Widgets.Text(Widgets.Place(price, "PotionValue", center, Vector2.Zero, new Vector2(120, 60), new Vector2(0f, 0.5f)), "0", 52f, Theme.Cream, Alignment.MiddleLeft, shadow: false, outline: 3f);
        var topLevel = Widgets.Place(buttonRt, "TopLevel", top, new Vector2(0, 88), new Vector2(500, 60), top);
        Widgets.Text(topLevel, "Top level reached", 40f, Theme.Cream, shadow: false, outline: 3f);
        topLevel.GameObject.SetActive(false);

        // What a refused tap lacks, between the stat rows and the button.
        var noteRt = Widgets.Place(card, "UpgradeNote", top, new Vector2(0, 918), new Vector2(860, 50), top);
        var note = Widgets.Text(noteRt, "", 40f, Theme.Short, shadow: false, outline: 3f);

        var marker = Widgets.Place(buttonRt, "UpgradeIcon", new Vector2(1f, 0f), new Vector2(-10, -20), new Vector2(84, 84), Widgets.Center);
        var markerImage = Widgets.Paint(marker, Theme.Red, Sprites.Circle, 24f);
        Widgets.Paint(Widgets.Place(marker, "Arrow", center, Vector2.Zero, new Vector2(50, 50), Widgets.Center), Color.White, Icons.Arrow, 24f)
            .Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        marker.GameObject.SetActive(false);

        var controller = root.GameObject.AddComponent<CharacterUpgradeController>();
        controller._panelParent = root.GameObject;
        controller._characterTransform = portrait.Transform;
        controller._characterLevel = level;
        controller._characterHealth = health;
        controller._characterDamage = damage;
        controller._goldValue = gold;
        controller._upgradeIcon = markerImage;
        controller._coinStart = coinStart;
        controller._upgradeButton = button;
        controller._priceGroup = price.GameObject;
        controller._topLevelGroup = topLevel.GameObject;
        controller._priceIcons = [coin, potion];
        controller._priceValues = [gold, potions];
        controller._note = note;
        button.OnClick.AddListener(controller.UpgradeCharacter);

        if (aspect is not null)
        {
            // Placed from the wide card's top left corner; the name stays centred at its top.
            var corner = Vector2.Zero;
            aspect.Add(card, new MenuPlacement(center, center, center, Vector2.Zero, new Vector2(1480, 680)));
            aspect.Add(portrait, new MenuPlacement(corner, corner, corner, new Vector2(60, 150), portrait.SizeDelta));
            aspect.Add(badge, new MenuPlacement(corner, corner, center, new Vector2(540, 470), badge.SizeDelta));
            aspect.Add(healthRow, new MenuPlacement(corner, corner, corner, new Vector2(600, 190), new Vector2(840, 116)));
            aspect.Add(damageRow, new MenuPlacement(corner, corner, corner, new Vector2(600, 330), new Vector2(840, 116)));
            aspect.Add(noteRt, new MenuPlacement(corner, corner, corner, new Vector2(600, 446), new Vector2(840, 36)));
            aspect.Add(buttonRt, new MenuPlacement(corner, corner, corner, new Vector2(740, 484), buttonRt.SizeDelta));
        }
        return controller;
    }

    private static Label StatRow(Transform parent, string name, float y, string icon, Color iconColor, string caption, out RectTransform row)
    {
        var top = new Vector2(0.5f, 0f);
        row = Widgets.Place(parent, name + "Row", top, new Vector2(0, y), new Vector2(860, 116), top);
        Widgets.Paint(row, Theme.Shade.WithAlpha(0.55f), Sprites.Pill, 58f);
        var iconBack = Widgets.Place(row, "IconBack", new Vector2(0f, 0.5f), new Vector2(66, 0), new Vector2(96, 96), Widgets.Center);
        Widgets.Paint(iconBack, Theme.Light.WithAlpha(0.12f), Sprites.Circle, 24f);
        Widgets.Paint(Widgets.Place(iconBack, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64), Widgets.Center), iconColor, icon, 24f);
        Widgets.Text(Widgets.Place(row, "Caption", new Vector2(0f, 0.5f), new Vector2(130, 0), new Vector2(240, 60), new Vector2(0f, 0.5f)), caption, 44f, Theme.Text.WithAlpha(0.7f), Alignment.MiddleLeft, shadow: false, outline: 3f);
        return Widgets.Text(Widgets.Place(row, "Value", new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(460, 70), new Vector2(1f, 0.5f)), "", 54f, Color.White, Alignment.MiddleRight, shadow: false, outline: 3f);
    }

    /// <summary>The hero (<see cref="HeroFigure"/>, the level's own 3D model, turning) on a glowing disc.</summary>
    private static void BuildPortrait(RectTransform portrait)
    {
        var center = new Vector2(0.5f, 0.5f);
        Widgets.Paint(portrait, Theme.GlowCool.WithAlpha(0.55f), Sprites.Glow, 24f);
        Widgets.Paint(Widgets.Place(portrait, "Disc", center, new Vector2(0, 30), new Vector2(380, 380), Widgets.Center), Theme.Card, Sprites.Circle, 0f, Theme.NavyMid);
        HeroFigure.Build(Widgets.Place(portrait, "Figure", center, new Vector2(0, 20), new Vector2(300, 400), Widgets.Center));
    }
}
