using System.Numerics;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws the UI's shapes (<see cref="Sprites"/>) into screen rectangles at any size; other names go to the pictures of
/// the world being drawn (<see cref="Pictures"/>, set by the UI pass for the length of its draw).
/// </summary>
internal static class UiShapes
{
    /// <summary>The registered pictures of the world the UI pass is drawing; null outside its draw.</summary>
    public static UiPictures? Pictures { get; set; }

    public static RColor C(Engine.Core.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private static Engine.Core.Color Hex(uint rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    /// <summary>Draws a sprite filling the rectangle (icons keep their aspect when asked).</summary>
    public static void Draw(string? sprite, Rectangle r, Engine.Core.Color tint, float radius, bool preserveAspect = true,
        Engine.Core.Color? bottom = null)
    {
        if (sprite is null || r.Width <= 0 || r.Height <= 0 || tint.A <= 0) return;
        switch (sprite)
        {
            case Sprites.Rect:
                if (bottom is { } b) DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, C(tint), C(b));
                else DrawRectangleRec(r, C(tint));
                return;
            case Sprites.Rounded:
                if (bottom is { } bb)
                {
                    Rounded(r, radius, C(bb));
                    Rounded(new Rectangle(r.X, r.Y, r.Width, r.Height - MathF.Max(3, r.Height * 0.1f)), radius, C(tint));
                }
                else Rounded(r, radius, C(tint));
                return;
            case Sprites.RoundedLit:
            {
                // A gold rim, then the face lightened a quarter of the way to white.
                float rim = MathF.Max(4f, MathF.Min(r.Width, r.Height) * 0.045f);
                Rounded(r, radius, C(Hex(0xFFD23F) with { A = tint.A }));
                var face = new Engine.Core.Color(tint.R + (1f - tint.R) * 0.25f, tint.G + (1f - tint.G) * 0.25f, tint.B + (1f - tint.B) * 0.25f, tint.A);
                Rounded(new Rectangle(r.X + rim, r.Y + rim, r.Width - 2 * rim, r.Height - 2 * rim), MathF.Max(0f, radius - rim), C(face));
                return;
            }
            case Sprites.Pill:
                Rounded(r, MathF.Min(r.Width, r.Height) * 0.5f, C(tint));
                return;
            case Sprites.Circle:
                Ellipse(r, C(tint));
                return;
            case Sprites.Ring:
            {
                var c = Center(r);
                float rad = MathF.Min(r.Width, r.Height) * 0.5f;
                DrawRing(c, rad * 0.78f, rad, 0, 360, 48, C(tint));
                return;
            }
            case Sprites.Glow:
            {
                var c = Center(r);
                float rad = MathF.Min(r.Width, r.Height) * 0.5f;
                for (int i = 0; i < 10; i++)
                {
                    float k = 1f - i / 10f;
                    DrawCircleV(c, rad * k, C(tint with { A = tint.A * 0.12f }));
                }
                return;
            }
        }
        // Any other name is a picture of the world's registry, drawn from its rasterised recipe.
        if (Pictures is { } pictures && pictures.TryDraw(sprite, r, tint, preserveAspect)) return;
        DrawRectangleRec(r, C(tint));
    }

    public static void Rounded(Rectangle r, float radius, RColor color)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        if (shortSide <= 0) return;
        float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        if (roundness <= 0.001f) DrawRectangleRec(r, color);
        else DrawRectangleRounded(r, roundness, Segments(radius), color);
    }

    public static void RoundedLines(Rectangle r, float radius, float thick, RColor color)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        if (shortSide <= 0) return;
        float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        DrawRectangleRoundedLinesEx(r, roundness, Segments(radius), thick, color);
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 6, 24);

    public static void Ellipse(Rectangle r, RColor color)
    {
        var c = Center(r);
        if (MathF.Abs(r.Width - r.Height) < 0.5f) DrawCircleV(c, r.Width * 0.5f, color);
        else DrawEllipse((int)MathF.Round(c.X), (int)MathF.Round(c.Y), r.Width * 0.5f, r.Height * 0.5f, color);
    }

    public static Vector2 Center(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    public static Rectangle Square(Rectangle r)
    {
        float s = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, s);
    }

    /// <summary>A filled triangle in whichever winding raylib draws.</summary>
    public static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) DrawTriangle(a, c, b, color);
        else DrawTriangle(a, b, c, color);
    }
}
