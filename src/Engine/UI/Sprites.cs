namespace Engine.UI;

/// <summary>
/// Names of the shapes the UI renderer draws itself, at any size: they scale to the image's rectangle. Any other name
/// is a picture from the world's <see cref="Engine.Rendering.SpriteRegistry"/> (drawn centred in the rectangle, keeping
/// its aspect when <see cref="Image.PreserveAspect"/> asks); a name found in neither draws a plain rectangle.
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

    /// <summary>Every shape name.</summary>
    public static readonly string[] All = [Rect, Rounded, RoundedLit, Circle, Pill, Glow, Ring];

    /// <summary>Whether the name is one of the renderer's own shapes.</summary>
    public static bool IsShape(string? name) => name is Rect or Rounded or RoundedLit or Circle or Pill or Glow or Ring;
}
