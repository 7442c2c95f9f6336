using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.UI;

/// <summary>
/// The UI's registered pictures on the GPU: each <see cref="Sprite"/> recipe of the world's <see cref="SpriteRegistry"/>
/// rasterised at the smallest of a few fixed sizes that is at least the size it shows at, so it is drawn a little
/// smaller at worst (sharp, never blown up), and kept until its recipe changes. Render thread only.
/// </summary>
internal sealed unsafe class UiPictures : IDisposable
{
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128, 192, 256, 384, 512];

    private readonly Dictionary<(Sprite Sprite, int Size), (Texture2D Texture, int Version)> _textures = new();

    /// <summary>The registry of the world being drawn (null: no pictures, every name is a plain rectangle).</summary>
    public SpriteRegistry? Registry { get; set; }

    /// <summary>Draws the named picture into the rectangle, tinted; false when the world has no picture of that name.</summary>
    public bool TryDraw(string name, Rectangle r, Engine.Core.Color tint, bool preserveAspect)
    {
        if (Registry is null || !Registry.TryGet(name, out var sprite)) return false;
        var dest = r;
        if (preserveAspect)
        {
            float k = MathF.Min(r.Width / sprite.Width, r.Height / sprite.Height);
            float w = sprite.Width * k, h = sprite.Height * k;
            dest = new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        }
        var tex = Texture(sprite, MathF.Max(dest.Width, dest.Height));
        DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, UiShapes.C(tint));
        return true;
    }

    private Texture2D Texture(Sprite sprite, float pixels)
    {
        int size = Sizes[^1];
        foreach (var s in Sizes)
            if (s >= pixels) { size = s; break; }
        if (_textures.TryGetValue((sprite, size), out var entry))
        {
            if (entry.Version == sprite.Version) return entry.Texture;
            UnloadTexture(entry.Texture);
        }
        int longSide = Math.Max(sprite.Width, sprite.Height);
        int w = Math.Max(1, size * sprite.Width / longSide), h = Math.Max(1, size * sprite.Height / longSide);
        var pixelsRgba = SpriteRasterizer.Rasterize(sprite, w, h);
        BleedEdges(pixelsRgba, w, h);
        Texture2D tex;
        fixed (byte* p = pixelsRgba)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = LoadTextureFromImage(image);
        }
        SetTextureFilter(tex, TextureFilter.Bilinear);
        _textures[(sprite, size)] = (tex, sprite.Version);
        return tex;
    }

    /// <summary>Gives clear pixels beside the picture the colour of their drawn neighbour, so filtering at the edge
    /// fades the picture's own colour out instead of darkening it towards the clear black.</summary>
    private static void BleedEdges(byte[] px, int w, int h)
    {
        var source = (byte[])px.Clone();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                if (source[i + 3] != 0) continue;
                for (int n = 0; n < 4; n++)
                {
                    int nx = x + (n == 0 ? -1 : n == 1 ? 1 : 0), ny = y + (n == 2 ? -1 : n == 3 ? 1 : 0);
                    if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                    int j = (ny * w + nx) * 4;
                    if (source[j + 3] == 0) continue;
                    px[i] = source[j];
                    px[i + 1] = source[j + 1];
                    px[i + 2] = source[j + 2];
                    break;
                }
            }
    }

    public void Dispose()
    {
        foreach (var (t, _) in _textures.Values) UnloadTexture(t);
        _textures.Clear();
    }
}
