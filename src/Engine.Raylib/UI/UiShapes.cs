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

    /// <summary>Draws a sprite filling the rectangle (icons keep their aspect when asked). Flat shapes go to raylib's
    /// shape batch; circles, rings, the glow and icons are one quad each from the UI atlas.</summary>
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
        // An icon is drawn in a square: centred when it keeps its aspect, else as wide as the rectangle, from its top.
        UiAtlas.Draw(sprite, preserveAspect ? Square(r) : new Rectangle(r.X, r.Y, r.Width, r.Width), C(tint));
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

    private static void Star(Vector2 c, float outer, float inner, RColor color)
    {
        Span<Vector2> p = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? outer : inner;
            p[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        for (int i = 0; i < 10; i++) Tri(c, p[i], p[(i + 1) % 10], color);
    }

    /// <summary>Draws an icon from primitives (into the atlas, once).</summary>
    internal static void DrawIcon(string name, Rectangle r, Engine.Core.Color tint)
    {
        float s = r.Width;
        var o = new Vector2(r.X, r.Y);
        Vector2 P(float x, float y) => o + new Vector2(x * s, y * s);
        Rectangle R(float x, float y, float w, float h) => new(r.X + x * s, r.Y + y * s, w * s, h * s);
        RColor K(uint rgb, float a = 1f) => C(Hex(rgb) * tint with { A = tint.A * a });

        switch (name)
        {
            case Sprites.Coin:
                DrawCircleV(P(0.5f, 0.54f), s * 0.46f, K(0xC7811A));
                DrawCircleV(P(0.5f, 0.5f), s * 0.46f, K(0xFFC93C));
                DrawCircleV(P(0.5f, 0.5f), s * 0.34f, K(0xF5A623));
                DrawRectangleRounded(R(0.44f, 0.3f, 0.12f, 0.4f), 0.5f, 6, K(0xFFE58A));
                DrawCircleV(P(0.34f, 0.3f), s * 0.06f, K(0xFFFFFF, 0.8f));
                break;
            case Sprites.Potion:
                DrawRectangleRounded(R(0.38f, 0.06f, 0.24f, 0.14f), 0.4f, 6, K(0x9C6B3E));
                DrawRectangleRec(R(0.41f, 0.18f, 0.18f, 0.2f), K(0xBFE6FF));
                DrawCircleV(P(0.5f, 0.63f), s * 0.33f, K(0xBFE6FF));
                DrawCircleV(P(0.5f, 0.66f), s * 0.27f, K(0xFF3D6E));
                DrawCircleV(P(0.4f, 0.58f), s * 0.07f, K(0xFFFFFF, 0.75f));
                break;
            case Sprites.Star:
                Star(P(0.5f, 0.55f), s * 0.48f, s * 0.21f, K(0xC7811A));
                Star(P(0.5f, 0.52f), s * 0.48f, s * 0.21f, K(0xFFD33C));
                break;
            case Sprites.Heart:
                DrawCircleV(P(0.31f, 0.36f), s * 0.22f, K(0xFF4D6D));
                DrawCircleV(P(0.69f, 0.36f), s * 0.22f, K(0xFF4D6D));
                Tri(P(0.1f, 0.44f), P(0.9f, 0.44f), P(0.5f, 0.9f), K(0xFF4D6D));
                DrawCircleV(P(0.28f, 0.31f), s * 0.07f, K(0xFFFFFF, 0.7f));
                break;
            case Sprites.Lock:
                DrawRing(P(0.5f, 0.4f), s * 0.16f, s * 0.25f, 180, 360, 24, K(0xB8C2CC));
                DrawRectangleRec(R(0.25f, 0.38f, 0.09f, 0.12f), K(0xB8C2CC));
                DrawRectangleRec(R(0.66f, 0.38f, 0.09f, 0.12f), K(0xB8C2CC));
                DrawRectangleRounded(R(0.18f, 0.46f, 0.64f, 0.46f), 0.3f, 8, K(0xFFB020));
                DrawCircleV(P(0.5f, 0.64f), s * 0.07f, K(0x7A4A00));
                DrawRectangleRec(R(0.47f, 0.66f, 0.06f, 0.14f), K(0x7A4A00));
                break;
            case Sprites.Check:
                DrawLineEx(P(0.18f, 0.52f), P(0.42f, 0.76f), s * 0.16f, K(0x2ECC71));
                DrawLineEx(P(0.38f, 0.76f), P(0.84f, 0.26f), s * 0.16f, K(0x2ECC71));
                break;
            case Sprites.Cross:
                DrawLineEx(P(0.2f, 0.2f), P(0.8f, 0.8f), s * 0.16f, K(0xFF4D4D));
                DrawLineEx(P(0.8f, 0.2f), P(0.2f, 0.8f), s * 0.16f, K(0xFF4D4D));
                break;
            case Sprites.Play:
                Tri(P(0.28f, 0.16f), P(0.28f, 0.84f), P(0.86f, 0.5f), K(0xFFFFFF));
                break;
            case Sprites.Arrow:
                DrawRectangleRec(R(0.1f, 0.4f, 0.45f, 0.2f), K(0xFFFFFF));
                Tri(P(0.5f, 0.15f), P(0.5f, 0.85f), P(0.92f, 0.5f), K(0xFFFFFF));
                break;
            case Sprites.Gear:
                for (int i = 0; i < 8; i++)
                    DrawRectanglePro(new Rectangle(r.X + s * 0.5f, r.Y + s * 0.5f, s * 0.18f, s * 0.92f),
                        new Vector2(s * 0.09f, s * 0.46f), i * 22.5f, K(0xAEB8C4));
                DrawCircleV(P(0.5f, 0.5f), s * 0.34f, K(0xAEB8C4));
                DrawCircleV(P(0.5f, 0.5f), s * 0.14f, K(0x4A5563));
                break;
            case Sprites.Chest:
                DrawRectangleRounded(R(0.1f, 0.42f, 0.8f, 0.46f), 0.25f, 8, K(0xD9822B));
                DrawRectangleRounded(R(0.06f, 0.2f, 0.88f, 0.3f), 0.45f, 8, K(0xA85A1C));
                DrawRectangleRec(R(0.26f, 0.2f, 0.08f, 0.68f), K(0xFFC93C));
                DrawRectangleRec(R(0.66f, 0.2f, 0.08f, 0.68f), K(0xFFC93C));
                DrawRectangleRounded(R(0.42f, 0.4f, 0.16f, 0.2f), 0.3f, 6, K(0xFFE58A));
                break;
            case Sprites.Pistol:
                DrawRectangleRounded(R(0.12f, 0.3f, 0.72f, 0.2f), 0.3f, 6, K(0x5B6573));
                DrawRectangleRec(R(0.78f, 0.33f, 0.12f, 0.1f), K(0x3A424D));
                DrawRectanglePro(new Rectangle(r.X + s * 0.22f, r.Y + s * 0.45f, s * 0.18f, s * 0.38f), Vector2.Zero, 12f, K(0x3A424D));
                DrawRectangleRec(R(0.16f, 0.3f, 0.55f, 0.06f), K(0x8C97A6));
                break;
            case Sprites.Rifle:
                DrawRectangleRounded(R(0.04f, 0.38f, 0.92f, 0.14f), 0.3f, 6, K(0x5B6573));
                DrawRectangleRounded(R(0.04f, 0.42f, 0.24f, 0.22f), 0.3f, 6, K(0x8A5A35));
                DrawRectanglePro(new Rectangle(r.X + s * 0.44f, r.Y + s * 0.5f, s * 0.1f, s * 0.26f), Vector2.Zero, 10f, K(0x3A424D));
                DrawRectangleRec(R(0.38f, 0.3f, 0.22f, 0.08f), K(0x3A424D));
                break;
            case Sprites.Grenade:
                DrawCircleV(P(0.5f, 0.6f), s * 0.32f, K(0x4E7D3A));
                DrawRectangleRounded(R(0.38f, 0.14f, 0.24f, 0.18f), 0.3f, 6, K(0x8C97A6));
                DrawRing(P(0.7f, 0.2f), s * 0.06f, s * 0.1f, 0, 360, 16, K(0x8C97A6));
                DrawCircleV(P(0.4f, 0.5f), s * 0.07f, K(0xFFFFFF, 0.5f));
                break;
            case Sprites.Skull:
                DrawCircleV(P(0.5f, 0.42f), s * 0.36f, K(0xF2F2F2));
                DrawRectangleRounded(R(0.3f, 0.58f, 0.4f, 0.28f), 0.3f, 6, K(0xF2F2F2));
                DrawCircleV(P(0.36f, 0.44f), s * 0.1f, K(0x2B2B3A));
                DrawCircleV(P(0.64f, 0.44f), s * 0.1f, K(0x2B2B3A));
                break;
            case Sprites.Hand:
                DrawRectangleRounded(R(0.4f, 0.06f, 0.18f, 0.56f), 1f, 8, K(0xFFD9B5));
                DrawRectangleRounded(R(0.26f, 0.42f, 0.56f, 0.46f), 0.45f, 8, K(0xFFD9B5));
                DrawRectangleRounded(R(0.14f, 0.46f, 0.16f, 0.3f), 1f, 8, K(0xFFD9B5));
                break;
            case Sprites.Home:
                Tri(P(0.5f, 0.1f), P(0.06f, 0.5f), P(0.94f, 0.5f), K(0xFFFFFF));
                DrawRectangleRec(R(0.68f, 0.14f, 0.12f, 0.24f), K(0xFFFFFF));
                DrawRectangleRec(R(0.18f, 0.46f, 0.64f, 0.44f), K(0xFFFFFF));
                DrawRectangleRounded(R(0.42f, 0.6f, 0.16f, 0.3f), 0.3f, 6, K(0x000000, 0.35f));
                break;
            default:
                DrawRectangleRec(r, C(tint));
                break;
        }
    }
}
