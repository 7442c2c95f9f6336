using System.Numerics;
using Engine.Core;
using Engine.Raylib.Host;
using Engine.Raylib.Text;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using Image = Engine.UI.Image;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws every canvas of the world, lowest sorting order first, in the order the <see cref="UISystem"/> laid them out.
/// Text is drawn at its final pixel size from a font rasterised at that size, on whole pixels, so it stays crisp at
/// every scale; only rotated labels go through a transform. Plugs the real font measurer into the UI system.
/// </summary>
public sealed unsafe class UiPass : IRenderPass
{
    private readonly RaylibTextMeasurer _measurer = new();
    private static UiSnapshot? _record;
    private int _frames;

    /// <summary>Vertices and draw calls (texture changes) of the last frame's UI.</summary>
    public int Vertices { get; private set; }
    public int DrawCalls { get; private set; }

    /// <summary>Graphics drawn and skipped (hidden under an opaque full-screen rectangle drawn later) last frame.</summary>
    public int Drawn { get; private set; }
    public int Covered { get; private set; }

    /// <summary>When set, the next frames also note what they draw here, as plain shapes and texts.</summary>
    public UiSnapshot? Record { get; set; }

    /// <summary>Makes the UI atlas with the world's pictures now (else the pass makes it on its second frame).</summary>
    public static void Prepare(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        UiAtlas.Prepare(Registry(world));
    }

    private static SpriteRegistry? Registry(World world) => world.TryGetSystem<SpriteRegistry>(out var r) ? r : null;

    public void Draw(World world, int w, int h)
    {
        var ui = world.GetSystem<UISystem>();
        ui.TextMeasurer = _measurer;
        ui.Refresh();
        // The world's pictures are rasterised on worker threads while the first frame is drawn (it shows the round
        // shapes from primitives and leaves pictures out); the atlas is made at the start of the second (so the first
        // frame is on screen sooner), and the fonts asked for ahead are made one a frame.
        var registry = Registry(world);
        UiAtlas.Begin(registry);
        if (_frames++ > 0)
        {
            UiAtlas.Prepare(registry);
            Fonts.LoadPending();
        }
        UiShapes.ResetCounts();
        _record = Record;
        _record?.Clear();
        var list = ui.DrawList;
        int first = FirstUncovered(list, w, h);
        int drawn = 0;
        for (int i = first; i < list.Count; i++)
        {
            var g = list[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled || g.IsCulled) continue;
            drawn++;
            switch (g)
            {
                case Image img: DrawImage(img); break;
                case Label label: DrawLabel(label); break;
                case HoleMask mask: DrawMask(mask); break;
                case UIParticleEmitter particles: DrawParticles(particles); break;
                case SkeletonGraphic skeleton: DrawSkeleton(skeleton); break;
                case ModelView model: ModelViewDrawer.Draw(model, FrameOf(model.RectTransform).Rect); break;
            }
        }
        if (world.TryGetSystem<FocusNavigator>(out var focus) && focus.RingRect is { } ring) DrawFocusRing(ring, h);
        Rlgl.DrawRenderBatchActive();
        _record = null;
        Drawn = drawn;
        Covered = first;
        Vertices = UiShapes.Vertices;
        DrawCalls = UiShapes.DrawCalls;
    }

    /// <summary>The keyboard/gamepad focus: a bright ring on a dark one, so it reads on light and dark buttons alike.</summary>
    private static void DrawFocusRing(UIRect r, int screenHeight)
    {
        float thick = MathF.Max(4f, screenHeight / 160f);
        var inner = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var outer = new Rectangle(r.X - thick, r.Y - thick, r.Width + 2 * thick, r.Height + 2 * thick);
        float radius = MathF.Min(r.Width, r.Height) * 0.25f;
        UiShapes.RoundedLines(outer, radius + thick, thick, new RColor(20, 24, 40, 220));
        UiShapes.RoundedLines(inner, radius, thick, new RColor(255, 236, 120, 255));
    }

    /// <summary>The index of the last plain opaque rectangle that fills the screen (what lies under it is never seen),
    /// or 0.</summary>
    private static int FirstUncovered(IReadOnlyList<Graphic> list, int w, int h)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            if (list[i] is not Image img || img.IsDestroyed || !img.IsActiveAndEnabled || img.Sprite != Sprites.Rect) continue;
            if (img.DrawColor.A < 1f || img.Type == ImageType.Filled && img.FillAmount < 1f || img.GradientBottom is { A: < 1f }) continue;
            var f = FrameOf(img.RectTransform);
            if (MathF.Abs(f.Angle) >= 0.05f) continue;
            if (f.Rect.X <= 0 && f.Rect.Y <= 0 && f.Rect.X + f.Rect.Width >= w && f.Rect.Y + f.Rect.Height >= h) return i;
        }
        return 0;
    }

    /// <summary>The unrotated screen frame of a rectangle: its scaled rectangle, the rotation (degrees, clockwise on
    /// screen) about its pivot, and the pixels per canvas unit on each axis.</summary>
    private readonly record struct Frame(Rectangle Rect, Vector2 Pivot, float Angle, Vector2 Scale);

    private static Frame FrameOf(RectTransform rt)
    {
        var m = rt.ToScreen;
        var r = rt.Rect;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float angle = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        var pivotLocal = r.Min + r.Size * rt.Pivot;
        var pivot = Vector2.Transform(pivotLocal, m);
        // A mirrored element (negative determinant) is drawn unmirrored in its place: flipping the shapes would turn
        // their winding and cull them. A half turn is a rotation, not a mirror, and goes through the rotation below.
        if (m.M11 * m.M22 - m.M12 * m.M21 < 0f)
        {
            if (m.M11 < 0 && MathF.Abs(m.M12) < 1e-6f) { angle = 0; sx = m.M11; }
            if (m.M22 < 0 && MathF.Abs(m.M21) < 1e-6f) sy = m.M22;
        }
        var min = pivot + (r.Min - pivotLocal) * new Vector2(sx, sy);
        var size = r.Size * new Vector2(sx, sy);
        if (size.X < 0) { min.X += size.X; size.X = -size.X; }
        if (size.Y < 0) { min.Y += size.Y; size.Y = -size.Y; }
        return new Frame(new Rectangle(min.X, min.Y, size.X, size.Y), pivot, angle, new Vector2(MathF.Abs(sx), MathF.Abs(sy)));
    }

    private static bool Begin(in Frame f)
    {
        if (MathF.Abs(f.Angle) < 0.05f) return false;
        Rlgl.PushMatrix();
        Rlgl.Translatef(f.Pivot.X, f.Pivot.Y, 0);
        Rlgl.Rotatef(f.Angle, 0, 0, 1);
        Rlgl.Translatef(-f.Pivot.X, -f.Pivot.Y, 0);
        return true;
    }

    private static void End(bool pushed)
    {
        if (pushed) Rlgl.PopMatrix();
    }

    private static void DrawImage(Image img)
    {
        var f = FrameOf(img.RectTransform);
        var color = img.DrawColor;
        if (color.A <= 0) return;
        bool pushed = Begin(f);
        float scale = (f.Scale.X + f.Scale.Y) * 0.5f;
        float radius = img.CornerRadius * scale;
        var r = f.Rect;
        // Shadows and outlines take the plain shape of a highlighted panel, never its gold rim.
        string? plain = img.Sprite == Sprites.RoundedLit ? Sprites.Rounded : img.Sprite;
        if (img.Shadow is { } sh)
        {
            var d = sh.Distance * f.Scale;
            Note(plain, new Rectangle(r.X + d.X, r.Y + d.Y, r.Width, r.Height), sh.EffectColor * new Engine.Core.Color(1, 1, 1, color.A), radius);
            UiShapes.Draw(plain, new Rectangle(r.X + d.X, r.Y + d.Y, r.Width, r.Height), sh.EffectColor * new Engine.Core.Color(1, 1, 1, color.A), radius, img.PreserveAspect);
        }
        if (img.Outline is { } o)
        {
            float t = MathF.Max(1f, o.Distance.X * scale);
            var oc = o.EffectColor * new Engine.Core.Color(1, 1, 1, color.A);
            Note(plain, new Rectangle(r.X - t, r.Y - t, r.Width + 2 * t, r.Height + 2 * t), oc, radius + t);
            if (img.Sprite is Sprites.Rounded or Sprites.RoundedLit or Sprites.Rect or Sprites.Pill or Sprites.Circle)
                UiShapes.Draw(plain, new Rectangle(r.X - t, r.Y - t, r.Width + 2 * t, r.Height + 2 * t), oc, radius + t, img.PreserveAspect);
            else
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4;
                    UiShapes.Draw(plain, new Rectangle(r.X + MathF.Cos(a) * t, r.Y + MathF.Sin(a) * t, r.Width, r.Height), oc, radius, img.PreserveAspect);
                }
        }

        Note(img.Sprite, r, color, radius);
        if (img.Type == ImageType.Filled && img.FillAmount < 1f) DrawFilled(img, r, color, radius);
        else UiShapes.Draw(img.Sprite, r, color, radius, img.PreserveAspect, img.GradientBottom);
        End(pushed);
    }

    /// <summary>Notes one shown shape for the bare reference: a rectangle, a rounded one, or a round one.</summary>
    private static void Note(string? sprite, Rectangle r, Engine.Core.Color color, float radius)
    {
        if (_record is not { } rec || sprite is null || color.A <= 0 || r.Width <= 0 || r.Height <= 0) return;
        var c = UiShapes.C(color);
        switch (sprite)
        {
            case Sprites.Rounded or Sprites.RoundedLit: rec.AddRounded(r, c, radius); break;
            case Sprites.Pill: rec.AddRounded(r, c, MathF.Min(r.Width, r.Height) * 0.5f); break;
            case Sprites.Circle or Sprites.Ring or Sprites.Glow: rec.AddCircle(r, c); break;
            case Sprites.Rect: rec.AddRect(r, c); break;
            default: rec.AddRect(UiShapes.Square(r), c); break;
        }
    }

    private static void DrawFilled(Image img, Rectangle r, Engine.Core.Color color, float radius)
    {
        float amount = img.FillAmount;
        if (amount <= 0) return;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * amount;
                var part = img.FillOrigin == 1 ? new Rectangle(r.X + r.Width - w, r.Y, w, r.Height) : new Rectangle(r.X, r.Y, w, r.Height);
                BeginClip(part);
                UiShapes.Draw(img.Sprite, r, color, radius, img.PreserveAspect, img.GradientBottom);
                EndScissorMode();
                return;
            }
            case FillMethod.Vertical:
            {
                float hgt = r.Height * amount;
                var part = img.FillOrigin == 1 ? new Rectangle(r.X, r.Y, r.Width, hgt) : new Rectangle(r.X, r.Y + r.Height - hgt, r.Width, hgt);
                BeginClip(part);
                UiShapes.Draw(img.Sprite, r, color, radius, img.PreserveAspect, img.GradientBottom);
                EndScissorMode();
                return;
            }
            default:
            {
                var c = UiShapes.Center(r);
                float rad = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) * 0.5f;
                if (img.Sprite == Sprites.Circle) rad = MathF.Min(r.Width, r.Height) * 0.5f;
                // A clockwise sweep from the top: raylib's angles run clockwise from +X on a y-down screen.
                BeginClip(r);
                UiShapes.Use(UiShapes.ShapesTextureId);
                DrawCircleSector(c, rad, -90f, -90f + 360f * amount, 48, UiShapes.C(color));
                UiShapes.Vertices += 96;
                EndScissorMode();
                return;
            }
        }
    }

    private static void BeginClip(Rectangle r)
    {
        // A clip ends the batch on both sides.
        UiShapes.DrawCalls += 2;
        BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private static void DrawLabel(Label label)
    {
        var rt = label.RectTransform;
        var f = FrameOf(rt);
        var color = label.DrawColor;
        if (color.A <= 0 || label.Segments.Count == 0) return;
        bool pushed = Begin(f);
        float px = label.UsedFontSize * f.Scale.Y;
        var font = Fonts.Get((int)MathF.Round(px));
        // Draw at the atlas's own size when it is that close: no resampling, crisp glyphs.
        float size = MathF.Abs(font.BaseSize - px) <= 1.01f ? font.BaseSize : px;
        float widthScale = px > 0 ? size / px : 1f;
        var r = rt.Rect;
        var align = label.Alignment;
        float ax = ((int)align % 3) * 0.5f, ay = ((int)align / 3) * 0.5f;
        float blockTop = (r.Height - label.BlockHeight) * ay;
        float lineGap = (label.LineHeight - label.UsedFontSize) * 0.5f;
        var lines = label.Lines;
        var outline = label.Outline;
        var shadow = label.Shadow;
        var segments = label.Segments;
        for (int si = 0; si < segments.Count; si++)
        {
            var seg = segments[si];
            var line = lines[seg.Line];
            float x = (r.Width - line.Width) * ax + seg.X;
            float y = blockTop + line.Top + lineGap;
            var pos = new Vector2(MathF.Round(f.Rect.X + x * f.Scale.X * widthScale), MathF.Round(f.Rect.Y + y * f.Scale.Y));
            var segColor = seg.HasColor ? seg.Color with { A = seg.Color.A * color.A } : color;
            int glyphs = GlyphQuads(seg.Utf8);
            fixed (byte* p = seg.Utf8)
            {
                var text = (sbyte*)p;
                if (shadow is { } sh)
                {
                    var d = sh.Distance * f.Scale;
                    var at = pos + new Vector2(MathF.Round(d.X), MathF.Round(d.Y));
                    var sc = UiShapes.C(sh.EffectColor with { A = sh.EffectColor.A * color.A });
                    Text(font, text, at, size, sc, glyphs);
                    _record?.AddText(seg.Utf8, at, font.BaseSize, size, sc);
                }
                if (outline is { } o)
                {
                    // One pass of the grown glyphs under the text, rather than eight shifted copies.
                    int t = (int)MathF.Max(1f, MathF.Round(o.Distance.X * f.Scale.X));
                    var oc = UiShapes.C(o.EffectColor with { A = o.EffectColor.A * color.A });
                    Text(Fonts.GetOutlined(font.BaseSize, t), text, pos, size, oc, glyphs);
                    _record?.AddText(seg.Utf8, pos, font.BaseSize, size, oc);
                }
                var fc = UiShapes.C(segColor);
                Text(font, text, pos, size, fc, glyphs);
                _record?.AddText(seg.Utf8, pos, font.BaseSize, size, fc);
            }
        }
        End(pushed);
    }

    private static void Text(in Font font, sbyte* text, Vector2 at, float size, RColor color, int glyphs)
    {
        UiShapes.Use(font.Texture.Id);
        DrawTextEx(font, text, at, size, 0, color);
        UiShapes.Vertices += 4 * glyphs;
    }

    /// <summary>Quads a zero-terminated UTF-8 text draws: one per character that is not a space.</summary>
    internal static int GlyphQuads(byte[] utf8)
    {
        int n = 0;
        for (int i = 0; i < utf8.Length; i++)
        {
            byte b = utf8[i];
            if (b == 0) break;
            if ((b & 0xC0) != 0x80 && b != (byte)' ' && b != (byte)'\n' && b != (byte)'\t') n++;
        }
        return n;
    }

    private static void DrawMask(HoleMask mask)
    {
        var f = FrameOf(mask.RectTransform);
        var c = UiShapes.C(mask.DrawColor);
        var r = f.Rect;
        UiShapes.Use(UiShapes.ShapesTextureId);
        if (mask.HoleScreenRect is not { } hole)
        {
            MaskRect(r, c);
            return;
        }
        float x0 = MathF.Max(r.X, hole.X), y0 = MathF.Max(r.Y, hole.Y);
        float x1 = MathF.Min(r.X + r.Width, hole.XMax), y1 = MathF.Min(r.Y + r.Height, hole.YMax);
        if (x1 <= x0 || y1 <= y0)
        {
            MaskRect(r, c);
            return;
        }
        MaskRect(new Rectangle(r.X, r.Y, r.Width, y0 - r.Y), c);
        MaskRect(new Rectangle(r.X, y1, r.Width, r.Y + r.Height - y1), c);
        MaskRect(new Rectangle(r.X, y0, x0 - r.X, y1 - y0), c);
        MaskRect(new Rectangle(x1, y0, r.X + r.Width - x1, y1 - y0), c);

        float rad = MathF.Min(mask.HoleCornerRadius * f.Scale.X, MathF.Min(x1 - x0, y1 - y0) * 0.5f);
        if (rad > 1f)
        {
            Fillet(new Vector2(x0, y0), new Vector2(x0 + rad, y0 + rad), 180f, rad, c);
            Fillet(new Vector2(x1, y0), new Vector2(x1 - rad, y0 + rad), 270f, rad, c);
            Fillet(new Vector2(x1, y1), new Vector2(x1 - rad, y1 - rad), 0f, rad, c);
            Fillet(new Vector2(x0, y1), new Vector2(x0 + rad, y1 - rad), 90f, rad, c);
        }
        if (mask.RingColor.A > 0)
            UiShapes.RoundedLines(new Rectangle(x0, y0, x1 - x0, y1 - y0), rad, MathF.Max(2f, 4f * f.Scale.X), UiShapes.C(mask.RingColor));
    }

    private static void MaskRect(Rectangle r, RColor c)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        DrawRectangleRec(r, c);
        UiShapes.Vertices += 4;
        _record?.AddRect(r, c);
    }

    /// <summary>Fills the corner of a square outside its quarter circle (the rounded corner of the hole).</summary>
    private static void Fillet(Vector2 corner, Vector2 center, float startDeg, float radius, RColor color)
    {
        const int steps = 8;
        for (int i = 0; i < steps; i++)
        {
            float a0 = (startDeg + 90f * i / steps) * MathF.PI / 180f;
            float a1 = (startDeg + 90f * (i + 1) / steps) * MathF.PI / 180f;
            var p0 = center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius;
            var p1 = center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius;
            UiShapes.Tri(corner, p0, p1, color);
        }
    }

    private static void DrawParticles(UIParticleEmitter e)
    {
        float scale = e.Canvas?.ScaleFactor ?? 1f;
        var tint = e.DrawColor;
        foreach (ref readonly var p in e.Particles)
        {
            if (!p.Alive) continue;
            float size = p.Size * scale;
            var c = tint with { A = tint.A * e.Alpha(p) };
            var pr = new Rectangle(p.Position.X - size / 2, p.Position.Y - size / 2, size, size);
            Note(e.Sprite, pr, c, size * 0.2f);
            UiShapes.Draw(e.Sprite, pr, c, size * 0.2f);
        }
    }

    private static void DrawSkeleton(SkeletonGraphic sk)
    {
        if (sk.Data is not { } data) return;
        var f = FrameOf(sk.RectTransform);
        var r = f.Rect;
        float k = MathF.Min(r.Width / data.Size.X, r.Height / data.Size.Y);
        var centre = UiShapes.Center(r);
        var pose = sk.Pose;
        var tint = sk.DrawColor;
        bool pushed = Begin(f);
        var slots = data.Slots;
        for (int si = 0; si < slots.Count; si++)
        {
            var slot = slots[si];
            if ((uint)slot.Bone >= (uint)pose.Length) continue;
            var b = pose[slot.Bone];
            if (MathF.Abs(b.Scale.X) < 0.01f || MathF.Abs(b.Scale.Y) < 0.01f) continue;
            float rad = b.Rotation * MathF.PI / 180f;
            var off = slot.Offset * b.Scale;
            // Counter-clockwise on screen with +Y down.
            var turned = new Vector2(off.X * MathF.Cos(-rad) - off.Y * MathF.Sin(-rad), off.X * MathF.Sin(-rad) + off.Y * MathF.Cos(-rad));
            var c = centre + (b.Position + turned) * k;
            var size = slot.Size * b.Scale * k;
            var color = (sk.Skin is { } skin && skin.Colors.TryGetValue(slot.ColorKey, out var col) ? col : Engine.Core.Color.White) * tint;
            bool turnedSlot = MathF.Abs(b.Rotation) > 0.05f;
            if (turnedSlot)
            {
                Rlgl.PushMatrix();
                Rlgl.Translatef(c.X, c.Y, 0);
                Rlgl.Rotatef(-b.Rotation, 0, 0, 1);
                Rlgl.Translatef(-c.X, -c.Y, 0);
            }
            var sr = new Rectangle(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
            if (!turnedSlot) Note(slot.Sprite, sr, color, slot.CornerRadius * k);
            UiShapes.Draw(slot.Sprite, sr, color, slot.CornerRadius * k, preserveAspect: false);
            if (turnedSlot) Rlgl.PopMatrix();
        }
        End(pushed);
    }

    /// <summary>Raylib's colour for an engine colour (shared with the window host).</summary>
    public static RColor ToRaylib(Engine.Core.Color c) => WindowHost.ToRaylib(c);
}
