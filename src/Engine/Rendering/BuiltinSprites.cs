using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The game's stock pictures, drawn from shapes: plain fills, the range circle, coin, potion, chest, star, heart,
/// panels and bar parts, and one icon per weapon kind. Built on first use and shared; treat them as read-only.
/// Look one up by name with <see cref="Get"/>.
/// </summary>
public static class BuiltinSprites
{
    private static readonly Lazy<Dictionary<string, Sprite>> All = new(Build);

    public static Sprite White => Get("White");
    public static Sprite Circle => Get("Circle");
    public static Sprite RangeCircle => Get("RangeCircle");
    public static Sprite Coin => Get("Coin");
    public static Sprite Potion => Get("Potion");
    public static Sprite Chest => Get("Chest");
    public static Sprite Star => Get("Star");
    public static Sprite Heart => Get("Heart");
    public static Sprite Panel => Get("Panel");
    public static Sprite BarBack => Get("BarBack");
    public static Sprite BarFill => Get("BarFill");

    public static IEnumerable<string> Names => All.Value.Keys;

    /// <summary>The stock sprite of that name; throws for an unknown name (a content error worth seeing early).</summary>
    public static Sprite Get(string name) =>
        All.Value.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No stock sprite is called '{name}'.");

    public static bool TryGet(string name, out Sprite sprite) => All.Value.TryGetValue(name, out sprite!);

    private static Color Hex(string s) => Color.FromHex(s);

    private static Dictionary<string, Sprite> Build()
    {
        var d = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        void Add(Sprite s) => d.Add(s.Name, s);
        var outline = Hex("#2B2340");

        Add(new Sprite("White", 8, 8).Add(SpriteShape.Rect(0.5f, 0.5f, 1.2f, 1.2f, Color.White)));
        Add(new Sprite("Circle", 64, 64).Add(SpriteShape.Circle(0.5f, 0.5f, 0.96f, Color.White)));
        Add(new Sprite("RangeCircle", 256, 256)
            .Add(SpriteShape.Circle(0.5f, 0.5f, 0.98f, Color.White.WithAlpha(0.12f)))
            .Add(SpriteShape.Ring(0.5f, 0.5f, 0.98f, 0.025f, Color.White.WithAlpha(0.85f))));
        Add(new Sprite("Coin", 64, 64)
            .Add(SpriteShape.Circle(0.5f, 0.5f, 0.94f, Hex("#B8860B")))
            .Add(SpriteShape.Circle(0.5f, 0.47f, 0.82f, Hex("#FFE066"), Hex("#F5B700")))
            .Add(SpriteShape.Ring(0.5f, 0.47f, 0.6f, 0.06f, Hex("#E09B00")))
            .Add(SpriteShape.Star(0.5f, 0.47f, 0.34f, Hex("#FFF4B0"))));
        Add(new Sprite("Potion", 64, 64)
            .Add(SpriteShape.Rect(0.5f, 0.2f, 0.24f, 0.2f, Hex("#C9B8FF"), 0.03f))
            .Add(SpriteShape.Rect(0.5f, 0.1f, 0.3f, 0.08f, Hex("#8B5A2B"), 0.02f))
            .Add(SpriteShape.Circle(0.5f, 0.6f, 0.7f, Hex("#FF4D8D"), Hex("#C2185B")))
            .Add(SpriteShape.Circle(0.38f, 0.5f, 0.16f, Color.White.WithAlpha(0.6f))));
        Add(new Sprite("Chest", 96, 80)
            .Add(SpriteShape.Rect(0.5f, 0.62f, 0.9f, 0.6f, Hex("#8B4A1C"), 0.06f, Hex("#6B3410")))
            .Add(SpriteShape.Rect(0.5f, 0.3f, 0.9f, 0.4f, Hex("#B5652B"), 0.12f, Hex("#8B4A1C")))
            .Add(SpriteShape.Rect(0.5f, 0.46f, 0.92f, 0.08f, Hex("#F2C14E")))
            .Add(SpriteShape.Rect(0.5f, 0.52f, 0.16f, 0.2f, Hex("#F2C14E"), 0.03f))
            .Add(SpriteShape.Circle(0.5f, 0.53f, 0.06f, outline)));
        Add(new Sprite("Star", 64, 64)
            .Add(SpriteShape.Star(0.5f, 0.53f, 0.98f, Hex("#E09B00")))
            .Add(SpriteShape.Star(0.5f, 0.53f, 0.8f, Hex("#FFE066"), 5, 0.45f)));
        Add(new Sprite("Heart", 64, 64)
            .Add(SpriteShape.Circle(0.33f, 0.38f, 0.44f, Hex("#FF4D5E")))
            .Add(SpriteShape.Circle(0.67f, 0.38f, 0.44f, Hex("#FF4D5E")))
            .Add(SpriteShape.Polygon(0.5f, 0.55f, 0.72f, 3, Hex("#FF4D5E"), 180f)));
        Add(new Sprite("Panel", 96, 96) { Border = (24, 24, 24, 24) }
            .Add(SpriteShape.Rect(0.5f, 0.5f, 1f, 1f, outline, 0.2f))
            .Add(SpriteShape.Rect(0.5f, 0.48f, 0.92f, 0.9f, Hex("#FFF6E5"), 0.17f, Hex("#F3E2C4"))));
        Add(new Sprite("BarBack", 64, 16) { Border = (6, 6, 6, 6) }
            .Add(SpriteShape.Rect(0.5f, 0.5f, 1f, 1f, outline, 0.45f)));
        Add(new Sprite("BarFill", 64, 16) { Border = (6, 6, 6, 6) }
            .Add(SpriteShape.Rect(0.5f, 0.5f, 1f, 1f, Color.White, 0.45f, new Color(0.8f, 0.8f, 0.8f))));

        // Weapon icons, facing right.
        var metal = Hex("#4A4E69");
        var dark = Hex("#22223B");
        var wood = Hex("#A0522D");
        Add(new Sprite("Pistol", 96, 64)
            .Add(SpriteShape.Rect(0.5f, 0.35f, 0.62f, 0.2f, metal, 0.03f))
            .Add(SpriteShape.Rect(0.34f, 0.62f, 0.16f, 0.42f, dark, 0.04f, rotation: -12f)));
        Add(new Sprite("SMG", 96, 64)
            .Add(SpriteShape.Rect(0.5f, 0.38f, 0.76f, 0.2f, metal, 0.03f))
            .Add(SpriteShape.Rect(0.44f, 0.66f, 0.12f, 0.4f, dark, 0.03f))
            .Add(SpriteShape.Rect(0.64f, 0.64f, 0.1f, 0.3f, dark, 0.03f, rotation: 10f)));
        Add(new Sprite("Rifle", 128, 64)
            .Add(SpriteShape.Rect(0.55f, 0.4f, 0.8f, 0.14f, metal, 0.02f))
            .Add(SpriteShape.Rect(0.16f, 0.5f, 0.26f, 0.24f, wood, 0.05f))
            .Add(SpriteShape.Rect(0.5f, 0.62f, 0.08f, 0.3f, dark, 0.02f)));
        Add(new Sprite("Sniper", 128, 64)
            .Add(SpriteShape.Rect(0.56f, 0.45f, 0.86f, 0.1f, metal, 0.02f))
            .Add(SpriteShape.Rect(0.14f, 0.54f, 0.22f, 0.22f, wood, 0.05f))
            .Add(SpriteShape.Rect(0.5f, 0.28f, 0.3f, 0.12f, dark, 0.05f)));
        Add(new Sprite("Grenade", 64, 64)
            .Add(SpriteShape.Circle(0.5f, 0.58f, 0.72f, Hex("#4F772D"), Hex("#31572C")))
            .Add(SpriteShape.Rect(0.5f, 0.18f, 0.26f, 0.14f, metal, 0.03f))
            .Add(SpriteShape.Ring(0.7f, 0.16f, 0.2f, 0.05f, metal)));
        Add(new Sprite("Molotov", 64, 64)
            .Add(SpriteShape.Rect(0.5f, 0.22f, 0.16f, 0.28f, Hex("#6A994E"), 0.03f))
            .Add(SpriteShape.Circle(0.5f, 0.64f, 0.6f, Hex("#6A994E"), Hex("#386641")))
            .Add(SpriteShape.Polygon(0.5f, 0.08f, 0.2f, 3, Hex("#FF7B00"))));
        return d;
    }
}
