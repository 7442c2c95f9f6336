/*
 * Checks that sprite recipes, lists of shapes in fractions of the picture, turn into the right
 * pixels, and that sprites are found by name. Most tests build a Sprite, pass it to
 * SpriteRasterizer and probe single pixels of the resulting RGBA bytes through Pixel. The others
 * cover the registry, which looks among a world's own pictures before the stock ones, and the
 * version number that changes with a recipe.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SpriteTests
{
    private static Color Pixel(byte[] rgba, Sprite s, int x, int y)
    {
        // Pixels lie row by row, four bytes each: in a picture 32 wide, (16, 16) starts at (16 *
        // 32 + 16) * 4 = 2112.
        int i = (y * s.Width + x) * 4;
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Fact]
    public void A_circle_fills_its_middle_and_leaves_the_corners_clear()
    {
        // The 0.8 is a diameter, so the radius is 12.8 pixels; the pixel at (1, 1) lies about 20
        // from the middle and stays clear.
        var s = new Sprite("dot", 32, 32).Add(SpriteShape.Circle(0.5f, 0.5f, 0.8f, Color.Red));
        var px = SpriteRasterizer.Rasterize(s);
        Assert.Equal(32 * 32 * 4, px.Length);
        Assert.Equal(Color.Red, Pixel(px, s, 16, 16));
        Assert.Equal(0f, Pixel(px, s, 1, 1).A);
    }

    [Fact]
    public void Later_shapes_cover_earlier_ones_and_see_through_ones_blend()
    {
        var s = new Sprite("stack", 16, 16)
            .Add(SpriteShape.Rect(0.5f, 0.5f, 1f, 1f, Color.Blue))
            .Add(SpriteShape.Rect(0.25f, 0.5f, 0.5f, 1f, Color.Red))
            .Add(SpriteShape.Rect(0.75f, 0.5f, 0.5f, 1f, Color.White.WithAlpha(0.5f)));
        var px = SpriteRasterizer.Rasterize(s);
        Assert.Equal(Color.Red, Pixel(px, s, 3, 8));
        var mixed = Pixel(px, s, 12, 8);
        // Half-clear white over blue gives red 0.5 * 1 + 0.5 * 0 = 0.5, while blue and alpha stay
        // at 1. A byte can't hold 0.5 exactly, hence the loose precision.
        Assert.Equal(0.5f, mixed.R, 1);
        Assert.Equal(1f, mixed.B, 1);
        Assert.Equal(1f, mixed.A, 2);
    }

    [Fact]
    public void A_ring_is_hollow_and_a_star_has_a_filled_core()
    {
        var ring = new Sprite("ring", 64, 64).Add(SpriteShape.Ring(0.5f, 0.5f, 0.9f, 0.1f, Color.White));
        var px = SpriteRasterizer.Rasterize(ring);
        Assert.Equal(0f, Pixel(px, ring, 32, 32).A);
        // The ring's outer radius is 28.8 pixels and its band 6.4 wide, so this pixel, 25.5 from
        // the centre, sits in the middle of the band.
        Assert.Equal(1f, Pixel(px, ring, 32, 6).A, 1);

        var star = new Sprite("star", 64, 64).Add(SpriteShape.Star(0.5f, 0.5f, 0.9f, Color.Yellow));
        px = SpriteRasterizer.Rasterize(star);
        Assert.Equal(1f, Pixel(px, star, 32, 32).A, 2);
        Assert.Equal(0f, Pixel(px, star, 2, 62).A);
    }

    [Fact]
    public void Every_stock_sprite_draws_something_and_unknown_names_fail_loudly()
    {
        foreach (var name in BuiltinSprites.Names)
        {
            var s = BuiltinSprites.Get(name);
            var px = SpriteRasterizer.Rasterize(s);
            bool any = false;
            // Starts at byte 3 and moves by 4, so it looks at alpha only, and stops at the first
            // pixel that isn't fully clear.
            for (int i = 3; i < px.Length && !any; i += 4) any = px[i] > 0;
            Assert.True(any, $"{name} is empty");
        }
        Assert.Throws<KeyNotFoundException>(() => BuiltinSprites.Get("NoSuchSprite"));
    }

    [Fact]
    public void A_triangle_fills_between_its_corners_in_either_winding()
    {
        // The second shape has its last two corners swapped, which reverses the winding; both must
        // give the same pixels.
        foreach (var shape in new[]
                 {
                     SpriteShape.Triangle(0.1f, 0.9125f, 0.9f, 0.9125f, 0.5f, 0.1f, Color.Red),
                     SpriteShape.Triangle(0.1f, 0.9125f, 0.5f, 0.1f, 0.9f, 0.9125f, Color.Red),
                 })
        {
            var s = new Sprite("tri", 40, 40).Add(shape);
            var px = SpriteRasterizer.Rasterize(s);
            Assert.Equal(Color.Red, Pixel(px, s, 20, 28));
            Assert.Equal(0f, Pixel(px, s, 4, 4).A);   // beside the tip
            Assert.Equal(0f, Pixel(px, s, 36, 10).A);
            // The edge lies at 0.9125 * 40 = 36.5, so about half of row 36 is covered and alpha
            // comes out near 0.5.
            float edge = Pixel(px, s, 20, 36).A;     // the bottom edge runs through this pixel's middle
            Assert.InRange(edge, 0.3f, 0.7f);
        }
    }

    [Fact]
    public void A_recipe_draws_the_same_picture_at_another_size()
    {
        var s = new Sprite("two", 32, 32)
            .Add(SpriteShape.Rect(0.25f, 0.5f, 0.5f, 1f, Color.Blue))
            .Add(SpriteShape.Circle(0.75f, 0.5f, 0.4f, Color.Red));
        var big = SpriteRasterizer.Rasterize(s, 128, 128);
        Assert.Equal(128 * 128 * 4, big.Length);
        Color At(float fx, float fy)
        {
            // Takes fractions of the picture, as the recipe does: (0.75, 0.5) is pixel (96, 64) at
            // this size, where the 32-pixel version would have (24, 16).
            int i = ((int)(fy * 128) * 128 + (int)(fx * 128)) * 4;
            return Color.FromBytes(big[i], big[i + 1], big[i + 2], big[i + 3]);
        }
        Assert.Equal(Color.Blue, At(0.2f, 0.5f));
        Assert.Equal(Color.Red, At(0.75f, 0.5f));
        Assert.Equal(0f, At(0.75f, 0.1f).A);
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteRasterizer.Rasterize(s, 0, 8));
    }

    [Fact]
    public void The_registry_finds_registered_pictures_first_then_the_stock_ones()
    {
        var world = new World(1);
        var registry = world.GetSystem<SpriteRegistry>();
        Assert.True(registry.TryGet("RangeCircle", out var stock));
        Assert.Same(BuiltinSprites.RangeCircle, stock);
        Assert.False(registry.Contains("icon/none"));
        Assert.False(registry.Contains(null));

        // Has the same name as a stock sprite on purpose: once registered it hides the stock one
        // in this registry.
        var mine = new Sprite("RangeCircle", 16, 16).Add(SpriteShape.Circle(0.5f, 0.5f, 1f, Color.Red));
        registry.Register(mine);
        Assert.True(registry.TryGet("RangeCircle", out var found));
        Assert.Same(mine, found);
        // Names lists registered pictures only; the stock ones can be found but aren't listed.
        Assert.Equal(["RangeCircle"], registry.Names);
        Assert.False(new World(2).GetSystem<SpriteRegistry>().Names.Any()); // each world has its own
    }

    [Fact]
    public void Changing_a_recipe_bumps_its_version()
    {
        var s = new Sprite("v", 8, 8);
        int v = s.Version;
        s.Add(SpriteShape.Circle(0.5f, 0.5f, 1f, Color.White));
        Assert.True(s.Version > v);
        // What is refused here is the width of 0, whatever the sprite's name suggests.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("huge", 0, 8));
    }
}
