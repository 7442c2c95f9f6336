using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Turns a <see cref="Sprite"/> recipe into pixels: straight (not premultiplied) RGBA bytes, rows from the top,
/// shapes composited in order with one pixel of smooth edge. Pure code, so the pictures are the same headless.
/// </summary>
public static class SpriteRasterizer
{
    public static byte[] Rasterize(Sprite sprite) => Rasterize(sprite, sprite.Width, sprite.Height);

    /// <summary>The recipe drawn at another pixel size (the UI draws icons at the size they show on screen).</summary>
    public static byte[] Rasterize(Sprite sprite, int w, int h)
    {
        if (w <= 0 || h <= 0 || w > 4096 || h > 4096)
            throw new ArgumentOutOfRangeException(nameof(w), "A picture is 1 to 4096 pixels on each side.");
        var acc = new Vector4[w * h];
        float minSide = MathF.Min(w, h);
        foreach (var shape in sprite.Shapes)
        {
            if (shape.Kind == SpriteShapeKind.Triangle)
            {
                FillTriangle(acc, w, h, shape.Center * new Vector2(w, h), shape.Size * new Vector2(w, h),
                    shape.Third * new Vector2(w, h), shape.Color);
                continue;
            }
            var centre = shape.Center * new Vector2(w, h);
            var half = shape.Size * new Vector2(w, h) * 0.5f;
            float thickness = shape.Thickness * minSide;
            float radius = shape.Radius * minSide;
            float rot = shape.Rotation * MathEx.Deg2Rad;
            float cos = MathF.Cos(-rot), sin = MathF.Sin(-rot);
            // Only the pixels near the shape need a look.
            float reach = half.Length() + thickness + 2f;
            int x0 = Math.Max(0, (int)(centre.X - reach)), x1 = Math.Min(w - 1, (int)(centre.X + reach));
            int y0 = Math.Max(0, (int)(centre.Y - reach)), y1 = Math.Min(h - 1, (int)(centre.Y + reach));
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
                    p = new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
                    float d = Distance(shape, p, half, thickness, radius);
                    float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                    if (coverage <= 0f) continue;
                    var c = shape.Color;
                    if (shape.BottomColor is { } bottom && half.Y > 0f)
                        c = Color.Lerp(c, bottom, (p.Y + half.Y) / (2f * half.Y));
                    Blend(ref acc[y * w + x], c, coverage);
                }
            }
        }
        var bytes = new byte[w * h * 4];
        for (int i = 0; i < acc.Length; i++)
        {
            bytes[i * 4] = ToByte(acc[i].X);
            bytes[i * 4 + 1] = ToByte(acc[i].Y);
            bytes[i * 4 + 2] = ToByte(acc[i].Z);
            bytes[i * 4 + 3] = ToByte(acc[i].W);
        }
        return bytes;
    }

    /// <summary>Composites one colour over a pixel, <paramref name="coverage"/> of it covered.</summary>
    private static void Blend(ref Vector4 dst, Color c, float coverage)
    {
        float a = c.A * coverage;
        float outA = a + dst.W * (1f - a);
        if (outA <= 1e-6f) return;
        dst = new Vector4(
            (c.R * a + dst.X * dst.W * (1f - a)) / outA,
            (c.G * a + dst.Y * dst.W * (1f - a)) / outA,
            (c.B * a + dst.Z * dst.W * (1f - a)) / outA,
            outA);
    }

    /// <summary>A triangle with one pixel of smooth edge: the signed distance to the nearest edge, as for the other shapes.</summary>
    private static void FillTriangle(Vector4[] acc, int w, int h, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)) - 1f));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)) + 1f));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - 1f));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) + 1f));
        float winding = MathF.Sign((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        if (winding == 0f) return;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Inside when on the inner side of all three edges; the distance is to the nearest edge.
                float d = MathF.Max(Edge(p, a, b, winding), MathF.Max(Edge(p, b, c, winding), Edge(p, c, a, winding)));
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0f) Blend(ref acc[y * w + x], color, coverage);
            }
    }

    /// <summary>Signed distance from p to the line through a and b, negative on the triangle's side.</summary>
    private static float Edge(Vector2 p, Vector2 a, Vector2 b, float winding)
    {
        var e = b - a;
        float len = e.Length();
        if (len < 1e-6f) return -1e9f;
        return -winding * ((e.X * (p.Y - a.Y) - e.Y * (p.X - a.X)) / len);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Signed distance in pixels from p (relative to the shape's centre) to the shape's edge; negative inside.</summary>
    private static float Distance(in SpriteShape s, Vector2 p, Vector2 half, float thickness, float radius)
    {
        switch (s.Kind)
        {
            case SpriteShapeKind.Circle:
                return Ellipse(p, half);
            case SpriteShapeKind.Ring:
                return MathF.Abs(Ellipse(p, half - new Vector2(thickness / 2))) - thickness / 2;
            case SpriteShapeKind.RoundedRect:
            {
                float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
                var q = Vector2.Abs(p) - half + new Vector2(r);
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
            }
            case SpriteShapeKind.Star:
                return Polygon(p, MathF.Min(half.X, half.Y), Math.Max(2, s.Points), Math.Clamp(s.Radius, 0.05f, 1f), true);
            case SpriteShapeKind.Polygon:
                return Polygon(p, MathF.Min(half.X, half.Y), Math.Max(3, s.Points), 1f, false);
            case SpriteShapeKind.Line:
            {
                var a = -half;
                var ab = half * 2f;
                float t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                return Vector2.Distance(p, a + ab * t) - thickness / 2;
            }
            default:
                return 1e9f;
        }
    }

    private static float Ellipse(Vector2 p, Vector2 half)
    {
        if (half.X <= 0f || half.Y <= 0f) return 1e9f;
        // Distance approximated by scaling to a unit circle; exact for circles, close enough for gentle ellipses.
        var q = p / half;
        float len = q.Length();
        return (len - 1f) * MathF.Min(half.X, half.Y);
    }

    /// <summary>Distance to a regular polygon (or a star, whose inner corners lie at inner × the outer radius), tip up.</summary>
    private static float Polygon(Vector2 p, float outer, int points, float inner, bool star)
    {
        int corners = star ? points * 2 : points;
        float best = float.MaxValue;
        bool inside = false;
        Vector2 prev = Corner(corners - 1);
        for (int i = 0; i < corners; i++)
        {
            var cur = Corner(i);
            var e = cur - prev;
            float t = Math.Clamp(Vector2.Dot(p - prev, e) / e.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.DistanceSquared(p, prev + e * t));
            if ((prev.Y > p.Y) != (cur.Y > p.Y) && p.X < (cur.X - prev.X) * (p.Y - prev.Y) / (cur.Y - prev.Y) + prev.X)
                inside = !inside;
            prev = cur;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;

        Vector2 Corner(int i)
        {
            float a = -MathF.PI / 2 + i * MathF.Tau / corners;
            float r = star && (i & 1) == 1 ? outer * inner : outer;
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
