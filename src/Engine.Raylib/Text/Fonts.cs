using Raylib_cs;

namespace Engine.Raylib.Text;

/// <summary>
/// The game's fonts, rasterised on first use per pixel size from one TTF file with Latin and accented characters.
/// When no font file can be found (or it fails to load), raylib's built-in font is used and one line says so on stderr.
/// Call only after the window exists.
/// </summary>
public static unsafe class Fonts
{
    private static readonly Dictionary<int, Font> BySize = new();
    private static readonly Dictionary<(int Size, int Thickness), Font> Outlines = new();
    private static string? _path;
    private static bool _resolved;
    private static bool _warned;
    private static int[]? _codepoints;
    private static string? _checkedPath;

    /// <summary>Places looked at, in order, when no explicit font was configured.</summary>
    public static readonly string[] SearchPaths =
    [
        Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "game.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    /// <summary>
    /// Uses this TTF file instead of searching (from the command line or the environment). Check it with
    /// <see cref="FontFile.Check(string)"/> first: a damaged file would crash the native parser. Fonts found by the
    /// search are checked here.
    /// </summary>
    public static void Configure(string? path)
    {
        _path = path;
        _resolved = path is not null;
        _checkedPath = null;
    }

    /// <summary>True when a TTF font is in use, false when the built-in fallback is.</summary>
    public static bool HasTrueType => ResolvePath() is not null;

    /// <summary>The font rasterised at the given pixel size (sizes are rounded to steps of 2 to share atlases).</summary>
    public static Font Get(int size)
    {
        size = Math.Clamp((size + 1) / 2 * 2, 8, 160);
        if (BySize.TryGetValue(size, out var f)) return f;
        f = Load(size);
        BySize[size] = f;
        return f;
    }

    /// <summary>Makes the font of that size now, so its first use costs nothing.</summary>
    public static void Warm(int size) => Get(size);

    private static readonly Queue<int> Pending = new();

    /// <summary>Sizes of font kept for text that changes size continuously (labels in the scene): such text is drawn
    /// scaled down from the next one up, so it never waits for a new size to be rasterised mid-game.</summary>
    public static readonly int[] Ladder = [12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128, 160];

    /// <summary>The smallest size of <see cref="Ladder"/> at least as large as <paramref name="pixels"/>.</summary>
    public static int LadderSize(float pixels)
    {
        foreach (int s in Ladder)
            if (s >= pixels) return s;
        return Ladder[^1];
    }

    /// <summary>Sizes to rasterise ahead of use, a few a frame (see <see cref="LoadPending"/>).</summary>
    public static void Preload(IEnumerable<int> sizes)
    {
        foreach (int s in sizes) Pending.Enqueue(s);
    }

    /// <summary>Rasterises up to <paramref name="count"/> of the sizes asked for by <see cref="Preload"/>; false when
    /// none is left. The loading screen calls it once a frame.</summary>
    public static bool LoadPending(int count = 1)
    {
        while (count > 0 && Pending.TryDequeue(out int size))
        {
            int key = Math.Clamp((size + 1) / 2 * 2, 8, 160);
            if (BySize.ContainsKey(key)) continue;
            Get(size);
            count--;
        }
        return Pending.Count > 0;
    }

    /// <summary>
    /// The font of <see cref="Get"/> with every glyph grown by <paramref name="thickness"/> pixels all round (at most
    /// the atlas's padding): text drawn once with it in the outline colour, under the text, is its outline.
    /// </summary>
    public static Font GetOutlined(int size, int thickness)
    {
        var font = Get(size);
        thickness = Math.Clamp(thickness, 1, Math.Max(1, font.GlyphPadding));
        var key = (font.BaseSize, thickness);
        if (Outlines.TryGetValue(key, out var outlined)) return outlined;
        outlined = font;
        if (font.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id)
            outlined.Texture = Grown(font.Texture, thickness);
        Outlines[key] = outlined;
        return outlined;
    }

    /// <summary>A copy of a glyph atlas whose coverage is the largest within a disc of the given radius (white).</summary>
    private static Texture2D Grown(Texture2D atlas, int radius)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(atlas);
        Raylib_cs.Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        int w = image.Width, h = image.Height;
        var src = (byte*)image.Data;
        var alpha = new byte[w * h];
        for (int i = 0; i < alpha.Length; i++) alpha[i] = src[i * 4 + 3];
        var offsets = new List<(int X, int Y, float Weight)>();
        for (int dy = -radius - 1; dy <= radius + 1; dy++)
            for (int dx = -radius - 1; dx <= radius + 1; dx++)
            {
                // A soft rim: full weight inside the radius, fading over the next pixel.
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float weight = Math.Clamp(radius + 0.5f - d + 0.5f, 0f, 1f);
                if (weight > 0) offsets.Add((dx, dy, weight));
            }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float best = 0;
                foreach (var (ox, oy, weight) in offsets)
                {
                    int sx = x + ox, sy = y + oy;
                    if ((uint)sx >= (uint)w || (uint)sy >= (uint)h) continue;
                    float a = alpha[sy * w + sx] * weight;
                    if (a > best) best = a;
                }
                byte* px = src + (y * w + x) * 4;
                px[0] = px[1] = px[2] = 255;
                px[3] = (byte)Math.Min(255, (int)best);
            }
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static string? ResolvePath()
    {
        if (_resolved) return _path;
        _resolved = true;
        var env = Environment.GetEnvironmentVariable("KEST_FONT");
        if (!string.IsNullOrEmpty(env) && File.Exists(env))
        {
            if (FontFile.Check(env) is not { } bad) return _path = env;
            Console.Error.WriteLine($"kest: KEST_FONT '{env}' cannot be used ({bad}); looking for another font.");
        }
        foreach (var p in SearchPaths)
            if (File.Exists(p) && FontFile.Check(p) is null) return _path = p;
        return _path = null;
    }

    private static Font Load(int size)
    {
        var path = ResolvePath();
        _checkedPath ??= path is not null && FontFile.Check(path) is null ? path : "";
        if (path is not null && path == _checkedPath)
        {
            var font = Raylib_cs.Raylib.LoadFontEx(path, size, Codepoints(), Codepoints().Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
        }
        if (!_warned)
        {
            _warned = true;
            Console.Error.WriteLine(path is null
                ? "kest: no TrueType font found (install fonts-dejavu-core or set KEST_FONT=/path/font.ttf); using the built-in font."
                : $"kest: the font '{path}' could not be loaded; using the built-in font.");
        }
        return Raylib_cs.Raylib.GetFontDefault();
    }

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A, plus a few symbols the game shows.</summary>
    private static int[] Codepoints()
    {
        if (_codepoints is not null) return _codepoints;
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return _codepoints = list.ToArray();
    }

    /// <summary>Frees every loaded font; call before closing the window.</summary>
    public static void UnloadAll()
    {
        foreach (var f in BySize.Values)
            if (f.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id) Raylib_cs.Raylib.UnloadFont(f);
        BySize.Clear();
        foreach (var f in Outlines.Values)
            if (f.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id) Raylib_cs.Raylib.UnloadTexture(f.Texture);
        Outlines.Clear();
    }
}
