using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib.UI;

/// <summary>
/// One texture holding every round sprite of the UI (circle, ring, glow) and every picture of the world's
/// <see cref="SpriteRegistry"/>, each drawn once into a cell of its own, so the UI draws any of them as one tinted quad
/// and many of them in one batch. The pictures are the game's <see cref="Sprite"/> recipes, rasterised by the engine's
/// <see cref="SpriteRasterizer"/> (the same pixels the scene's sprites get) on worker threads from the pass's first
/// frame, while that frame is drawn; the atlas is put together at the start of the second (or by <see cref="Prepare"/>).
/// A registry that gains pictures later has the atlas made again. Needs the window.
/// </summary>
internal static unsafe class UiAtlas
{
    private const int Cell = 192;
    private const int Inset = 6;
    private const int Inner = Cell - 2 * Inset;

    private static readonly Dictionary<string, Rectangle> Cells = new(StringComparer.Ordinal);
    private static Texture2D _texture;
    private static bool _ready;
    private static int _columns = 5;

    // The registry the atlas (or the rasterising under way) is for, and its version then.
    private static SpriteRegistry? _builtFor;
    private static int _builtVersion;
    private static SpriteRegistry? _pendingFor;
    private static int _pendingVersion;
    private static Task<Picture[]>? _pending;

    private readonly record struct Picture(string Name, int Width, int Height, byte[] Pixels);

    public static bool Ready => _ready;

    /// <summary>Whether the atlas holds the pictures of this registry as they are now.</summary>
    public static bool IsFor(SpriteRegistry? registry) =>
        _ready && ReferenceEquals(_builtFor, registry) && (registry?.Version ?? 0) == _builtVersion;

    /// <summary>Starts rasterising the registry's pictures on worker threads, unless the atlas or work under way is
    /// already for them. Cheap when nothing changed (no allocation).</summary>
    public static void Begin(SpriteRegistry? registry)
    {
        if (IsFor(registry)) return;
        if (_pending is not null && ReferenceEquals(_pendingFor, registry) && (registry?.Version ?? 0) == _pendingVersion) return;
        _pendingFor = registry;
        _pendingVersion = registry?.Version ?? 0;
        _pending = Rasterise(registry);
    }

    // Apart from Begin, so that the closure is made only when there is work (not on every frame's check).
    private static Task<Picture[]> Rasterise(SpriteRegistry? registry)
    {
        var sprites = new List<Sprite>();
        if (registry is not null)
            foreach (var name in registry.Names.Order(StringComparer.Ordinal))
                if (registry.TryGet(name, out var sprite)) sprites.Add(sprite);
        return Task.Run(() =>
        {
            var pictures = new Picture[sprites.Count];
            Parallel.For(0, sprites.Count, i =>
            {
                var s = sprites[i];
                int longSide = Math.Max(s.Width, s.Height);
                int w = Math.Max(1, Inner * s.Width / longSide), h = Math.Max(1, Inner * s.Height / longSide);
                pictures[i] = new Picture(s.Name, w, h, SpriteRasterizer.Rasterize(s, w, h));
            });
            return pictures;
        });
    }

    /// <summary>Makes the atlas for the registry now (waiting for its pictures), between frames or inside one: it draws
    /// into a texture of its own. Nothing happens when the atlas is already for it.</summary>
    public static void Prepare(SpriteRegistry? registry)
    {
        if (IsFor(registry)) return;
        Begin(registry);
        var pictures = _pending!.GetAwaiter().GetResult();
        _pending = null;
        if (_ready)
        {
            Rlgl.DrawRenderBatchActive();
            Unload();
        }
        _ready = true;
        _builtFor = _pendingFor;
        _builtVersion = _pendingVersion;

        // Circle, ring, the pictures, the glow, then a free cell before the white one (the last).
        int cells = 2 + pictures.Length + 1 + 2;
        _columns = 5;
        while (_columns * _columns < cells) _columns++;
        int size = Cell * _columns;

        Rlgl.DrawRenderBatchActive();
        var target = LoadRenderTexture(size, size);
        BeginTextureMode(target);
        // Transparent white around the shapes, so filtering at their edges does not darken them.
        ClearBackground(new RColor(255, 255, 255, 0));
        var circle = InnerOf(0);
        DrawCircleSector(UiShapes.Center(circle), circle.Width * 0.5f, 0, 360, 96, RColor.White);
        var ring = InnerOf(1);
        DrawRing(UiShapes.Center(ring), ring.Width * 0.5f * 0.78f, ring.Width * 0.5f, 0, 360, 96, RColor.White);
        Cells[Sprites.Circle] = circle;
        Cells[Sprites.Ring] = ring;
        EndTextureMode();

        // Read back the right way up, then copy the pictures and add the glow (a smooth fall-off) into their cells.
        var image = LoadImageFromTexture(target.Texture);
        UnloadRenderTexture(target);
        ImageFlipVertical(&image);
        ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = (byte*)image.Data;
        for (int i = 0; i < pictures.Length; i++)
        {
            var p = pictures[i];
            var inner = InnerOf(2 + i);
            var at = new Rectangle(inner.X + (Inner - p.Width) / 2, inner.Y + (Inner - p.Height) / 2, p.Width, p.Height);
            Copy(p, pixels, size, (int)at.X, (int)at.Y);
            Cells[p.Name] = at;
        }
        var glow = InnerOf(2 + pictures.Length);
        int side = (int)glow.Width;
        float half = side * 0.5f;
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Ten stacked discs of 12 % each, smoothed: the deeper inside, the more of them cover the point.
                float alpha = d >= 1f ? 0f : 1f - MathF.Pow(0.88f, (1f - d) * 10f);
                byte* px = pixels + (((int)glow.Y + y) * size + (int)glow.X + x) * 4;
                px[0] = px[1] = px[2] = 255;
                px[3] = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
            }
        Cells[Sprites.Glow] = glow;
        // A white cell: raylib's flat shapes take their texel from it, so shapes and pictures share one batch.
        // Kept a cell away from every picture, so filtering never pulls white into one.
        int wi = _columns * _columns - 1;
        var whiteCell = new Rectangle(wi % _columns * Cell, wi / _columns * Cell, Cell, Cell);
        for (int y = 0; y < Cell; y++)
            for (int x = 0; x < Cell; x++)
            {
                byte* px = pixels + (((int)whiteCell.Y + y) * size + (int)whiteCell.X + x) * 4;
                px[0] = px[1] = px[2] = px[3] = 255;
            }
        _texture = LoadTextureFromImage(image);
        UnloadImage(image);
        GenTextureMipmaps(ref _texture);
        SetTextureFilter(_texture, TextureFilter.Bilinear);
        SetShapesTexture(_texture, new Rectangle(whiteCell.X + Cell / 2 - 4, whiteCell.Y + Cell / 2 - 4, 8, 8));
    }

    private static Rectangle InnerOf(int cell) =>
        new(cell % _columns * Cell + Inset, cell / _columns * Cell + Inset, Inner, Inner);

    /// <summary>Copies a rasterised picture into the atlas. Clear pixels take the colour of a drawn neighbour (else
    /// stay clear white), so filtering at the edge fades the picture's own colour out.</summary>
    private static void Copy(in Picture p, byte* atlas, int atlasSize, int x0, int y0)
    {
        var src = p.Pixels;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                int i = (y * p.Width + x) * 4;
                byte* dst = atlas + ((y0 + y) * atlasSize + x0 + x) * 4;
                if (src[i + 3] != 0)
                {
                    dst[0] = src[i]; dst[1] = src[i + 1]; dst[2] = src[i + 2]; dst[3] = src[i + 3];
                    continue;
                }
                dst[3] = 0;
                for (int n = 0; n < 4; n++)
                {
                    int nx = x + (n == 0 ? -1 : n == 1 ? 1 : 0), ny = y + (n == 2 ? -1 : n == 3 ? 1 : 0);
                    if (nx < 0 || ny < 0 || nx >= p.Width || ny >= p.Height) continue;
                    int j = (ny * p.Width + nx) * 4;
                    if (src[j + 3] == 0) continue;
                    dst[0] = src[j]; dst[1] = src[j + 1]; dst[2] = src[j + 2];
                    break;
                }
            }
    }

    /// <summary>One tinted quad of the sprite's cell; a name the atlas lacks draws a flat rectangle. Before the atlas
    /// is made, the round sprites are drawn from primitives.</summary>
    public static void Draw(string sprite, Rectangle dest, RColor tint)
    {
        if (!_ready)
        {
            DrawDirect(sprite, dest, tint);
            return;
        }
        if (!Cells.TryGetValue(sprite, out var src))
        {
            FlatRect(dest, tint);
            return;
        }
        UiShapes.Use(_texture.Id);
        DrawTexturePro(_texture, src, dest, Vector2.Zero, 0f, tint);
        UiShapes.Vertices += 4;
    }

    /// <summary>A registered picture fitted to the rectangle keeping its aspect: centred when asked, else as wide as the
    /// rectangle from its top. Before the atlas is made (the pass's first frame) pictures are left out; a name that is
    /// no picture draws a flat rectangle.</summary>
    public static void DrawPicture(string sprite, Rectangle r, bool centred, RColor tint)
    {
        if (!_ready) return;
        if (!Cells.TryGetValue(sprite, out var src))
        {
            FlatRect(r, tint);
            return;
        }
        float aspect = src.Height / src.Width;
        Rectangle dest;
        if (centred)
        {
            float k = MathF.Min(r.Width / src.Width, r.Height / src.Height);
            float w = src.Width * k, h = src.Height * k;
            dest = new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        }
        else dest = new Rectangle(r.X, r.Y, r.Width, r.Width * aspect);
        UiShapes.Use(_texture.Id);
        DrawTexturePro(_texture, src, dest, Vector2.Zero, 0f, tint);
        UiShapes.Vertices += 4;
    }

    private static void FlatRect(Rectangle r, RColor tint)
    {
        UiShapes.Use(UiShapes.ShapesTextureId);
        DrawRectangleRec(r, tint);
        UiShapes.Vertices += 4;
    }

    private static void DrawDirect(string sprite, Rectangle r, RColor tint)
    {
        UiShapes.Use(UiShapes.ShapesTextureId);
        UiShapes.Vertices += 4;
        var c = UiShapes.Center(r);
        float rad = MathF.Min(r.Width, r.Height) * 0.5f;
        switch (sprite)
        {
            case Sprites.Circle: DrawEllipse((int)MathF.Round(c.X), (int)MathF.Round(c.Y), r.Width * 0.5f, r.Height * 0.5f, tint); break;
            case Sprites.Ring: DrawRing(c, rad * 0.78f, rad, 0, 360, 48, tint); break;
            case Sprites.Glow: DrawCircleV(c, rad, tint with { A = (byte)(tint.A * 0.5f) }); break;
        }
    }

    /// <summary>Frees the texture (with the window).</summary>
    public static void Unload()
    {
        if (!_ready) return;
        _ready = false;
        _builtFor = null;
        Cells.Clear();
        var plain = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetShapesTexture(plain, new Rectangle(0, 0, 1, 1));
        if (_texture.Id != 0) UnloadTexture(_texture);
        _texture = default;
    }
}
