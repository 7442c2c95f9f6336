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

    // What cannot be used yet: a locked tile or a button the player cannot pay for.
    public static readonly Color Locked = new(0.42f, 0.45f, 0.55f);
    public static readonly Color LockedDark = new(0.25f, 0.27f, 0.35f);

    // An item's rank, from the first to the highest.
    public static readonly Color RankCommon = new(0.25f, 0.55f, 0.95f);
    public static readonly Color RankRare = new(0.62f, 0.32f, 0.92f);
    public static readonly Color RankEpic = new(0.98f, 0.68f, 0.16f);

    /// <summary>A colour darkened to <paramref name="factor"/> of its brightness, alpha kept: the foot of a face's gradient.</summary>
    public static Color Darker(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);
}
