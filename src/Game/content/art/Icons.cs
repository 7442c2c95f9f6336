/*
 * Composes the icon pictures from layered shapes and hands them to each world's sprite registry.
 * The first Register call or read of Pictures runs Build through a Lazy; later uses get the same
 * Sprite objects, so all worlds share them. Build describes each icon with small helpers that turn
 * corners, radii and hex colours into the centres, diameters and Color values that SpriteShape
 * takes.
 */
using Engine.Core;
using Engine.Rendering;

namespace Kest.Content;

/// <summary>
/// The game's icons: their names, as UI images and content name them, and their pictures, described as shapes on a
/// unit square (0,0 top-left) that the engine rasterises at the size they show. <see cref="Register"/> puts them in a
/// world's <see cref="SpriteRegistry"/> at boot. A new icon is a name here and a recipe in <see cref="Build"/>.
/// </summary>
public static class Icons
{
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

    /// <summary>
    /// Build must return its sprites in this same order, because Pictures is read alongside this
    /// list and nothing here checks that they match. A new icon therefore needs its constant, an
    /// entry here and a recipe at the same position.
    /// </summary>
    public static readonly string[] All =
        [Coin, Potion, Star, Heart, Lock, Check, Cross, Play, Arrow, Gear, Chest, Pistol, Rifle, Grenade, Skull, Hand, Home];

    /// <summary>
    /// Lazy runs Build once even when several threads ask at the same time, and it would rethrow
    /// the same exception on later reads if Build failed. As the sprites are shared, changing one
    /// would change it for every world.
    /// </summary>
    private static readonly Lazy<Sprite[]> Built = new(Build);

    /// <summary>Every icon's picture (shared, read-only), in the order of <see cref="All"/>.</summary>
    public static IReadOnlyList<Sprite> Pictures => Built.Value;

    /// <summary>Puts every icon in the world's picture registry.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var registry = world.GetSystem<SpriteRegistry>();
        foreach (var sprite in Built.Value) registry.Register(sprite);
    }

    /// <summary>
    /// Takes 0xRRGGBB and scales each byte to 0..1: 0xFFC93C gives 255, 201, 60, or about 1, 0.79,
    /// 0.24. Bits above the lowest 24 are ignored, so opacity has to come through alpha.
    /// </summary>
    private static Color K(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>A rounded rectangle given by its top-left corner and size; <paramref name="roundness"/> 1 makes the
    /// short sides half circles.</summary>
    private static SpriteShape Box(float x, float y, float w, float h, uint rgb, float roundness = 0f) =>
        SpriteShape.Rect(x + w / 2, y + h / 2, w, h, K(rgb), roundness * MathF.Min(w, h) / 2);

    /// <summary>A rectangle turned <paramref name="degrees"/> clockwise about its top-left corner.</summary>
    private static SpriteShape TurnedBox(float x, float y, float w, float h, float degrees, uint rgb)
    {
        // Rect places and turns a shape about its centre, so this works out where the centre lands
        // when the box swings about its corner: half the size, rotated, then added to the corner.
        // The pistol's grip (0.22, 0.45, 0.18 by 0.38, 12 degrees) moves its centre from (0.31,
        // 0.64) to about (0.27, 0.65). The trigonometry needs radians, while Rect is given
        // degrees.
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        float cx = x + (w / 2) * cos - (h / 2) * sin, cy = y + (w / 2) * sin + (h / 2) * cos;
        return SpriteShape.Rect(cx, cy, w, h, K(rgb), rotation: degrees);
    }

    /// <summary>
    /// Circle takes a diameter, hence the doubling: the coin's radius of 0.46 becomes 0.92 of the
    /// square.
    /// </summary>
    private static SpriteShape Disc(float cx, float cy, float radius, uint rgb, float alpha = 1f) =>
        SpriteShape.Circle(cx, cy, radius * 2, K(rgb, alpha));

    /// <summary>
    /// Shapes added later cover earlier ones, so the order of the Add calls within a recipe
    /// matters. Add changes the sprite and also returns it, which allows both the chains and the
    /// plain loop for the gear.
    /// </summary>
    private static Sprite[] Build()
    {
        const int size = 64;
        Sprite Icon(string name) => new(name, size, size);
        // Built ahead of the list because its teeth need a loop; it is slotted in below at the
        // position All gives it.
        var gear = Icon(Gear);
        // Each bar crosses the centre and makes two opposite teeth, so eight bars 22.5 degrees
        // apart give sixteen; a ninth at 180 degrees would cover the first. Bars reach 0.46 from
        // the centre and the disc added next 0.34, which leaves teeth 0.12 long.
        for (int i = 0; i < 8; i++) gear.Add(SpriteShape.Rect(0.5f, 0.5f, 0.18f, 0.92f, K(0xAEB8C4), rotation: i * 22.5f));
        // The hub is a dark disc painted on top, not a hole, so it keeps its colour on any
        // background.
        gear.Add(Disc(0.5f, 0.5f, 0.34f, 0xAEB8C4)).Add(Disc(0.5f, 0.5f, 0.14f, 0x4A5563));
        // Depth comes from overlaps: the coin's dark rim is a disc of equal radius set 0.04 lower,
        // so only a crescent shows at the bottom. The star's last argument is the ratio of inner
        // to outer radius, 0.21 to 0.48, where 0.48 is half its 0.96 size. Play, arrow and the
        // house are drawn in white like the cross, so they too can take a tint. Box has no alpha
        // parameter, so the house's door replaces its colour afterwards with black at 0.35
        // opacity.
        return
        [
            Icon(Coin)
                .Add(Disc(0.5f, 0.54f, 0.46f, 0xC7811A))
                .Add(Disc(0.5f, 0.5f, 0.46f, 0xFFC93C))
                .Add(Disc(0.5f, 0.5f, 0.34f, 0xF5A623))
                .Add(Box(0.44f, 0.3f, 0.12f, 0.4f, 0xFFE58A, 0.5f))
                .Add(Disc(0.34f, 0.3f, 0.06f, 0xFFFFFF, 0.8f)),
            Icon(Potion)
                .Add(Box(0.38f, 0.06f, 0.24f, 0.14f, 0x9C6B3E, 0.4f))
                .Add(Box(0.41f, 0.18f, 0.18f, 0.2f, 0xBFE6FF))
                .Add(Disc(0.5f, 0.63f, 0.33f, 0xBFE6FF))
                .Add(Disc(0.5f, 0.66f, 0.27f, 0xFF3D6E))
                .Add(Disc(0.4f, 0.58f, 0.07f, 0xFFFFFF, 0.75f)),
            Icon(Star)
                .Add(SpriteShape.Star(0.5f, 0.55f, 0.96f, K(0xC7811A), 5, 0.21f / 0.48f))
                .Add(SpriteShape.Star(0.5f, 0.52f, 0.96f, K(0xFFD33C), 5, 0.21f / 0.48f)),
            Icon(Heart)
                .Add(Disc(0.31f, 0.36f, 0.22f, 0xFF4D6D))
                .Add(Disc(0.69f, 0.36f, 0.22f, 0xFF4D6D))
                .Add(SpriteShape.Triangle(0.1f, 0.44f, 0.9f, 0.44f, 0.5f, 0.9f, K(0xFF4D6D)))
                .Add(Disc(0.28f, 0.31f, 0.07f, 0xFFFFFF, 0.7f)),
            Icon(Lock)
                // The shackle: a ring whose lower half the body hides.
                .Add(SpriteShape.Ring(0.5f, 0.4f, 0.5f, 0.09f, K(0xB8C2CC)))
                .Add(Box(0.25f, 0.38f, 0.09f, 0.12f, 0xB8C2CC))
                .Add(Box(0.66f, 0.38f, 0.09f, 0.12f, 0xB8C2CC))
                .Add(Box(0.18f, 0.46f, 0.64f, 0.46f, 0xFFB020, 0.3f))
                .Add(Disc(0.5f, 0.64f, 0.07f, 0x7A4A00))
                .Add(Box(0.47f, 0.66f, 0.06f, 0.14f, 0x7A4A00)),
            Icon(Check)
                .Add(SpriteShape.Line(0.18f, 0.52f, 0.42f, 0.76f, 0.16f, K(0x2ECC71)))
                .Add(SpriteShape.Line(0.38f, 0.76f, 0.84f, 0.26f, 0.16f, K(0x2ECC71))),
            // White, so that the tint of the image that shows it is its colour (a close button's cross sits on red).
            Icon(Cross)
                .Add(SpriteShape.Line(0.2f, 0.2f, 0.8f, 0.8f, 0.16f, K(0xFFFFFF)))
                .Add(SpriteShape.Line(0.8f, 0.2f, 0.2f, 0.8f, 0.16f, K(0xFFFFFF))),
            Icon(Play)
                .Add(SpriteShape.Triangle(0.28f, 0.16f, 0.28f, 0.84f, 0.86f, 0.5f, K(0xFFFFFF))),
            Icon(Arrow)
                .Add(Box(0.1f, 0.4f, 0.45f, 0.2f, 0xFFFFFF))
                .Add(SpriteShape.Triangle(0.5f, 0.15f, 0.5f, 0.85f, 0.92f, 0.5f, K(0xFFFFFF))),
            gear,
            Icon(Chest)
                .Add(Box(0.1f, 0.42f, 0.8f, 0.46f, 0xD9822B, 0.25f))
                .Add(Box(0.06f, 0.2f, 0.88f, 0.3f, 0xA85A1C, 0.45f))
                .Add(Box(0.26f, 0.2f, 0.08f, 0.68f, 0xFFC93C))
                .Add(Box(0.66f, 0.2f, 0.08f, 0.68f, 0xFFC93C))
                .Add(Box(0.42f, 0.4f, 0.16f, 0.2f, 0xFFE58A, 0.3f)),
            Icon(Pistol)
                .Add(Box(0.12f, 0.3f, 0.72f, 0.2f, 0x5B6573, 0.3f))
                .Add(Box(0.78f, 0.33f, 0.12f, 0.1f, 0x3A424D))
                .Add(TurnedBox(0.22f, 0.45f, 0.18f, 0.38f, 12f, 0x3A424D))
                .Add(Box(0.16f, 0.3f, 0.55f, 0.06f, 0x8C97A6)),
            Icon(Rifle)
                .Add(Box(0.04f, 0.38f, 0.92f, 0.14f, 0x5B6573, 0.3f))
                .Add(Box(0.04f, 0.42f, 0.24f, 0.22f, 0x8A5A35, 0.3f))
                .Add(TurnedBox(0.44f, 0.5f, 0.1f, 0.26f, 10f, 0x3A424D))
                .Add(Box(0.38f, 0.3f, 0.22f, 0.08f, 0x3A424D)),
            Icon(Grenade)
                .Add(Disc(0.5f, 0.6f, 0.32f, 0x4E7D3A))
                .Add(Box(0.38f, 0.14f, 0.24f, 0.18f, 0x8C97A6, 0.3f))
                .Add(SpriteShape.Ring(0.7f, 0.2f, 0.2f, 0.04f, K(0x8C97A6)))
                .Add(Disc(0.4f, 0.5f, 0.07f, 0xFFFFFF, 0.5f)),
            Icon(Skull)
                .Add(Disc(0.5f, 0.42f, 0.36f, 0xF2F2F2))
                .Add(Box(0.3f, 0.58f, 0.4f, 0.28f, 0xF2F2F2, 0.3f))
                .Add(Disc(0.36f, 0.44f, 0.1f, 0x2B2B3A))
                .Add(Disc(0.64f, 0.44f, 0.1f, 0x2B2B3A)),
            Icon(Hand)
                .Add(Box(0.4f, 0.06f, 0.18f, 0.56f, 0xFFD9B5, 1f))
                .Add(Box(0.26f, 0.42f, 0.56f, 0.46f, 0xFFD9B5, 0.45f))
                .Add(Box(0.14f, 0.46f, 0.16f, 0.3f, 0xFFD9B5, 1f)),
            Icon(Home)
                .Add(SpriteShape.Triangle(0.5f, 0.1f, 0.06f, 0.5f, 0.94f, 0.5f, K(0xFFFFFF)))
                .Add(Box(0.68f, 0.14f, 0.12f, 0.24f, 0xFFFFFF))
                .Add(Box(0.18f, 0.46f, 0.64f, 0.44f, 0xFFFFFF))
                .Add(Box(0.42f, 0.6f, 0.16f, 0.3f, 0x000000, 0.3f) with { Color = K(0x000000, 0.35f) }),
        ];
    }
}
