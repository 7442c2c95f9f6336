using System.Numerics;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib.UI;

/// <summary>Draws the named procedural sprites into screen rectangles.</summary>
internal static class UiShapes
{
    public static RColor C(Engine.Core.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private static Engine.Core.Color Hex(uint rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    /// <summary>Vertices this frame's UI drawing sent so far (reset by the pass at the start of a frame).</summary>
    public static int Vertices;

    /// <summary>Texture changes (each one ends a batch) this frame's UI drawing made so far.</summary>
    public static int DrawCalls;
    private static uint _texture;

    /// <summary>raylib's texture for flat shapes.</summary>
    public static uint ShapesTextureId => GetShapesTexture().Id;

    /// <summary>Vertices raylib sends for a rounded rectangle of this many segments a corner (quads: corners and five
    /// rectangles), and for a filled circle.</summary>
    public static int RoundedVertices(int segments) => 16 * segments + 20;
    public const int CircleVertices = 72;

    /// <summary>Notes that the next quads come from this texture (a change ends raylib's batch: one more draw call).</summary>
    public static void Use(uint texture)
    {
        if (texture == _texture) return;
        _texture = texture;
        DrawCalls++;
    }

    /// <summary>Starts a frame's counting.</summary>
    public static void ResetCounts()
    {
        Vertices = 0;
        DrawCalls = 0;
        _texture = 0;
    }

    /// <summary>Draws a sprite filling the rectangle: one of the UI's shapes, or a picture of the world's registry (kept
    /// to its aspect when asked). Flat shapes go to raylib's shape batch; circles, rings, the glow and the pictures are
    /// one quad each from the UI atlas.</summary>
    public static void Draw(string? sprite, Rectangle r, Engine.Core.Color tint, float radius, bool preserveAspect = true,
        Engine.Core.Color? bottom = null)
    {
        if (sprite is null || r.Width <= 0 || r.Height <= 0 || tint.A <= 0) return;
        switch (sprite)
        {
            case Sprites.Rect:
                Use(ShapesTextureId);
                if (bottom is { } b) DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, C(tint), C(b));
                else DrawRectangleRec(r, C(tint));
                Vertices += 4;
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
                UiAtlas.Draw(sprite, r, C(tint));
                return;
            case Sprites.Ring:
            case Sprites.Glow:
                UiAtlas.Draw(sprite, Square(r), C(tint));
                return;
        }
        // A picture keeps its aspect: centred when asked, else as wide as the rectangle, from its top.
        UiAtlas.DrawPicture(sprite, r, preserveAspect, C(tint));
    }

    public static void Rounded(Rectangle r, float radius, RColor color)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        if (shortSide <= 0) return;
        Use(ShapesTextureId);
        float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        if (roundness <= 0.001f)
        {
            DrawRectangleRec(r, color);
            Vertices += 4;
        }
        else
        {
            int segments = Segments(radius);
            DrawRectangleRounded(r, roundness, segments, color);
            Vertices += RoundedVertices(segments);
        }
    }

    public static void RoundedLines(Rectangle r, float radius, float thick, RColor color)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        if (shortSide <= 0) return;
        Use(ShapesTextureId);
        float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        int segments = Segments(radius);
        DrawRectangleRoundedLinesEx(r, roundness, segments, thick, color);
        Vertices += RoundedVertices(segments);
    }

    public static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 6, 24);

    public static Vector2 Center(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    public static Rectangle Square(Rectangle r)
    {
        float s = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, s);
    }

    /// <summary>A filled triangle in whichever winding raylib draws.</summary>
    public static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        Vertices += 3;
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) DrawTriangle(a, c, b, color);
        else DrawTriangle(a, b, c, color);
    }
}
