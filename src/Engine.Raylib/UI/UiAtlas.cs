using System.Numerics;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib.UI;

/// <summary>
/// One texture holding every round and pictured sprite of the UI (circle, ring, glow, the icons), each drawn once in
/// white-tinted colours into a cell of its own, so the UI draws any of them as one tinted quad and many of them in one
/// batch. Made on first use (or by <see cref="Prepare"/> while the game loads); needs the window.
/// </summary>
internal static unsafe class UiAtlas
{
    private const int Cell = 192;
    private const int Inset = 6;
    private const int Columns = 5;
    private const int Size = Cell * Columns;

    private static readonly Dictionary<string, Rectangle> Cells = new(StringComparer.Ordinal);
    private static Texture2D _texture;
    private static bool _ready;

    public static uint TextureId { get { Prepare(); return _texture.Id; } }

    /// <summary>Draws the atlas once (between frames or inside one: it draws into a texture of its own).</summary>
    public static void Prepare()
    {
        if (_ready) return;
        _ready = true;
        var names = new List<string> { Sprites.Circle, Sprites.Ring };
        foreach (var n in Sprites.All)
            if (n.StartsWith("icon/", StringComparison.Ordinal)) names.Add(n);

        Rlgl.DrawRenderBatchActive();
        var target = LoadRenderTexture(Size, Size);
        BeginTextureMode(target);
        // Transparent white around the shapes, so filtering at their edges does not darken them.
        ClearBackground(new RColor(255, 255, 255, 0));
        // Alpha adds up as coverage (a highlight over a solid shape stays solid); colours blend as usual.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        BeginBlendMode(BlendMode.CustomSeparate);
        for (int i = 0; i < names.Count; i++)
        {
            var cell = new Rectangle(i % Columns * Cell, i / Columns * Cell, Cell, Cell);
            var inner = new Rectangle(cell.X + Inset, cell.Y + Inset, Cell - 2 * Inset, Cell - 2 * Inset);
            var white = new Engine.Core.Color(1, 1, 1);
            switch (names[i])
            {
                case Sprites.Circle: DrawCircleSector(UiShapes.Center(inner), inner.Width * 0.5f, 0, 360, 96, RColor.White); break;
                case Sprites.Ring: DrawRing(UiShapes.Center(inner), inner.Width * 0.5f * RingInner, inner.Width * 0.5f, 0, 360, 96, RColor.White); break;
                default: UiShapes.DrawIcon(names[i], inner, white); break;
            }
            Cells[names[i]] = inner;
        }
        EndBlendMode();
        EndTextureMode();

        // Read back the right way up, then add the glow (a smooth fall-off) into its own cell.
        var image = LoadImageFromTexture(target.Texture);
        UnloadRenderTexture(target);
        ImageFlipVertical(&image);
        ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        int g = names.Count;
        var glow = new Rectangle(g % Columns * Cell + Inset, g / Columns * Cell + Inset, Cell - 2 * Inset, Cell - 2 * Inset);
        var pixels = (byte*)image.Data;
        int side = (int)glow.Width;
        float half = side * 0.5f;
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Ten stacked discs of 12 % each, smoothed: the deeper inside, the more of them cover the point.
                float alpha = d >= 1f ? 0f : 1f - MathF.Pow(0.88f, (1f - d) * 10f);
                byte* px = pixels + (((int)glow.Y + y) * Size + (int)glow.X + x) * 4;
                px[0] = px[1] = px[2] = 255;
                px[3] = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
            }
        Cells[Sprites.Glow] = glow;
        // A white cell: raylib's flat shapes take their texel from it, so shapes and pictures share one batch.
        // Kept a cell away from every picture, so filtering never pulls white into one.
        int wi = Columns * Columns - 1;
        var whiteCell = new Rectangle(wi % Columns * Cell, wi / Columns * Cell, Cell, Cell);
        for (int y = 0; y < Cell; y++)
            for (int x = 0; x < Cell; x++)
            {
                byte* px = pixels + (((int)whiteCell.Y + y) * Size + (int)whiteCell.X + x) * 4;
                px[0] = px[1] = px[2] = px[3] = 255;
            }
        _texture = LoadTextureFromImage(image);
        UnloadImage(image);
        GenTextureMipmaps(ref _texture);
        SetTextureFilter(_texture, TextureFilter.Bilinear);
        SetShapesTexture(_texture, new Rectangle(whiteCell.X + Cell / 2 - 4, whiteCell.Y + Cell / 2 - 4, 8, 8));
    }

    public static bool Ready => _ready;

    /// <summary>One tinted quad of the sprite's cell; a name the atlas lacks draws a flat rectangle. Before the atlas
    /// is made, the sprite is drawn from primitives.</summary>
    public static void Draw(string sprite, Rectangle dest, RColor tint)
    {
        if (!_ready)
        {
            DrawDirect(sprite, dest, tint);
            return;
        }
        if (!Cells.TryGetValue(sprite, out var src))
        {
            UiShapes.Use(UiShapes.ShapesTextureId);
            DrawRectangleRec(dest, tint);
            UiShapes.Vertices += 4;
            return;
        }
        UiShapes.Use(_texture.Id);
        if (sprite is Sprites.Ring or Sprites.Circle && dest.Width >= BandFrom && MathF.Abs(dest.Width - dest.Height) < 0.5f)
        {
            DrawBand(src, dest, tint, sprite == Sprites.Ring ? RingInner : 0f);
            return;
        }
        DrawTexturePro(_texture, src, dest, Vector2.Zero, 0f, tint);
        UiShapes.Vertices += 4;
    }

    /// <summary>Rings and circles at least this wide (pixels) are drawn as their band or disc only.</summary>
    private const float BandFrom = 96f;
    private const int BandSegments = 32;
    private const float RingInner = 0.78f;

    /// <summary>
    /// A large ring (or circle: <paramref name="innerFraction"/> 0) as quads around its band, sampling the cell exactly
    /// as the one quad would (the same texel at every pixel): the hole and the corners, where the cell is fully
    /// transparent, are not filled at all, which saves about two thirds of a ring's pixels (a fifth of a circle's) on a
    /// software rasteriser.
    /// </summary>
    private static void DrawBand(Rectangle src, Rectangle dest, RColor tint, float innerFraction)
    {
        float w = _texture.Width, h = _texture.Height;
        var c = UiShapes.Center(dest);
        float k = dest.Width / src.Width;
        // Two cell pixels of margin each side for the filtered rim; the outer edge goes out so its chords clear the circle.
        float outer = (src.Width * 0.5f + 2f) / MathF.Cos(MathF.PI / BandSegments);
        float inner = MathF.Max(0f, src.Width * 0.5f * innerFraction * MathF.Cos(MathF.PI / BandSegments) - 2f);
        var sc = new Vector2(src.X + src.Width * 0.5f, src.Y + src.Height * 0.5f);
        Rlgl.CheckRenderBatchLimit(4 * BandSegments);
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (int i = 0; i < BandSegments; i++)
        {
            float a0 = i * MathF.Tau / BandSegments, a1 = (i + 1) * MathF.Tau / BandSegments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            // The winding of raylib's own quads (the other one is culled).
            Corner(sc + d0 * inner, c, sc, k, w, h);
            Corner(sc + d1 * inner, c, sc, k, w, h);
            Corner(sc + d1 * outer, c, sc, k, w, h);
            Corner(sc + d0 * outer, c, sc, k, w, h);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        UiShapes.Vertices += 4 * BandSegments;
    }

    /// <summary>One vertex at a point of the cell (texels), placed where the one quad would draw it.</summary>
    private static void Corner(Vector2 texel, Vector2 centre, Vector2 cellCentre, float k, float w, float h)
    {
        Rlgl.TexCoord2f(texel.X / w, texel.Y / h);
        var p = centre + (texel - cellCentre) * k;
        Rlgl.Vertex2f(p.X, p.Y);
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
            default:
                UiShapes.DrawIcon(sprite, r, new Engine.Core.Color(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f));
                break;
        }
    }

    /// <summary>Frees the texture (with the window).</summary>
    public static void Unload()
    {
        if (!_ready) return;
        _ready = false;
        Cells.Clear();
        var plain = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetShapesTexture(plain, new Rectangle(0, 0, 1, 1));
        if (_texture.Id != 0) UnloadTexture(_texture);
        _texture = default;
    }
}
