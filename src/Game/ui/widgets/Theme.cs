using Engine.Core;

namespace Kest.UI;

/// <summary>
/// The game's one palette. Menu, HUD, chest and character screens and the demos take their colours from here, so a
/// green button is the same green everywhere. A colour with its own meaning (a gain, a rank, a locked tile) has its
/// own entry even when it sits close to another one.
/// </summary>
public static class Theme
{
    // Actions: the face of a button and the darker foot of its gradient.
    public static readonly Color Green = Color.FromHex("#39D353");
    public static readonly Color GreenDark = Color.FromHex("#1E9E3E");
    public static readonly Color Orange = Color.FromHex("#FF9F1C");
    public static readonly Color OrangeDark = Color.FromHex("#C86A00");
    public static readonly Color Red = Color.FromHex("#FF4D5E");
    public static readonly Color RedDark = Color.FromHex("#A3142B");
    public static readonly Color Blue = Color.FromHex("#338CFF");
    public static readonly Color Sky = Color.FromHex("#4FC3F7");
    public static readonly Color SkyDark = Color.FromHex("#1565C0");

    // Panels, from the deepest to the lightest navy, and the card face drawn on them.
    public static readonly Color NavyDark = Color.FromHex("#161F3D");
    public static readonly Color Navy = Color.FromHex("#23305A");
    public static readonly Color NavyMid = Color.FromHex("#2E3A6B");
    public static readonly Color NavyLight = Color.FromHex("#3B4F8C");
    public static readonly Color Card = Color.FromHex("#4C5FA8");
    /// <summary>The light card of a modal panel (upgrade, merge) and the lavender foot of its gradient.</summary>
    public static readonly Color Paper = new(0.98f, 0.96f, 1f);
    public static readonly Color PaperDark = new(0.86f, 0.88f, 0.98f);
    /// <summary>The HUD's weapon slot.</summary>
    public static readonly Color Slate = Color.FromHex("#2B2D42");
    /// <summary>The sky-blue backdrop of the loading screen and the demos, and the deep blue it fades to.</summary>
    public static readonly Color Backdrop = Color.FromHex("#5B8DEF");
    public static readonly Color BackdropDark = Color.FromHex("#24307A");
    /// <summary>The translucent navy behind the top and bottom bars and the HUD's counters (used with an alpha).</summary>
    public static readonly Color Shade = new(0.08f, 0.1f, 0.25f);
    /// <summary>The dim laid over a screen behind a modal panel or a tutorial hole.</summary>
    public static readonly Color Overlay = new(0.03f, 0.04f, 0.12f, 0.72f);

    /// <summary>A light layer over a face, used with an alpha: a glow, a rim, an empty slot, a page dot, a ring.</summary>
    public static readonly Color Light = Color.White;
    /// <summary>A dark layer, used with an alpha: a badge's back, a price pill, a darkened card, a drop shadow.</summary>
    public static readonly Color Dark = Color.Black;
    /// <summary>The foot of the bottom bar's gradient below <see cref="Shade"/>.</summary>
    public static readonly Color ShadeDark = new(0.04f, 0.05f, 0.15f);
    /// <summary>A sunken well on a paper card (the merge slots and grid, the upgrade panel's stat rows), used with an alpha.</summary>
    public static readonly Color PaperWell = new(0.15f, 0.18f, 0.4f);
    /// <summary>A stat row's icon and value on a paper card.</summary>
    public static readonly Color StatIcon = new(0.3f, 0.4f, 0.8f);
    public static readonly Color StatValue = new(0.1f, 0.2f, 0.5f);
    /// <summary>The dark foot under a weapon card's rank colour.</summary>
    public static readonly Color RankFoot = new(0.1f, 0.1f, 0.25f);

    // The menu screens' backdrops, each a gradient to its foot.
    public static readonly Color HomeBackdrop = new(0.36f, 0.62f, 1f);
    public static readonly Color HomeBackdropDark = new(0.55f, 0.35f, 0.95f);
    public static readonly Color WeaponsBackdrop = new(0.2f, 0.3f, 0.62f);
    public static readonly Color WeaponsBackdropDark = new(0.12f, 0.16f, 0.36f);
    public static readonly Color HeroBackdrop = new(0.95f, 0.55f, 0.35f);
    public static readonly Color HeroBackdropDark = new(0.7f, 0.25f, 0.5f);
    public static readonly Color LevelsBackdrop = new(0.25f, 0.75f, 0.6f);
    public static readonly Color LevelsBackdropDark = new(0.1f, 0.45f, 0.55f);
    public static readonly Color ShopBackdrop = new(1f, 0.75f, 0.3f);
    public static readonly Color ShopBackdropDark = new(0.9f, 0.4f, 0.3f);
    /// <summary>The levels tab of the bottom bar.</summary>
    public static readonly Color Teal = new(0.2f, 0.75f, 0.65f);
    /// <summary>The settings gear of the top bar.</summary>
    public static readonly Color Steel = new(0.55f, 0.6f, 0.8f);

    // The level map's tiles: won, the one to play, a boss level.
    public static readonly Color LevelWon = new(0.24f, 0.72f, 0.42f);
    public static readonly Color LevelCurrent = new(1f, 0.66f, 0.18f);
    public static readonly Color LevelBoss = new(0.86f, 0.3f, 0.36f);

    // Glows behind a picture: the hero on the home panel, a reward on the end panel, the opened chest and the merge
    // result, the hero screen's portrait.
    public static readonly Color GlowWarm = new(1f, 1f, 0.7f);
    public static readonly Color RewardGlow = new(1f, 0.95f, 0.6f);
    public static readonly Color GlowGold = new(1f, 0.85f, 0.4f);
    public static readonly Color GlowCool = new(0.5f, 0.8f, 1f);

    // Chests: the row on the home panel, the curtain behind the opening, the two chests of the shop.
    public static readonly Color ChestRow = new(0.1f, 0.14f, 0.3f);
    public static readonly Color ChestRowDark = new(0.07f, 0.09f, 0.2f);
    public static readonly Color Curtain = new(0.06f, 0.08f, 0.2f);
    public static readonly Color CurtainDark = new(0.02f, 0.02f, 0.08f);
    public static readonly Color WaterChest = new(0.25f, 0.65f, 0.95f);
    public static readonly Color SpiceChest = new(0.95f, 0.55f, 0.25f);

    // The level's end panel: the victory and defeat backdrops, their cards and their texts.
    public static readonly Color Victory = new(0.16f, 0.32f, 0.72f);
    public static readonly Color VictoryDark = new(0.05f, 0.1f, 0.3f);
    public static readonly Color VictoryTray = new(0.04f, 0.06f, 0.2f);
    public static readonly Color Defeat = new(0.42f, 0.1f, 0.16f);
    public static readonly Color DefeatDark = new(0.12f, 0.03f, 0.06f);
    public static readonly Color DefeatCard = new(0.1f, 0.02f, 0.05f);
    public static readonly Color DefeatText = Color.FromHex("#FFE1E1");
    public static readonly Color DefeatTip = Color.FromHex("#FFD9C7");
    public static readonly Color AreaText = Color.FromHex("#FFF3C4");
    public static readonly Color Heading = Color.FromHex("#BFD4FF");

    // The fight: a weapon slot while it reloads, the hurt vignette, the hero's health bar.
    public static readonly Color ReloadShade = new(0.05f, 0.05f, 0.1f);
    public static readonly Color Hurt = new(0.85f, 0.05f, 0.08f);
    public static readonly Color Health = Color.FromHex("#5BE37D");

    // Money and stars.
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color GoldDark = Color.FromHex("#E08A12");

    // Text and outlines.
    public static readonly Color Text = Color.White;
    public static readonly Color TextDim = new(1f, 1f, 1f, 0.85f);
    public static readonly Color Cream = Color.FromHex("#FFF6E0");
    public static readonly Color Ink = Color.FromHex("#1B1F3B");
    /// <summary>A rise in a value (+10 health, +4 % damage): brighter than the button green so it reads as a number.</summary>
    public static readonly Color Gain = Color.FromHex("#3EFF4A");

    /// <summary>A price line the player cannot pay yet.</summary>
    public static readonly Color Short = new(1f, 0.62f, 0.55f);
    /// <summary>A switch that is off (sound, music, vibration).</summary>
    public static readonly Color Off = new(0.6f, 0.62f, 0.7f);

    // What cannot be used yet: a locked tile or a button the player cannot pay for.
    public static readonly Color Locked = new(0.42f, 0.45f, 0.55f);
    public static readonly Color LockedDark = new(0.25f, 0.27f, 0.35f);

    // The potion's pink on the top bar, and the tints that tell weapon kinds apart at a glance.
    public static readonly Color Potion = new(1f, 0.55f, 0.8f);
    public static readonly Color PistolTint = new(0.95f, 0.95f, 0.98f);
    public static readonly Color SmgTint = new(0.55f, 1f, 0.85f);
    public static readonly Color RifleTint = new(1f, 0.9f, 0.55f);
    public static readonly Color SniperTint = new(0.75f, 0.9f, 1f);
    public static readonly Color GrenadeTint = new(0.6f, 1f, 0.5f);
    public static readonly Color MolotovTint = new(1f, 0.6f, 0.4f);

    // An item's rank, from the first to the highest.
    public static readonly Color RankCommon = new(0.25f, 0.55f, 0.95f);
    public static readonly Color RankRare = new(0.62f, 0.32f, 0.92f);
    public static readonly Color RankEpic = new(0.98f, 0.68f, 0.16f);

    /// <summary>A colour darkened to <paramref name="factor"/> of its brightness, alpha kept: the foot of a face's gradient.</summary>
    public static Color Darker(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);
}
