namespace Engine.UI;

/// <summary>
/// Names of the procedural pictures the renderer knows. Shapes scale to the image's rectangle; icons are drawn
/// centred in it, keeping their aspect. An unknown name draws a plain rectangle.
/// </summary>
public static class Sprites
{
    public const string Rect = "rect";
    /// <summary>A rectangle with rounded corners (<see cref="Image.CornerRadius"/>); the panel and button shape.</summary>
    public const string Rounded = "rounded";
    /// <summary>The highlighted form of <see cref="Rounded"/>: a gold rim round a lighter face (an active slot).</summary>
    public const string RoundedLit = "rounded-lit";
    public const string Circle = "circle";
    /// <summary>A capsule: fully rounded short sides.</summary>
    public const string Pill = "pill";
    /// <summary>A soft round glow fading to transparent at its edge.</summary>
    public const string Glow = "glow";
    public const string Ring = "ring";

    public const string Coin = "icon/coin";
    public const string Potion = "icon/potion";
    public const string Star = "icon/star";
    public const string Heart = "icon/heart";
    public const string Lock = "icon/lock";
    public const string Check = "icon/check";
    public const string Cross = "icon/cross";
    public const string Play = "icon/play";
    public const string Arrow = "icon/arrow";
    public const string Gear = "icon/gear";
    public const string Chest = "icon/chest";
    public const string Pistol = "icon/pistol";
    public const string Rifle = "icon/rifle";
    public const string Grenade = "icon/grenade";
    public const string Skull = "icon/skull";
    public const string Hand = "icon/hand";
    /// <summary>A house: the way back to the menu's home.</summary>
    public const string Home = "icon/home";

    public static readonly string[] All =
    [
        Rect, Rounded, RoundedLit, Circle, Pill, Glow, Ring,
        Coin, Potion, Star, Heart, Lock, Check, Cross, Play, Arrow, Gear, Chest, Pistol, Rifle, Grenade, Skull, Hand, Home,
    ];
}
