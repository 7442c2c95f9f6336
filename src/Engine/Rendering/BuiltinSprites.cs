using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The engine's stock pictures, drawn from shapes: a plain fill, a disc, the range circle, a panel and the two bar
/// parts. Built on first use and shared; treat them as read-only. Look one up by name with <see cref="Get"/>; a game's
/// own pictures go in the world's <see cref="SpriteRegistry"/>, which falls back to these.
/// </summary>
public static class BuiltinSprites
{
    private static readonly Lazy<Dictionary<string, Sprite>> All = new(Build);

    public static Sprite White => Get("White");
    public static Sprite Circle => Get("Circle");
    public static Sprite RangeCircle => Get("RangeCircle");
    public static Sprite Panel => Get("Panel");
    public static Sprite BarBack => Get("BarBack");
    public static Sprite BarFill => Get("BarFill");

    public static IEnumerable<string> Names => All.Value.Keys;

    /// <summary>The stock sprite of that name; throws for an unknown name (a content error worth seeing early).</summary>
    public static Sprite Get(string name) =>
        All.Value.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No stock sprite is called '{name}'.");

    public static bool TryGet(string name, out Sprite sprite) => All.Value.TryGetValue(name, out sprite!);

    private static Dictionary<string, Sprite> Build()
    {
        var d = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        void Add(Sprite s) => d.Add(s.Name, s);
        var outline = Color.FromHex("#2B2340");

        Add(new Sprite("White", 8, 8).Add(SpriteShape.Rect(0.5f, 0.5f, 1.2f, 1.2f, Color.White)));
        Add(new Sprite("Circle", 64, 64).Add(SpriteShape.Circle(0.5f, 0.5f, 0.96f, Color.White)));
        Add(new Sprite("RangeCircle", 256, 256)
            .Add(SpriteShape.Circle(0.5f, 0.5f, 0.98f, Color.White.WithAlpha(0.12f)))
            .Add(SpriteShape.Ring(0.5f, 0.5f, 0.98f, 0.025f, Color.White.WithAlpha(0.85f))));
        Add(new Sprite("Panel", 96, 96) { Border = (24, 24, 24, 24) }
            .Add(SpriteShape.Rect(0.5f, 0.5f, 1f, 1f, outline, 0.2f))
            .Add(SpriteShape.Rect(0.5f, 0.48f, 0.92f, 0.9f, Color.FromHex("#FFF6E5"), 0.17f, Color.FromHex("#F3E2C4"))));
        Add(new Sprite("BarBack", 64, 16) { Border = (6, 6, 6, 6) }
            .Add(SpriteShape.Rect(0.5f, 0.5f, 1f, 1f, outline, 0.45f)));
        Add(new Sprite("BarFill", 64, 16) { Border = (6, 6, 6, 6) }
            .Add(SpriteShape.Rect(0.5f, 0.5f, 1f, 1f, Color.White, 0.45f, new Color(0.8f, 0.8f, 0.8f))));
        return d;
    }
}
