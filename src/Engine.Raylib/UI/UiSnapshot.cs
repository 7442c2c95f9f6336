using System.Numerics;
using Engine.Raylib.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib.UI;

/// <summary>
/// What the UI pass put on screen in one frame, as plain shapes (rectangles, rounded rectangles, circles) and texts
/// with their places, sizes and colours, in drawing order. <see cref="DrawBare"/> draws it again with raylib's own
/// calls and nothing else: the reference the UI pass is measured against.
/// </summary>
public sealed unsafe class UiSnapshot
{
    private enum Kind : byte { Rect, Rounded, Circle, Text }

    private readonly record struct Item(Kind Kind, Rectangle Rect, RColor Color, float Radius, byte[]? Text, int FontPx, float Size);

    private readonly List<Item> _items = new();

    public int Shapes { get; private set; }
    public int Texts { get; private set; }

    /// <summary>Vertices and draw calls the last <see cref="DrawBare"/> sent.</summary>
    public int Vertices { get; private set; }
    public int DrawCalls { get; private set; }

    public void Clear()
    {
        _items.Clear();
        Shapes = Texts = 0;
    }

    internal void AddRect(Rectangle r, RColor c) { _items.Add(new Item(Kind.Rect, r, c, 0, null, 0, 0)); Shapes++; }
    internal void AddRounded(Rectangle r, RColor c, float radius) { _items.Add(new Item(Kind.Rounded, r, c, radius, null, 0, 0)); Shapes++; }
    internal void AddCircle(Rectangle r, RColor c) { _items.Add(new Item(Kind.Circle, r, c, 0, null, 0, 0)); Shapes++; }

    /// <summary>A text (zero-terminated UTF-8) drawn from the font of <paramref name="fontPx"/> at <paramref name="size"/> pixels.</summary>
    internal void AddText(byte[] utf8, Vector2 at, int fontPx, float size, RColor c)
    {
        _items.Add(new Item(Kind.Text, new Rectangle(at.X, at.Y, 0, 0), c, 0, utf8, fontPx, size));
        Texts++;
    }

    /// <summary>Draws every shape and text once with plain raylib calls (between BeginDrawing and EndDrawing).</summary>
    public void DrawBare()
    {
        int vertices = 0, calls = 1;
        uint texture = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            switch (it.Kind)
            {
                case Kind.Rect:
                    Use(UiShapes.ShapesTextureId);
                    DrawRectangleRec(it.Rect, it.Color);
                    vertices += 4;
                    break;
                case Kind.Rounded:
                {
                    Use(UiShapes.ShapesTextureId);
                    float shortSide = MathF.Min(it.Rect.Width, it.Rect.Height);
                    float roundness = shortSide <= 0 ? 0 : Math.Clamp(2f * it.Radius / shortSide, 0f, 1f);
                    int segments = UiShapes.Segments(it.Radius);
                    DrawRectangleRounded(it.Rect, roundness, segments, it.Color);
                    vertices += UiShapes.RoundedVertices(segments);
                    break;
                }
                case Kind.Circle:
                    Use(UiShapes.ShapesTextureId);
                    DrawCircleV(UiShapes.Center(it.Rect), MathF.Min(it.Rect.Width, it.Rect.Height) * 0.5f, it.Color);
                    vertices += UiShapes.CircleVertices;
                    break;
                case Kind.Text:
                {
                    var font = Fonts.Get(it.FontPx);
                    Use(font.Texture.Id);
                    fixed (byte* p = it.Text)
                        DrawTextEx(font, (sbyte*)p, new Vector2(it.Rect.X, it.Rect.Y), it.Size, 0, it.Color);
                    vertices += 4 * (it.Text!.Length - 1);
                    break;
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Vertices = vertices;
        DrawCalls = calls;

        void Use(uint id)
        {
            if (id == texture) return;
            if (texture != 0) calls++;
            texture = id;
        }
    }
}
